namespace ArGlobe;

/// <summary>"UIViewWindowExit": asks before the app quits.</summary>
public static class UIViewWindowExitBuilder
{
    public static GameObject Build() =>
        Kit.ConfirmWindow(UIViewWindow.Exit, "?", Palette.Sun, "要退出吗？", "下次打开 ArGlobe，地球仪还在这里等你哦！", "再玩一会", "退出").root;
}
