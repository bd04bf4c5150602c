namespace Tintwork.Services.Platform;

/// <summary>
/// Runtime permissions. A desktop asks nobody: a permission is granted the moment it is requested, and stays
/// granted for the run.
/// </summary>
public static class Permission
{
    public const string ExternalStorageWrite = "android.permission.WRITE_EXTERNAL_STORAGE";

    private static readonly HashSet<string> Granted = new();

    public static bool HasUserAuthorizedPermission(string permission) => Granted.Contains(permission);

    public static void RequestUserPermission(string permission) => Granted.Add(permission);

    internal static void Reset() => Granted.Clear();
}
