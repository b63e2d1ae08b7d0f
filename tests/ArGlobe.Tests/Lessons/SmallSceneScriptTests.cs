/*
 * Checks small timed scripts first on hand-made objects with known values, then inside country and
 * solar term scenes built from the real packaged data. The hand-made tests set the script's
 * fields, call Begin to run the first frame and zero the clock, and then call At to advance. The
 * scene tests use the rig's Open and At for the same purpose. Both clocks only step forward, so
 * moments within a test must ascend.
 */
using System.Numerics;

namespace ArGlobe.Tests.Lessons;

public sealed class SmallSceneScriptTests : IDisposable
{
    private readonly ShowRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private HeadlessHost Host => _rig.Host;

    private float _start;

    /// <summary>
    /// These tests never open a resource, so the rig's own clock has no useful zero point and they
    /// keep their own. Call this after the fields are set, since the step runs the scripts' first
    /// frame.
    /// </summary>
    private void Begin()
    {
        Host.Step();
        _start = Host.World.Elapsed;
    }

    /// <summary>
    /// Steps whole frames and returns at once if the moment has passed. The small margin keeps
    /// rounding in the summed frame times from costing an extra frame.
    /// </summary>
    private void At(float seconds)
    {
        while (Host.World.Elapsed - _start < seconds - 1e-4f) Host.Step();
    }

    // (moment, playing, seconds into the clip) with a clip of 7 s and one of 3 s.
    [Theory]
    [InlineData(7f, "0.1:y:0.1 4.9:y:4.9 5.1:y:0.1 9.9:y:4.9 10.1:y:0.1")]
    [InlineData(3f, "0.1:y:0.1 2.9:y:2.9 4.9:n:0 5.1:y:0.1 7.9:y:2.9 9.9:n:0 10.1:y:0.1")]
    public void The_swallows_call_every_five_seconds_cutting_a_long_sound_and_leaving_quiet_after_a_short_one(float clipSeconds, string moments)
    {
        var go = new GameObject("Swallows");
        var source = go.AddComponent<AudioSource>();
        // With automatic playback off, any sound heard must have been started by the script.
        source.PlayOnAwake = false;
        source.Clip = AudioClip.Silent("swallows", clipSeconds);
        go.AddComponent<Chushu14swallow>().audioSource = source;
        Begin();
        foreach (var m in moments.Split(' '))
        {
            // "5.1:y:0.1" asks for a sound 0.1 s in, because the call at 5 s restarted the clip.
            // "4.9:n:0" asks only for quiet; its last number is not used.
            var p = m.Split(':');
            float at = float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture);
            At(at);
            Assert.True((p[1] == "y") == source.IsPlaying, $"playing at {at} s");
            if (source.IsPlaying) Assert.Equal(float.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture), source.Time, 1);
        }
    }

    [Fact]
    public void A_hidden_shrunk_doll_pops_up_at_full_size_after_4_01_seconds_once()
    {
        var go = new GameObject("Scene");
        var doll = new GameObject("Doll");
        doll.Transform.SetParent(go.Transform, false);
        // Starts away from full size, so a scale of one later can only come from the script.
        doll.Transform.LocalScale = new Vector3(0.2f);
        doll.SetActive(false);
        go.AddComponent<CountryDollConsole>().doll = doll;
        Begin();
        At(3.98f);
        Assert.False(doll.ActiveSelf);
        At(4.04f);
        Assert.True(doll.ActiveSelf);
        Assert.Equal(Vector3.One, doll.Transform.LocalScale);
        // Hidden again by hand: a timer that repeated would show the doll at about 8.02 s, well
        // before the check at 12 s.
        doll.SetActive(false);
        At(12f);
        Assert.False(doll.ActiveSelf);
    }

    [Fact]
    public void The_first_flag_goes_and_the_second_shows_after_3_01_seconds()
    {
        var go = new GameObject("Scene");
        var flag1 = new GameObject("Flag1");
        var flag2 = new GameObject("Flag2");
        flag2.SetActive(false);
        var console = go.AddComponent<CountryFlagConsole>();
        (console.Flag1, console.Flag2) = (flag1, flag2);
        Begin();
        At(2.98f);
        Assert.False(flag1.IsDestroyed);
        Assert.False(flag2.ActiveSelf);
        At(3.04f);
        // Gives the destruction of the first flag one more frame to take effect.
        Host.Step();
        Assert.True(flag1.IsDestroyed);
        Assert.True(flag2.ActiveSelf);
    }
}

