using System.Collections;
using System.Numerics;
using ArGlobe.Platform;

namespace ArGlobe;

/// <summary>
/// Captures the screen as it was drawn, keeps it as the last photo "SceenshotImage.jpg" in the
/// persistent data folder, and hands the JPEG to the gallery bridge, which answers through messaging.
/// </summary>
public static class TakePhoto
{
    public const string FileName = "SceenshotImage.jpg";

    public const int JpegQuality = 75;

    /// <summary>The last photo; every photo replaces it.</summary>
    public static string Path => Application.PersistentDataPath + "/" + FileName;

    /// <summary>Starts the capture routine on <paramref name="mb"/>; <paramref name="preview"/> receives the picture.</summary>
    public static Routine Take(Action<Sprite>? preview, string objName, string method, Behaviour mb) =>
        mb.StartRoutine(ITakePhoto(preview, objName, method));

    /// <summary>
    /// Waits until the frame is drawn, copies it, and a frame later writes the JPEG, shows the
    /// picture and sends it to the gallery. Where the screen cannot be copied (no window) the
    /// routine ends without a picture; the caller's preview is not called.
    /// </summary>
    public static IEnumerator ITakePhoto(Action<Sprite>? spriteCallback, string objName, string method)
    {
        yield return WaitForEndOfFrame.Instance;
        var texture = ScreenCapture.CaptureLastFrame();
        if (texture is null)
        {
            Log.Warning("Photo not taken: the screen cannot be captured here.");
            yield break;
        }
        texture.Apply();
        yield return null;

        var bytes = texture.EncodeToJpg(JpegQuality);
        Write(bytes);
        if (spriteCallback is not null)
            spriteCallback(Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f)));
        SaveImageToPhotosAlbum(bytes, objName, method);
    }

    /// <summary>Asks the gallery bridge to save the JPEG; its answer goes to <paramref name="method"/> of the object named <paramref name="go"/>.</summary>
    public static void SaveImageToPhotosAlbum(byte[] bytes, string go, string method)
    {
        var bridge = PlatformPlugin.Create(GalleryBridge.ClassName);
        if (bridge is null) return;
        if (!bridge.Call(GalleryBridge.SaveMethod, bytes, go, method))
            Log.Warning("The gallery bridge did not take the photo.");
    }

    public static void SavePhoto(byte[] bytes, string objName, string method) => SaveImageToPhotosAlbum(bytes, objName, method);

    // Written beside and moved over the old photo, so a failed write leaves the last good one.
    private static void Write(byte[] bytes)
    {
        var path = Path;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The photo could not be kept in {path}: {e.Message}");
            try { File.Delete(temp); }
            catch (Exception) { }
        }
    }
}
