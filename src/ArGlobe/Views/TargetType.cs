namespace ArGlobe;

/// <summary>The kind of content view a target asks for; the values are stored in target resources.</summary>
public enum TargetType
{
    Text = 0,
    Model = 1,
    SolarTerm = 2,
    Constellation = 3,
}
