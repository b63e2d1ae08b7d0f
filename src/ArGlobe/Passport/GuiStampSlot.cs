using System.Numerics;

namespace ArGlobe;

/// <summary>
/// One highlight's place on a passport page: its stamp in colour with its name once found, a
/// grey shadow with "?" until then. Tapping it tells the passport, which says the name.
/// </summary>
public sealed class GuiStampSlot : Behaviour
{
    public const string ResourceName = "GuiStampSlot";

    public Button? mButton;
    public RawImage? RawImageStamp;
    public Text? TextName;

    /// <summary>The "?" over a stamp still to be found.</summary>
    public Text? TextUnknown;

    public string Sort { get; private set; } = "";
    public string Id { get; private set; } = "";
    public bool Found { get; private set; }

    /// <summary>Whether the stamp's picture is on it yet (pictures are painted a few a frame).</summary>
    public bool Painted { get; private set; }

    public Action<GuiStampSlot>? OnTap;

    private Vector2 _home;

    protected override void Awake()
    {
        base.Awake();
        Kit.Wire(mButton, () => OnTap?.Invoke(this));
    }

    /// <summary>Shows <paramref name="id"/> of <paramref name="sort"/> at <paramref name="position"/> with its stamp <paramref name="stamp"/> units wide.</summary>
    public void Set(string sort, string id, string name, bool found, Vector2 position, Vector2 cell, float stamp, float nameHeight)
    {
        Sort = sort;
        Id = id;
        Found = found;
        var rt = RectTransform!;
        rt.At(Kit.TopLeft, position, cell, Kit.TopLeft);
        _home = Vector2.Zero;
        // The stamp and its name sit in the middle of the cell.
        float top = MathF.Max(6f, (cell.Y - stamp - nameHeight) / 2f);
        if (RawImageStamp)
        {
            var s = RawImageStamp!.RectTransform!;
            s.At(Kit.TopCenter, new Vector2(0, -top), new Vector2(stamp, stamp));
            s.LocalScale = Vector3.One;
            _home = s.AnchoredPosition;
        }
        if (TextUnknown)
        {
            TextUnknown!.GameObject.SetActive(!found);
            TextUnknown.FontSize = stamp * 0.5f;
            TextUnknown.RectTransform!.At(Kit.TopCenter, new Vector2(0, -top), new Vector2(stamp, stamp));
        }
        if (TextName)
        {
            TextName!.Content = found ? name : "";
            TextName.RectTransform!.At(Kit.TopCenter, new Vector2(0, -top - stamp - 8f), new Vector2(cell.X - 6f, nameHeight));
        }
        Painted = false;
        if (PassportKit.IsPainted(sort, id, found)) Paint();
        else if (RawImageStamp)
        {
            RawImageStamp!.Texture = null;
            RawImageStamp.Color = Color.Clear;
        }
    }

    /// <summary>Puts the stamp's painted picture on (painting it first if no one has yet).</summary>
    public void Paint()
    {
        Painted = true;
        if (!RawImageStamp) return;
        RawImageStamp!.Texture = PassportKit.Stamp(Sort, Id, Found);
        RawImageStamp.Color = Color.White;
    }

    /// <summary>Puts the stamp back at rest after an animation.</summary>
    public void Pose(float scale, float shift)
    {
        if (!RawImageStamp) return;
        var s = RawImageStamp!.RectTransform!;
        s.LocalScale = new Vector3(scale, scale, 1f);
        s.AnchoredPosition = _home + new Vector2(shift, 0f);
        if (TextUnknown)
        {
            TextUnknown!.RectTransform!.LocalScale = s.LocalScale;
            TextUnknown.RectTransform.AnchoredPosition = s.AnchoredPosition;
        }
    }
}
