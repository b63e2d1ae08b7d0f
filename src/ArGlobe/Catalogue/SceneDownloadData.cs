namespace ArGlobe;

/// <summary>
/// What the sync needs of the globe selection window: either call <paramref name="action"/> with
/// the remembered type and size, or show the window (closing it runs <paramref name="close"/>).
/// <c>GuiSelectGlobe.Add</c> has this shape.
/// </summary>
public delegate void GlobeSelection(JdCompany jd, Action<JdGlobeType, JdGlobeSize> action, Action? close);

/// <summary>
/// The logic behind the download screen: gets the provider's catalogue (server or library),
/// publishes it for the run, makes sure the logo is stored, works out which dataset files are
/// missing and downloads them, reporting through three callbacks. It never shows anything.
/// One object per opening of the screen.
/// </summary>
public class SceneDownloadData
{
    /// <summary>0: downloads have started; 3: nothing to download, go on to the camera.</summary>
    public Action<int>? status;

    /// <summary>Megabytes of the data files being downloaded; once, just before status 0.</summary>
    public Action<float>? download;

    /// <summary>True once every started download has arrived; false on each failure.</summary>
    public Action<bool>? complete;

    /// <summary>Whether the next <see cref="Init"/> is the first of this run: the first always asks the server.</summary>
    public static bool first { get => _first.Value; set => _first.Value = value; }
    private static readonly PerRun<bool> _first = new(true);

    /// <summary>Keys whose downloads have started and not yet arrived.</summary>
    public HashSet<string> downloadKeys = new(StringComparer.Ordinal);

    /// <summary>Opens the globe selection when the catalogue asks the user to choose; the screen wires <c>GuiSelectGlobe.Add</c>.</summary>
    public GlobeSelection? SelectGlobe { get; set; }

    /// <summary>Run when the selection window is closed without a choice; by default back to the start screen.</summary>
    public Action? SelectionClosed { get; set; } = static () => Utility.LoadScene("SceneStart", null);

    /// <summary>True once the screen has let go of this object; nothing is reported after that.</summary>
    public bool IsDetached { get; private set; }

    private static string CatalogueKey => Download.FileName(Utility.JsonDataPath);

    /// <summary>Stores the callbacks and starts the sync; everything else happens in callbacks.</summary>
    public void Init(Action<int>? status, Action<float>? download, Action<bool>? complete)
    {
        this.status = status;
        this.download = download;
        this.complete = complete;
        if (first)
        {
            first = false;
        }
        else if (DataLibrary.ExistsDisk(CatalogueKey))
        {
            _ = SetJson(DataLibrary.ReadStringFromDisk(CatalogueKey) ?? "");
            return;
        }
        Download.Jsondata(Utility.JsonDataPath, CheckJson, CheckCatalogue);
    }

    // The fetched text is parsed before it may replace the stored copy: a login page, an error
    // document or a redirect's body leaves the last good catalogue in place.
    private (string text, JdCompany company)? _checked;

    private string? CheckCatalogue(string text)
    {
        var company = CatalogueJson.ParseStorable(text, out var error);
        if (company is null) return "the catalogue could not be read: " + error;
        _checked = (text, company);
        return null;
    }

    /// <summary>
    /// Drops every later report: the screen calls this when it goes away. Downloads already
    /// started still finish and stay in the library.
    /// </summary>
    public void Detach()
    {
        IsDetached = true;
        status = null;
        download = null;
        complete = null;
    }

    /// <summary>Handler of the catalogue fetch: an empty text means the fetch failed.</summary>
    public void CheckJson(string json)
    {
        if (!string.IsNullOrEmpty(json))
        {
            _ = SetJson(json);
            return;
        }
        // Without an answer the stored copy serves; the fetch has logged its failure.
        if (DataLibrary.ExistsDisk(CatalogueKey))
        {
            _ = SetJson(DataLibrary.ReadStringFromDisk(CatalogueKey) ?? "");
            return;
        }
        Log.Error("No catalogue for company " + UtilityData.CompanyID + ": the server did not answer and none is stored.");
        complete?.Invoke(false);
    }

    /// <summary>Processes a catalogue text; returns to the caller at its first wait.</summary>
    public async Task SetJson(string json)
    {
        // Nobody awaits this task, so whatever goes wrong inside must be reported here.
        try
        {
            await ProcessCatalogue(json);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            try { complete?.Invoke(false); }
            catch (Exception again) { Log.Exception(again); }
        }
    }

    private async Task ProcessCatalogue(string json)
    {
        string error = "";
        var company = _checked is { } c && ReferenceEquals(c.text, json) ? c.company : CatalogueJson.ParseCompany(json, out error);
        _checked = null;
        if (company is null)
        {
            Log.Error("The catalogue " + CatalogueKey + " could not be read: " + error);
            complete?.Invoke(false);
            return;
        }
        UtilityTracking.CompanyData = company;

        if (!string.IsNullOrEmpty(company.company_view_url))
        {
            if (!company.local_exsit)
            {
                // Not waited for: the start screen shows the logo once it is stored.
                Download.Image(company.company_view_url, Utility.CompanyLogo, null);
            }
            else if (!DataLibrary.ExistsDisk(Utility.CompanyLogo))
            {
                if (!await CopyPackagedLogo(company)) return;
                if (IsDetached) return;
            }
        }

        if (company.globe_type.Count > 0)
        {
            if (company.create_select_ui)
            {
                if (SelectGlobe is null)
                {
                    Log.Error("The catalogue asks for a globe choice, but no selection window is wired.");
                    complete?.Invoke(false);
                    return;
                }
                SelectGlobe(company, DownloadDataset, SelectionClosed);
            }
            else
            {
                var (type, size) = Merge(company);
                DownloadDataset(type, size);
            }
        }
        else if (company.auto_scaning)
        {
            UtilityTracking.AutoTrigger = true;
            status?.Invoke(3);
        }
        else
        {
            Log.Error("The catalogue " + CatalogueKey + " lists no globe types and does not scan automatically.");
            complete?.Invoke(false);
        }
    }

