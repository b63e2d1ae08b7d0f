using System.Collections;
using System.Numerics;

namespace ArGlobe;

/// <summary>The doll of a country scene pops up 4.01 seconds after the scene is shown, at its full size.</summary>
public sealed class CountryDollConsole : Behaviour
{
    public const float Delay = 4.01f;

    /// <summary>Set on the resource; starts hidden (or shrunk).</summary>
    public GameObject? doll;

    protected override void Start()
    {
        base.Start();
        StartRoutine(PopUp());
    }

    private IEnumerator PopUp()
    {
        yield return new WaitForSeconds(Delay);
        if (doll is null || doll.IsDestroyed) yield break;
        doll.SetActive(true);
        doll.Transform.LocalScale = Vector3.One;
    }
}
