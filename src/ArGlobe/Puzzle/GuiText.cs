using System.Numerics;
using System.Text.RegularExpressions;

namespace ArGlobe;

/// <summary>
/// A short text panel with an optional lifetime. Its background follows the text: full-width
/// characters take 48 units, ASCII letters and digits 24, plus a margin of 50.
/// </summary>
public sealed partial class GuiText : Behaviour
{
    public const string ResourceName = "GuiText";
    public const float DefaultLiveTime = 2f;

    /// <summary>The background sized to the text; may be unset.</summary>
    public RectTransform? m_RectTransform;

    public Text? WarningContent;

    /// <summary>Shows <paramref name="str"/> on the default panel for 2 seconds.</summary>
    public static GuiText? Add(string str) => Add(str, DefaultLiveTime, ResourceName);

    /// <summary>Creates the panel resource <paramref name="resource"/> and shows the text; a lifetime of 0 or less keeps it until closed.</summary>
    public static GuiText? Add(string str, float liveTime, string resource)
    {
        var panel = Resources.Instantiate<GuiText>(resource, null, $"Text panel \"{str}\" not shown", "text panel component");
        panel?.AddText(str, liveTime);
        return panel;
    }

    public void AddText(string str) => AddText(str, DefaultLiveTime);

    public void AddText(string str, float liveTime)
    {
        str ??= "";
        if (WarningContent) WarningContent!.Content = str;
        int a = IsDigitNumber(str);
        if (m_RectTransform) m_RectTransform!.SizeDelta = new Vector2(48f * str.Length - 24f * a + 50f, 100f);
        if (liveTime > 0f) Destroy(GameObject, liveTime);
    }

    /// <summary>How many characters of <paramref name="str"/> are ASCII letters or digits.</summary>
    public static int IsDigitNumber(string str) => string.IsNullOrEmpty(str) ? 0 : LetterOrDigit().Count(str);

    public void CloseUI() => Destroy(GameObject);

    [GeneratedRegex("[0-9a-zA-Z]")]
    private static partial Regex LetterOrDigit();
}
