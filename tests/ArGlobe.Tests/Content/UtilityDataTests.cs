/*
 * Exercises UtilityData's cached lookups by sort and id, and its loading of narration clips, on a
 * host whose package each test fills itself. The first lookup in a sort reads Text_<sort>.csv into
 * the static Data dictionary, and later lookups answer from there, even when the file was missing.
 * The one-argument GetData takes its sort from UtilityTracking.ItemName, so tests set that first.
 * Both statics hold until the engine stops, which the last test checks.
 */
using ArGlobe.Engine;

namespace ArGlobe.Tests.Content;

/// <summary>The per-sort content tables and narration lookup.</summary>
public sealed class UtilityDataTests : IDisposable
{
    private readonly AppTestHost _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void A_sort_is_read_once_and_kept()
    {
        _app.WritePackaged("Text_Animal.csv", "panda,大熊猫\n");
        Assert.Equal("大熊猫", UtilityData.GetData("panda", "Animal")![1]);

        // A second read would see the new file; the cache answers instead.
        _app.WritePackaged("Text_Animal.csv", "panda,熊猫\nlion,狮子\n");

        // The old text and the absent lion together show that the rewritten file was not read.
        Assert.Equal("大熊猫", UtilityData.GetData("panda", "Animal")![1]);
        Assert.Null(UtilityData.GetData("lion", "Animal"));
        Assert.Single(UtilityData.Data);
    }

    [Fact]
    public void GetData_reads_from_the_current_sort()
    {
        // The same id is in both tables, so the answer can differ only through the current sort.
        _app.WritePackaged("Text_Animal.csv", "beijing,动物\n");
        _app.WritePackaged("Text_Weather.csv", "beijing,北京,běi jīng,Beijing,d,116.41#comma#39.92\n");

        UtilityTracking.ItemName = "Animal";
        Assert.Equal("动物", UtilityData.GetData("beijing")![1]);

        UtilityTracking.ItemName = "Weather";
        Assert.Equal("北京", UtilityData.GetData("beijing")![1]);

        UtilityTracking.ItemName = "Animal";
        Assert.Equal("动物", UtilityData.GetData("beijing")![1]);
    }

    [Fact]
    public void A_missing_sort_is_cached_empty_with_one_log_line()
    {
        int before = _app.Logs.Lines.Count;

        Assert.Null(UtilityData.GetData("panda", "Nowhere"));
        Assert.Null(UtilityData.GetData("tiger", "Nowhere"));
        // The file now exists, yet the lookup below still gives null, because the empty table from
        // the failed read is kept until the engine stops.
        _app.WritePackaged("Text_Nowhere.csv", "panda,大熊猫\n");
        Assert.Null(UtilityData.GetData("panda", "Nowhere"));

        Assert.Empty(UtilityData.Data["Nowhere"]);
        var lines = _app.Logs.Lines.Skip(before).ToList();
        // Three failed lookups leave one line in total: the read failure is logged once, and the
        // ids missing from an absent sort add no warnings of their own.
        Assert.Single(lines);
        Assert.Contains("Text_Nowhere.csv", lines[0].Text);
    }

