namespace ArGlobe.Platform;

/// <summary>
/// Decides statuses from what a device camera sees: tracked while the physical target is in
/// view and near enough, extended-tracked for a short while after it leaves the view (or moves
/// too far), then no pose. Time is the frame time the library passes in.
/// </summary>
public sealed class SimulatedCamera : ITrackingProvider
{
    // Keyed by identity: destroyed engine objects compare equal to each other.
    private readonly Dictionary<TrackableBehaviour, float> _sinceSeen = new(ReferenceEqualityComparer.Instance);

    public SimulatedCamera(IDeviceCamera camera) => Camera = camera ?? throw new ArgumentNullException(nameof(camera));

    public IDeviceCamera Camera { get; }

    /// <summary>Farthest distance in metres at which a target in view is recognised.</summary>
    public float MaxDistance { get; set; } = 1.2f;

    /// <summary>Nearer than this the camera sees too little of the target.</summary>
    public float MinDistance { get; set; } = 0.1f;

    /// <summary>Seconds a target stays extended-tracked after it was last seen.</summary>
    public float ExtendedTrackingSeconds { get; set; } = 1.5f;

    public void Track(TrackableBehaviour behaviour, float deltaTime)
    {
        if (_sinceSeen.Count > 32) Prune();
        if (!Camera.TryGetTarget(behaviour.TrackableName, out var view))
        {
            Lose(behaviour);
            return;
        }
        float d = view.Distance;
        if (view.InView && d >= MinDistance && d <= MaxDistance)
        {
            _sinceSeen[behaviour] = 0f;
            behaviour.SetPose(view.Position, view.Rotation);
            behaviour.SetStatus(TrackableStatus.Tracked);
            return;
        }
        var status = behaviour.CurrentStatus;
        if ((status == TrackableStatus.Tracked || status == TrackableStatus.ExtendedTracked) && _sinceSeen.TryGetValue(behaviour, out var since))
        {
            since += deltaTime;
            if (since < ExtendedTrackingSeconds)
            {
                // The device follows its own motion, so the pose stays known for a while.
                _sinceSeen[behaviour] = since;
                behaviour.SetPose(view.Position, view.Rotation);
                behaviour.SetStatus(TrackableStatus.ExtendedTracked);
                return;
            }
        }
        Lose(behaviour);
    }

    private void Prune()
    {
        foreach (var b in _sinceSeen.Keys.ToArray())
            if (b.IsDestroyed) _sinceSeen.Remove(b);
    }

    private void Lose(TrackableBehaviour behaviour)
    {
        _sinceSeen.Remove(behaviour);
        if (behaviour.CurrentStatus != TrackableStatus.NoPose || !behaviour.HasReported) behaviour.SetStatus(TrackableStatus.NoPose);
        behaviour.ClearPose();
    }
}
