using System.Text.RegularExpressions;

namespace ArGlobe;

/// <summary>A self-closing one-line notice whose background follows the length of its text.</summary>
public sealed partial class UIViewWarning : Behaviour
{
    public const string ResourceName = "UIViewWarning";

    /// <summary>The background whose size follows the text; may be unset.</summary>
    public RectTransform? mRect;

    public Text? WarningContent;

    /// <summary>Shows <paramref name="str"/> for 2 seconds; absent when the notice resource is missing.</summary>
    public static UIViewWarning? Create(string str) => Create(str, 2f);

    /// <summary>Shows <paramref name="str"/> for <paramref name="liveTime"/> seconds (a longer hint that wants reading).</summary>
    public static UIViewWarning? Create(string str, float liveTime)
    {
        var view = Resources.Instantiate<UIViewWarning>(ResourceName, null, $"Notice \"{str}\" not shown", "notice component");
        view?.AddText(str, liveTime);
        return view;
    }

    /// <summary>Shows the text; a positive <paramref name="liveTime"/> closes the notice after that many seconds.</summary>
    public void AddText(string str, float liveTime)
    {
        str ??= "";
        if (WarningContent) WarningContent!.Content = str;
        if (mRect) mRect!.SizeDelta = new System.Numerics.Vector2(Width(str), 100f);
        if (liveTime > 0f) Destroy(GameObject, liveTime);
    }

    /// <summary>Letters and digits take half the room of other characters; the rest is a fixed margin.</summary>
    public static float Width(string str) => 48f * str.Length - 24f * IsNumberDigit(str) + 50f;

    /// <summary>The number of ASCII letters and digits in <paramref name="str"/>.</summary>
    public static int IsNumberDigit(string str) => string.IsNullOrEmpty(str) ? 0 : LetterOrDigit().Count(str);

    public void CloseUI() => Destroy(GameObject);

    [GeneratedRegex("[0-9a-zA-Z]")]
    private static partial Regex LetterOrDigit();
}
