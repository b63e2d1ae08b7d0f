/*
 * Exercises the static file and texture store, and the address and path helpers that feed it,
 * inside one headless app run per test. The store and settings are static and work on whichever
 * run is current, so the host field must exist before a test body touches them. Tests write
 * through the store, then look at the folder directly, so a wrong write cannot be hidden by a
 * matching wrong read.
 */
using System.Text;

namespace ArGlobe.Tests.Catalogue;

public sealed class DataLibraryTests : IDisposable
{
    private readonly AppTestHost _app = new();

    public void Dispose() => _app.Dispose();

    private string Library => Path.Combine(_app.DataPath, "TempData");

    [Theory]
    [InlineData(12)]
    [InlineData(0)]
    public void Paths_follow_the_company_id(int id)
    {
        // The base ends in a slash and the expected address has just one there, so joining must
        // not double it. For id 12 the address ends in company_id_12.json.
        Settings.SetString(AppConfig.ContentServerKey, "http://content.test:9000/");
        UtilityData.CompanyID = id;
        Assert.Equal($"http://content.test:9000/downloads/tovek/2.0/company_id_{id}.json", Utility.JsonDataPath);
        Assert.Equal($"company_id_{id}.json", Download.FileName(Utility.JsonDataPath));
        Assert.Equal($"CompanyLogo{id}", Utility.CompanyLogo);
        Assert.Equal(Library, Utility.LibraryPath);
        Assert.Equal("2.0", Utility.ASSETS_VERSION);
    }

    [Fact]
    public void The_content_server_defaults_to_this_machine()
    {
        // Only the company id is set, so the address rests on the built-in default server.
        UtilityData.CompanyID = 3;
        Assert.Equal("http://127.0.0.1:8080/downloads/tovek/2.0/company_id_3.json", Utility.JsonDataPath);
    }

    [Fact]
    public void The_first_operation_creates_the_folder_and_finds_nothing()
    {
        // This check has to come first, because the ExistsDisk call below creates the folder even
        // though it answers false.
        Assert.False(Directory.Exists(Library));
        Assert.False(DataLibrary.ExistsDisk("anything.dat"));
        Assert.True(Directory.Exists(Library));
        Assert.Null(DataLibrary.ReadBytesFromDisk("anything.dat"));
        Assert.Null(DataLibrary.ReadStringFromDisk("anything.dat"));
    }

    [Fact]
    public void Writes_replace_and_text_reads_back_without_its_mark()
    {
        DataLibrary.SaveInDisk("a.bin", new byte[] { 1, 2, 3 });
        DataLibrary.SaveInDisk("a.bin", new byte[] { 9 });
        Assert.Equal(new byte[] { 9 }, DataLibrary.ReadBytesFromDisk("a.bin"));

        DataLibrary.SaveInDisk("t.json", "{\"名\":1}");
        var raw = File.ReadAllBytes(Path.Combine(Library, "t.json"));
        // Text is stored with the three-byte UTF-8 preamble in front, and reading must strip it or
        // the JSON would start with a stray character.
        Assert.Equal(Encoding.UTF8.GetPreamble(), raw[..3]);
        Assert.Equal("{\"名\":1}", DataLibrary.ReadStringFromDisk("t.json"));
        Assert.Equal(new[] { "a.bin", "t.json" }, Directory.GetFiles(Library).Select(Path.GetFileName).Order().ToArray());

        DataLibrary.DestroyKey("a.bin");
        // Removing a key that is already gone must not throw.
        DataLibrary.DestroyKey("a.bin");
        Assert.False(DataLibrary.ExistsDisk("a.bin"));
    }

    [Fact]
    public void The_texture_cache_keeps_the_first_texture_and_forgets_it_with_the_run()
    {
        var first = new Texture2D(2, 2);
        DataLibrary.SaveInMemory("k", first);
        DataLibrary.SaveInMemory("k", new Texture2D(3, 3));
        Assert.Same(first, DataLibrary.GetImageMemory("k"));
        Assert.True(DataLibrary.ExistsMemory("k"));

        // Ends the run early to show that the memory cache goes with it. The class's own Dispose
        // then disposes the same host again, so that has to be harmless.
        _app.Dispose();
        using var next = new AppTestHost();
        Assert.False(DataLibrary.ExistsMemory("k"));
    }

    [Fact]
    public void A_stored_picture_decodes_at_its_own_size_and_a_broken_one_stays_a_placeholder()
    {
        var picture = new Texture2D(7, 5);
        picture.Fill(new Color(1, 0, 0, 1));
        DataLibrary.SaveInDisk("p.png", picture.EncodeToPng());
        var read = DataLibrary.ReadTextureFromDisk("p.png");
        Assert.Equal((7, 5), (read.Width, read.Height));

        DataLibrary.SaveInDisk("broken.png", new byte[] { 1, 2, 3 });
        var broken = DataLibrary.ReadTextureFromDisk("broken.png");
        // Three bytes are no picture, so the read yields a 10 by 10 texture rather than null or an
        // exception.
        Assert.Equal((10, 10), (broken.Width, broken.Height));
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData(" ")]
    [InlineData("../escape.dat")]
    [InlineData("a/b.dat")]
    [InlineData("..\\escape.dat")]
    [InlineData("a\0b")]
    [InlineData("a\nb")]
    public void Keys_that_could_leave_the_folder_or_that_the_file_system_refuses_are_turned_away(string key)
    {
        Assert.False(DataLibrary.IsValidKey(key, out var reason));
        Assert.NotEqual("", reason);
        // Looking up a bad key answers quietly with false or null, while saving under one throws.
        Assert.False(DataLibrary.ExistsDisk(key));
        Assert.Null(DataLibrary.ReadBytesFromDisk(key));
        Assert.Throws<ArgumentException>(() => DataLibrary.SaveInDisk(key, new byte[] { 1 }));
        Assert.Throws<ArgumentException>(() => DataLibrary.SaveInDisk(key, "x"));
        // Searches from the data folder, one level above the library, because that is where
        // "../escape.dat" would land.
        Assert.Empty(Directory.GetFiles(_app.DataPath, "escape.dat", SearchOption.AllDirectories));
        Assert.False(Directory.Exists(Library) && Directory.GetFiles(Library).Length > 0);
    }

    [Theory]
    [InlineData("Glow20_v1.dat")]
    [InlineData("company_id_1.json")]
    [InlineData("a.dat?v=2")]
    [InlineData("..hidden")]
    [InlineData("名字.xml")]
    public void Ordinary_file_names_are_keys(string key)
    {
        // Two leading dots are fine when more follows: only the exact name ".." is a parent
        // folder.
        Assert.True(DataLibrary.IsValidKey(key, out _));
        DataLibrary.SaveInDisk(key, new byte[] { 4 });
        Assert.True(File.Exists(Path.Combine(Library, key)));
    }
}
