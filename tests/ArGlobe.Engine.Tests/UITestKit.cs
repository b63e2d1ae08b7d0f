/*
 * Builds canvases, rectangles and images for UI tests, feeds them finger input, and records the
 * pointer callbacks that objects receive. The builders stack: MakeImage adds an image to what
 * MakeRect makes, and both take a parent built earlier. Each Finger call queues one touch and
 * steps the host one frame, so a gesture is a run of calls in time order. EventLog and PressLog
 * are attached to an object under test and keep their callbacks as words to compare.
 */
using System.Numerics;

namespace ArGlobe.Engine.Tests;

/// <summary>Small builders for UI tests: canvases, rectangles placed from their lower-left corner, fingers.</summary>
public abstract class UITest : EngineTest
{
    protected static Canvas MakeCanvas(string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name, rect: true);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    /// <summary>A rectangle anchored at its parent's lower-left corner, placed by its lower-left corner.</summary>
    protected static RectTransform MakeRect(string name, Component parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, rect: true);
        var rt = go.RectTransform!;
        rt.SetParent(parent.Transform, false);
        // With both leading vectors zero, x and y give the lower-left corner and the size grows
        // right and up: 100, 100, 400, 300 on a canvas has its top edge at 400.
        rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    protected static Image MakeImage(string name, Component parent, float x, float y, float w, float h)
        => MakeRect(name, parent, x, y, w, h).GameObject.AddComponent<Image>();

    /// <summary>Uses the packaged app font from the repository, so text measures as in the app.</summary>
    protected static void UseAppFont()
    {
        // Climbs from the test binaries towards the drive root; past the root Parent is null,
        // which ends the loop and fails the assertion below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "src", "ArGlobe", "assets", "Fonts"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var fonts = Path.Combine(dir!.FullName, "src", "ArGlobe", "assets");
        FontLibrary.Current.Load(Path.Combine(fonts, FontLibrary.RegularFile), Path.Combine(fonts, FontLibrary.BoldFile));
        // Load falls back to a system face when a file is missing, which would change every
        // measured width.
        Assert.True(FontLibrary.Current.UsesPackagedFont);
    }

    private readonly Dictionary<int, Vector2> _fingers = new();

    /// <summary>Reports one finger for the next frame and runs it.</summary>
    protected void Finger(TouchPhase phase, float x, float y, int id = 0)
    {
        var p = new Vector2(x, y);
        // A Began touch has no travel, even when its id still has a position from an earlier
        // gesture.
        var delta = _fingers.TryGetValue(id, out var last) && phase != TouchPhase.Began ? p - last : Vector2.Zero;
        _fingers[id] = p;
        Host.Input.AddTouch(new Touch(id, p, delta, phase));
        Host.Step();
    }

    protected void TapAt(float x, float y)
    {
        Finger(TouchPhase.Began, x, y);
        Finger(TouchPhase.Ended, x, y);
    }
}

/// <summary>Records the pointer events it gets, in order.</summary>
public sealed class EventLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public readonly List<string> Events = new();

    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnBeginDrag(PointerEventData e) => Events.Add("begindrag");
    public void OnDrag(PointerEventData e) => Events.Add("drag");
    public void OnEndDrag(PointerEventData e) => Events.Add("enddrag");
    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");

    /// <summary>
    /// Leaves out hover events by default, so "enter down up click" reads "down up click".
    /// </summary>
    public string Joined(bool hover = false) =>
        string.Join(" ", hover ? Events : Events.Where(e => e is not ("enter" or "exit")));
}

/// <summary>Only press and release, like a puzzle piece.</summary>
public sealed class PressLog : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public readonly List<string> Events = new();

    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
}
