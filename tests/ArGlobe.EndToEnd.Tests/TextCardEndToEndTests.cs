using System.Numerics;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// From a hotspot tap on the camera screen to the text card and back, for one target of every
/// sort whose targets open a text card: the card shows the row's texts and picture and plays
/// the narration in order; closing brings back the globe, the camera screen and touch orbiting,
/// and the next tap opens a card again.
/// </summary>
public sealed class TextCardEndToEndTests : IDisposable
{
    private readonly TextCardRun _run = new();

    public void Dispose() => _run.Dispose();

    private HeadlessHost Host => _run.Host;

    /// <summary>Targets of the sort that open a text card: a content row and no 3D object of another kind.</summary>
    private static bool OpensTextCard(AddButton hotspot)
    {
        var sort = UtilityTracking.ItemName;
        if (UtilityData.GetData(hotspot.Name) is null) return false;
        var prefab = Resources.Load<Prefab>("Prefab" + sort + "/Target_" + hotspot.Name);
        if (prefab is null) return true;
        var probe = EngineObject.Instantiate(prefab);
        bool text = probe.GetComponent<TargetTable>() is { mModelType: TargetType.Text };
        EngineObject.DestroyImmediate(probe);
        return text;
    }

    /// <summary>A text-card hotspot a tap reaches, turning the AR camera towards one when none faces it.</summary>
    private (AddButton hotspot, Vector2 point)? FindHotspot() => _run.FindHotspot(OpensTextCard);

    /// <summary>The clips of the narration that exist, in playing order.</summary>
    private static string[] ExpectedNarration(string sort, string id)
    {
        var names = new List<string>();
        foreach (var suffix in new[] { "_cn", "_en", "_des_cn" })
            if (Resources.Load<AudioClip>("AudioClip/" + sort + "/" + id + suffix) is not null) names.Add(id + suffix);
        return names.ToArray();
    }

    [Fact]
    public void Every_text_card_sort_opens_shows_narrates_and_closes_back_to_the_globe()
    {
        _run.ToCameraScreenWithGlobe();
        var screen = UICameraScene.sole!;
        var covered = new List<string>();
        for (int i = 0; i < screen.sortType.Length; i++)
        {
            var sort = screen.sortType[i];
            // Panorama places open the panorama, and cities the forecast card.
            if (sort is UIViewTarget.WorldVR or "Weather") continue;
            screen.ButtonClick(i);
            Host.Step(5);
            // A sort whose every target has a 3D view of its own opens no text card.
            if (!EngineObject.FindObjectsOfType<AddButton>().Any(OpensTextCard)) continue;
            var found = FindHotspot();
            Assert.True(found is not null, $"no text-card hotspot of {sort} can be tapped");
            var (hotspot, point) = found!.Value;
            var id = hotspot.Name;
            var row = UtilityData.GetData(id)!;

            Host.Tap(point);

            var card = Assert.IsType<UIViewTargetText>(UIViewTarget.sole);
            TextCardRun.AssertSceneShown(false);
            Assert.Equal(row[1], card.TextLocalName!.Content);
            Assert.Equal(row[3], card.TextNonlocalName!.Content);
            Assert.Equal(row[4], card.TextContent!.Content);
            Assert.Equal(row[2].Replace("<", "").Replace(">", ""), card.TextLocalNamePinyin!.Content);
            if (UIViewTarget.IsExist(row[7])) Assert.Equal(row[7], card.TextContentPinyin!.Content);
            Assert.True(card.RawImageContent!.Texture is not null, $"{sort}/{id}: no picture");
            bool flag = UIViewTarget.IsExist(row[6]) && File.Exists(Path.Combine(Application.PackagedDataPath, "Picture", "Country", row[6] + ".jpg"));
            Assert.True(flag == (card.RawImageFlag!.Texture is not null), $"{sort}/{id}: flag \"{row[6]}\"");
            Assert.Equal(flag ? 1f : 0f, card.RawImageFlag.Color.A);

            var expected = ExpectedNarration(sort, id);
            Assert.NotEmpty(expected);
            var trace = new CardAudioTrace(card.audioSource!);
            Assert.True(Host.StepUntil(() =>
            {
                trace.Sample();
                return trace.Starts.Count >= expected.Length;
            }, 60f), $"{sort}/{id}: the narration stopped after {string.Join(", ", trace.Names)}");
            Assert.Equal(expected, trace.Names);

            var audio = card.audioSource!;
            Host.Tap(card.ButtonClose!.RectTransform!.WorldRect.Center);
            Assert.Null(UIViewTarget.sole);
            Assert.True(card.IsDestroyed);
            Assert.False(audio.IsPlaying);
            TextCardRun.AssertSceneShown(true);

            // A second tap on the same hotspot opens a card again.
            var again = _run.TappableHotspot(h => h == hotspot);
            Assert.True(again is not null, $"{sort}/{id} cannot be tapped a second time");
            Host.Tap(again!.Value.point);
            var second = Assert.IsType<UIViewTargetText>(UIViewTarget.sole);
            Assert.NotSame(card, second);
            Assert.Equal(row[1], second.TextLocalName!.Content);
            Host.Tap(second.ButtonClose!.RectTransform!.WorldRect.Center);
            Assert.Null(UIViewTarget.sole);
            TextCardRun.AssertSceneShown(true);
            covered.Add(sort + "/" + id);
        }
        Assert.Contains("Terrain/", string.Join(" ", covered));
    }

