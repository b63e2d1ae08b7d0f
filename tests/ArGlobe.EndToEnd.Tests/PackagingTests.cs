/*
 * Runs the real install.sh under /bin/sh against a build folder staged in a temporary root, then
 * inspects the files it leaves in a home folder beside that build. The constructor stages the
 * build before each test, Run starts the script with a controlled HOME and XDG_DATA_HOME, and
 * Dispose deletes the root. Because build and home are the root's only children, counting its
 * entries shows whether anything was written next to the home folder. Unescape and ExecArguments
 * read the desktop entry back the way a launcher would, so its keys are compared as real paths,
 * not as raw text.
 */
using System.Diagnostics;
using System.Text;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>A test of the Linux install script; skipped where there is no POSIX shell.</summary>
public sealed class InstallScriptFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit runs a test whose Skip is null, so leaving Skip unset here is what enables the test.
    /// </summary>
    public InstallScriptFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the install script is for Linux";
        else if (!File.Exists("/bin/sh")) Skip = "needs /bin/sh";
    }
}

/// <summary>
/// Applies the same platform checks to data-driven tests; the fact attribute is built only to read
/// the Skip reason it worked out, null included.
/// </summary>
public sealed class InstallScriptTheoryAttribute : TheoryAttribute
{
    public InstallScriptTheoryAttribute() => Skip = new InstallScriptFactAttribute().Skip;
}

