using System.Collections;

namespace ArGlobe;

/// <summary>
/// The swallows of the 14th solar term's scene call every 5 seconds: the sound starts from its
/// beginning each time, so a longer clip is cut off and a shorter one is followed by quiet.
/// </summary>
public sealed class Chushu14swallow : Behaviour
{
    public const float Period = 5f;

    /// <summary>Set on the resource.</summary>
    public AudioSource? audioSource;

    protected override void Start()
    {
        base.Start();
        StartRoutine(Calls());
    }

    private IEnumerator Calls()
    {
        while (true)
        {
            if (audioSource is not null && !audioSource.IsDestroyed)
                audioSource.Play();
            yield return new WaitForSeconds(Period);
        }
    }
}
