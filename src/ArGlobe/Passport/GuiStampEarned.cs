using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The stamp that lands over a card the first time a highlight is opened: it drops onto the
/// card with a thump, holds a moment with its name, then flies off towards the passport button
/// and is gone. It catches no taps, so the card under it works all the while.
/// </summary>
public sealed class GuiStampEarned : Behaviour
{
    public const string ResourceName = "GuiStampEarned";
    public const string Sound = "Stamp";

    /// <summary>When the stamp touches down; the sound's thump is at the same moment.</summary>
    public const float DropTime = 0.26f;
    public const float SettleTime = 0.42f;
    public const float LeaveAt = 2.0f;
    public const float Duration = 2.5f;

    /// <summary>Moves and scales as a whole.</summary>
    public RectTransform? RectStamp;
    public RawImage? RawImageStamp;
    public Text? TextName;
    public RectTransform? RectTitle;
    public RoundedPanel? Ripple;
    public CanvasGroup? Group;

    /// <summary>Where the stamp flies to, from the middle, in reference units: the camera screen's passport button.</summary>
    public Vector2 LeaveTo = new(470f, 420f);

    public string Sort { get; private set; } = "";
    public string Id { get; private set; } = "";

    private float _time;

    /// <summary>
    /// The common step of every opening of a highlight's card, view, panorama or lesson: the first
    /// time it stamps the passport and shows this stamp with its sound; later openings do nothing.
    /// </summary>
    public static GuiStampEarned? TryEarn(string sort, string id)
    {
        if (!PassportBook.Stamp(sort, id)) return null;
        var shown = Resources.Instantiate<GuiStampEarned>(ResourceName, null, "The new stamp cannot be shown", "stamp component");
        if (shown is null) return null;
        shown.Set(sort, id);
        AppVoice.PlaySound(Sound);
        return shown;
    }

    public void Set(string sort, string id)
    {
        Sort = sort;
        Id = id;
        if (RawImageStamp) RawImageStamp!.Texture = PassportKit.Stamp(sort, id, true);
        var row = UtilityData.GetData(id, sort);
        if (TextName) TextName!.Content = row is { Length: > 1 } ? row[1] : "";
        Pose(0f);
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        Pose(_time);
        if (_time >= Duration) Destroy(GameObject);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    // Everything follows from the time since the stamp appeared, so a frame allocates nothing.
    private void Pose(float t)
    {
        float scale, alpha = 1f;
        var offset = Vector2.Zero;
        if (t < DropTime)
        {
            // Falling onto the card: large and faint, then down hard.
            float k = t / DropTime;
            scale = 2.3f - 1.36f * k * k;
            alpha = Math.Clamp(k * 2.5f, 0f, 1f);
        }
        else if (t < SettleTime)
        {
            // A little squash after the thump, then at rest.
            float k = (t - DropTime) / (SettleTime - DropTime);
            scale = 0.94f + 0.06f * Smooth(k);
        }
        else if (t < LeaveAt) scale = 1f;
        else
        {
            float k = Smooth(Math.Clamp((t - LeaveAt) / (Duration - LeaveAt), 0f, 1f));
            scale = 1f - 0.7f * k;
            alpha = 1f - k;
            offset = LeaveTo * k;
        }
        if (RectStamp)
        {
            RectStamp!.LocalScale = new Vector3(scale, scale, 1f);
            RectStamp.AnchoredPosition = offset;
        }
        if (Group) Group!.Alpha = alpha;
        if (RectTitle)
        {
            float k = Math.Clamp((t - DropTime - 0.06f) / 0.2f, 0f, 1f);
            float s = k <= 0f ? 0f : 1f + 0.25f * MathF.Sin(k * MathF.PI) * (1f - k);
            RectTitle!.LocalScale = new Vector3(s, s, 1f);
        }
        if (Ripple)
        {
            float k = Math.Clamp((t - DropTime) / 0.5f, 0f, 1f);
            bool on = t >= DropTime && k < 1f;
            float s = 1f + 0.55f * Smooth(k);
            Ripple!.RectTransform!.LocalScale = new Vector3(s, s, 1f);
            Ripple.OutlineColor = Ripple.OutlineColor.WithAlpha(on ? 0.8f * (1f - k) : 0f);
        }
    }
}
