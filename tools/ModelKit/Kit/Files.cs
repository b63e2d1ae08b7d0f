namespace ModelKit;

/// <summary>Where the model files go: Models/&lt;Sort&gt;/&lt;id&gt;.glb for the card and &lt;id&gt;_globe.glb for the globe.</summary>
public static class Files
{
    public const string GlobeSuffix = "_globe";

    public static string Relative(string sort, string id, bool globe) => sort + "/" + id + (globe ? GlobeSuffix : "") + ".glb";

    /// <summary>Deletes generated files no description makes any more; authored files stay.</summary>
    public static void RemoveStale(string modelsDir, HashSet<string> made, HashSet<string> authored)
    {
        if (!Directory.Exists(modelsDir)) return;
        foreach (var path in Directory.EnumerateFiles(modelsDir, "*.glb", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(modelsDir, path).Replace('\\', '/');
            if (made.Contains(rel) || authored.Contains(rel)) continue;
            File.Delete(path);
            Console.WriteLine($"{rel}: no longer described, removed");
        }
    }
}

/// <summary>
/// The list of model files made in a modelling program ("Sort/id.glb" a line, # for comments):
/// the kit leaves them as they are and never overwrites or removes them.
/// </summary>
public static class Authored
{
    public static HashSet<string> Read(string path)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return set;
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            set.Add(line);
        }
        return set;
    }
}
