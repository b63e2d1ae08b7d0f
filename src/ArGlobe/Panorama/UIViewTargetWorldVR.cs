namespace ArGlobe;

/// <summary>
/// The panorama view: the place's name, a switch between gyroscope and drag mode, and a big close
/// button over the panorama object's own camera picture. It opens in gyroscope mode, or in drag
/// mode on a device without a gyroscope.
/// </summary>
public sealed class UIViewTargetWorldVR : UIViewTarget
{
    public const string ResourceName = WorldVRViewName;

    private static readonly PerRun<string?> _vrContentName = new();
    private static readonly PerRun<bool> _toldHowToLook = new();

    /// <summary>Said the first time gyroscope mode starts on a machine where the simulated device stands in for the gyroscope.</summary>
    public const string DesktopGyroNotice = "拖动鼠标右键或按方向键，转动手机看四周";

    /// <summary>How long that notice stays: long enough for a parent to read it out.</summary>
    public const float DesktopGyroNoticeTime = 4f;

    /// <summary>The display name of the place to show; written by the icon tap, read when the view opens.</summary>
    public static string? VRContentName
    {
        get => _vrContentName.Value;
        set => _vrContentName.Value = value;
    }

    public Button? ButtonClose;
    public Button? ButtonChange;
    public Text? TextName;
    public Image? m_Image;
    public Sprite? SpriteOn, SpriteOff;

    private bool gyro;
    private GameObject? _target;
    private bool _wired;

    /// <summary>Gyroscope mode is on.</summary>
    public bool Gyro => gyro;

    public override void Create(GameObject? target, string id, Action? close)
    {
        ActionClose = close;
        _target = target;
        if (!_wired)
        {
            Kit.Wire(ButtonClose, Close);
            Kit.Wire(ButtonChange, ChangeGyro);
            _wired = true;
        }
        if (TextName) TextName!.Content = VRContentName ?? "";
        if (HasGyroscope)
        {
            // As if the switch were pressed once: gyroscope mode.
            if (ButtonChange) ButtonChange!.OnClick.Invoke();
            else ChangeGyro();
        }
        else
        {
            // Nothing to follow (the desktop): start where a finger can look round at once.
            gyro = false;
            OffGyro();
        }
    }

    /// <summary>Whether gyroscope mode can follow the device: it has a gyroscope, or its gyroscope is already on.</summary>
    public static bool HasGyroscope => VRGyroController.DeviceHasGyroscope || Input.Gyro.Enabled;

    public void ChangeGyro()
    {
        if (gyro)
        {
            OffGyro();
            gyro = false;
        }
        else
        {
            OnGyro();
            gyro = true;
        }
    }

    public void OnGyro()
    {
        if (m_Image) m_Image!.Sprite = SpriteOn;
        TargetWorldVR.OnGyro();
        // Nothing says a desktop's mouse and keys turn the "phone"; the first switch says how.
        if (!VRGyroController.DeviceHasGyroscope && DeviceRoom.FeedsGyroscope && !_toldHowToLook.Value)
        {
            _toldHowToLook.Value = true;
            UIViewWarning.Create(DesktopGyroNotice, DesktopGyroNoticeTime);
        }
    }

    public void OffGyro()
    {
        if (m_Image) m_Image!.Sprite = SpriteOff;
        TargetWorldVR.OffGyro();
    }

    // The close action brings the globe back; the panorama object goes with the view (both at the end of the frame).
    private void Close()
    {
        var target = _target;
        _target = null;
        if (target is not null) Destroy(target);
        CloseView();
    }

    protected override void OnDestroy()
    {
        // Closed some other way: the panorama must not stay behind on its own.
        if (_target is not null) Destroy(_target);
        _target = null;
        base.OnDestroy();
    }
}
