/*
 * Plays the timed parade show in a headless world and compares what is shown, moving or sounding
 * with tables of moments. ShowRig opens the show and steps it forward to a time since its start,
 * so the moments within a test must ascend. The show's main component reveals the first stage and
 * later loads the flag stage and the parade stage under the same root, and tests reach these
 * through the rig's Show only after their loading time. The second class runs the show with sounds
 * to check the music.
 */
using System.Numerics;

namespace ArGlobe.Tests.Lessons;

public sealed class ParadeShowTests : IDisposable
{
    private readonly ShowRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A step of the show comes in the first frame at or after its time; a pass ends a frame after its wait.</summary>
    private const float Frame = 1f / 60f;

    // What the show has done by each moment (between its steps): s shown, h hidden, x gone or not there yet.
    private static readonly (float at, string states)[] Moments =
    [
        (0.5f, "ChineseShadow=s ComeLandMap=h ComeTianAnMenBuilding=h ComeTrees=h ComeBirds=h ComeYanhuo=h HoistFlagStep1=x"),
        (2f, "ChineseShadow=x ComeLandMap=s ComeTianAnMenBuilding=h"),
        (5f, "ComeTianAnMenBuilding=s ComeTrees=h"),
        (7.5f, "ComeTrees=s ComeBirds=h"),
        (8.1f, "ComeTianAnMenBuilding=x ComeTianAnMenBuildingCopy=s ComeBirds=s ComeYanhuo=s HoistFlagStep1=s HoistFlagFlag1=s HoistFlagStep2=h HoistFlagFlag2=h"),
        (12f, "ComeYanhuo=x HoistFlagSoldierWalk1=x HoistFlagSoldierWalk6=x HoistFlagFlag1=x HoistFlagStep2=s HoistFlagStep2TwoSoldierHoistFlag=s HoistFlagStep2FourSoldierHoistFlag=h HoistFlagFlag2=s ComeBirds=s"),
        (13.2f, "ComeBirds=x HoistFlagStep2FourSoldierHoistFlag=s HoistFlagStep2Peoples1=h"),
        (14.2f, "HoistFlagStep2Peoples1=s HoistFlagStep2Peoples2=h"),
        (15.2f, "HoistFlagStep2Peoples2=s HoistFlagStep2Peoples3=h"),
        (16.2f, "HoistFlagStep2Peoples3=s ParadeRoadRed=x"),
        (19.9f, "HoistFlagStep1=x HoistFlagStep2=x HoistFlagFlag2=s ParadeRoadRed=s ParadeRoadAnimation=s ParadeSoldiers1=h"),
        (21.5f, "ParadeSoldiers1=s ParadeSoldiers2=h"),
        (25.3f, "ParadeSoldiers2=s ParadeSoldiers3=h"),
        (29.1f, "ParadeSoldiers3=s ParadeTanks1=h"),
        (33.9f, "ParadeTanks1=s ParadeMissileCar2=h ParadeSoldiers1=s"),
        (36.5f, "ParadeSoldiers1=x"),
        (39.7f, "ParadeMissileCar2=s ParadeSoldiers2=s ParadeSoldiers3=s ParadeTanks1=s"),
        (44.7f, "ParadeSoldiers3=x helicopters=s fighters=h"),
        (50.2f, "helicopters=s fighters=s ParadeTanks1=x"),
        (50.7f, "helicopters=x ParadeMissileCar2=s ParadeYanhuo2=h"),
        (54.2f, "ParadeYanhuo2=s ParadeMissileCar2=s"),
        (54.7f, "ParadeMissileCar2=x fighters=s"),
        (55.2f, "fighters=x ParadeYanhuo2=s"),
        // After the show the square stays with the carpet and the stage objects that were not removed.
        (58.5f, "ParadeYanhuo2=x ParadeRoadRed=s ComeTianAnMenBuildingCopy=s HoistFlagFlag2=s ComeLandMap=s ComeTrees=s"),
    ];

