namespace ArGlobe.Tests.Lessons;

/// <summary>
/// A headless world with the show's and the countries' resources. <see cref="Open"/> creates the
/// square (or another resource); <see cref="At"/> steps scene time to a moment of its show, counted
/// from the show's first frame. With <c>sounds</c> the show's music and steps are packaged, so its
/// audio sources have clips; with <c>realAssets</c> the whole packaged data is used (models, tables,
/// pictures).
/// </summary>
public sealed class ShowRig : IDisposable
{
    public ShowRig(bool sounds = false, bool realAssets = false)
    {
        App = new AppTestHost(realAssets ? AppTestHost.RealAssetsPath : null);
        if (sounds && !realAssets)
            foreach (var clip in new[] { TiananmenShowBuilder.Music1, TiananmenShowBuilder.Music2, TiananmenShowBuilder.Steps })
                App.WritePackaged("Resources/" + clip + ".ogg", File.ReadAllBytes(Path.Combine(AppTestHost.RealAssetsPath, "Resources", clip + ".ogg")));
        // The square's flags show the country's flag picture.
        const string flag = "Picture/Country/flag_cn.jpg";
        if (!realAssets) App.WritePackaged(flag, File.ReadAllBytes(Path.Combine(AppTestHost.RealAssetsPath, flag)));
        ShowResources.Register();
        Host.Step();
    }

    public AppTestHost App { get; }

    public HeadlessHost Host => App.Host;

    public GameObject? Root { get; private set; }

    public TamPlayAnimationA Show => Root!.GetComponent<TamPlayAnimationA>()!;

    private float _start;

    /// <summary>Creates <paramref name="resource"/>; its scripts start in the next frame, from which the clock counts.</summary>
    public GameObject Open(string resource = TiananmenShowBuilder.ResourceName)
    {
        Root = Resources.Instantiate(resource);
        Host.Step();
        _start = Host.World.Elapsed;
        return Root;
    }

    public float Now => Host.World.Elapsed - _start;

    public void At(float seconds)
    {
        while (Now < seconds - 1e-4f) Host.Step();
    }

    /// <summary>The object of that name anywhere in the scene, the stages included; none once it is gone.</summary>
    public GameObject? Find(string name) => Root is null || Root.IsDestroyed ? null : Root.Transform.FindDeep(name)?.GameObject;

    /// <summary>"shown", "hidden" or "gone" (destroyed, or not loaded yet).</summary>
    public string State(string name) => Find(name) switch
    {
        null or { IsDestroyed: true } => "gone",
        { ActiveInHierarchy: true } => "shown",
        _ => "hidden",
    };

    public void Dispose() => App.Dispose();
}
