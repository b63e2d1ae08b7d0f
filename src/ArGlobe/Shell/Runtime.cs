using System.Collections;

namespace ArGlobe;

/// <summary>
/// The long-lived host for routines that must outlive the screen that started them (scene
/// loads, downloads, sound sequences, delayed actions). It also owns the back key.
/// </summary>
public sealed class Runtime : Behaviour
{
    private static readonly PerRun<Runtime?> _instance = new();

    public static Runtime Instance
    {
        get
        {
            if (_instance.Value == null)
            {
                var go = new GameObject("Runtime");
                _instance.Value = go.AddComponent<Runtime>();
                DontDestroyOnLoad(go);
            }
            return _instance.Value!;
        }
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="timer"/> seconds of scene time.</summary>
    public static void Delay(float timer, Action? action) => Instance.StartRoutine(IDelay(timer, action));

    public static IEnumerator IDelay(float timer, Action? action)
    {
        yield return new WaitForSeconds(timer);
        action?.Invoke();
    }

    protected override void Update()
    {
        // The only back-key handling of the app: quit at once, on every screen.
        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
    }
}
