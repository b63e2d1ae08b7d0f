using System.Numerics;
using ArGlobe.Tests.Shell;
using ArGlobe.Tests.Views;

namespace ArGlobe.Tests.Puzzle;

/// <summary>
/// A headless 1920 × 1080 world (one screen pixel per reference unit) with the puzzle registered,
/// the real map layouts and puzzle table, silent name clips of known lengths, and a sound device
/// that records what it plays. Pictures are copied only when a test needs their shapes.
/// </summary>
public sealed class PuzzleRig : IDisposable
{
    public const float NameClip = 0.5f;

    public PuzzleRig(bool pictures = false, Action<PuzzleRig>? packaged = null, int width = 1920, int height = 1080)
    {
        App = new AppTestHost(configure: o =>
        {
            o.ScreenWidth = width;
            o.ScreenHeight = height;
        });
        CopyReal("Text_PuzzleGame.csv");
        CopyReal("Resources/PuzzleGame/MapChina.json");
        CopyReal("Resources/PuzzleGame/MapWorld.json");
        if (pictures)
        {
            foreach (var file in Directory.GetFiles(Path.Combine(AppTestHost.RealAssetsPath, "Resources", "PuzzleGame"), "*.png"))
            {
                var name = Path.GetFileName(file);
                if (name.StartsWith("Map", StringComparison.Ordinal)) continue;
                CopyReal("Resources/PuzzleGame/" + name);
            }
        }
        packaged?.Invoke(this);
        Sounds = new RecordingAudio();
        AudioSystem.Backend = Sounds;
        PuzzleResources.Register();
    }

    public AppTestHost App { get; }

    public HeadlessHost Host => App.Host;

    public RecordingAudio Sounds { get; }

    public float Now => EngineCore.World.Elapsed;

    public void CopyReal(string relative) =>
        App.WritePackaged(relative, File.ReadAllBytes(Path.Combine(AppTestHost.RealAssetsPath, relative)));

    /// <summary>A silent clip "AudioClip/SpellMap/{name}" of <paramref name="seconds"/>.</summary>
    public void Clip(string name, float seconds) =>
        App.WritePackaged("Resources/AudioClip/SpellMap/" + name + ".wav", ViewsRig.Wav(seconds));

    /// <summary>Opens the puzzle and lets it run its start and lay out.</summary>
    public GuiPuzzleGame Open()
    {
        GuiPuzzleGame.Add();
        var game = GuiPuzzleGame.instance;
        Assert.NotNull(game);
        Host.Step(2);
        return game!;
    }

    /// <summary>Ids of the tray's pieces in the order the tray shows them.</summary>
    public static string[] Tray(GuiPuzzleGame game)
    {
        var list = new List<string>();
        foreach (var child in game.RectBottom!.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            var piece = child.GameObject.GetComponent<GuiPuzzleSet>();
            if (piece) list.Add(piece!.ID);
        }
        return list.ToArray();
    }

    public static Vector2 Centre(Component c) => c.RectTransform!.WorldRect.Center;

    public static Vector2 SlotCentre(GuiPuzzleGame game, string id) => Centre(game.PuzzleSits[id]);

    /// <summary>Pages the tray until the piece lies fully in view.</summary>
    public void Reveal(GuiPuzzleGame game, string id)
    {
        var piece = game.PuzzleSets[id];
        var view = game.TrayScroll!.Viewport!;
        for (int i = 0; i < 10; i++)
        {
            var v = view.WorldRect;
            var p = piece.RectTransform!.WorldRect;
            if (p.X >= v.X && p.XMax <= v.XMax) return;
            game.GetComponentInChildren<PuzzleTrayPager>()!.Page(p.X < v.X ? -1 : 1);
            Host.StepSeconds(1f);
        }
        Assert.Fail($"the piece {id} never came into view");
    }

    /// <summary>Presses the first finger on a point and holds it there for a frame.</summary>
    public void Press(Vector2 at)
    {
        Host.Input.SetMouse(at, true);
        Host.Step();
    }

    public void Release(Vector2 at)
    {
        Host.Input.SetMouse(at, false);
        Host.Step();
    }

    /// <summary>Moves the held finger to <paramref name="to"/> in even steps, one a frame, and holds it a frame there.</summary>
    public void MoveTo(Vector2 from, Vector2 to, int steps = 12)
    {
        for (int i = 1; i <= steps; i++)
        {
            Host.Input.SetMouse(Vector2.Lerp(from, to, i / (float)steps), true);
            Host.Step();
        }
        Host.Input.SetMouse(to, true);
        Host.Step();
    }

    /// <summary>Lifts the piece from the tray, drags it to <paramref name="to"/> and lets go there.</summary>
    public void DragPiece(GuiPuzzleGame game, string id, Vector2 to)
    {
        Reveal(game, id);
        var from = Centre(game.PuzzleSets[id]);
        Press(from);
        MoveTo(from, to);
        Release(to);
    }

    /// <summary>Taps a point: press one frame, release the next.</summary>
    public void Tap(Vector2 at) => Host.Tap(at);

    public void Dispose()
    {
        AudioSystem.Backend = null;
        App.Dispose();
    }
}
