using System.Collections;
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The region card: the region's picture, its Chinese and English names and its description,
/// read out one after the other. A screen of its own, so closing the puzzle leaves it open.
/// </summary>
public sealed class GuiPuzzleGraphic : Behaviour
{
    public const string ResourceName = "GuiPuzzleGraphic";
    public const float DescriptionFontSize = 50f;

    private static readonly Sole<GuiPuzzleGraphic> instance = new(ResourceName, "region card");

    public RawImage? TextureArea;
    public Text? TextLocalName;
    public Text? TextNonlocalName;
    public Text? TextContent;

    /// <summary>Chinese name, English name, Chinese description.</summary>
    public List<AudioClip?>? MyAudioClips;

    public AudioSource? audioSourceDescript;

    /// <summary>The open card, created from its resource when there is none; absent only when the resource is missing.</summary>
    public static GuiPuzzleGraphic? Instance => instance.GetOrCreate();

    public void AddFiles(string[] data)
    {
        if (data is null || data.Length == 0) return;
        string id = data[0];
        string Cell(int i) => i < data.Length ? data[i] ?? "" : "";
        if (TextureArea)
        {
            TextureArea!.Texture = Resources.Load<Texture2D>(GuiPuzzleSet.PicturePath + id);
            FitPicture();
        }
        if (TextLocalName) TextLocalName!.Content = Cell(1);
        if (TextNonlocalName) TextNonlocalName!.Content = Cell(2);
        if (TextContent)
        {
            TextContent!.Content = Cell(3).Replace("\\n", "\n", StringComparison.Ordinal);
            TextContent.FontSize = DescriptionFontSize;
        }
        string stem = GuiPuzzleSet.AudioPath + id;
        MyAudioClips = new List<AudioClip?>
        {
            UtilityData.GetAudioClip(stem + "_cn.mp3"),
            UtilityData.GetAudioClip(stem + "_en.mp3"),
            UtilityData.GetAudioClip(stem + "_des_cn.mp3"),
        };
        StartRoutine(PlayAudio());
    }

    /// <summary>Plays the clips in order on the card's own source, each after the one before has had its length.</summary>
    public IEnumerator PlayAudio()
    {
        var clips = MyAudioClips;
        if (clips is null)
        {
            yield return null;
            yield break;
        }
        for (int i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            if (clip is null) continue;
            if (audioSourceDescript)
            {
                audioSourceDescript!.Clip = clip;
                audioSourceDescript.Play();
            }
            yield return new WaitForSeconds(clip.Length);
        }
        yield return null;
    }

    public void CloseUI() => Destroy(GameObject);

    // The picture keeps its proportions inside the box the card gives it.
    private Vector2? _box;

    private void FitPicture()
    {
        var rt = TextureArea!.RectTransform;
        if (rt is null) return;
        _box ??= rt.SizeDelta;
        rt.SizeDelta = _box.Value;
        Kit.FitTexture(TextureArea);
    }
}
