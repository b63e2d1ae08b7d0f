/*
 * Exercises the globe selection in a stepped app with a local test server. A test builds a
 * two-type company, hands it to GuiSelectGlobe.Add, and then either finds the remembered choice
 * reported through the callback or works the opened window by tapping objects by name. Results are
 * read from the static choice, the settings, the scene loads and the server's request log.
 * Settings and CompanyData are static state, so a test has to write them before the call that
 * reads them. Frames advance when the rig's host is stepped, which is why creation and destruction
 * are checked after a step.
 */
using ArGlobe.Engine;

namespace ArGlobe.Tests.Catalogue;

/// <summary>
/// The globe selection: the remembered choice, the window with its type entries and size
/// buttons (merged and not), pictures from the server and from the packaged data, closing,
/// and the camera screen's button that reopens it.
/// </summary>
public sealed class GlobeSelectionTests : IDisposable
{
    private const string Classic = "经典款";
    private const string Glow = "夜光款";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no rig is shared between
    /// cases and Dispose ends the one just used.
    /// </summary>
    private readonly DownloadScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private TestHttpServer Server => _rig.Server;

    /// <summary>
    /// Walks up from the folder of the test binaries until a parent holds
    /// tools/ContentServer/sample, so the tests work from whatever build output folder they run in.
    /// The named file itself is not checked here; a wrong name fails later, when it is read.
    /// </summary>
    private static string SampleFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "tools", "ContentServer", "sample")))
                return Path.Combine(dir.FullName, "tools", "ContentServer", "sample", "downloads", "tovek", "2.0", "company_1", name);
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>
    /// A real picture read from the repository on each access, so that the tests get a texture with
    /// true dimensions.
    /// </summary>
    private static byte[] Png => File.ReadAllBytes(SampleFile("globe_classic_v1.png"));

    /// <summary>Two types as the sample has them: a merged one with one size, and one with two sizes; pictures on the test server.</summary>
    private JdCompany Company(string title = "星河地球仪")
    {
        Server.Serve("/pic/classic.png", Png);
        Server.Serve("/pic/glow.png", Png);
        // The pictures are already being served when their addresses go into the catalogue. This
        // type is merged, so one tap chooses it; the other leaves merge at its default and needs a
        // tap on a size.
        var classic = new JdGlobeType { product_name = Classic, merge = true, view_url = Server.Url("/pic/classic.png") };
        classic.globe_size.Add(new JdGlobeSize { product_name = "32cm" });
        var glow = new JdGlobeType { product_name = Glow, view_url = Server.Url("/pic/glow.png") };
        glow.globe_size.Add(new JdGlobeSize { product_name = "20cm" });
        glow.globe_size.Add(new JdGlobeSize { product_name = "25cm" });
        var c = new JdCompany { company = title, create_select_ui = true };
        // The order matters: tests reach the merged type as globe_type[0] and the other as
        // globe_type[1].
        c.globe_type.Add(classic);
        c.globe_type.Add(glow);
        return c;
    }

    /// <summary>
    /// Stores the choice as an earlier run would have left it. It has to run before
    /// GuiSelectGlobe.Add, which compares the stored pair with the catalogue.
    /// </summary>
    private static void Remember(string type, string size)
    {
        Settings.SetString(GuiSelectGlobe.TypeKey, type);
        Settings.SetString(GuiSelectGlobe.SizeKey, size);
    }

    /// <summary>
    /// Finds a card by its object name, the resource name, a space and the type, with inactive
    /// cards included. Single throws on no match and on two, so each lookup also proves that one
    /// card stands for the type.
    /// </summary>
    private static ItemDataset Entry(string type) =>
        EngineObject.FindObjectsOfType<ItemDataset>(true).Single(e => e.Name == ItemDataset.ResourceName + " " + type);

    /// <summary>
    /// Opens the window and waits until both cards have their textures. It needs a company whose
    /// two pictures can be loaded and no remembered choice that fits; tests with an absent or
    /// failing picture call GuiSelectGlobe.Add themselves, because this wait would end in a
    /// failure.
    /// </summary>
    private void OpenWindow(JdCompany c, Action? close = null)
    {
        var chosen = new List<string>();
        GuiSelectGlobe.Add(c, (t, s) => chosen.Add(t.product_name + "/" + s.product_name), close);
        _rig.Host.Step();
        Assert.NotNull(DownloadScreenRig.Window);
        Assert.Empty(chosen);
        // The pictures arrive from the server.
        Assert.True(_rig.Until(() => Entry(Classic).mRawImage!.Texture is not null && Entry(Glow).mRawImage!.Texture is not null));
    }

    /// <summary>
    /// A null expectation means that the window has to open. Type and size must match inside one
    /// type: Glow holds 20cm and 25cm, so Glow with 25cm is taken, while 32cm exists under Classic
    /// alone and Glow with 32cm is not.
    /// </summary>
    [Theory]
    [InlineData(Glow, "25cm", "夜光款/25cm")]
    [InlineData(Classic, "32cm", "经典款/32cm")]
    [InlineData(Glow, "32cm", null)]      // the type is there, the size is another type's
    [InlineData(Glow, "", null)]
    [InlineData("", "25cm", null)]
    [InlineData("海洋款", "25cm", null)]
    public void A_remembered_choice_that_the_catalogue_holds_is_taken_at_once_and_anything_else_opens_the_window(string type, string size, string? expected)
    {
        Remember(type, size);
        var chosen = new List<string>();
        GuiSelectGlobe.Add(Company(), (t, s) => chosen.Add(t.product_name + "/" + s.product_name), null);

        if (expected is null)
        {
            // Checked before a frame is stepped, because a fitting choice is reported from within
            // Add itself.
            Assert.Empty(chosen);
            _rig.Host.Step();
            Assert.NotNull(DownloadScreenRig.Window);
            // This search leaves inactive cards out, so both types have a visible card.
            Assert.Equal(2, EngineObject.FindObjectsOfType<ItemDataset>().Count);
        }
        else
        {
            Assert.Equal([expected], chosen);
            // The extra frame gives a wrongly created window the chance to appear before its
            // absence is checked.
            _rig.Host.Step();
            Assert.Null(DownloadScreenRig.Window);
        }
    }

    [Fact]
    public void The_window_shows_the_provider_and_every_type_with_its_sizes_in_order()
    {
        OpenWindow(Company());
        var window = DownloadScreenRig.Window!;
        Assert.Equal("星河地球仪", window.TextTitle!.Content);
        Assert.Equal(Classic, Entry(Classic).TextTitle!.Content);
        var sizes = Entry(Glow).GetComponentsInChildren<ItemTrackable>().Select(s => s.TextSize!.Content);
        // Compared as a sequence, so the buttons must follow the order of globe_size and not
        // merely hold the same names.
        Assert.Equal(["20cm", "25cm"], sizes);
        // Pictures cover the size buttons until tapped.
        Assert.True(Entry(Glow).GoImage!.ActiveSelf);
    }

    [Fact]
    public void Without_a_provider_name_the_window_keeps_its_own_title()
    {
        // An empty company name is passed through to the window, which then falls back on the
        // builder's default title.
        OpenWindow(Company(title: ""));
        Assert.Equal(GuiSelectGlobeBuilder.DefaultTitle, DownloadScreenRig.Window!.TextTitle!.Content);
    }

    [Fact]
    public void One_tap_on_a_merged_type_chooses_it_with_its_first_size_and_reopens_the_download_screen()
    {
        // Choosing reopens the download screen; the 404 gives it a definite answer for a catalogue
        // that this test does not serve.
        Server.Answer(CatalogueRig.CataloguePath, 404);
        OpenWindow(Company());
        _rig.Tap("Picture " + Classic);

        Assert.Equal(Classic, GuiSelectGlobe.JdDataSetType);
        Assert.Equal("32cm", GuiSelectGlobe.JdSizeType);
        // Both are on disk before the download screen loads.
        var stored = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(_rig.App.DataPath, "settings.json")))!;
        // The file is parsed directly instead of asking Settings, which could answer from memory.
        // Each setting is an object with its text under "value"; an absent key yields null and
        // fails the comparison instead of throwing.
        Assert.Equal(Classic, (string?)stored[GuiSelectGlobe.TypeKey]?["value"]);
        Assert.Equal("32cm", (string?)stored[GuiSelectGlobe.SizeKey]?["value"]);
        Assert.True(_rig.Host.StepUntil(() => Utility.currentScene == SceneDownload.Scene, 1f));
        // The window was opened here without loading the download scene, so the single load comes
        // from the tap.
        Assert.Equal(1, _rig.LoadsOf(SceneDownload.Scene));
    }

    [Fact]
    public void Thousands_of_types_keep_only_the_cards_in_view_and_scrolling_hands_them_on()
    {
        Server.Answer(CatalogueRig.CataloguePath, 404);
        var c = new JdCompany { company = "Many", create_select_ui = true };
        for (int i = 0; i < 3000; i++)
        {
            // Types with an even number are merged, so G0 is and G2999 is not. None has a
            // view_url, and each has a size name of its own, so a button left over from another
            // type can be recognised.
            var t = new JdGlobeType { product_name = "G" + i, merge = i % 2 == 0 };
            t.globe_size.Add(new JdGlobeSize { product_name = "S" + i });
            c.globe_type.Add(t);
        }
        GuiSelectGlobe.Add(c, null, null);
        _rig.Host.Step(2);
        Assert.Equal(3000, DownloadScreenRig.Window!.TypeCount);
        // The window knows 3000 types but holds between 3 and 8 cards, inactive ones included; one
        // card per type would fail here.
        Assert.InRange(EngineObject.FindObjectsOfType<ItemDataset>(true).Count, 3, 8);
        Assert.True(Entry("G0").GameObject.ActiveInHierarchy);

        var strip = EngineObject.FindObjectOfType<ScrollRect>()!;
        // A horizontal position of 1 is the far end of the strip, where G2999 sits.
        strip.NormalizedPosition = new System.Numerics.Vector2(1f, 0f);
        _rig.Host.Step(2);
        Assert.InRange(EngineObject.FindObjectsOfType<ItemDataset>(true).Count, 3, 8);
        // Inactive cards are left out on purpose: a parked card may still carry the old name
        // without being seen.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<ItemDataset>(), e => e.Name == ItemDataset.ResourceName + " G0");
        // A card handed on shows its new type whole: its name, its own sizes, a tap that chooses it.
        var last = Entry("G2999");
        Assert.Equal("G2999", last.TextTitle!.Content);
        // The whole list is compared. A card that had shown G0 and kept its old button would give
        // S0 besides S2999.
        Assert.Equal(["S2999"], last.GetComponentsInChildren<ItemTrackable>().Select(t => t.TextSize!.Content));
        // Without a picture its size buttons show at once.
        _rig.Tap("ItemTrackable S2999");
        Assert.Equal("G2999", GuiSelectGlobe.JdDataSetType);
        Assert.Equal("S2999", GuiSelectGlobe.JdSizeType);
    }

    [Fact]
    public void A_type_that_is_not_merged_uncovers_its_sizes_on_the_first_tap_and_a_size_button_chooses()
    {
        Server.Answer(CatalogueRig.CataloguePath, 404);
        OpenWindow(Company());
        _rig.Tap("Picture " + Glow);

        // The picture of a type that is not merged acts as a cover: the tap hides it, and neither
        // the choice nor the scene changes yet.
        Assert.False(Entry(Glow).GoImage!.ActiveSelf);
        Assert.Equal("", GuiSelectGlobe.JdDataSetType);
        Assert.Equal(0, _rig.LoadsOf(SceneDownload.Scene));
        // The merged type's picture still covers its size button.
        Assert.True(Entry(Classic).GoImage!.ActiveSelf);

        // Size buttons are named by size alone, so this tap is unambiguous because 20cm, 25cm and
        // 32cm occur once each in the sample company.
        _rig.Tap("ItemTrackable 25cm");
        Assert.Equal(Glow, GuiSelectGlobe.JdDataSetType);
        Assert.Equal("25cm", GuiSelectGlobe.JdSizeType);
        Assert.True(_rig.Host.StepUntil(() => Utility.currentScene == SceneDownload.Scene, 1f));
    }

    [Fact]
    public void A_type_without_a_picture_shows_its_sizes_at_once_and_a_failed_picture_leaves_the_entry_usable()
    {
        var c = Company();
        c.globe_type[1].view_url = "";
        c.globe_type[0].view_url = Server.Url("/pic/missing.png");
        GuiSelectGlobe.Add(c, null, null);
        // Nothing is served at this path. Waiting for the warning makes sure that the download has
        // really failed before the entry is examined.
        Assert.True(_rig.Until(() => _rig.App.CountLines(LogLevel.Warning, "Cannot download " + Server.Url("/pic/missing.png")) == 1));

        Assert.False(Entry(Glow).GoImage!.ActiveSelf);
        Assert.Null(Entry(Classic).mRawImage!.Texture);
        Server.Answer(CatalogueRig.CataloguePath, 404);
        // The picture object still takes the tap although its texture is null, and since the type
        // is merged the tap chooses.
        _rig.Tap("Picture " + Classic);
        Assert.Equal(Classic, GuiSelectGlobe.JdDataSetType);
    }

    [Fact]
    public void A_packaged_picture_is_read_from_the_folder_of_the_company_id()
    {
        // The packaged path is the company id followed by the last part of view_url, here
        // 1/classic_v1.png. The host names end in .invalid, which never resolves, so the texture
        // cannot have come from the network.
        _rig.App.WritePackaged("1/classic_v1.png", Png);
        var c = Company();
        c.globe_type[0].local_exsit = true;
        c.globe_type[0].view_url = "http://nowhere.invalid/x/classic_v1.png";
        c.globe_type[1].local_exsit = true;
        c.globe_type[1].view_url = "http://nowhere.invalid/x/not_packaged.png";
        GuiSelectGlobe.Add(c, null, null);
        // The name is filled in after the picture has been read, so once the name is there the
        // texture can be relied on.
        Assert.True(_rig.Until(() => Entry(Classic).TextTitle!.Content == Classic));

        var texture = Entry(Classic).mRawImage!.Texture!;
        // A width above 10 rules out a tiny default texture and shows that the sample picture was
        // decoded.
        Assert.True(texture.Width > 10);
        // An unreadable packaged picture stops the entry's filling: no name, no tap.
        Assert.True(_rig.Until(() => _rig.App.CountLines(LogLevel.Error, "1/not_packaged.png") == 1));
        Assert.Equal("", Entry(Glow).TextTitle!.Content);
        _rig.Tap("Picture " + Glow);
        // The type is not merged, so a working tap would have uncovered the sizes; the cover
        // staying in place shows that no tap was connected.
        Assert.True(Entry(Glow).GoImage!.ActiveSelf);
        // An unreadable packaged picture does not fall back on a download either.
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void Closing_the_window_destroys_it_and_runs_its_close_action()
    {
        int closed = 0;
        OpenWindow(Company(), () => closed++);
        _rig.Tap("ButtonClose");
        _rig.Host.Step();
        Assert.Null(DownloadScreenRig.Window);
        Assert.Equal(1, closed);
        // Inactive cards are counted too, so the window leaves no parked card behind.
        Assert.Empty(EngineObject.FindObjectsOfType<ItemDataset>(true));

        // A later use makes a fresh window.
        GuiSelectGlobe.Add(Company(), null, null);
        _rig.Host.Step();
        Assert.NotNull(DownloadScreenRig.Window);
    }

    [Fact]
    public void Closing_the_window_of_a_download_run_returns_to_the_start_screen()
    {
        var screen = _rig.OpenUnderWindow();
        _rig.Tap("ButtonClose");
        Assert.True(_rig.Host.StepUntil(() => Utility.currentScene == "SceneStart", 1f));
        // An engine object converts to false once it is destroyed, so this holds that the download
        // screen is gone and not just covered.
        Assert.False(screen);
    }

    [Fact]
    public void A_choice_in_the_window_of_a_download_run_is_used_by_the_next_visit_without_the_window()
    {
        var a = _rig.Catalogue.Dataset("A");
        var b = _rig.Catalogue.Dataset("B");
        _rig.Catalogue.Publish("A");
        _rig.Catalogue.Publish("B");
        // T lists both datasets while Small needs A and Big needs B, so the files on disk at the
        // end tell which size was used.
        Server.Serve(CatalogueRig.CataloguePath, CatalogueRig.Catalogue(true,
            CatalogueRig.Type("T", false, [a, b], CatalogueRig.Size("Small", "A"), CatalogueRig.Size("Big", "B"))));
        _rig.Open();
        Assert.True(_rig.Until(() => DownloadScreenRig.Window is not null));
        _rig.Tap("ItemTrackable Big");

        Assert.True(_rig.Until(() => Utility.currentScene == "SceneCamera", 30));
        // One load is the visit that showed the window, the other the visit that the choice
        // started.
        Assert.Equal(2, _rig.LoadsOf(SceneDownload.Scene));
        // The second visit used the stored catalogue and downloaded only what the choice needs.
        Assert.Equal(1, Server.CountRequests(CatalogueRig.CataloguePath));
        Assert.True(DataLibrary.ExistsDisk("B.dat"));
        Assert.False(DataLibrary.ExistsDisk("A.dat"));
    }

    /// <summary>
    /// The columns are autoScanning, selectUi, packagedScene and shown. The first row meets all
    /// three conditions; each other row breaks a single one, so each condition is seen to hide the
    /// button by itself.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, false)]
    public void The_camera_screen_button_appears_only_when_the_catalogue_asks_for_a_choice(bool autoScanning, bool selectUi, bool packagedScene, bool shown)
    {
        if (packagedScene)
        {
            SceneManager.Register("SceneCamera-1", () => new GameObject("Packaged"));
            SceneManager.LoadScene("SceneCamera-1", LoadSceneMode.Additive);
        }
        var c = Company();
        c.auto_scaning = autoScanning;
        c.create_select_ui = selectUi;
        // Must be set before GuiSelect.Add, which decides from it whether a button is wanted.
        UtilityTracking.CompanyData = c;

        GuiSelect.Add();
        // The repeated call is deliberate: the count of 1 below shows that a second Add makes no
        // second button.
        GuiSelect.Add();
        _rig.Host.Step();
        Assert.Equal(shown ? 1 : 0, EngineObject.FindObjectsOfType<GuiSelect>().Count);
    }

    [Fact]
    public void The_camera_screen_button_opens_the_window_for_the_run_and_closing_it_changes_nothing_else()
    {
        UtilityTracking.CompanyData = Company();
        SceneManager.LoadScene("SceneCamera", LoadSceneMode.Additive);
        GuiSelect.Add();
        _rig.Host.Step();
        _rig.Tap("ButtonSelectGlobe");
        Assert.NotNull(DownloadScreenRig.Window);
        Assert.Equal("星河地球仪", DownloadScreenRig.Window!.TextTitle!.Content);

        _rig.Tap("ButtonClose");
        // A full second of frames leaves time for a scene change that closing might wrongly have
        // started.
        _rig.Host.StepSeconds(1f);
        Assert.Null(DownloadScreenRig.Window);
        Assert.True(GuiSelect.sole);
        // The test loaded SceneCamera itself; another name in the list would mean that closing had
        // left the camera screen.
        Assert.DoesNotContain(_rig.Loads, s => s != "SceneCamera");

        GuiSelect.TryDestroy();
        _rig.Host.Step();
        Assert.Empty(EngineObject.FindObjectsOfType<GuiSelect>());
    }
}
