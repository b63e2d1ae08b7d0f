using System.Collections;
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The flag-raising and parade show on the square in front of the gate building: about 58
/// seconds, once, from the scene's first frame. The map, the building and the trees appear, birds
/// fly and fireworks go off, the flag guard marches in and the flag is raised while the crowds
/// gather; then the parade: the red carpet unrolls, three blocks of soldiers, tanks and missile
/// carriers march past, helicopters and fighters fly over, and closing fireworks end it. The two
/// stages are loaded from their resources when their time comes. Everything the show reveals
/// starts hidden; destroying the scene (closing the card) ends the show, its music and every move,
/// since they all belong to it.
/// </summary>
public sealed class TamPlayAnimationA : Behaviour
{
    /// <summary>How far a guard's body steps up, in its parent's units.</summary>
    public const float StepHeight = 0.02f;

    public static readonly Vector3 GuardWalk = new(0f, 0f, 0.17f);
    public static readonly Vector3 UnitPass = new(0f, 0f, 0.7f);
    public const float UnitPassTime = 15f;
    public static readonly Vector3 BirdsFlight = new(1.7f, 0f, 0f);
    public static readonly Vector3 HelicoptersFlight = new(1.7f, 0f, 0f);
    public static readonly Vector3 FightersFlight = new(2.3f, 0f, 0f);

    // Set on the scene's resource.
    public GameObject? ChineseShadow;
    public GameObject? ComeLandMap;
    public GameObject? ComeTianAnMenBuilding;
    public GameObject? ComeTrees;
    public GameObject? ComeBirds;
    public GameObject? ComeYanhuo;
    public AudioSource? myAudioSourceBGM1;

    // The stages, once loaded.
    public GameObject? ModelsHoistFlag;
    public TamPlayAnimationB? myChineseBuildingsModelsHoistFlag;
    public GameObject? ModelsParade;
    public TamPlayAnimationC? myChineseBuildingsModelsParade;

    private float _start;
    private float _due;

    protected override void Start()
    {
        base.Start();
        StartRoutine(IPlayAnimatorA());
    }

    /// <summary>The show.</summary>
    public IEnumerator IPlayAnimatorA()
    {
        _start = Time.Elapsed;
        _due = 0f;
        yield return Then(1f);

        Kill(ChineseShadow);
        Show(ComeLandMap);
        yield return Then(3f);

        Show(ComeTianAnMenBuilding);
        yield return Then(3f);

        Show(ComeTrees);
        yield return Then(1f);

        Show(ComeBirds);
        Pass(ComeBirds, BirdsFlight, 5f);
        Show(ComeYanhuo);
        myChineseBuildingsModelsHoistFlag = LoadStage<TamPlayAnimationB>(TamPlayAnimationB.ResourceName, out ModelsHoistFlag);
        Kill(ComeTianAnMenBuilding);
        var b = myChineseBuildingsModelsHoistFlag;
        if (b is not null)
        {
            Show(b.HoistFlagStep1);
            if (Alive(b.HoistFlagFlags))
            {
                // The guard's flags spring up out of the ground.
                var flags = b.HoistFlagFlags!.Transform;
                var up = flags.LocalPosition;
                flags.LocalPosition = up - new Vector3(0f, 0.15f, 0f);
                DoMove.Add(flags, up, 1f, false);
            }
            foreach (var walker in b.Walkers)
                if (Alive(walker)) DoMove.Add(walker!, walker!.LocalPosition + GuardWalk, 3f, false);
            Step(b.HoistFlagSoldierWalk1OffsetY, true);
        }
        yield return Then(0.3f);

        Step(b?.HoistFlagSoldierWalk2OffsetY, true);
        yield return Then(0.3f);

        Step(b?.HoistFlagSoldierWalk3OffsetY, true);
        yield return Then(0.3f);

        Step(b?.HoistFlagSoldierWalk4OffsetY, false);
        yield return Then(0.3f);

        Step(b?.HoistFlagSoldierWalk5OffsetY, false);
        yield return Then(2.5f);

        Kill(ComeYanhuo);
        if (b is not null)
        {
            foreach (var walker in b.Walkers)
                if (Alive(walker)) Kill(walker!.GameObject);
            Show(b.HoistFlagStep2);
            Show(b.HoistFlagStep2TwoSoldierHoistFlag);
            Kill(b.HoistFlagFlag1);
            Show(b.HoistFlagFlag2);
        }
        yield return Then(1f);

        Show(b?.HoistFlagStep2FourSoldierHoistFlag);
        yield return Then(1f);

        Show(b?.HoistFlagStep2Peoples1);
        yield return Then(1f);

        Show(b?.HoistFlagStep2Peoples2);
        yield return Then(1f);

        Show(b?.HoistFlagStep2Peoples3);
        yield return Then(3f);

        if (b is not null && Alive(b.HoistFlagStep2SoldierHoistAnimator))
            b.HoistFlagStep2SoldierHoistAnimator!.SetBool(TamPlayAnimationB.HoistParameter, true);
        yield return Then(1f);

        if (b is not null)
        {
            Kill(b.HoistFlagStep1);
            Kill(b.HoistFlagStep2);
        }
        myChineseBuildingsModelsParade = LoadStage<TamPlayAnimationC>(TamPlayAnimationC.ResourceName, out ModelsParade);
        if (Alive(myAudioSourceBGM1)) myAudioSourceBGM1!.Stop();
        var c = myChineseBuildingsModelsParade;
        Play(c?.myAudioSourceBGM2);
        if (c is not null)
        {
            Show(c.ParadeRoadRed);
            Show(c.ParadeRoadAnimation);
            if (Alive(c.ParadeRoadRed))
            {
                var road = c.ParadeRoadRed!.Transform;
                var at = road.LocalPosition;
                road.LocalPosition = at - new Vector3(0f, 0.003f, 0f);
                DoMove.Add(road, at, 1f, false);
            }
            if (Alive(c.ParadeRoadAnimation))
            {
                var roll = c.ParadeRoadAnimation!.Transform;
                roll.LocalScale = new Vector3(0f, 1f, 1f);
                DoScale.Add(roll, Vector3.One, 1f);
            }
        }
        yield return Then(1.5f);

        March(c?.ParadeSoldiers1);
        Play(c?.myAudioSourceFoot);
        yield return Then(3.8f);

        March(c?.ParadeSoldiers2);
        yield return Then(3.8f);

        March(c?.ParadeSoldiers3);
        yield return Then(4.8f);

        March(c?.ParadeTanks1);
        yield return Then(5.8f);

        March(c?.ParadeMissileCar2);
        yield return Then(5f);

        Show(c?.helicopters);
        if (c is not null && Alive(c.myAudioSourceFoot)) c.myAudioSourceFoot!.Stop();
        Pass(c?.helicopters, HelicoptersFlight, 6f);
        yield return Then(5.5f);

        Show(c?.fighters);
        Pass(c?.fighters, FightersFlight, 5f);
        yield return Then(4f);

        Show(c?.ParadeYanhuo2);
        yield return Then(4f);

        Kill(c?.ParadeYanhuo2);
        if (c is not null && Alive(c.myAudioSourceBGM2)) c.myAudioSourceBGM2!.Stop();
    }

