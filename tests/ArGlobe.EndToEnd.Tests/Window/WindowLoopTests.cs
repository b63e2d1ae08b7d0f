using System.Text.RegularExpressions;

namespace ArGlobe.EndToEnd.Tests.Window;

/// <summary>The desktop host's frame loop in a real window.</summary>
[Collection("window: frame loop")]
public sealed partial class WindowLoopTests
{
    [GeneratedRegex(@"measure loop: .*alloc-frames=(\d+) .*draws=(\d+) .*labels=(\d+)")]
    private static partial Regex Measured();

    [RealWindowFact]
    public void A_steady_frame_allocates_nothing_so_the_frame_delegate_is_made_once()
    {
        // The agreement screen of a first run stands still: panels, buttons and labels that do not change.
        using var r = RealWindow.Run("""
            wait-until active ButtonAgree
            wait 0.5
            measure loop 60
            quit
            """, extraArgs: ["--fps", "0"]);
        Assert.True(r.ExitCode == 0, r.Output);
        var m = Measured().Match(r.Output);
        Assert.True(m.Success, "no measurement:\n" + r.Output);
        Assert.True(int.Parse(m.Groups[3].Value) > 0, "nothing was drawn: " + m.Value);
        Assert.True(m.Groups[1].Value == "0", "frames that allocated: " + m.Value);
    }
}
