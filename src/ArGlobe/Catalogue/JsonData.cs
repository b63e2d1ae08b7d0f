namespace ArGlobe;

// Catalogue records. Field names are the catalogue's JSON keys, character for character
// (misspellings included), so they must never be renamed. Plain data: no operations.

/// <summary>The envelope of a catalogue document; the catalogue proper is <see cref="data"/>.</summary>
public class JsonData<T> where T : class
{
    public T? data;
    public int code;
    public string msg = "";

    public JsonData() { }
}

/// <summary>One content provider and its globe products.</summary>
public class JdCompany
{
    public int product_id;
    public bool create_select_ui;
    public bool auto_scaning;
    public float auto_scaning_time;
    public string assets_version = "";
    public string company = "";
    public float assets_size;
    public string company_view_url = "";
    public bool local_exsit;
    public List<JdGlobeType> globe_type = new();

    public JdCompany() { }
}

/// <summary>One globe product with its datasets and sizes.</summary>
public class JdGlobeType
{
    public string view_url = "";
    public string product_name = "";
    public bool merge;
    public bool local_exsit;
    public List<JdDataset> datasets = new();
    public List<JdGlobeSize> globe_size = new();

    public JdGlobeType() { }
}

/// <summary>A tracking dataset: a description file and a data file beside it.</summary>
public class JdDataset
{
    public string xml_url = "";
    public string dat_url = "";
    public string dataset_name = "";
    public bool local_exsit;

    /// <summary>Megabytes, as shown on the download screen.</summary>
    public float assets_size;

    public JdDataset() { }
}

/// <summary>One size of a globe product: the datasets it needs and where its trackables sit.</summary>
public class JdGlobeSize
{
    public string product_name = "";
    public bool auto_trigger;

    /// <summary>Only <see cref="JdDataset.dataset_name"/> is read; it is looked up in the type's datasets.</summary>
    public List<JdDataset> includ_datasets = new();
    public List<JdTrackable> trackables = new();

    public JdGlobeSize() { }
}

/// <summary>Placement of one trackable, found by its name inside the loaded datasets.</summary>
public class JdTrackable
{
    public int target_type;
    public string trackable_name = "";
    public float point_x;
    public float point_y;
    public float point_z;
    public float euler_angles_x;
    public float euler_angles_y;
    public float euler_angles_z;
    public float size_x;
    public float size_y;
    public float size_z;

    public JdTrackable() { }
}
