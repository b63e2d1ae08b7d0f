using System.Globalization;
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// One globe type in the selection window: its picture over its size buttons. Tapping the
/// picture either chooses the type with its first size at once (<c>merge</c>) or uncovers the
/// size buttons.
/// </summary>
public sealed class ItemDataset : Behaviour
{
    public const string ResourceName = "ItemDataset";

    /// <summary>Container of this type's size buttons.</summary>
    public Transform? TrParent;

    public Text? TextTitle;
    public RawImage? mRawImage;
    public Button? mButton;

    /// <summary>Holds the picture and covers the size buttons until it is hidden.</summary>
    public GameObject? GoImage;

    private Vector2 _pictureBox;

    // Counts the fills: an entry handed to another type drops what arrives for the one before.
    private int _shown;

    /// <summary>The globe type this entry shows.</summary>
    public JdGlobeType? Shows { get; private set; }

    /// <summary>Makes an entry under <paramref name="parent"/> and fills it.</summary>
    public static ItemDataset? Add(JdGlobeType dataSet, Transform parent, Action<JdGlobeType, JdGlobeSize>? action)
    {
        var item = Resources.Instantiate<ItemDataset>(ResourceName, parent, $"The globe type \"{dataSet.product_name}\" cannot be shown", "entry component");
        if (item is null) return null;
        item.Transform.LocalScale = Vector3.One;
        _ = item.Set(dataSet, null, action);
        return item;
    }

    protected override void Awake()
    {
        base.Awake();
        if (mRawImage) _pictureBox = mRawImage!.RectTransform!.SizeDelta;
    }

    /// <summary>Fills the entry; the title and the tap wait for a packaged picture to be read.</summary>
    public async Task Set(JdGlobeType dataSet, Transform? parent, Action<JdGlobeType, JdGlobeSize>? action)
    {
        _ = parent;
        int shown = ++_shown;
        Clear();
        Shows = dataSet;
        // Named after the type, so a scripted run can find its picture.
        GameObject.Name = ResourceName + " " + dataSet.product_name;
        if (GoImage) GoImage!.Name = "Picture " + dataSet.product_name;
        if (TrParent is not null)
        {
            foreach (var size in dataSet.globe_size)
            {
                var s = size;
                ItemTrackable.Add(s, TrParent, jt => action?.Invoke(dataSet, jt));
            }
        }

        if (!dataSet.local_exsit)
        {
            if (string.IsNullOrEmpty(dataSet.view_url)) SetActive(GoImage, false);
            else Download.Image(dataSet.view_url, Download.FileName(dataSet.view_url), t => { if (shown == _shown) SetImage(t); });
        }
        else
        {
            var name = UtilityData.CompanyID.ToString(CultureInfo.InvariantCulture) + "/" + Download.FileName(dataSet.view_url);
            var bytes = await ReadFile.ReadBytes(name);
            if (IsDestroyed || shown != _shown) return;
            if (bytes is null)
            {
                Log.Error($"The picture {name} of the globe type \"{dataSet.product_name}\" could not be read; the entry stays without name and tap.");
                return;
            }
            var texture = new Texture2D(10, 10);
            if (!texture.LoadImage(bytes)) Log.Warning($"The picture {name} is not a readable picture.");
            texture.Name = Download.FileName(dataSet.view_url);
            SetImage(texture);
        }

        if (TextTitle) TextTitle!.Content = dataSet.product_name;
        Kit.Wire(mButton, () =>
        {
            if (dataSet.merge)
            {
                if (dataSet.globe_size.Count == 0)
                {
                    Log.Error($"The globe type \"{dataSet.product_name}\" is chosen as a whole but has no size.");
                    return;
                }
                action?.Invoke(dataSet, dataSet.globe_size[0]);
            }
            else
            {
                SetActive(GoImage, false);
            }
        });
    }

    // Back to the resource's state, for an entry that the window hands to another type.
    private void Clear()
    {
        if (TrParent is not null)
        {
            foreach (var child in TrParent.Children.ToArray())
            {
                // Out of the column at once: the destroy itself waits for the end of the frame.
                child.GameObject.SetActive(false);
                Destroy(child.GameObject);
            }
        }
        SetActive(GoImage, true);
        if (mRawImage)
        {
            mRawImage!.Texture = null;
            if (_pictureBox.X > 0 && _pictureBox.Y > 0) mRawImage.RectTransform!.SizeDelta = _pictureBox;
        }
        if (TextTitle) TextTitle!.Content = "";
        if (mButton) mButton!.OnClick.RemoveAllListeners();
    }

    /// <summary>Shows a picture, keeping its proportions; a failed download (none) leaves the widget as it is.</summary>
    public void SetImage(Texture2D? texture2D)
    {
        if (IsDestroyed || texture2D is null || !mRawImage) return;
        mRawImage!.Texture = texture2D;
        if (_pictureBox.X > 0 && _pictureBox.Y > 0)
        {
            mRawImage.RectTransform!.SizeDelta = _pictureBox;
            Kit.FitTexture(mRawImage);
        }
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go) go!.SetActive(active);
    }
}
