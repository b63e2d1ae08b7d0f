/*
 * Builds a small assets folder under a temporary path containing spaces, non-ASCII letters or the
 * address characters % and #, then reads a table, a picture and raw bytes from it through a host
 * opened there.
 */
using ArGlobe.Engine;

namespace ArGlobe.Tests.Content;

/// <summary>The app may be installed in a folder whose path needs escaping in a file address.</summary>
public class PackagedPathTests
{
    [Theory]
    [InlineData("with space")]
    [InlineData("中文 目录")]
    [InlineData("100% #1")]
    public async Task Tables_pictures_and_bytes_are_found_under_an_awkward_install_folder(string folder)
    {
        // The awkward name sits between a unique parent and "assets", so parallel or repeated runs
        // cannot collide.
        var root = Path.Combine(Path.GetTempPath(), "arglobe-path-" + Guid.NewGuid().ToString("N"), folder, "assets");
        Directory.CreateDirectory(root);
        try
        {
            File.WriteAllText(Path.Combine(root, "Text_Animal.csv"), "panda,大熊猫\n");
            using (var app = new AppTestHost(root))
            {
                var tex = new Texture2D(2, 2);
                app.WritePackaged("Picture/Animal/panda.png", tex.EncodeToPng());

                Assert.Equal("大熊猫", UtilityData.GetData("panda", "Animal")?[1]);
                Assert.NotNull(ReadFile.GetTexture("Picture/Animal/panda.png"));
                var bytes = ReadFile.ReadBytes("Text_Animal.csv");
                // The read must finish while the host is being stepped, so completion is awaited
                // here, for at most ten seconds, before the task is.
                Assert.True(app.Host.StepUntilReal(() => bytes.IsCompleted, TimeSpan.FromSeconds(10)));
                Assert.NotNull(await bytes); // already complete: no thread switch
                Assert.Equal(0, app.Logs.Count(LogLevel.Error));
            }
        }
        finally
        {
            // Two steps up from "assets" is the unique parent, so the whole tree goes. The inner
            // using has disposed the host by then.
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(root)!)!, true);
        }
    }
}
