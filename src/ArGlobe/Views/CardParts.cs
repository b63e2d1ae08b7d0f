using System.Collections;
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// What the content cards do alike: padding short content rows, fitting long names, reading and
/// playing the narration, showing the description's pinyin and switching to it, taking a photo.
/// </summary>
public static class CardParts
{
    /// <summary><paramref name="row"/> itself when it has <paramref name="columns"/> fields, otherwise a copy padded with empty ones (and a warning naming <paramref name="reader"/>).</summary>
    public static string[] Padded(string[] row, int columns, string reader)
    {
        if (row.Length >= columns) return row;
        Log.Warning($"The content row \"{(row.Length > 0 ? row[0] : "")}\" has {row.Length} fields; the {reader} reads {columns}.");
        var padded = new string[columns];
        for (int i = 0; i < columns; i++) padded[i] = i < row.Length ? row[i] ?? "" : "";
        return padded;
    }

    // Long names shrink to their room rather than run past the card (the size from the resource is the largest).
    public static void FitWidth(Text? label, ref float baseSize, float maxWidth)
    {
        if (!label) return;
        if (baseSize <= 0f) baseSize = label!.FontSize;
        label!.FontSize = baseSize;
        if (maxWidth <= 0f) return;
        float width = label.PreferredWidth;
        if (width > maxWidth) label.FontSize = MathF.Floor(baseSize * maxWidth / width);
    }

    /// <summary>The name pinyin without the tone marks' brackets.</summary>
    public static string NamePinyin(string cell) =>
        cell.Replace("<", "", StringComparison.Ordinal).Replace(">", "", StringComparison.Ordinal);

    /// <summary>
    /// Puts the description's pinyin (its "\n" read as line breaks) into <paramref name="label"/>, scrolled
    /// to the top and tall enough for it; an absent cell keeps the resource's text.
    /// </summary>
    public static void SetDescriptionPinyin(Text? label, string cell)
    {
        if (!label || !UIViewTarget.IsExist(cell)) return;
        var pinyin = cell.Replace("\\n", "\n", StringComparison.Ordinal);
        label!.Content = pinyin;
        var rt = label.RectTransform!;
        rt.LocalPosition = Vector3.Zero;
        rt.SizeDelta = new Vector2(0f, 3f * pinyin.Length);
    }

    /// <summary>The clips of <paramref name="nameid"/> in the current sort, one per suffix ("_cn" reads "…_cn.mp3"), in that order.</summary>
    public static AudioClip?[] NarrationClips(string nameid, params string[] suffixes)
    {
        var prefix = "AudioClip/" + UtilityTracking.ItemName + "/" + nameid;
        var clips = new AudioClip?[suffixes.Length];
        for (int i = 0; i < suffixes.Length; i++) clips[i] = UtilityData.GetAudioClip(prefix + suffixes[i] + ".mp3");
        return clips;
    }

    /// <summary>
    /// Plays the clips one after another on the source, each after the one before has run its
    /// length; missing clips are skipped. Both are read as the sequence goes.
    /// </summary>
    public static IEnumerator PlayInTurn(Func<AudioClip?[]?> clips, Func<AudioSource?> source)
    {
        if (clips() is null) yield break;
        for (int i = 0; i < clips()!.Length; i++)
        {
            var clip = clips()![i];
            var audio = source();
            if (clip is null || !audio) continue;
            audio!.Clip = clip;
            audio.Play();
            yield return new WaitForSeconds(clip.Length);
        }
    }

    /// <summary>Stops <paramref name="host"/>'s narration sequence, if one runs.</summary>
    public static void StopSequence(Behaviour host, ref Routine? sequence)
    {
        if (sequence is null) return;
        host.StopRoutine(sequence);
        sequence = null;
    }

    /// <summary>Stops the narration sequence and, while <paramref name="host"/> is shown, starts a new one.</summary>
    public static void RestartSequence(Behaviour host, ref Routine? sequence, Func<IEnumerator> steps)
    {
        StopSequence(host, ref sequence);
        if (!host.GameObject.ActiveInHierarchy) return;
        sequence = host.StartRoutine(steps());
    }

    /// <summary>
    /// Plays the clip at <paramref name="index"/> alone, from its start, ending the narration sequence;
    /// a missing clip leaves the button silent and the sequence running.
    /// </summary>
    public static void PlaySingle(Behaviour host, ref Routine? sequence, AudioClip?[]? clips, int index, AudioSource? source)
    {
        var clip = clips is not null && index < clips.Length ? clips[index] : null;
        if (clip is null || !source) return;
        StopSequence(host, ref sequence);
        source!.Stop();
        source.Clip = clip;
        source.Play();
    }

    /// <summary>
    /// Switches between the plain description and its pinyin: entering the pinyin scrolls it to the
    /// top and lights the pinyin button.
    /// </summary>
    public static void TogglePinyin(GameObject? plain, GameObject? pinyin, Scrollbar? bar, Image? button, Sprite? on, Sprite? off)
    {
        if (!plain || !pinyin) return;
        if (plain!.ActiveSelf)
        {
            plain.SetActive(false);
            pinyin!.SetActive(true);
            if (bar) bar!.Value = 1f;
            if (button) button!.Sprite = on;
        }
        else
        {
            plain.SetActive(true);
            pinyin!.SetActive(false);
            if (button) button!.Sprite = off;
        }
    }

    /// <summary>Wires the close button once, so a view filled again keeps a single listener.</summary>
    public static void WireClose(Button? button, ref bool wired, Action close)
    {
        if (wired || !button) return;
        button!.OnClick.AddListener(close);
        wired = true;
    }

    /// <summary>Takes a photo: <paramref name="view"/>'s canvas is off until the picture has been taken.</summary>
    public static void TakePhoto(Component view)
    {
        var canvas = view.GetComponentInParent<Canvas>();
        if (canvas) canvas!.Enabled = false;
        // The photo view brings the canvas back in every case, a refused or failed photo too.
        UIViewPhoto.Create(() =>
        {
            if (canvas) canvas!.Enabled = true;
        });
    }
}