    /// <summary>
    /// One run of the show serves the whole table. A row lists only the parts worth checking then,
    /// so a part that is not named is not tested at that moment.
    /// </summary>
    [Fact]
    public void Each_part_of_the_square_appears_and_goes_at_its_moment()
    {
        _rig.Open();
        foreach (var (at, states) in Moments)
        {
            _rig.At(at);
            foreach (var pair in states.Split(' '))
            {
                // "ComeTrees=h" splits into the name "ComeTrees" and the last letter h, meaning
                // hidden. Shown and hidden have letters of their own, and x falls to the default,
                // gone.
                var name = pair[..pair.IndexOf('=')];
                var want = pair[^1] switch { 's' => "shown", 'h' => "hidden", _ => "gone" };
                Assert.True(want == _rig.State(name), $"{name} at {at} s: {_rig.State(name)}, expected {want}");
            }
        }
        // By the last moment, 58.5 seconds, each move and scale must have ended and removed its
        // component.
        Assert.Empty(EngineObject.FindObjectsOfType<DoMove>());
        Assert.Empty(EngineObject.FindObjectsOfType<DoScale>());
        Assert.True(0 == _rig.App.Logs.Count(LogLevel.Error), string.Join("\n", _rig.App.Logs.Lines));
    }

    [Fact]
    public void Guards_one_to_three_step_and_come_down_four_and_five_stay_up_and_six_never_steps()
    {
        _rig.Open();
        // The flag stage has just been loaded and guard 1 is still in its 1.2 second wait, so the
        // resting heights read below are those before a step.
        _rig.At(8.05f);
        var b = _rig.Show.myChineseBuildingsModelsHoistFlag!;
        // These inner transforms carry the up and down of the step, while Walkers are the outer
        // ones that go forwards, so the two motions can be measured apart.
        Transform?[] bodies = [b.HoistFlagSoldierWalk1OffsetY, b.HoistFlagSoldierWalk2OffsetY, b.HoistFlagSoldierWalk3OffsetY, b.HoistFlagSoldierWalk4OffsetY, b.HoistFlagSoldierWalk5OffsetY];
        // Guard 6 is read through its first child, which must stay at zero in each frame.
        var sixth = b.HoistFlagSoldierWalk6!.GetChild(0);
        var walkers = b.Walkers;
        // Where they stand in the stage as it is made, before the walk.
        var walkStart = Resources.Instantiate(TamPlayAnimationB.ResourceName).GetComponent<TamPlayAnimationB>()!.Walkers.Select(w => w!.LocalPosition).ToArray();
        var rest = bodies.Select(t => t!.LocalPosition.Y).ToArray();
        // Holds the greatest rise above rest, not a height, so it can start at zero.
        var highest = new float[5];
        // Stops at 11.6 seconds, when the walk is over but the guards are still there; the table
        // above has them gone by 12.
        while (_rig.Now < 11.6f)
        {
            _rig.Host.Step();
            for (int i = 0; i < 5; i++) highest[i] = MathF.Max(highest[i], bodies[i]!.LocalPosition.Y - rest[i]);
            Assert.Equal(Vector3.Zero, sixth.LocalPosition);
            // Guard 1 waits 1.2 seconds before it steps.
            if (_rig.Now < 9.15f) Assert.Equal(rest[0], bodies[0]!.LocalPosition.Y);
        }
        for (int i = 0; i < 5; i++)
        {
            // All five must reach the full step height at some frame, which the peak shows even
            // for those that come down again.
            Assert.True(MathF.Abs(TamPlayAnimationA.StepHeight - highest[i]) < 1e-4f, $"guard {i + 1} rose {highest[i]}");
            float end = bodies[i]!.LocalPosition.Y - rest[i];
            // Indexes 0 to 2 are guards 1 to 3, which end where they stood; guards 4 and 5 end one
            // step height above it.
            Assert.True(MathF.Abs((i < 3 ? 0f : TamPlayAnimationA.StepHeight) - end) < 1e-4f, $"guard {i + 1} ends {end} from where it stood");
        }
        // All six have walked 0.17 forwards, and the walk ends exactly there.
        for (int i = 0; i < 6; i++) Assert.Equal(walkStart[i] + TamPlayAnimationA.GuardWalk, walkers[i]!.LocalPosition);
    }

