namespace ArGlobe;

/// <summary>
/// Marks a static method without parameters that registers a subsystem's resource and scene
/// builders. <see cref="App.Register"/> calls every marked method once per engine run, so a
/// subsystem adds its screens without touching the shell.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class AppResourcesAttribute : Attribute
{
}
