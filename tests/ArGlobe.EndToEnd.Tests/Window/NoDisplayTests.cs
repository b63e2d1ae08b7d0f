/*
 * Starts ArGlobe.dll as a child process with the display variables set per case, then checks its
 * exit code and the single line it prints. A one-minute limit turns a hanging app into a failure,
 * and the data folder is removed whatever the outcome.
 */
using System.Diagnostics;

namespace ArGlobe.EndToEnd.Tests.Window;

/// <summary>Started as the README says on a machine without a desktop: one clear line and a failure code, never a crash.</summary>
[Collection("window: no display")]
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(":4711", null, "\":4711\" does not answer")]
    [InlineData(null, "wayland-0", "needs an X11 display")]
    public async Task Without_a_display_the_app_says_what_is_missing_and_what_to_do(string? display, string? wayland, string problem)
    {
        // On other systems the cases pass without starting anything.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "ArGlobe.dll"), "--data-dir", dir }) psi.ArgumentList.Add(a);
            // The child inherits this process's environment, so both variables are cleared first;
            // a null in the case data then really means unset, even on a desktop machine.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (display is not null) psi.Environment["DISPLAY"] = display;
            if (wayland is not null) psi.Environment["WAYLAND_DISPLAY"] = wayland;
            using var p = Process.Start(psi)!;
            // Both reads start before the wait; otherwise a full pipe could block the child and
            // look like a hang.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            try { await p.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException)
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the app kept running without a display");
            }
            // Joining the streams lets the message arrive on either one, and dropping blank
            // entries makes Assert.Single count only lines with text.
            var lines = (await stdout + await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

            Assert.Equal(3, p.ExitCode);
            var line = Assert.Single(lines);
            Assert.Contains(problem, line);
            Assert.Contains("xvfb-run", line);
            Assert.Contains("--headless", line);
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
