using System.Globalization;

namespace ArGlobe.Platform.Vision;

/// <summary>What the app films: the simulated room, a webcam by index, or a video file / picture sequence.</summary>
public readonly record struct CameraChoice(CameraChoiceKind Kind, int Index, string Path)
{
    public static readonly CameraChoice SimulatedRoom = new(CameraChoiceKind.SimulatedRoom, 0, "");

    public static CameraChoice Webcam(int index) => new(CameraChoiceKind.Webcam, index, "");

    public static CameraChoice File(string path) => new(CameraChoiceKind.File, 0, path);

    /// <summary>
    /// Reads a stored or typed choice: empty or "room" is the simulated room, a whole number a
    /// webcam, anything else a file path (a video, or a sequence such as frame_%03d.png).
    /// </summary>
    public static CameraChoice Parse(string? text)
    {
        var t = text?.Trim() ?? "";
        if (t.Length == 0 || t.Equals("room", StringComparison.OrdinalIgnoreCase) || t.Equals("simulated", StringComparison.OrdinalIgnoreCase))
            return SimulatedRoom;
        if (int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < 64) return Webcam(index);
        return File(t);
    }

    /// <summary>The text stored in the settings (what <see cref="Parse"/> reads back).</summary>
    public string SettingText => Kind switch
    {
        CameraChoiceKind.Webcam => Index.ToString(CultureInfo.InvariantCulture),
        CameraChoiceKind.File => Path,
        _ => "",
    };

    public bool IsSimulated => Kind == CameraChoiceKind.SimulatedRoom;

    public override string ToString() => Kind switch
    {
        CameraChoiceKind.Webcam => $"webcam {Index}",
        CameraChoiceKind.File => System.IO.Path.GetFileName(Path),
        _ => "simulated room",
    };
}

public enum CameraChoiceKind { SimulatedRoom, Webcam, File }
