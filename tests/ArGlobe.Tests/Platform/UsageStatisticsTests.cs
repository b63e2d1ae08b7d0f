/*
 * Checks the rules of the static UsageStatistics: which keys it accepts, what it logs and how
 * repeated starts behave. Each test makes its calls, then reads the static state and counts the
 * log lines its AppTestHost collected. Creating an AppTestHost resets that static state, so tests
 * don't see each other's start.
 */
using ArGlobe.Engine;
using ArGlobe.Platform;

namespace ArGlobe.Tests.Platform;

public sealed class UsageStatisticsTests : IDisposable
{
    private const string Key = "5e8c1a2b3c4d5e6f7a8b9c0d";

    private readonly AppTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("5e8c1a2b3c4d5e6f7a8b9c0d", true)]
    [InlineData("5E8C1A2B3C4D5E6F7A8B9C0D", false)]   // upper case
    [InlineData("5e8c1a2b3c4d5e6f7a8b9c0", false)]    // 23 characters
    [InlineData("5e8c1a2b3c4d5e6f7a8b9c0d1", false)]  // 25 characters
    [InlineData("5e8c1a2b3c4d5e6f7a8b9c0g", false)]   // not hexadecimal
    [InlineData(" e8c1a2b3c4d5e6f7a8b9c0d", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void TheKeyMustBe24LowercaseHexDigits(string? key, bool valid)
    {
        Assert.Equal(valid, UsageStatistics.IsValidKey(key));
        // The channel is valid in every row, so the key alone decides the result, and a refused
        // key leaves exactly one warning.
        Assert.Equal(valid, UsageStatistics.Start(key, "android"));
        Assert.Equal(valid, UsageStatistics.IsStarted);
        Assert.Equal(valid ? 0 : 1, _host.CountLines(LogLevel.Warning, "Usage statistics stay off"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OwnLogLinesOnlyWithLogOutputAndNeverTheKey(bool debug)
    {
        UsageStatistics.SetLogEnabled(debug);
        UsageStatistics.Start(Key, "android");
        UsageStatistics.Start(Key, "android");

        // Each of the two Start calls writes one line, the repeated one included, which gives 2
        // with log output on.
        Assert.Equal(debug ? 2 : 0, _host.CountLines(LogLevel.Info, "UsageStatistics:"));
        Assert.DoesNotContain(_host.Logs.Lines, l => l.Text.Contains(Key, StringComparison.OrdinalIgnoreCase));
        // Not even the first eight characters of the key may appear, in either case.
        Assert.DoesNotContain(_host.Logs.Lines, l => l.Text.Contains(Key[..8], StringComparison.OrdinalIgnoreCase));
        Assert.Equal("android", UsageStatistics.Channel);
    }

    [Fact]
    public void StartingTwiceKeepsTheFirstStart()
    {
        Assert.True(UsageStatistics.Start(Key, "android", logEnabled: true));
        // A repeated start returns true although its key and channel are ignored.
        Assert.True(UsageStatistics.Start("ffffffffffffffffffffffff", "other"));

        Assert.Equal("android", UsageStatistics.Channel);
        Assert.Equal(1, _host.CountLines(LogLevel.Info, "UsageStatistics: started (channel android"));
    }

    [Fact]
    public void AnInvalidKeyDoesNotUseUpTheStart()
    {
        Assert.False(UsageStatistics.Start("not a key", "android"));
        // A blank channel is refused like a bad key, and neither refusal blocks the valid start
        // that follows.
        Assert.False(UsageStatistics.Start(Key, " "));
        Assert.True(UsageStatistics.Start(Key, "android"));
    }

    [Fact]
    public void EachRunStartsAfresh()
    {
        UsageStatistics.Start(Key, "android");
        using var next = new AppTestHost();

        Assert.False(UsageStatistics.IsStarted);
    }
}
