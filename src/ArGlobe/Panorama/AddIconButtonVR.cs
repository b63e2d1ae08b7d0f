namespace ArGlobe;

/// <summary>
/// A hotspot of the "WorldVR" category: a labelled panorama icon on a place; a tap opens that
/// place's 360° panorama. Named by its target id; needs a collider on its object.
/// </summary>
public sealed class AddIconButtonVR : Behaviour, IPointerPressHandler
{
    public const string IconResource = "IconButtonWorldVR";

    private string key = "";

    /// <summary>The target id, known from the first frame on.</summary>
    public string Key => key;

    protected override void Start()
    {
        base.Start();
        key = Name;
        LetterButton.Load(key, Transform, IconResource);
    }

    public void OnPointerPress()
    {
        if (ArCamera.IsClickOnGUI()) return;
        // The name may be asked for before the first frame (a tap in the frame the model appeared).
        var id = string.IsNullOrEmpty(key) ? Name : key;
        var row = UtilityData.GetData(id);
        if (row is null || row.Length < 2)
        {
            // A stale title would name the wrong place.
            Log.Warning($"The panorama \"{id}\" has no name in {UtilityTracking.ItemName}; it opens untitled.");
            UIViewTargetWorldVR.VRContentName = "";
        }
        else UIViewTargetWorldVR.VRContentName = row[1];
        UtilityTracking.OnModelButtonClick(id);
    }
}
