using System.Numerics;

namespace ArGlobe;

/// <summary>Spins its object steadily about its own axes; the rate is set on the resource.</summary>
public class Rotate : Behaviour
{
    /// <summary>Degrees per second about the object's own X, Y and Z.</summary>
    public Vector3 mVector3;

    protected override void Update()
    {
        Transform.Rotate(mVector3 * Time.DeltaTime, Space.Self);
    }
}

/// <summary>The same steady spin, under the name the model resources use for it.</summary>
public sealed class AutoRotate : Rotate
{
}
