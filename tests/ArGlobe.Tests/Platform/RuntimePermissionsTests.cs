/*
 * Checks how a permission grant is given, stored and read back through Settings. Initialising the
 * tracking library grants the camera, and the grant is kept as an integer under a prefixed key,
 * where 1 means granted. Because it lives in the settings file, a later host on the same data
 * directory sees it without initialising anything.
 */
using ArGlobe.Engine;
using ArGlobe.Platform;

namespace ArGlobe.Tests.Platform;

public sealed class RuntimePermissionsTests
{
    [Fact]
    public void AFreshInstallationHasNoCameraPermission()
    {
        using var host = new AppTestHost();

        Assert.False(RuntimePermissions.IsGranted(RuntimePermissions.Camera));
        Assert.False(RuntimePermissions.IsGranted(""));
    }

    [Fact]
    public void InitialisingTheTrackingLibraryGrantsTheCameraAndTheGrantIsRemembered()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "arglobe-perm-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A factory, so the two hosts get separate options objects that name the same
            // directory, as two runs of one installation would.
            var options = () => new EngineOptions { PersistentDataPath = dataDir, PackagedDataPath = dataDir, LogToConsole = false };
            using (new HeadlessHost(options()))
            {
                TrackingLibrary.Initialize();
                Assert.True(RuntimePermissions.IsGranted("android.permission.CAMERA"));
            }

            using (new HeadlessHost(options()))
            {
                Assert.True(RuntimePermissions.IsGranted(RuntimePermissions.Camera));
                // The library has not been initialised in this second run, so the grant above can
                // have come from storage alone.
                Assert.False(TrackingLibrary.IsInitialized);
                Assert.Equal(1, Settings.GetInt("DESKTOP_PERMISSION_GRANTED_android.permission.CAMERA"));
                Assert.False(RuntimePermissions.IsGranted("android.permission.RECORD_AUDIO"));
            }
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }

    [Fact]
    public void AGrantIsWrittenToStorageAtOnce()
    {
        using var host = new AppTestHost();

        RuntimePermissions.Grant(RuntimePermissions.Camera);

        // Read while the host is still running, so the grant has to be written out by Grant itself
        // and not at shutdown.
        var stored = File.ReadAllText(Path.Combine(host.DataPath, Settings.FileName));
        Assert.Contains("DESKTOP_PERMISSION_GRANTED_android.permission.CAMERA", stored);

        RuntimePermissions.Revoke(RuntimePermissions.Camera);
        Assert.False(RuntimePermissions.IsGranted(RuntimePermissions.Camera));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void OnlyTheValueOneCountsAsGranted(int stored)
    {
        using var host = new AppTestHost();
        // Writes the stored value directly, bypassing Grant, to reach values such as 2 that are
        // neither absent nor 1.
        Settings.SetInt(RuntimePermissions.GrantedKeyPrefix + RuntimePermissions.Camera, stored);

        Assert.False(RuntimePermissions.IsGranted(RuntimePermissions.Camera));
    }
}
