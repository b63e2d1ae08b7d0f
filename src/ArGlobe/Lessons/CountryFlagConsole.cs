using System.Collections;

namespace ArGlobe;

/// <summary>The flag of a country scene changes 3.01 seconds after the scene is shown: the first one goes, the second one shows.</summary>
public sealed class CountryFlagConsole : Behaviour
{
    public const float Delay = 3.01f;

    /// <summary>Set on the resource: the flag shown first.</summary>
    public GameObject? Flag1;

    /// <summary>Set on the resource: the flag after the change; starts hidden.</summary>
    public GameObject? Flag2;

    protected override void Start()
    {
        base.Start();
        StartRoutine(Change());
    }

    private IEnumerator Change()
    {
        yield return new WaitForSeconds(Delay);
        if (Flag1 is not null && !Flag1.IsDestroyed) Destroy(Flag1);
        if (Flag2 is not null && !Flag2.IsDestroyed) Flag2.SetActive(true);
    }
}
