using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Builds the scene of each country, "PrefabCountry/Target_" + id: the country's landmark on its
/// round ground, a doll in the country's dress that pops up after a while, and the country's flag
/// on a pole, furled at first, then flying with the row's flag picture on it. Seen through the
/// model card; the doll and the flying flag start hidden, as their consoles expect.
/// </summary>
public static class CountrySceneBuilder
{
    public const string Sort = "Country";

    /// <summary>The rows of the Country table, in its order.</summary>
    public static readonly string[] Countries =
    [
        "china", "japan", "south_korea", "india", "russia", "united_kingdom", "france", "germany",
        "italy", "egypt", "south_africa", "united_states", "canada", "mexico", "brazil", "australia",
    ];

    /// <summary>The ground's top, where the doll and the flag stand.</summary>
    public const float Top = 0.05f;

    /// <summary>Scale of the doll while it waits, hidden.</summary>
    public const float Shrunk = 0.2f;

    public static readonly Vector3 DollAt = new(0.2f, Top, -0.2f);
    public static readonly Vector3 FlagAt = new(0.15f, Top, 0.2f);
    public const float PoleHeight = 0.42f;

    /// <summary>How far the scene stands above the origin.</summary>
    public const float Lift = 0.08f;

    public static string ResourceName(string id) => "Prefab" + Sort + "/Target_" + id;

    public static GameObject Build(string id)
    {
        var root = new GameObject("Target_" + id);
        root.AddComponent<TargetTable>().mModelType = TargetType.Model;
        var t = root.Transform;
        // Lifted as the model card's stand lifts its models, so the scene stands round the camera's focus.
        t.LocalPosition = new Vector3(0f, Lift, 0f);
        ShowParts.Piece(t, "Ground", "Models/Country/" + id, Vector3.Zero, 1f, ShowParts.Along.Width, ShowParts.FaceCamera);

        var doll = ShowParts.Node("Doll", t, DollAt, ShowParts.FaceCamera - 25f, active: false);
        doll.Transform.LocalScale = new Vector3(Shrunk);
        var pop = ShowParts.Node("Pop", doll.Transform);
        ShowParts.Piece(pop.Transform, "Dress", "Models/Country/doll_" + id, Vector3.Zero, 0.31f);
        // Boing: it springs up a little past its size and settles.
        pop.AddComponent<Animator>().AddState("pop", 0.5f).Track("", TrackProperty.LocalScale,
            new Keyframe(0f, new Vector3(0.3f)), new Keyframe(0.22f, new Vector3(1.15f)), new Keyframe(0.36f, new Vector3(0.94f)), new Keyframe(0.5f, Vector3.One));
        root.AddComponent<CountryDollConsole>().doll = doll;

        var row = UtilityData.GetData(id, Sort);
        string? picture = row is { Length: > 6 } ? row[6] : null;
        var cloth = ShowParts.Cloth(ShowParts.FlagPicture(picture), picture ?? id, Palette.Coral);
        var flag1 = ShowParts.FurledFlag(t, "Flag1", cloth, FlagAt, PoleHeight, 0.16f, 0.06f);
        var flag2 = ShowParts.Pole(t, "Flag2", FlagAt, PoleHeight, 0.0072f);
        ShowParts.WavingFlag(flag2.Transform, "Flag", cloth, 0.17f, 0.113f, new Vector3(0f, PoleHeight - 0.01f, 0f), 270f);
        flag2.SetActive(false);
        var flags = root.AddComponent<CountryFlagConsole>();
        flags.Flag1 = flag1;
        flags.Flag2 = flag2;
        return root;
    }
}