    // The packaged logo lies in the folder named after product_id; a copy goes into the library.
    private async Task<bool> CopyPackagedLogo(JdCompany company)
    {
        var segment = Download.FileName(company.company_view_url);
        var name = company.product_id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + segment;
        if (!DataLibrary.IsValidKey(segment, out var reason))
        {
            Log.Error("The packaged logo name \"" + segment + "\" is refused: " + reason + ".");
            complete?.Invoke(false);
            return false;
        }
        var bytes = await ReadFile.ReadBytes(name);
        if (bytes is null)
        {
            Log.Error("The packaged logo " + name + " could not be read.");
            complete?.Invoke(false);
            return false;
        }
        try
        {
            DataLibrary.SaveInDisk(Utility.CompanyLogo, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The logo could not be stored: " + e.Message);
            complete?.Invoke(false);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Without a choice every type's datasets are needed: one type holding all datasets (type by
    /// type) and one size needing all of them, with every size's trackables.
    /// </summary>
    public static (JdGlobeType type, JdGlobeSize size) Merge(JdCompany company)
    {
        var type = new JdGlobeType();
        var size = new JdGlobeSize();
        foreach (var t in company.globe_type)
        {
            type.datasets.AddRange(t.datasets);
            foreach (var s in t.globe_size) size.trackables.AddRange(s.trackables);
        }
        size.includ_datasets.AddRange(type.datasets);
        return (type, size);
    }

    /// <summary>Starts the downloads one globe size needs; also the choice action of the selection window.</summary>
    public void DownloadDataset(JdGlobeType jgt, JdGlobeSize jt)
    {
        downloadKeys = new HashSet<string>(StringComparer.Ordinal);
        // Everything is resolved and checked before anything starts, so a faulty catalogue downloads
        // nothing. The library is looked at once, and keys go into sets, so a catalogue of
        // thousands of datasets plans in one short frame.
        var whole = DataLibrary.WholeKeys();
        var planned = new HashSet<string>(StringComparer.Ordinal);
        var files = new List<(string url, string key, long cap)>();
        var byName = new Dictionary<string, JdDataset>(StringComparer.Ordinal);
        foreach (var d in jgt.datasets) byName.TryAdd(d.dataset_name ?? "", d);
        float total = 0f;
        foreach (var entry in jt.includ_datasets)
        {
            // The first dataset of that name, as GetWholeDataset finds it.
            var d = byName.GetValueOrDefault(entry.dataset_name ?? "");
            if (d is null)
            {
                Log.Error("The catalogue names the dataset \"" + entry.dataset_name + "\" for the globe size \"" + jt.product_name + "\", but does not list it.");
                complete?.Invoke(false);
                return;
            }
            if (d.local_exsit) continue;
            if (!Plan(d.xml_url, Download.MaxDescriptionBytes, whole, planned, files, out _)) return;
            if (!Plan(d.dat_url, Download.FileCap(d.assets_size), whole, planned, files, out bool datNeeded)) return;
            if (datNeeded) total += d.assets_size;
        }

        // Parts of these downloads left by an earlier run are continued; anything else left over goes.
        var keep = new HashSet<string>(planned, StringComparer.Ordinal);
        keep.UnionWith(Download.InFlight);
        DataLibrary.RemoveLeftovers(keep);

        Utility.AssetsSize = total;
        if (files.Count == 0)
        {
            status?.Invoke(3);
            return;
        }
        foreach (var (_, key, _) in files) downloadKeys.Add(key);
        // At most a few requests per host are under way at once; the others wait their turn.
        foreach (var (url, key, cap) in files) Download.Fetch(url, key, DownloadFinish, cap);
        // No download can report back before these: each needs at least one more frame.
        download?.Invoke(total);
        status?.Invoke(0);
    }

    // A file is needed when the library lacks it whole; one address per key, however often it is
    // named. An address that could not be requested fails the whole plan.
    private bool Plan(string url, long cap, HashSet<string> whole, HashSet<string> planned, List<(string, string, long)> files, out bool needed)
    {
        needed = false;
        var key = Download.FileName(url);
        if (!DataLibrary.IsValidKey(key, out var reason))
        {
            Log.Error("The dataset address \"" + url + "\" gives the library key \"" + key + "\", which is refused: " + reason + ".");
            complete?.Invoke(false);
            return false;
        }
        if (whole.Contains(key)) return true;
        if (!WebRequest.CanRequest(url, out reason))
        {
            Log.Error("The dataset address \"" + url + "\" cannot be requested, so it is refused: " + reason + ".");
            complete?.Invoke(false);
            return false;
        }
        if (!planned.Add(key)) return true;
        files.Add((url, key, cap));
        needed = true;
        return true;
    }

    /// <summary>Completion of one file download.</summary>
    public void DownloadFinish(bool b, string key)
    {
        if (b)
        {
            downloadKeys.Remove(key);
            if (downloadKeys.Count == 0) complete?.Invoke(true);
        }
        else
        {
            complete?.Invoke(false);
        }
    }

    /// <summary>The first dataset of the type with this name, or none.</summary>
    public static JdDataset? GetWholeDataset(JdGlobeType jgt, string key)
    {
        foreach (var d in jgt.datasets)
            if (d.dataset_name == key) return d;
        return null;
    }
}