    /// <summary>
    /// The step: after 1.2 seconds <paramref name="trans"/> goes up by 0.02 over half a second and,
    /// half a second later, if <paramref name="i"/>, back down by as much from where it is then.
    /// </summary>
    public IEnumerator IPlayAnimatorB(Transform? trans, bool i)
    {
        yield return new WaitForSeconds(1.2f);
        if (!Alive(trans)) yield break;
        var rise = DoMove.Add(trans!, trans!.LocalPosition + new Vector3(0f, StepHeight, 0f), 0.5f, false);
        yield return new WaitForSeconds(0.5f);
        if (!i || !Alive(trans)) yield break;
        // The rise is due to end now; end it first, so the step down starts from the top even in a
        // frame where this wait ends before the rise's own end.
        if (Alive(rise)) rise.Finish();
        DoMove.Add(trans!, trans!.LocalPosition - new Vector3(0f, StepHeight, 0f), 0.5f, false);
    }

    /// <summary>The pass: <paramref name="trans"/> moves by <paramref name="offset"/> over <paramref name="time"/> seconds, then its object is removed.</summary>
    public IEnumerator IPlayAnimatorC(Transform? trans, Vector3 offset, float time)
    {
        if (!Alive(trans)) yield break;
        DoMove.Add(trans!, trans!.LocalPosition + offset, time, false);
        yield return new WaitForSeconds(time);
        if (Alive(trans)) Destroy(trans!.GameObject);
    }

    /// <summary>
    /// Loads a stage: the resource is created under the scene's root and set at its origin, level
    /// and at full size, and its stage component is taken. The stage is drawn by the cameras the
    /// scene is drawn by, so it takes the root's layer. A missing stage is logged; the show then
    /// goes on without it.
    /// </summary>
    public T? LoadStage<T>(string resource, out GameObject? stage) where T : Component
    {
        var component = Resources.Instantiate<T>(resource, Transform, "The show goes on without this stage", "stage component " + typeof(T).Name);
        stage = component is null ? null : component.GameObject;
        if (stage is null) return null;
        var t = stage.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = Vector3.One;
        SetLayer(stage, GameObject.Layer);
        return component;
    }

    // Waits until the next moment of the table; counted from the show's start, so the frame by
    // which each wait ends late never adds up over the show.
    private WaitForSeconds Then(float seconds)
    {
        _due += seconds;
        return new WaitForSeconds(MathF.Max(0f, _start + _due - Time.Elapsed));
    }

    private void Step(Transform? body, bool down)
    {
        if (Alive(body)) StartRoutine(IPlayAnimatorB(body, down));
    }

    private void Pass(GameObject? go, Vector3 offset, float time)
    {
        if (Alive(go)) StartRoutine(IPlayAnimatorC(go!.Transform, offset, time));
    }

    private void March(GameObject? unit)
    {
        Show(unit);
        Pass(unit, UnitPass, UnitPassTime);
    }

    private static void Play(AudioSource? source)
    {
        if (Alive(source)) source!.Play();
    }

    private static void Show(GameObject? go)
    {
        if (Alive(go)) go!.SetActive(true);
    }

    private static void Kill(GameObject? go)
    {
        if (Alive(go)) Destroy(go);
    }

    private static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetLayer(children[i].GameObject, layer);
    }
}
