/*
 * Checks which icon resource a hotspot chooses, how the built icon is placed and scaled, how name
 * labels find their text, and whether a screen tap reaches a hotspot. xUnit makes a new instance
 * for each test case, so each case gets its own rig, with the table and sort name set by the
 * constructor. A test registers its icon resources first and then calls Hotspot, which steps a
 * frame so that the icon exists when it is read. The tap tests build their world with TapScene and
 * read the outcome from the static view and globe.
 */
using System.Numerics;

namespace ArGlobe.Tests.Globe;

/// <summary>Hotspots: the icon fallback chain, the focus shrink, name labels and taps.</summary>
public sealed class HotspotTests : IDisposable
{
    /// <summary>
    /// Part of both the table's file name and the icon folder, as in "PrefabTestSort/Btn_a", so it
    /// must equal UtilityTracking.ItemName.
    /// </summary>
    private const string Sort = "TestSort";
    /// <summary>
    /// Differs from 0, so the focus test can tell objects moved to the default layer from those
    /// left alone.
    /// </summary>
    private const int IconLayer = 5;

    private readonly GlobeRig _rig = new();

    public HotspotTests()
    {
        // Label tests expect the second column: "a" gives 熊猫 and "panda" gives 大熊猫. There must be
        // no row for "nobody".
        _rig.App.WritePackaged("Text_" + Sort + ".csv", "# test table\na,熊猫,xióng māo,Panda\npanda,大熊猫,dà xióng māo,Giant Panda\n");
        UtilityTracking.ItemName = Sort;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>An icon resource on layer 5, placed oddly, with an active and an inactive child.</summary>
    private void Icon(string path, bool targetTable = false)
    {
        _rig.Overrides.Register(path, () =>
        {
            var go = new GameObject("Icon") { Layer = IconLayer };
            // Position, rotation and scale all differ from their defaults, so a test that finds
            // zero or one knows the hotspot has set them. With a scale of 2, a shrink that
            // multiplied would give 0.2 instead of 0.1.
            go.Transform.LocalPosition = new Vector3(1, 2, 3);
            go.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
            go.Transform.LocalScale = new Vector3(2);
            var shown = new GameObject("Shown") { Layer = IconLayer };
            shown.Transform.SetParent(go.Transform, false);
            var hidden = new GameObject("Hidden") { Layer = IconLayer };
            hidden.Transform.SetParent(go.Transform, false);
            hidden.SetActive(false);
            if (targetTable) go.AddComponent<TargetTable>().mModelType = TargetType.Model;
            return go;
        });
    }

    /// <summary>
    /// Resources must be registered before this call. The two options are set after AddComponent
    /// but before the step, because the icon is built from them during that frame.
    /// </summary>
    private AddButton Hotspot(string id, bool useFocus = false, string defaultIcon = "")
    {
        var go = new GameObject(id);
        go.AddComponent<SphereCollider>();
        var button = go.AddComponent<AddButton>();
        button.UseFocus = useFocus;
        button.DefaultIcon = defaultIcon;
        _rig.Host.Step();
        return button;
    }

    /// <summary>
    /// In the fourth row a target model exists, yet Fallback wins, because Target_ counts only with
    /// focus. The third row names a resource that is not registered, so the choice drops through to
    /// DefaultButton.
    /// </summary>
    public static TheoryData<bool, bool, string, string, float> Chains => new()
    {
        // Btn_ icon, target model, DefaultIcon, UseFocus → chosen resource and icon scale.
        { false, false, "Icons/Fallback", "Fallback", 1f },
        { false, false, "", "DefaultButton", 1f },
        { false, false, "Icons/Missing", "DefaultButton", 1f },
        { false, true, "Icons/Fallback", "Fallback", 1f },
        { true, true, "Icons/Fallback", "Btn_a", 1f },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Without_focus_the_icon_falls_back_from_Btn_to_DefaultIcon_to_DefaultButton(bool btn, bool target, string defaultIcon, string chosen, float scale)
    {
        if (btn) Icon("Prefab" + Sort + "/Btn_a");
        if (target) Icon("Prefab" + Sort + "/Target_a", targetTable: true);
        Icon("Icons/Fallback");

        var icon = Hotspot("a", defaultIcon: defaultIcon).Icon!;

        // The factory names its object "Icon", but the instance carries the last part of the
        // resource path plus "(Clone)", so the name tells which link of the chain was taken.
        Assert.Equal(chosen + "(Clone)", icon.Name);
        Assert.Same(icon.Transform, Assert.Single(GameObject.FindIncludingInactive("a")!.Transform.Children));
        Assert.Equal(Vector3.Zero, icon.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, icon.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(scale), icon.Transform.LocalScale);
    }

    /// <summary>
    /// Target_a is registered in both rows and a DefaultIcon is named, so the rows prove the order
    /// with focus: Btn_, then Target_, then DefaultIcon.
    /// </summary>
    [Theory]
    [InlineData(false, "Target_a")]
    [InlineData(true, "Btn_a")]
    public void With_focus_the_icon_is_shrunk_to_a_tenth_on_the_default_layer_without_its_TargetTable(bool btn, string chosen)
    {
        if (btn) Icon("Prefab" + Sort + "/Btn_a", targetTable: true);
        Icon("Prefab" + Sort + "/Target_a", targetTable: true);

        var icon = Hotspot("a", useFocus: true, defaultIcon: "Icons/Fallback").Icon!;
        // A further frame gives a removal that is put off until the end of a frame time to take
        // effect before GetComponent is asked.
        _rig.Host.Step();

        Assert.Equal(chosen + "(Clone)", icon.Name);
        Assert.Equal(new Vector3(0.1f), icon.Transform.LocalScale);
        Assert.Null(icon.GetComponent<TargetTable>());
        Assert.Equal(0, icon.Layer);
        Assert.Equal(0, icon.Transform.Find("Shown")!.GameObject.Layer);
        // Only active objects move to the default layer.
        Assert.Equal(IconLayer, icon.Transform.Find("Hidden")!.GameObject.Layer);
    }

    [Fact]
    public void With_focus_and_nothing_else_the_shared_DefaultButton_is_shrunk_too()
    {
        // No icon is registered and DefaultIcon is empty, so the chain runs to its end. The shrink
        // follows from UseFocus, not from the link chosen.
        var icon = Hotspot("a", useFocus: true).Icon!;

        Assert.Equal("DefaultButton(Clone)", icon.Name);
        Assert.Equal(new Vector3(0.1f), icon.Transform.LocalScale);
    }

    [Fact]
    public void The_icon_is_built_once()
    {
        var button = Hotspot("a");
        var icon = button.Icon;

        // The step inside Hotspot has already built the icon, so this second call must keep the
        // same object and add no child.
        button.BuildIcon();

        Assert.Same(icon, button.Icon);
        Assert.Single(button.Transform.Children);
    }

    /// <summary>
    /// The "Btn_" prefix and each "(Clone)" suffix are dropped: "panda(Clone)(Clone)" becomes
    /// "panda", whose row holds 大熊猫.
    /// </summary>
    [Theory]
    [InlineData("Btn_panda(Clone)", "大熊猫")]
    [InlineData("Btn_a", "熊猫")]
    [InlineData("panda(Clone)(Clone)", "大熊猫")]
    public void A_label_adder_recovers_the_id_from_its_object_name(string objectName, string label)
    {
        var go = new GameObject(objectName);
        go.AddComponent<AddLetterButton>();
        _rig.Host.Step();

        var letter = go.GetComponentInChildren<LetterButton>()!;

        Assert.Equal("LetterButton(Clone)", letter.Name);
        Assert.Same(go.Transform, letter.Transform.Parent);
        Assert.Equal(label, letter.TMPName!.Text);
    }

    [Fact]
    public void A_labelled_Btn_icon_shows_the_name_of_its_hotspot()
    {
        _rig.Overrides.Register("Prefab" + Sort + "/Btn_panda", static () =>
        {
            var go = new GameObject("Pin");
            go.AddComponent<AddLetterButton>();
            return go;
        });

        var icon = Hotspot("panda").Icon!;
        // The icon appears only during the step in Hotspot, so its own label adder needs another
        // frame to run.
        _rig.Host.Step();

        Assert.Equal("大熊猫", icon.GetComponentInChildren<LetterButton>()!.TMPName!.Text);
    }

    [Fact]
    public void A_label_for_an_id_without_a_row_keeps_its_text()
    {
        var parent = new GameObject("Parent");
        var label = LetterButton.Load("a", parent.Transform, LetterButton.DefaultResource)!;
        label.TMPName!.Text = "北京";

        label.Set("nobody");

        Assert.Equal("北京", label.TMPName.Text);
        // A missing label resource gives null and exactly one error line, not an exception.
        Assert.Null(LetterButton.Load("a", parent.Transform, "NoSuchLabel"));
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "NoSuchLabel"));
    }