/// <summary>
/// The per-user install of a published Linux build (packaging/linux/install.sh) into a home
/// folder made for the test, from a stand-in build folder: the menu entry must start exactly the
/// installed executable whatever its path holds, nothing may be written outside the home folder,
/// and removing it keeps the user's data.
/// </summary>
[Collection("packaging")]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PackagingTests : IDisposable
{
    /// <summary>
    /// Drives both the staging and the check after installing, so a size added here needs a
    /// matching arglobe-{size}.png in packaging/icons or the constructor fails.
    /// </summary>
    private static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own root and starts
    /// without an earlier install.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "arglobe-install-" + Guid.NewGuid().ToString("N"));
    private readonly string _build;

    public PackagingTests()
    {
        var repo = CatalogueSampleServer.RepositoryRoot();
        _build = Path.Combine(_root, "ArGlobe-1.0.0-linux-x64");
        Directory.CreateDirectory(Path.Combine(_build, "icons"));
        File.Copy(Path.Combine(repo, "packaging", "linux", "install.sh"), Path.Combine(_build, "install.sh"));
        File.Copy(Path.Combine(repo, "packaging", "linux", "arglobe.desktop"), Path.Combine(_build, "arglobe.desktop"));
        foreach (int s in IconSizes)
            File.Copy(Path.Combine(repo, "packaging", "icons", $"arglobe-{s}.png"), Path.Combine(_build, "icons", $"arglobe-{s}.png"));
        // The assertions look at paths and links and never start the program, so a tiny shell
        // script can take its place.
        File.WriteAllText(Path.Combine(_build, "ArGlobe"), "#!/bin/sh\necho stand-in\n");
        // The bit groups are owner, group and others: 111 is read, write and execute, 101 is read
        // and execute, which is mode 755.
        File.SetUnixFileMode(Path.Combine(_build, "ArGlobe"), (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(Path.Combine(_build, "install.sh"), (UnixFileMode)0b111_101_101);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    [InstallScriptFact]
    public void Install_puts_the_entry_icons_and_link_in_the_home_folder_and_uninstall_keeps_the_data()
    {
        // Characters the entry's Exec key must quote or escape, and one it must double.
        var home = Path.Combine(_root, "home of \"Ann\" $HOME `x` 100% \\ back");
        // The folder name becomes part of the installed path, so each awkward character in it has
        // to survive the trip through the entry's Exec and TryExec keys.
        Directory.CreateDirectory(home);
        var (code, output) = Run(home, null, "--user");
        Assert.True(code == 0, output);

        var app = Path.Combine(home, ".local", "lib", "arglobe", "ArGlobe");
        Assert.True(File.Exists(app), output);
        var entry = File.ReadAllLines(Path.Combine(home, ".local", "share", "applications", "arglobe.desktop"));
        // Expecting exactly one argument proves the spaces in the path did not split it. The range
        // drops the five characters of "Exec=", and Single also fails on a missing or repeated
        // key.
        Assert.Equal([app], ExecArguments(entry.Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))[5..]));
        // TryExec holds a plain path, with no argument quoting and no doubled percent signs, so
        // only the string escapes are undone.
        Assert.Equal(app, Unescape(entry.Single(l => l.StartsWith("TryExec=", StringComparison.Ordinal))[8..]));
        Assert.Contains("Icon=arglobe", entry);
        foreach (int s in IconSizes)
            Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", $"{s}x{s}", "apps", "arglobe.png")), $"{s} px icon");
        Assert.Equal(app, new FileInfo(Path.Combine(home, ".local", "bin", "arglobe")).LinkTarget);
        Assert.Equal(2, Directory.GetFileSystemEntries(_root).Length); // the build and the home folder: nothing beside them

        // The app's data and a second install over the first.
        var data = Path.Combine(home, ".local", "share", "ArGlobe");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{}");
        // Installing over the script's own earlier install must succeed, unlike installing over a
        // folder it did not make.
        Assert.Equal(0, Run(home, null, "--user").code);

        (code, output) = Run(home, null, "--uninstall");
        Assert.True(code == 0, output);
        Assert.False(Directory.Exists(Path.GetDirectoryName(app)));
        Assert.False(File.Exists(Path.Combine(home, ".local", "share", "applications", "arglobe.desktop")));
        // LinkTarget is read from the link itself, so a link left behind after its target was
        // deleted still fails this check.
        Assert.False(File.Exists(Path.Combine(home, ".local", "bin", "arglobe")) || new FileInfo(Path.Combine(home, ".local", "bin", "arglobe")).LinkTarget is not null);
        // GetFiles throws when the folder is missing, so this also relies on the icons folder
        // outlasting the uninstall.
        Assert.Empty(Directory.GetFiles(Path.Combine(home, ".local", "share", "icons"), "arglobe.png", SearchOption.AllDirectories));
        Assert.True(File.Exists(Path.Combine(data, "settings.json")));
    }

    /// <summary>
    /// Empty and relative values fall back to the default, while absolute ones that leave the home
    /// folder, equal it or contain dot segments are refused. The rows use placeholders because this
    /// data is static and the root differs per test instance.
    /// </summary>
    public static TheoryData<string, string?> DataHomes => new()
    {
        // XDG_DATA_HOME → where the entry goes, or null: refused. {home} stands for the home folder,
        // {outside} for a folder beside it (never a system folder: a broken script run as root would write there).
        { "{home}/data", "{home}/data" },
        { "{home}/data/", "{home}/data" },
        { "", "{home}/.local/share" },
        { "relative/share", "{home}/.local/share" },
        { "{outside}", null },
        { "{outside}/share", null },
        { "{home}/../elsewhere", null },
        { "{home}/./data", null },
        { "{home}", null },
    };

    [InstallScriptTheory]
    [MemberData(nameof(DataHomes))]
    public void The_data_home_is_followed_only_inside_the_home_folder(string xdg, string? expected)
    {
        var home = Path.Combine(_root, "home");
        Directory.CreateDirectory(home);
        var (code, output) = Run(home, xdg.Replace("{home}", home).Replace("{outside}", Path.Combine(_root, "elsewhere")), "--user");
        if (expected is null)
        {
            Assert.NotEqual(0, code);
            Assert.False(Directory.Exists(Path.Combine(home, ".local")), "nothing is installed when refused");
            // Still just the build and the home folder, so the refused "elsewhere" folder was not
            // created either.
            Assert.Equal(2, Directory.GetFileSystemEntries(_root).Length);
        }
        else
        {
            Assert.True(code == 0, output);
            Assert.True(File.Exists(Path.Combine(expected.Replace("{home}", home), "applications", "arglobe.desktop")), output);
        }
    }

    [InstallScriptFact]
    public void A_folder_the_script_did_not_make_is_neither_replaced_nor_removed()
    {
        var home = Path.Combine(_root, "home");
        // This is the folder the app itself would be installed into, here already holding a user's
        // file.
        var mine = Path.Combine(home, ".local", "lib", "arglobe");
        Directory.CreateDirectory(mine);
        File.WriteAllText(Path.Combine(mine, "notes.txt"), "mine");
        Assert.NotEqual(0, Run(home, null, "--user").code);
        Assert.NotEqual(0, Run(home, null, "--uninstall").code);
        Assert.Equal(["notes.txt"], Directory.GetFileSystemEntries(mine).Select(Path.GetFileName));
    }

    /// <summary>
    /// Returns the exit code with standard output followed by standard error, so a failed assertion
    /// can show what the script said. A null xdgDataHome means the variable is unset, which differs
    /// from an empty one.
    /// </summary>
    private (int code, string output) Run(string home, string? xdgDataHome, string action)
    {
        var psi = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(_build, "install.sh"));
        psi.ArgumentList.Add(action);
        psi.Environment["HOME"] = home;
        // The child inherits this process's environment, so a value set on the developer's machine
        // would otherwise redirect the install.
        if (xdgDataHome is null) psi.Environment.Remove("XDG_DATA_HOME");
        else psi.Environment["XDG_DATA_HOME"] = xdgDataHome;
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read; reading one
        // after the other could block both processes once the unread pipe fills.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "install.sh did not finish");
        return (p.ExitCode, output + err.Result);
    }

    /// <summary>A string value of a desktop entry, its escapes undone.</summary>
    private static string Unescape(string value)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // A backslash at the very end has nothing to escape and is kept as it is.
            if (value[i] != '\\' || i + 1 == value.Length) { sb.Append(value[i]); continue; }
            char c = value[++i];
            sb.Append(c switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => c });
        }
        return sb.ToString();
    }

    /// <summary>The program and arguments an Exec key starts, read as the Desktop Entry rules say.</summary>
    private static List<string> ExecArguments(string value)
    {
        // Two layers are undone in order, string escapes first and quoting second. A dollar sign
        // stored as \\$ inside quotes becomes \$ here and $ in the loop; a backslash stored as
        // four becomes two, then one.
        var s = Unescape(value);
        var args = new List<string>();
        var cur = new StringBuilder();
        // The flag any records that an argument has begun, so "" yields an empty argument while
        // repeated spaces yield none.
        bool quoted = false, any = false;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (quoted)
            {
                if (c == '"') quoted = false;
                else if (c == '\\' && i + 1 < s.Length && "\"`$\\".Contains(s[i + 1])) cur.Append(s[++i]);
                else if (c is '`' or '$' or '\\') throw new FormatException($"unescaped {c} inside quotes: {value}");
                else cur.Append(c);
            }
            else if (c == '"') { quoted = true; any = true; }
            else if (c == ' ') { if (any) args.Add(cur.ToString()); cur.Clear(); any = false; }
            else if ("\t\n'\\><~|&;$*?#()`".Contains(c)) throw new FormatException($"reserved {c} outside quotes: {value}");
            else { cur.Append(c); any = true; }
        }
        if (quoted) throw new FormatException("unclosed quote: " + value);
        // No space follows the last argument, so it is added here.
        if (any) args.Add(cur.ToString());
        // Field codes: a doubled percent sign is one; any other would be a field code.
        return args.Select(a =>
        {
            // Percent signs are handled after splitting, per argument: 100%% becomes 100%, while a
            // single % throws, even at the end.
            var plain = new StringBuilder();
            for (int i = 0; i < a.Length; i++)
            {
                if (a[i] != '%') plain.Append(a[i]);
                else if (i + 1 < a.Length && a[i + 1] == '%') plain.Append(a[++i]);
                else throw new FormatException("field code in " + value);
            }
            return plain.ToString();
        }).ToList();
    }
}