    [Fact]
    public void After_a_card_closes_a_drag_orbits_the_camera_and_during_a_card_it_does_not()
    {
        _run.ToCameraScreenWithGlobe();
        // The first category's animals open model cards; the terrain's places open text cards.
        var screen = UICameraScene.sole!;
        screen.ButtonClick(Array.IndexOf(screen.sortType, "Terrain"));
        Host.Step(5);
        var (_, point) = FindHotspot() ?? throw new InvalidOperationException("no hotspot to tap");
        var start = EmptyPoint();

        Host.Tap(point);
        var card = Assert.IsType<UIViewTargetText>(UIViewTarget.sole);
        var before = ArCamera.sole!.Transform.Position;
        Drag(start);
        Assert.Equal(before, ArCamera.sole.Transform.Position);

        Host.Tap(card.ButtonClose!.RectTransform!.WorldRect.Center);
        Assert.True(ArCamera.sole.enable);
        before = ArCamera.sole.Transform.Position;
        Drag(EmptyPoint());
        Assert.True(Vector3.Distance(before, ArCamera.sole.Transform.Position) > 0.05f, "the camera did not orbit");
    }

    /// <summary>A screen point over neither UI nor a scene object, where a drag starts without tapping anything.</summary>
    private static Vector2 EmptyPoint()
    {
        for (float y = 0.3f; y <= 0.7f; y += 0.05f)
        {
            for (float x = 0.05f; x <= 0.95f; x += 0.05f)
            {
                var p = new Vector2(x * Screen.Width, y * Screen.Height);
                if (EventSystem.Current.RaycastAll(p).Count == 0 && !Physics.RaycastFromScreen(p, out _, out _)) return p;
            }
        }
        throw new InvalidOperationException("no empty point on the screen");
    }

    private void Drag(Vector2 from)
    {
        var input = Host.Input;
        for (int i = 0; i <= 20; i++)
        {
            input.SetMouse(from + new Vector2(i * 8f, 0), true);
            Host.Step();
        }
        input.SetMouse(from + new Vector2(160f, 0), false);
        Host.Step();
    }
}

/// <summary>Follows an audio source and notes each clip start (name and the scene time it began).</summary>
public sealed class CardAudioTrace(AudioSource source)
{
    private AudioClip? _last;
    private float _lastTime;

    public List<(string clip, float at)> Starts { get; } = new();

    public void Sample()
    {
        if (source.IsDestroyed || !source.IsPlaying)
        {
            _last = null;
            return;
        }
        var clip = source.Clip;
        float t = source.Time;
        if (clip is not null && (!ReferenceEquals(clip, _last) || t + 1e-4f < _lastTime))
            Starts.Add((clip.Name, EngineCore.World.Elapsed - t));
        _last = clip;
        _lastTime = t;
    }

    public string[] Names => Starts.Select(s => s.clip).ToArray();
}
