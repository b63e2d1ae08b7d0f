namespace ArGlobe;

/// <summary>Destroys its object a set time after the object first becomes active.</summary>
public sealed class DestroyForTime : Behaviour
{
    /// <summary>Seconds; set on the resource.</summary>
    public float time;

    protected override void Start()
    {
        base.Start();
        Invoke(DestroyOwn, time);
    }

    private void DestroyOwn()
    {
        if (!IsDestroyed) Destroy(GameObject);
    }
}
