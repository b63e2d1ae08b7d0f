using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Builds the resource "IconButtonWorldVR": a panorama hotspot's icon standing on its place, a
/// pink ball girdled by a white ring (a little world you can stand inside), with the place's name
/// label beside it.
/// </summary>
public static class IconButtonWorldVRBuilder
{
    public static GameObject Build()
    {
        var go = new GameObject(AddIconButtonVR.IconResource);
        var t = go.Transform;
        float head = GlobeResources.PinHeadHeight;
        var color = GlobeResources.SortColor(UIViewTarget.WorldVR);
        GlobeShapes.Part(t, "Stem", GlobeShapes.Cone, Color.Hex("#5D6275"), new Vector3(0, head * 0.45f, 0), new Vector3(0.014f, head * 0.9f, 0.014f), new Vector3(180, 0, 0));
        GlobeShapes.Part(t, "Ball", GlobeShapes.Sphere, color, new Vector3(0, head, 0), new Vector3(0.05f));
        var ring = GlobeShapes.Shared("panorama-ring", static () => GlobeShapes.RingMesh(0.72f, 1f, 32));
        GlobeShapes.Part(t, "Ring", ring, Color.White, new Vector3(0, head, 0), new Vector3(0.04f), new Vector3(12, 0, 0), unlit: true, doubleSided: true);
        GlobeShapes.Part(t, "Shine", GlobeShapes.Sphere, Color.White, new Vector3(-0.009f, head + 0.012f, -0.015f), new Vector3(0.013f), unlit: true);

        // Marks the ball; the name is laid out on the screen beside it (as the other hotspots' names).
        var labelGo = new GameObject("Label");
        labelGo.Transform.SetParent(t, false);
        labelGo.Transform.LocalPosition = new Vector3(0, head, 0);
        var text = labelGo.AddComponent<WorldLabel>();
        text.OnScreen = true;
        var button = go.AddComponent<LetterButton>();
        button.TMPName = text;
        return go;
    }
}