    // ---------- taps ----------

    /// <summary>
    /// A camera 5 units before a hotspot at the origin, the globe created (hidden, so its collider
    /// is out of the way), a stand-in text card, and the screen centre.
    /// </summary>
    private Vector2 TapScene()
    {
        GlobeManager.Init();
        _rig.Overrides.Register("UIViewTargetText", static () =>
        {
            var go = new GameObject("Card");
            go.AddComponent<UIViewTarget>();
            return go;
        });
        var cam = new GameObject("Camera").AddComponent<Camera>();
        // An unrotated camera looks along +Z, so the ray through the screen centre meets the
        // hotspot at the origin.
        cam.Transform.Position = new Vector3(0, 0, -5);
        Hotspot("a");
        return new Vector2(Screen.Width / 2f, Screen.Height / 2f);
    }

    [Fact]
    public void A_tap_on_a_hotspot_opens_its_target()
    {
        var centre = TapScene();

        _rig.Host.Tap(centre);

        // The globe's content gives way to the view.
        Assert.NotNull(UIViewTarget.sole);
        Assert.False(GlobeRig.Sole.data!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_hotspot_under_a_button_opens_nothing()
    {
        var centre = TapScene();
        var canvas = new GameObject("Canvas", true);
        canvas.AddComponent<Canvas>();
        var cover = new GameObject("Button", true);
        cover.Transform.SetParent(canvas.Transform, false);
        // The button is centred and large enough to cover the tapped point, so the UI lies between
        // the tap and the hotspot.
        cover.RectTransform!.SizeDelta = new Vector2(400, 400);
        cover.AddComponent<Image>();
        _rig.Host.Step();

        _rig.Host.Tap(centre);

        Assert.True(GlobeRig.Sole.data!.ActiveSelf);
        Assert.Null(UIViewTarget.sole);
    }
}
