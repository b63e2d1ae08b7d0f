using System.Numerics;

namespace ArGlobe.Tests.Views;

/// <summary>
/// The views rig with the model card, its camera, the photo preview and the notice registered, an
/// AR camera with its backdrop, and a stand-in for the window's screen copier that paints the
/// screen one colour and notes what was drawn at each copy.
/// </summary>
public sealed class ModelRig : IDisposable
{
    public const string S = ViewsRig.Sort;

    private readonly Func<Texture2D?> _copier;

    public ModelRig()
    {
        Views = new ViewsRig();
        ModelViewsResources.Register();
        PhotoResources.Register();
        Resources.Register(UIViewWarning.ResourceName, UIViewWarningBuilder.Build);
        Pictures = Path.Combine(App.DataPath, "Pictures");
        Settings.SetString(ArGlobe.Platform.PicturesFolder.SettingKey, Pictures);

        var camGo = new GameObject("ARCamera");
        ArView = camGo.AddComponent<Camera>();
        ArView.CullingMask = ~(1 << DeviceRoom.RoomLayer);
        ArView.IsMain = true;
        Ar = camGo.AddComponent<ArCamera>();
        Bg = new GameObject("Bg");
        Bg.Transform.SetParent(camGo.Transform, false);
        Bg.SetActive(false);
        Ar.Bg = Bg;

        _copier = Copy;
        ScreenCapture.SetProvider(_copier);
        Host.Step();
    }

    public ViewsRig Views { get; }

    public AppTestHost App => Views.App;

    public HeadlessHost Host => Views.Host;

    public ArCamera Ar { get; }

    public Camera ArView { get; }

    public GameObject Bg { get; }

    /// <summary>Where the gallery stand-in saves photos (its "ArGlobe" subfolder).</summary>
    public string Pictures { get; }

    /// <summary>The colour the next screen copy has.</summary>
    public Color ScreenColor { get; set; } = Color.Red;

    /// <summary>Copy the screen at all (false: as without a window).</summary>
    public bool CanCopy { get; set; } = true;

    /// <summary>For each copy: whether any canvas of a model card was being drawn.</summary>
    public List<bool> CardDrawnAtCopy { get; } = new();

    private Texture2D? Copy()
    {
        if (!CanCopy) return null;
        bool drawn = false;
        foreach (var card in EngineObject.FindObjectsOfType<UIViewTargetModel>())
            if (card.GetComponentInParent<Canvas>() is { IsActiveAndEnabled: true }) drawn = true;
        CardDrawnAtCopy.Add(drawn);
        var tex = new Texture2D(Screen.Width, Screen.Height);
        tex.Fill(ScreenColor);
        return tex;
    }

    /// <summary>A model-card row with every column; named cells replace the defaults.</summary>
    public static string[] Row(string id, string name = "霸王龙", string pinyin = "bà wáng lóng", string english = "Tyrannosaurus",
        string description = "霸王龙是大恐龙。", string descPinyin = "bà wáng lóng shì dà kǒng lóng。")
        => [id, name, pinyin, english, description, "empty", "empty", descPinyin];

    /// <summary>Registers a target object "Target_" + id that asks for the model card, with an animator holding "pose" when asked.</summary>
    public void Target(string id, bool animator = true)
    {
        Views.Overrides.Register("Prefab" + S + "/Target_" + id, () =>
        {
            var go = new GameObject("Target_" + id);
            go.AddComponent<TargetTable>().mModelType = TargetType.Model;
            var child = new GameObject("Body");
            child.Transform.SetParent(go.Transform, false);
            if (animator)
            {
                var a = child.AddComponent<Animator>();
                a.AddState("idle", 1f, loop: true);
                a.AddState(UIViewTargetModel.PoseState, 2f);
            }
            return go;
        });
    }

    public int Closes { get; private set; }

    /// <summary>Opens the card for <paramref name="id"/> as a hotspot tap would, and lets one frame run.</summary>
    public UIViewTargetModel Open(string id)
    {
        UIViewTarget.TryCreate(id, () => Closes++);
        var card = Assert.IsType<UIViewTargetModel>(UIViewTarget.sole);
        Host.Step();
        return card;
    }

    public void Tap(Component widget) => Views.Tap(widget);

    public void Dispose()
    {
        ScreenCapture.ClearProvider(_copier);
        Views.Dispose();
    }
}
