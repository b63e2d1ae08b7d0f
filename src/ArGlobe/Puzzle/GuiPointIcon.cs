using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The picture that follows the finger while a piece is dragged. It keeps the slots its shape
/// overlaps, in the order the overlaps began; at release the piece is placed when its own slot
/// is among them.
/// </summary>
public sealed class GuiPointIcon : Behaviour, ITriggerHandler2D
{
    public RectTransform? mRectTransform;

    public Image? ImageIcon;

    /// <summary>Screen-space rectangle in which pointer positions become local points (the screen's canvas).</summary>
    public RectTransform? canvasRect;

    public List<GuiPuzzleSit> UISMLandAreas = new();

    protected override void Awake()
    {
        if (mRectTransform is null) mRectTransform = RectTransform;
    }

    public void OnButtonDown(GuiPuzzleSet piece)
    {
        if (Input.GetMouseButton(0) && mRectTransform) mRectTransform!.AnchoredPosition = UpdatePoint(Input.MousePosition);
        GameObject.SetActive(true);
        UISMLandAreas = new List<GuiPuzzleSit>();
        if (ImageIcon) ImageIcon!.Sprite = piece && piece.ImageLand ? piece.ImageLand!.Sprite : null;
    }

    /// <summary>Calls <paramref name="action"/> with <paramref name="id"/> when the slot of that id is overlapped, then hides the icon.</summary>
    public void OnButtonUp(string id, Action<string>? action)
    {
        for (int i = 0; i < UISMLandAreas.Count; i++)
        {
            var sit = UISMLandAreas[i];
            if (!sit || sit.ID != id) continue;
            action?.Invoke(id);
            break;
        }
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.GetMouseButton(0) && mRectTransform) mRectTransform!.AnchoredPosition = UpdatePoint(Input.MousePosition);
    }

    /// <summary>A screen point (pixels, origin lower-left) as a local point of <see cref="canvasRect"/>.</summary>
    public Vector2 UpdatePoint(Vector2 point)
    {
        var rect = canvasRect ? canvasRect! : RectTransform;
        if (rect is null) return point;
        return UiGeometry.ScreenPointToLocalPointInRectangle(rect, point, out var local) ? local : Vector2.Zero;
    }

    public void OnTriggerEnter2D(UiTrigger2D other)
    {
        var sit = other.GetComponent<GuiPuzzleSit>();
        if (sit && !UISMLandAreas.Contains(sit!)) UISMLandAreas.Add(sit!);
    }

    public void OnTriggerExit2D(UiTrigger2D other)
    {
        var sit = other.GetComponent<GuiPuzzleSit>();
        if (sit) UISMLandAreas.Remove(sit!);
    }
}
