using ArGlobe.Engine;

namespace ArGlobe.Platform;

/// <summary>
/// The operating system's runtime permissions. On the desktop a grant is a setting
/// ("DESKTOP_PERMISSION_GRANTED_" + permission name, 1 when granted): a fresh installation has
/// none, and a grant is written to storage at once, as a device remembers the user's answer.
/// </summary>
public static class RuntimePermissions
{
    public const string Camera = "android.permission.CAMERA";

    public const string GrantedKeyPrefix = "DESKTOP_PERMISSION_GRANTED_";

    public static bool IsGranted(string permission) =>
        !string.IsNullOrEmpty(permission) && Settings.GetInt(GrantedKeyPrefix + permission) == 1;

    public static void Grant(string permission)
    {
        if (string.IsNullOrEmpty(permission)) return;
        if (IsGranted(permission)) return;
        Settings.SetInt(GrantedKeyPrefix + permission, 1);
        Settings.Save();
        Log.Info($"Permission {permission} granted.");
    }

    public static void Revoke(string permission)
    {
        if (string.IsNullOrEmpty(permission) || !Settings.HasKey(GrantedKeyPrefix + permission)) return;
        Settings.DeleteKey(GrantedKeyPrefix + permission);
        Settings.Save();
        Log.Info($"Permission {permission} revoked.");
    }
}
