using System.Globalization;

namespace ArGlobe;

/// <summary>The puzzle screen's clock: the time since the screen opened, as hours, minutes and seconds.</summary>
public sealed class GuiTimer : Behaviour
{
    public Text? TextTime;

    /// <summary>Elapsed seconds; 0 when the clock is created.</summary>
    public float time;

    // The label shows the time as it stood before this frame, then the frame is counted.
    protected override void Update()
    {
        if (TextTime) TextTime!.Content = GetTime(time);
        time += Time.DeltaTime;
    }

    /// <summary>"hh:mm:ss", each part at least two digits; hours are not capped at 99.</summary>
    public static string GetTime(float time)
    {
        int whole = (int)time;
        int hours = (int)(time / 3600f);
        int rest = whole % 3600;
        int minutes = rest / 60;
        int seconds = rest % 60;
        return TwoDigits(hours) + ":" + TwoDigits(minutes) + ":" + TwoDigits(seconds);
    }

    private static string TwoDigits(int v) =>
        v <= 9 ? "0" + v.ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture);
}
