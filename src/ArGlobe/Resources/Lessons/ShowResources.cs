namespace ArGlobe;

/// <summary>Registers the flag-raising and parade show with its two stages, and the scenes of the countries.</summary>
public static class ShowResources
{
    [AppResources]
    public static void Register()
    {
        Resources.Register(TiananmenShowBuilder.ResourceName, TiananmenShowBuilder.Build);
        Resources.Register(TamPlayAnimationB.ResourceName, TiananmenShowBuilder.BuildHoistFlag);
        Resources.Register(TamPlayAnimationC.ResourceName, TiananmenShowBuilder.BuildParade);
        foreach (var id in CountrySceneBuilder.Countries)
        {
            var country = id;
            Resources.Register(CountrySceneBuilder.ResourceName(country), () => CountrySceneBuilder.Build(country));
        }
    }
}
