using System.Numerics;

namespace ArGlobe;

/// <summary>
/// A screen overlay whose labels stay pinned to points of a lesson's 3D scene: label i follows
/// anchor i, projected with the target camera, and is scaled by <see cref="ScaleOfDistance"/>
/// over its anchor's distance from the camera, so nearer labels read larger.
/// </summary>
public abstract class LessonLabels : Behaviour
{
    /// <summary>The overlay's own canvas.</summary>
    public Canvas? canvas;

    /// <summary>Distance from the camera to the anchor last processed.</summary>
    public float distance;

    /// <summary>Label scale at a distance of 1; set on the resource.</summary>
    public float ScaleOfDistance = 1f;

    /// <summary>The labels; entry i follows anchor i. Set on the resource.</summary>
    public List<RectTransform> RectTrans = new();

    /// <summary>The anchors to follow; none until the lesson hands them over.</summary>
    public List<Transform>? trans;

    /// <summary>False until the lesson hands the anchors over.</summary>
    public bool showIcons;

    /// <summary>The layer of the scene the anchors belong to; picks the camera when no target camera is registered.</summary>
    public int SceneLayer;

    public void SetTrans(List<Transform> t)
    {
        trans = t;
        showIcons = true;
    }

    /// <summary>A world point as a local point of the overlay canvas's rectangle; the canvas centre when no camera sees the scene.</summary>
    public Vector2 WorldToUI(Vector3 point)
    {
        var cam = LessonCamera.Get(SceneLayer);
        if (cam is null || canvas is null || canvas.IsDestroyed) return Vector2.Zero;
        var screen = cam.WorldToScreenPoint(point);
        UiGeometry.ScreenPointToLocalPointInRectangle(canvas.RectTransform!, new Vector2(screen.X, screen.Y), out var local);
        return local;
    }

    protected override void Start()
    {
        base.Start();
        canvas = GetComponent<Canvas>();
    }

    protected override void LateUpdate()
    {
        if (!showIcons || trans is null) return;
        var cam = LessonCamera.Get(SceneLayer);
        if (cam is null) return;
        var camPos = cam.Transform.Position;
        int n = Math.Min(trans.Count, RectTrans.Count);
        for (int i = 0; i < n; i++)
        {
            var anchor = trans[i];
            var label = RectTrans[i];
            if (anchor is null || anchor.IsDestroyed || label is null || label.IsDestroyed) continue;
            var world = anchor.Position;
            label.AnchoredPosition = WorldToUI(world);
            distance = Vector3.Distance(world, camPos);
            // An anchor on the camera itself would blow the label up; keep the last scale then.
            if (distance > 1e-4f) label.LocalScale = new Vector3(ScaleOfDistance / distance);
        }
    }
}
