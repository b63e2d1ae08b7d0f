using System.Collections;
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The constellation view: the target object's star and line anchors dressed with glowing stars
/// and lines under a starry sky dome, orbited through the target camera, with the Chinese and
/// English names and a description over it. The narration ("_cn", "_en", "_des_cn") plays once.
/// </summary>
public sealed class UIViewTargetConstellation : UIViewTarget
{
    public const string ResourceName = "UIViewTargetConstellation";
    public const string SkyboxResource = "PrefabConstellation/Constellation_Skybox";
    public const string StarElementResource = "PrefabConstellation/Constellation_StarElement";
    public const string LineElementResource = "PrefabConstellation/Constellation_LineElement";

    // The view's orbit: looking down 30° from yaw 45, 1 unit from the sky's centre, between 0.5
    // and 3; the pitch may go down to -80, so the child can look up at the sky from below.
    public const float Pitch = 30f, Yaw = 45f, Distance = 1f;
    public const float MinDistance = 0.5f, MaxDistance = 3f, MinPitch = -80f, MaxPitch = 80f;

    /// <summary>The sky's centre: the target object's root sits there, and the camera orbits it.</summary>
    public static readonly Vector3 Focus = Vector3.Zero;

    /// <summary>Columns the view reads; shorter rows are padded with absent cells.</summary>
    public const int Columns = 5;

    public Text? TextChineseName;
    public Text? TextEnglishName;
    public Text? TextContent;
    public Button? ButtonClose;
    public AudioSource? audioSource;

    private Transform? TransformStarsParent;
    private Transform? TransformLinesParent;
    private GameObject? _target;
    private Routine? _narration;
    private bool _closeWired;
    private bool _closed;

    public override void Create(GameObject? target, string id, Action? close)
    {
        CardParts.WireClose(ButtonClose, ref _closeWired, Close);
        ActionClose = close;
        _target = target;
        TargetCamera.Create(Pitch, Yaw, Distance, MinDistance, MaxDistance, MinPitch, MaxPitch, Focus);
        var row = UtilityData.GetData(id);
        if (row is null)
        {
            Log.Error($"No content for constellation {id} in {UtilityTracking.ItemName}; the view closes.");
            Close();
            return;
        }
        Set(row, target);
    }

    /// <summary>Fills the texts, starts the narration and builds the sky on <paramref name="target"/>.</summary>
    public void Set(string[] data, GameObject? target)
    {
        var row = Padded(data);
        if (TextChineseName) TextChineseName!.Content = row[1];
        if (TextEnglishName) TextEnglishName!.Content = row[3];
        if (TextContent) TextContent!.Content = row[4];
        if (GameObject.ActiveInHierarchy) _narration = StartRoutine(IStartPlayAudioClips(GetAudioClips(row[0])));

        if (target is null)
        {
            Log.Warning($"Constellation {row[0]} came without its sky object; only the texts show.");
            return;
        }
        _target = target;
        var table = target.GetComponent<TargetTableConstellation>();
        if (table is null) Log.Error($"The target object of constellation {row[0]} has no {nameof(TargetTableConstellation)}; it shows no stars.");
        TransformStarsParent = table?.GetStartParent();
        TransformLinesParent = table?.GetLineParent();
        CreateSkybox(target.Transform);
        CreateStars();
        CreateLines();
        // Only the target camera draws the sky, whatever layers its parts were made on.
        TargetCamera.Show(target);
    }

    /// <summary>The narration of <paramref name="key"/> in the current sort: Chinese name, English name, description.</summary>
    public AudioClip?[] GetAudioClips(string key)
    {
        return CardParts.NarrationClips(key, "_cn", "_en", "_des_cn");
    }

    /// <summary>Plays the clips one after another as overlay sounds, each after the one before has run its length.</summary>
    public IEnumerator IStartPlayAudioClips(AudioClip?[] audioClips)
    {
        for (int i = 0; i < audioClips.Length; i++)
        {
            var clip = audioClips[i];
            if (clip is null || !audioSource) continue;
            audioSource!.PlayOneShot(clip);
            yield return new WaitForSeconds(clip.Length);
        }
        yield return null;
    }

    /// <summary>Puts the sky dome under <paramref name="parent"/>, centred on it.</summary>
    public GameObject? CreateSkybox(Transform parent)
    {
        return Instantiate(SkyboxResource, parent);
    }

    /// <summary>A star on every active anchor below the star root (the root itself gets none).</summary>
    public int CreateStars() => Dress(TransformStarsParent, StarElementResource);

    /// <summary>A line on every active anchor below the line root (the root itself gets none).</summary>
    public int CreateLines() => Dress(TransformLinesParent, LineElementResource);

    // Collected first, so the elements added during the pass are not dressed themselves.
    private int Dress(Transform? root, string resource)
    {
        if (root is null) return 0;
        var anchors = root.GetComponentsInChildren<Transform>();
        int made = 0;
        foreach (var anchor in anchors)
        {
            if (ReferenceEquals(anchor, root)) continue;
            if (Instantiate(resource, anchor) is not null) made++;
        }
        return made;
    }

    private static GameObject? Instantiate(string resource, Transform parent)
    {
        var go = Resources.Instantiate(resource, null, "The sky lacks a part");
        if (go is null) return null;
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalEulerAngles = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        return go;
    }

    /// <summary>The close button: gives the screen back, then the view, its sky and its camera go.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (_target is not null) Destroy(_target);
        _target = null;
        TargetCamera.TryDestroy();
        ArCamera.SetBg(false);
        CloseView();
    }

    private static string[] Padded(string[] row) => CardParts.Padded(row, Columns, "constellation view");

    protected override void OnDestroy()
    {
        if (_narration is not null) StopRoutine(_narration);
        _narration = null;
        if (audioSource) audioSource!.Stop();
        // Destroyed some other way than by its button: what it made goes with it all the same.
        if (!_closed)
        {
            if (_target is not null) Destroy(_target);
            TargetCamera.TryDestroy();
        }
        base.OnDestroy();
    }
}