/// <summary>The country scenes and the swallows over the real packaged models, tables and pictures.</summary>
public sealed class CountrySceneTests : IDisposable
{
    private readonly ShowRig _rig = new(realAssets: true);

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string> Countries() => new(CountrySceneBuilder.Countries);

    [Theory]
    [MemberData(nameof(Countries))]
    public void Each_country_has_its_landmark_a_hidden_doll_and_its_own_flag_furled_then_flying(string id)
    {
        var row = UtilityData.GetData(id, CountrySceneBuilder.Sort);
        Assert.NotNull(row);
        var root = _rig.Open(CountrySceneBuilder.ResourceName(id));
        Assert.Equal(TargetType.Model, root.GetComponent<TargetTable>()!.mModelType);
        Assert.NotEmpty(root.Transform.Find("Ground")!.GameObject.GetComponentsInChildren<MeshRenderer>());

        var doll = root.GetComponent<CountryDollConsole>()!.doll!;
        Assert.False(doll.ActiveSelf);
        // The doll is still inactive, so inactive renderers have to be included in the search.
        Assert.NotEmpty(doll.GetComponentsInChildren<MeshRenderer>(true));
        var flags = root.GetComponent<CountryFlagConsole>()!;
        Assert.True(flags.Flag1!.ActiveSelf);
        Assert.False(flags.Flag2!.ActiveSelf);
        // Both flags show the row's own flag picture.
        var cloth = flags.Flag2.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Material).Last();
        Assert.NotNull(cloth!.MainTexture);
        // Requires the very same texture object, so FlagPicture has to hand out one instance per
        // picture and not load a new one on each call.
        Assert.Same(ShowParts.FlagPicture(row![6]), cloth.MainTexture);
        // One renderer of the first flag is enough, since its other meshes may carry other
        // materials, but it must share the material object itself.
        Assert.Contains(flags.Flag1.GetComponentsInChildren<MeshRenderer>(), r => ReferenceEquals(r.Material, cloth));

        // Late enough for both the flag change at 3.01 s and the doll at 4.01 s.
        _rig.At(4.1f);
        Assert.True(flags.Flag1.IsDestroyed);
        Assert.True(flags.Flag2.ActiveInHierarchy);
        Assert.True(doll.ActiveInHierarchy);
        Assert.Equal(Vector3.One, doll.Transform.LocalScale);
        Assert.Equal(0, _rig.App.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void Only_the_fourteenth_terms_scene_has_the_calling_swallows()
    {
        // The rig's constructor does not make this call, so it has to come before the term scene
        // is opened.
        SolarTermResources.Register();
        var chushu = _rig.Open("PrefabSolarTerm/Target_" + SwallowsBuilder.Term);
        Assert.Equal(SwallowsBuilder.Term, SolarTermTargetBuilder.Terms[13]);
        var call = chushu.GetComponentInChildren<Chushu14swallow>()!;
        Assert.NotNull(call.audioSource!.Clip);
        Assert.Equal(5, call.Transform.FindDeep("Flock")!.ChildCount);
        // Checked right after opening: the first call comes at once, not after the first five
        // seconds.
        Assert.True(call.audioSource.IsPlaying);
        // The neighbouring term serves as the counterexample. It is instantiated directly, which
        // leaves the rig's Root on the first scene.
        var other = Resources.Instantiate("PrefabSolarTerm/Target_" + SolarTermTargetBuilder.Terms[12]);
        Assert.Null(other.GetComponentInChildren<Chushu14swallow>());
    }
}
