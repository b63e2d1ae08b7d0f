using System.Collections;

namespace ArGlobe;

/// <summary>
/// Hides an object for a while, once, when its own object first becomes active (a later
/// activation does not repeat it). Set on the resource.
/// </summary>
public sealed class VisibleMeshForTime : Behaviour
{
    /// <summary>The object to hide.</summary>
    public GameObject? GO;

    /// <summary>Seconds it stays hidden.</summary>
    public float timer;

    protected override void Start()
    {
        base.Start();
        StartRoutine(HideForAWhile());
    }

    private IEnumerator HideForAWhile()
    {
        if (GO is null || GO.IsDestroyed) yield break;
        GO.SetActive(false);
        yield return new WaitForSeconds(timer);
        if (GO is not null && !GO.IsDestroyed) GO.SetActive(true);
    }
}
