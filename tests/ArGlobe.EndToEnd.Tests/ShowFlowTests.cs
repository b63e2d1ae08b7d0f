/*
 * Drives the app headlessly from a hotspot tap through a 3D scene that plays over time, and checks
 * at chosen moments which of its objects are active, playing or destroyed. Each test starts with
 * Open, which leaves a model card over the hidden globe, steps the host's scene time, and ends
 * with CloseAndAssertBack, which needs that card and the root object of its scene. The TextCardRun
 * field belongs to one test only, because xUnit builds a new instance for each test and disposes
 * it afterwards.
 */
namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// From the camera screen to the scenes that play by themselves in the model card and back: the
/// gate's hotspot opens the flag-raising and parade show, a country's hotspot its scene with the
/// doll and the flag; closing the card ends them and brings the globe back.
/// </summary>
public sealed class ShowFlowTests : IDisposable
{
    private readonly TextCardRun _run = new();

    public void Dispose() => _run.Dispose();

    private HeadlessHost Host => _run.Host;

    /// <summary>
    /// The position of the sort in sortType is also the number of its category button, so a sort
    /// that is not listed would give -1 and a tap on Button-1. The id must have a content row,
    /// whose second column is the title expected on the card.
    /// </summary>
    private UIViewTargetModel Open(string sort, string id)
    {
        _run.ToCameraScreenWithGlobe();
        _run.TapCategory(Array.IndexOf(UICameraScene.sole!.sortType, sort), wait: 0.3f);
        Assert.Equal(sort, UtilityTracking.ItemName);
        // The search may turn the camera, so the point holds only for the current view and is
        // tapped at once.
        var found = _run.FindHotspot(h => h.Name == id) ?? throw new InvalidOperationException($"the {id} hotspot cannot be tapped");
        Host.Tap(found.point);
        var card = Assert.IsType<UIViewTargetModel>(UIViewTarget.sole);
        Assert.Equal(UtilityData.GetData(id)![1], card.TextName!.Content);
        TextCardRun.AssertSceneShown(false);
        return card;
    }

    private void CloseAndAssertBack(UIViewTargetModel card, GameObject target)
    {
        _run.Script("tap ButtonClose\nwait 0.3");
        Assert.Null(UIViewTarget.sole);
        Assert.True(card.IsDestroyed);
        Assert.True(target.IsDestroyed);
        // The search covers all loaded objects, so a movement left running outside the target's
        // own hierarchy fails here too.
        Assert.Empty(EngineObject.FindObjectsOfType<DoMove>());
        TextCardRun.AssertSceneShown(true);
    }

    [Fact]
    public void The_gate_hotspot_opens_the_show_in_the_model_card_and_closing_it_mid_parade_ends_it()
    {
        var card = Open("Building", "tiananmen");
        var show = EngineObject.FindObjectsOfType<TamPlayAnimationA>().Single();
        Assert.Same(card.Target, show.GameObject);
        Assert.True(show.myAudioSourceBGM1!.IsPlaying);

        Host.StepSeconds(9f);
        // The flag-raising stage came under the scene and is drawn by the card's camera.
        var stage = show.ModelsHoistFlag!;
        Assert.Same(show.Transform, stage.Transform.Parent);
        Assert.All(stage.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(TargetCamera.Layer, r.GameObject.Layer));
        Assert.True(show.myChineseBuildingsModelsHoistFlag!.HoistFlagStep1!.ActiveInHierarchy);

        // Together with the 9 s before, this is about 30 s after opening, when the parade must
        // have taken over from the flag-raising.
        Host.StepSeconds(21f);
        var parade = show.myChineseBuildingsModelsParade!;
        Assert.True(parade.ParadeSoldiers2!.ActiveInHierarchy);
        Assert.True(parade.myAudioSourceBGM2!.IsPlaying);
        Assert.True(parade.myAudioSourceFoot!.IsPlaying);
        var cam = TargetCamera.Get()!;
        var onScreen = cam.WorldToViewportPoint(parade.ParadeSoldiers2.Transform.Position);
        // Viewport coordinates run from 0 to 1 across the screen, so the soldiers must stay out of
        // its right-hand 30 percent.
        Assert.InRange(onScreen.X, 0f, 0.7f);
        Assert.InRange(onScreen.Y, 0f, 1f);
        // Shows that movements exist before closing, which gives the empty search in
        // CloseAndAssertBack its meaning.
        Assert.NotEmpty(EngineObject.FindObjectsOfType<DoMove>());

        // Taken before closing, so that the source can still be asked whether it stopped.
        var music = parade.myAudioSourceBGM2;
        CloseAndAssertBack(card, show.GameObject);
        Assert.False(music.IsPlaying);
        Assert.Empty(EngineObject.FindObjectsOfType<TamPlayAnimationC>());
        // Gives anything the closed show had still scheduled the time to appear.
        Host.StepSeconds(30f);
        Assert.Empty(EngineObject.FindObjectsOfType<TamPlayAnimationB>());
    }

    [Fact]
    public void A_country_hotspot_opens_its_scene_whose_flag_flies_and_doll_pops_up_and_closes_back()
    {
        var card = Open("Country", "egypt");
        var target = card.Target!;
        var flags = target.GetComponent<CountryFlagConsole>()!;
        var doll = target.GetComponent<CountryDollConsole>()!.doll!;
        Assert.True(flags.Flag1!.ActiveInHierarchy);
        Assert.False(flags.Flag2!.ActiveInHierarchy);
        Assert.False(doll.ActiveInHierarchy);

        // The first flag must be gone by 3.3 s, destroyed and not just hidden, while the doll may
        // only appear during the second that follows.
        Host.StepSeconds(3.3f);
        Assert.True(flags.Flag1.IsDestroyed);
        Assert.True(flags.Flag2.ActiveInHierarchy);
        Assert.False(doll.ActiveInHierarchy);
        Host.StepSeconds(1f);
        Assert.True(doll.ActiveInHierarchy);
        var onScreen = TargetCamera.Get()!.WorldToViewportPoint(doll.Transform.Position);
        Assert.InRange(onScreen.X, 0f, 0.7f);

        CloseAndAssertBack(card, target);
    }
}
