namespace ArGlobe;

/// <summary>"UIViewWindowResetPassport": asks the parent before every stamp and best result is cleared.</summary>
public static class UIViewWindowResetPassportBuilder
{
    public const string ResourceName = "UIViewWindowResetPassport";

    public static GameObject Build() =>
        Kit.ConfirmWindow(ResourceName, "!", Palette.Coral, "要清空探险护照吗？", "所有印章和最好成绩都会被清除，清除后不能找回。",
            "不清空", "清空", width: 1040f, height: 620f).root;
}
