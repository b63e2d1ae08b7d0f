using System.Globalization;

namespace ArGlobe;

/// <summary>The puzzle screen's clock: the time since the screen opened, as hours, minutes and seconds.</summary>
public sealed class GuiTimer : Behaviour
{
    public Text? TextTime;

    /// <summary>Elapsed seconds; 0 when the clock is created.</summary>
    public float time;

    private int _shown = -1;

    // The label shows the time as it stood before this frame, then the frame is counted. The text
    // only changes with the whole second, so it is written (and allocated) once a second.
    protected override void Update()
    {
        int whole = (int)time;
        if (whole != _shown && TextTime)
        {
            TextTime!.Content = GetTime(time);
            _shown = whole;
        }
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