    [Fact]
    public void A_missing_id_gives_null_and_one_warning_per_id()
    {
        _app.WritePackaged("Text_Animal.csv", "panda,大熊猫\n");

        // "dodo" is asked for twice and "moa" once, so the counts below show that warnings are
        // limited per id, not per lookup or per sort.
        Assert.Null(UtilityData.GetData("dodo", "Animal"));
        Assert.Null(UtilityData.GetData("dodo", "Animal"));
        Assert.Null(UtilityData.GetData("moa", "Animal"));

        Assert.Equal(1, _app.CountLines(LogLevel.Warning, "dodo"));
        Assert.Equal(1, _app.CountLines(LogLevel.Warning, "moa"));
        Assert.Equal(0, _app.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void A_lookup_without_a_sort_or_id_gives_null()
    {
        _app.WritePackaged("Text_Animal.csv", "panda,大熊猫\n");
        Assert.Null(UtilityData.GetData(null!, "Animal"));
        Assert.Null(UtilityData.GetData("panda", null!));
        // One warning for the null id and one for the null sort; neither call throws.
        Assert.Equal(2, _app.Logs.Count(LogLevel.Warning));
    }

    [Fact]
    public void Cells_come_back_as_the_dialect_reads_them_and_no_further()
    {
        // Consumers resolve "#comma#", the pinyin markers and "empty" themselves.
        _app.WritePackaged("Text_Weather.csv",
            "beijing,北京,<běi> <jīng>,empty,line one\\nline two,116.41#comma#39.92,\"a,b\",\n");

        // The file holds a backslash and an n, which the reader turns into a line break. Quotes
        // are removed from "a,b", and the trailing comma gives an eighth, zero-length cell.
        var row = UtilityData.GetData("beijing", "Weather")!;

        Assert.Equal(["beijing", "北京", "<běi> <jīng>", "empty", "line one\nline two", "116.41#comma#39.92", "a,b", ""], row);
    }

    [Fact]
    public void The_first_row_of_a_duplicated_id_wins()
    {
        _app.WritePackaged("Text_Animal.csv", "panda,first\npanda,second\n");
        Assert.Equal("first", UtilityData.GetData("panda", "Animal")![1]);
        Assert.Equal(1, _app.Logs.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData("AudioClip/Animal/panda_cn.mp3", true)]
    [InlineData("AudioClip/Animal/panda_cn", true)]
    [InlineData("AudioClip/Animal/panda.mp3_cn.mp3", true)]     // every ".mp3" goes
    [InlineData("AudioClip/Animal/panda_en.mp3", false)]
    [InlineData("AudioClip/Animal/panda_cn.ogg", false)]         // only ".mp3" is taken off
    public void GetAudioClip_loads_the_resource_without_mp3(string path, bool found)
    {
        // The packaged clip is a .wav while callers ask for .mp3, so it is found only once the
        // suffix is gone. "panda.mp3_cn.mp3" also becomes "panda_cn", whereas "panda_cn.ogg" keeps
        // its ending and matches nothing.
        _app.WritePackaged("Resources/AudioClip/Animal/panda_cn.wav", Views.ViewsRig.Wav(seconds: 0.5f));

        var clip = UtilityData.GetAudioClip(path);

        Assert.Equal(found, clip is not null);
        if (clip is not null) Assert.Equal(0.5f, clip.Length, 3);
        // The stripped path is logged at Info level whether or not a clip was found.
        Assert.Equal(1, _app.CountLines(LogLevel.Info, path.Replace(".mp3", "")));
    }

    [Fact]
    public void Narration_in_any_engine_format_is_found()
    {
        // Copied from the real assets because the test needs a genuine ogg stream to decode.
        var ogg = File.ReadAllBytes(Path.Combine(AppTestHost.RealAssetsPath, "Resources", "AudioClip", "Animal", "panda_cn.ogg"));
        _app.WritePackaged("Resources/AudioClip/Animal/panda_cn.ogg", ogg);

        var clip = UtilityData.GetAudioClip("AudioClip/Animal/panda_cn.mp3");

        Assert.NotNull(clip);
        Assert.Equal(".ogg", clip!.Extension);
        Assert.True(clip.Length > 0);
    }

    [Fact]
    public void Stopping_the_engine_forgets_the_tables_and_the_sort()
    {
        _app.WritePackaged("Text_Animal.csv", "panda,大熊猫\n");
        UtilityTracking.ItemName = "Animal";
        Assert.NotNull(UtilityData.GetData("panda"));

        // Clears the static state, so a table or a selection cannot carry over into the next
        // engine run.
        EngineCore.Stop();

        Assert.Empty(UtilityData.Data);
        // "Unselected" is the resting value of the current sort, not null or an empty string.
        Assert.Equal("Unselected", UtilityTracking.ItemName);
    }
}
