using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The swallows of the 14th solar term (the end of the heat, when they gather to fly south): a
/// flock circling above the term's dial, calling every few seconds (<see cref="Chushu14swallow"/>).
/// </summary>
public static class SwallowsBuilder
{
    /// <summary>The term whose scene has the swallows.</summary>
    public const string Term = "chushu";

    public const string Sound = "Audio/Chushu14swallow";

    /// <summary>Degrees a second the flock turns round the dial.</summary>
    public const float Turn = 36f;

    /// <summary>Adds the flock under <paramref name="dial"/> (the dial's own units); the card puts it on its camera's layer with the rest of the target.</summary>
    public static GameObject Add(Transform dial)
    {
        var swallows = ShowParts.Node("Swallows", dial);
        var source = swallows.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = false;
        source.Volume = 0.6f;
        source.Clip = Resources.Load<AudioClip>(Sound);
        swallows.AddComponent<Chushu14swallow>().audioSource = source;

        var flock = ShowParts.Node("Flock", swallows.Transform);
        flock.AddComponent<AutoRotate>().mVector3 = new Vector3(0f, Turn, 0f);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f + (i % 2) * 14f, r = 0.36f + 0.05f * (i % 3);
            var at = new Vector3(MathF.Sin(a * MathF.PI / 180f) * r, 0.52f + 0.05f * ((i * 2) % 3), MathF.Cos(a * MathF.PI / 180f) * r);
            // Each flies along the circle, the way the flock turns, its wings a little banked.
            var bird = ShowParts.Piece(flock.Transform, "Swallow" + i, "Models/Show/swallow", at, 0.11f, ShowParts.Along.Width, a + 90f);
            bird.Transform.LocalEulerAngles = new Vector3(0f, a + 90f, -12f);
        }
        return swallows;
    }
}