    /// <summary>
    /// Samples the seven passes in every frame and then compares first sight, removal, way
    /// travelled and speed with the table. In each row, from is the second at which the unit
    /// appears and time is the length of its pass.
    /// </summary>
    [Fact]
    public void Units_march_their_way_and_go_when_they_arrive_and_the_fighters_outfly_the_helicopters()
    {
        _rig.Open();
        // The parade stage is loaded by now, but its first unit appears only at 21.2 seconds, so
        // the positions read below are true starting points.
        _rig.At(19.9f);
        var c = _rig.Show.myChineseBuildingsModelsParade!;
        (string name, GameObject go, Vector3 offset, float from, float time)[] passes =
        [
            ("ParadeSoldiers1", c.ParadeSoldiers1!, TamPlayAnimationA.UnitPass, 21.2f, 15f),
            ("ParadeSoldiers2", c.ParadeSoldiers2!, TamPlayAnimationA.UnitPass, 25f, 15f),
            ("ParadeSoldiers3", c.ParadeSoldiers3!, TamPlayAnimationA.UnitPass, 28.8f, 15f),
            ("ParadeTanks1", c.ParadeTanks1!, TamPlayAnimationA.UnitPass, 33.6f, 15f),
            ("ParadeMissileCar2", c.ParadeMissileCar2!, TamPlayAnimationA.UnitPass, 39.4f, 15f),
            ("helicopters", c.helicopters!, TamPlayAnimationA.HelicoptersFlight, 44.4f, 6f),
            ("fighters", c.fighters!, TamPlayAnimationA.FightersFlight, 49.9f, 5f),
        ];
        var start = passes.Select(p => p.go.Transform.LocalPosition).ToArray();
        // Zero stands for "not yet" here and in goneAt, which works because no unit appears before
        // 21.2 seconds.
        var shownAt = new float[passes.Length];
        var goneAt = new float[passes.Length];
        var last = new Vector3[passes.Length];
        var speed = new float[passes.Length];
        int mostAtOnce = 0;
        // The last to go are the fighters, at 49.9 + 5 = 54.9 seconds, so 56 covers every removal.
        while (_rig.Now < 56f)
        {
            _rig.Host.Step();
            int moving = 0;
            for (int i = 0; i < passes.Length; i++)
            {
                var go = passes[i].go;
                // Destroyed units are handled first and skipped, so last keeps the final position
                // seen while the unit was alive.
                if (go.IsDestroyed)
                {
                    if (goneAt[i] == 0f) goneAt[i] = _rig.Now;
                    continue;
                }
                if (!go.ActiveInHierarchy) continue;
                if (shownAt[i] == 0f) shownAt[i] = _rig.Now;
                var p = go.Transform.LocalPosition;
                // A zero vector in last means there is no earlier sample, so the first visible
                // frame gives no speed. Later ones divide the distance by the frame length of 1/60
                // second.
                if (last[i] != default) speed[i] = MathF.Max(speed[i], (p - last[i]).Length() / (1f / 60f));
                last[i] = p;
                moving++;
            }
            mostAtOnce = Math.Max(mostAtOnce, moving);
        }
        for (int i = 0; i < passes.Length; i++)
        {
            var (name, _, offset, from, time) = passes[i];
            // Steps fall on whole frames, so small delays are allowed. ParadeSoldiers1 must appear
            // between 21.2 and about 21.234 and be gone between 36.2 and about 36.251.
            Assert.InRange(shownAt[i], from, from + 2 * Frame + 1e-3f);
            Assert.InRange(goneAt[i], from + time, from + time + 3 * Frame + 1e-3f);
            // The whole way was gone before the unit was removed.
            Assert.True(Vector3.Distance(start[i] + offset, last[i]) < 1e-4f, $"{name} ended at {last[i]}, not {start[i] + offset}");
            // The highest speed must equal the average over the whole pass, which holds only for
            // an even march without speeding up or slowing down.
            Assert.Equal(offset.Length() / time, speed[i], 2);
        }
        // Index 4 is the missile car: 39.4 + 15 = 54.4.
        Assert.Equal(54.4f, goneAt[4], 1);
        Assert.True(speed[6] > speed[5], "the fighters fly faster than the helicopters");
        // From 39.4 to 40 seconds, for example, ParadeSoldiers2, ParadeSoldiers3, ParadeTanks1 and
        // ParadeMissileCar2 are all on their way.
        Assert.Equal(4, mostAtOnce);
    }

