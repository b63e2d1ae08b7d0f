using System.Collections;

namespace ArGlobe;

/// <summary>
/// A region's slot on a puzzle map, named by the region id. Open, it shows nothing of its own
/// (the base map draws the empty region) and its button is off; complete, it shows the filled
/// region and a tap on it reports the id.
/// </summary>
public sealed class GuiPuzzleSit : Behaviour
{
    public const float BlinkStep = 0.3f;
    public const int BlinkCount = 3;

    public string ID = "";

    /// <summary>The filled-in region picture; hidden while the slot is open.</summary>
    public GameObject? GOArea;

    public Button? mButton;

    public bool IsComplete;

    /// <summary>From the slot rectangle's middle to the region's visual centre, in the slot's local units (y up).</summary>
    public System.Numerics.Vector2 CentreOffset;

    public Action<string>? callback;

    protected override void Awake()
    {
        ID = GameObject.Name;
        if (GOArea) GOArea!.SetActive(false);
        mButton = GetComponent<Button>();
        if (mButton)
        {
            mButton!.Interactable = false;
            mButton.OnClick.AddListener(OnClick);
        }
    }

    private void OnClick()
    {
        if (callback is not null) callback(ID);
    }

    public void Set(Action<string>? action) => callback = action;

    public void SetComplete()
    {
        if (GOArea) GOArea!.SetActive(true);
        if (mButton) mButton!.Interactable = true;
        IsComplete = true;
    }

    /// <summary>Shows and hides the region three times; it ends shown only if the slot was completed meanwhile.</summary>
    public IEnumerator IAlertHint()
    {
        int count = 0;
        do
        {
            if (GOArea) GOArea!.SetActive(true);
            yield return new WaitForSeconds(BlinkStep);
            if (GOArea) GOArea!.SetActive(false);
            yield return new WaitForSeconds(BlinkStep);
            count++;
        }
        while (count < BlinkCount);
        if (IsComplete && GOArea) GOArea!.SetActive(true);
    }
}
