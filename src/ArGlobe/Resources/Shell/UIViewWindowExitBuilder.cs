namespace ArGlobe;

/// <summary>"UIViewWindowExit": asks before the app quits.</summary>
public static class UIViewWindowExitBuilder
{
    public static GameObject Build()
    {
        var (root, card) = Kit.Window(UIViewWindow.Exit, 1000f, 600f);
        var window = root.AddComponent<UIViewWindow>();
        Kit.Badge(card.Transform, "?", Palette.Sun);
        Kit.Title(card.Transform, "Title", "要退出吗？", top: 112f);
        Kit.Message(card.Transform, "TextContent", "下次打开 ArGlobe，地球仪还在这里等你哦！", top: 200f, bottom: 200f);
        var bar = Kit.ButtonBar(card.Transform);
        var cancel = Kit.Button(bar, "ButtonCancel", "再玩一会", ButtonStyle.Confirm, width: 340f);
        var confirm = Kit.Button(bar, "ButtonConfirm", "退出", ButtonStyle.Danger, width: 340f);
        Kit.Wire(cancel, window.CloseUI);
        Kit.Wire(confirm, window.DoAction);
        return root;
    }
}
