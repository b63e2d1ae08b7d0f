/*
 * Checks the sample catalogue shipped in the repository, first as files and then through a real
 * sync. Two tests parse the catalogue straight from disk and compare it with the dataset files
 * beside it; the third serves the sample folder from the rig's server and lets a sync download one
 * chosen size. SampleFolder finds the files for all three, so they need the repository checkout
 * around the test binaries.
 */
using ArGlobe.Platform;

namespace ArGlobe.Tests.Catalogue;

/// <summary>The sample provider in tools/ContentServer/sample must be a catalogue the app can use as it stands.</summary>
public sealed class SampleProviderTests : IDisposable
{
    private readonly CatalogueRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Climbs from the folder of the test binaries until it meets the solution file, so the result
    /// does not depend on the working directory. Past the drive root Parent is null, the loop ends
    /// and it throws.
    /// </summary>
    private static string SampleFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ArGlobe.sln")))
                return Path.Combine(dir.FullName, "tools", "ContentServer", "sample");
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>
    /// The stored file holds "{{base}}" where a server would put its address, so a dummy host is
    /// filled in to give complete URLs. Nothing is fetched from it. A parse failure throws with the
    /// parser's message.
    /// </summary>
    private static JdCompany SampleCatalogue()
    {
        var text = File.ReadAllText(Path.Combine(SampleFolder(), "downloads", "tovek", "2.0", "company_id_1.json"));
        return CatalogueJson.ParseCompany(text.Replace("{{base}}", "http://sample.test"), out var error) ?? throw new InvalidDataException(error);
    }

    [Fact]
    public void The_catalogue_has_the_promised_shape_and_keeps_its_invariants()
    {
        var c = SampleCatalogue();
        Assert.True(c.create_select_ui);
        Assert.Equal(2, c.globe_type.Count);
        Assert.Contains(c.globe_type, t => t.merge && t.globe_size.Count >= 1);
        Assert.Contains(c.globe_type, t => !t.merge && t.globe_size.Count == 2);
        // One set spans all types and both kinds of file, so a name used twice anywhere in the
        // catalogue fails, even across two types.
        var keys = new HashSet<string>();
        foreach (var t in c.globe_type)
        {
            foreach (var s in t.globe_size)
                foreach (var entry in s.includ_datasets)
                    Assert.NotNull(SceneDownloadData.GetWholeDataset(t, entry.dataset_name));
            foreach (var d in t.datasets)
            {
                // Files in the library are told apart by name alone.
                Assert.True(keys.Add(Download.FileName(d.xml_url)));
                Assert.True(keys.Add(Download.FileName(d.dat_url)));
            }
        }
    }

    [Fact]
    public void Every_dataset_is_in_the_tracker_format_with_the_placed_trackables()
    {
        var c = SampleCatalogue();
        var files = Path.Combine(SampleFolder(), "downloads", "tovek", "2.0", "company_1");
        foreach (var t in c.globe_type)
        {
            // Collected over all datasets of one type: a size may place trackables from any
            // dataset of its own type, but not from another type.
            var names = new List<string>();
            foreach (var d in t.datasets)
            {
                var xml = Path.Combine(files, Download.FileName(d.xml_url));
                Assert.True(DataSetDescription.TryRead(xml, out _, out var entries, out var error), error);
                names.AddRange(entries.Select(e => e.Name));
                Assert.Equal(Path.ChangeExtension(Download.FileName(d.xml_url), ".dat"), Download.FileName(d.dat_url));
                var dat = new FileInfo(Path.Combine(files, Download.FileName(d.dat_url)));
                Assert.True(dat.Exists && dat.Length > 0);
                // The catalogue states sizes in units of 1,000,000 bytes and is compared to two
                // decimals, so a file of 254,000 bytes matches 0.25.
                Assert.Equal(dat.Length / 1e6, d.assets_size, 2);
            }
            foreach (var s in t.globe_size)
                foreach (var p in s.trackables)
                    Assert.Contains(p.trackable_name, names);
        }
    }

    [Fact]
    public void A_sync_against_the_sample_downloads_the_chosen_size_and_the_logo()
    {
        _rig.Server.Folder = SampleFolder();
        var p = _rig.StartSync(d => d.SelectGlobe = (jd, action, _) =>
        {
            var glow = jd.globe_type.Single(t => !t.merge);
            action(glow, glow.globe_size[1]);
        });
        // Waits for either outcome, so a failed sync shows up at once in the event comparison
        // below instead of as a timeout.
        Assert.True(_rig.Until(() => p.Has("complete True") || p.Has("complete False")));
        Assert.Equal(new[] { "download 0.25", "status 0", "complete True" }, p.Events);
        // The logo is not part of what "complete True" waits for, so it needs its own wait before
        // the library is listed.
        Assert.True(_rig.Until(() => DataLibrary.ExistsDisk("CompanyLogo1")));
        Assert.Equal(new[] { "CompanyLogo1", "Glow25_v1.dat", "Glow25_v1.xml", "company_id_1.json" }, _rig.LibraryFiles());
        Assert.True(DataSetDescription.TryRead(_rig.LibraryFile("Glow25_v1.xml"), out _, out var entries, out _));
        Assert.Equal("Glow25", Assert.Single(entries).Name);
    }
}