    [Fact]
    public void The_stages_are_loaded_under_the_root_at_its_origin_on_its_layer_and_the_flag_is_hoisted_on_jl()
    {
        var root = _rig.Open();
        // Comes before the flag stage is loaded, so the layer check below shows that a stage added
        // later also ends up on the target camera's layer.
        TargetCamera.Show(root);
        _rig.At(8.1f);
        var show = _rig.Show;
        var stage = show.ModelsHoistFlag!;
        Assert.Same(root.Transform, stage.Transform.Parent);
        Assert.Same(stage.GetComponent<TamPlayAnimationB>(), show.myChineseBuildingsModelsHoistFlag);
        Assert.Equal(Vector3.Zero, stage.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, stage.Transform.LocalRotation);
        Assert.Equal(Vector3.One, stage.Transform.LocalScale);
        // Passing true includes inactive renderers, which matters because much of the stage is
        // still hidden at 8.1 seconds.
        Assert.All(stage.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(TargetCamera.Layer, r.GameObject.Layer));

        var hoist = show.myChineseBuildingsModelsHoistFlag!.HoistFlagStep2SoldierHoistAnimator!;
        var flag = show.myChineseBuildingsModelsHoistFlag.HoistFlagFlag2!.Transform;
        // The hoist flag is set between 18.6 and 18.8 seconds. The height read here, before the
        // hoist, is the base for both later comparisons.
        _rig.At(18.6f);
        Assert.False(hoist.GetBool(TamPlayAnimationB.HoistParameter));
        float low = flag.Position.Y;
        _rig.At(18.8f);
        Assert.True(hoist.GetBool(TamPlayAnimationB.HoistParameter));
        _rig.At(21f);
        Assert.True(flag.Position.Y > low + 0.05f, "the flag goes up");
        // The soldiers' part, HoistFlagStep2, has been removed by now, so this also shows that the
        // flag goes on rising and stays visible without it.
        _rig.At(30f);
        Assert.True(flag.Position.Y > low + 0.25f, "the flag reaches the top of its pole");
        Assert.True(flag.GameObject.ActiveInHierarchy);
        Assert.Same(root.Transform, show.ModelsParade!.Transform.Parent);
    }

    [Fact]
    public void Everything_the_show_reveals_starts_hidden_and_every_part_is_wired()
    {
        var root = _rig.Open();
        var a = _rig.Show;
        Assert.True(a.ChineseShadow!.ActiveSelf);
        Assert.NotNull(a.myAudioSourceBGM1);
        foreach (var go in new[] { a.ComeLandMap, a.ComeTianAnMenBuilding, a.ComeTrees, a.ComeBirds, a.ComeYanhuo })
            Assert.False(go!.ActiveSelf, go.Name);

        // Made directly instead of waiting for the show, so the parts are seen as they are built,
        // before a step of the show has changed them. The parade stage below is made the same way.
        var b = Resources.Instantiate(TamPlayAnimationB.ResourceName).GetComponent<TamPlayAnimationB>()!;
        foreach (var go in new[] { b.HoistFlagStep1, b.HoistFlagStep2, b.HoistFlagFlag2, b.HoistFlagStep2TwoSoldierHoistFlag, b.HoistFlagStep2FourSoldierHoistFlag, b.HoistFlagStep2Peoples1, b.HoistFlagStep2Peoples2, b.HoistFlagStep2Peoples3 })
            Assert.False(go!.ActiveSelf, go.Name);
        Assert.True(b.ComeTianAnMenBuildingCopy!.ActiveSelf);
        Assert.All(b.Walkers, w => Assert.NotNull(w));
        Assert.NotNull(b.HoistFlagFlag1);
        Assert.NotNull(b.HoistFlagFlags);
        Assert.NotNull(b.HoistFlagFlag2Animator);
        Assert.NotNull(b.HoistFlagStep2SoldierHoistAnimator);
        // Guard 6 has no child with the name of guard 5's stepping body.
        Assert.Null(b.HoistFlagSoldierWalk6!.Find(b.HoistFlagSoldierWalk5OffsetY!.Name));

        var c = Resources.Instantiate(TamPlayAnimationC.ResourceName).GetComponent<TamPlayAnimationC>()!;
        foreach (var go in new[] { c.ParadeRoadRed, c.ParadeRoadAnimation, c.ParadeSoldiers1, c.ParadeSoldiers2, c.ParadeSoldiers3, c.ParadeTanks1, c.ParadeMissileCar2, c.helicopters, c.fighters, c.ParadeYanhuo2 })
            Assert.False(go!.ActiveSelf, go.Name);
        // The parade music and the footsteps must wait for the show to start them, at 19.7 and
        // 21.2 seconds.
        Assert.False(c.myAudioSourceBGM2!.PlayOnAwake);
        Assert.False(c.myAudioSourceFoot!.PlayOnAwake);
        Assert.Equal(TargetType.Model, root.GetComponent<TargetTable>()!.mModelType);
    }

