namespace ArGlobe;

/// <summary>Registers the solar-term card and the target object of every term.</summary>
public static class SolarTermResources
{
    public const string Sort = "SolarTerm";

    [AppResources]
    public static void Register()
    {
        Resources.Register(UIViewTargetSolarTerm.ResourceName, SolarTermCardBuilder.Build);
        foreach (var id in SolarTermTargetBuilder.Terms)
        {
            var term = id;
            Resources.Register("Prefab" + Sort + "/Target_" + term, () => SolarTermTargetBuilder.Build(term));
        }
    }
}
