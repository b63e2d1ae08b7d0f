namespace ArGlobe.Platform;

/// <summary>
/// Decides, once a frame, how well a trackable is seen: calls <see cref="TrackableBehaviour.SetStatus"/>
/// and <see cref="TrackableBehaviour.SetPose"/> on it. Called for every trackable of an active
/// data set while the library has started and the object tracker runs.
/// </summary>
public interface ITrackingProvider
{
    void Track(TrackableBehaviour behaviour, float deltaTime);
}