    [Fact]
    public void Water_drifts_a_tenth_of_its_picture_a_second_towards_negative_x_with_no_vertical_offset()
    {
        // Both starting offsets are non-zero: x must continue from its start, while y must be set
        // to 0.
        var material = new Material("Water") { MainTextureOffset = new Vector2(0.25f, 0.4f) };
        var go = new GameObject("Water");
        var d = go.AddComponent<TamPlayAnimationD>();
        d.WaterMaterial = material;
        _rig.Host.Step();
        float from = material.MainTextureOffset.X, t0 = _rig.Host.World.Elapsed;
        _rig.Host.StepSeconds(2f);
        // Uses the time that really passed, since stepping goes by whole frames. Two seconds at
        // 0.1 a second move the offset by about -0.2.
        float t = _rig.Host.World.Elapsed - t0;
        Assert.Equal(from - 0.1f * t, material.MainTextureOffset.X, 4);
        Assert.Equal(0f, material.MainTextureOffset.Y);
        Assert.Equal(material.MainTextureOffset.X, d.x);

        // The moat's water comes with the gate at 4 s and drifts through the material it is drawn with.
        _rig.Open();
        _rig.At(6f);
        var water = _rig.Find("Water")!;
        // The drift must write to the very material the renderer draws with; a separate copy would
        // move unseen.
        Assert.Same(water.GetComponent<MeshRenderer>()!.Material, water.GetComponent<TamPlayAnimationD>()!.WaterMaterial);
        // At 6 seconds the water has drifted for about 2, giving -0.2. One decimal place leaves
        // room for the frame in which the gate appears.
        Assert.Equal(-0.1f * 2f, water.GetComponent<MeshRenderer>()!.Material!.MainTextureOffset.X, 1);
    }

    [Fact]
    public void Removing_the_square_in_the_middle_ends_the_show_its_moves_and_its_sounds()
    {
        var root = _rig.Open();
        // Units are marching at 30 seconds, so there are moves, routines and sounds for the
        // removal to end.
        _rig.At(30f);
        Assert.NotEmpty(EngineObject.FindObjectsOfType<DoMove>());
        // Collected before the removal, inactive ones included, so that they can still be asked
        // afterwards whether they play.
        var sources = root.GetComponentsInChildren<AudioSource>(true);
        Assert.NotEmpty(sources);
        int routines = _rig.Host.World.Routines.Count;
        // Proves that the show was still running when it was removed; otherwise the checks below
        // would pass for nothing.
        Assert.True(routines > 0);
        EngineObject.Destroy(root);
        _rig.Host.Step(2);
        Assert.True(root.IsDestroyed);
        Assert.Empty(EngineObject.FindObjectsOfType<DoMove>());
        Assert.Empty(EngineObject.FindObjectsOfType<TamPlayAnimationA>());
        Assert.All(sources, s => Assert.False(s.IsPlaying));
        // Runs to about 60 seconds, past the show's normal end, so a routine that had survived
        // would start further moves or log a complaint.
        _rig.Host.StepSeconds(30f);
        Assert.Empty(EngineObject.FindObjectsOfType<DoMove>());
        Assert.True(0 == _rig.App.Logs.Count(LogLevel.Error) + _rig.App.Logs.Count(LogLevel.Warning), string.Join("\n", _rig.App.Logs.Lines));
    }
}

/// <summary>
/// Needs a class of its own because the rig is built with sounds on; the checks of IsPlaying depend
/// on sources that have clips.
/// </summary>
public sealed class ParadeShowMusicTests : IDisposable
{
    private readonly ShowRig _rig = new(sounds: true);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_music_changes_at_19_7_seconds_and_stops_at_57_9_and_the_steps_sound_from_21_2_to_44_4()
    {
        _rig.Open();
        var a = _rig.Show;
        // Makes sure a clip is really there before silence or sound is taken to mean anything.
        Assert.NotNull(a.myAudioSourceBGM1!.Clip);
        (float at, bool first, bool parade, bool steps)[] moments =
        [
            (0.5f, true, false, false), (19.6f, true, false, false), (19.8f, false, true, false), (21.1f, false, true, false),
            (21.3f, false, true, true), (44.3f, false, true, true), (44.5f, false, true, false), (57.8f, false, true, false), (58.1f, false, false, false),
        ];
        // The moments stand close on both sides of each change: 19.6 and 19.8 around 19.7, 21.1
        // and 21.3 around 21.2, 44.3 and 44.5 around 44.4, 57.8 and 58.1 around 57.9.
        foreach (var (at, first, parade, steps) in moments)
        {
            _rig.At(at);
            // Read afresh at each moment, because the parade stage does not exist at first; while
            // it is null, its music and steps count as silent.
            var c = a.myChineseBuildingsModelsParade;
            Assert.True(first == a.myAudioSourceBGM1.IsPlaying, $"first half's music at {at} s");
            Assert.True(parade == (c is not null && c.myAudioSourceBGM2!.IsPlaying), $"parade music at {at} s");
            Assert.True(steps == (c is not null && c.myAudioSourceFoot!.IsPlaying), $"steps at {at} s");
        }
    }
}
