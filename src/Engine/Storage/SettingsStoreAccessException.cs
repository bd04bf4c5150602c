namespace Tintwork.Engine.Storage;

/// <summary>The settings store cannot be used where it lives; its files were left exactly as they were.</summary>
public sealed class SettingsStoreAccessException : IOException
{
    public SettingsStoreAccessException(StoreAccessProblem problem, string folder, string path, string detail, Exception? inner = null)
        : base($"The settings store in {Runtime.Application.DisplayPath(folder)} cannot be used: {Runtime.Application.DisplayPath(path)} {detail}.", inner)
    {
        Problem = problem;
        Folder = folder;
        PathInQuestion = path;
        Detail = detail;
    }

    public StoreAccessProblem Problem { get; }

    /// <summary>The data folder holding the store.</summary>
    public string Folder { get; }

    /// <summary>The file or folder that is in the way.</summary>
    public string PathInQuestion { get; }

    /// <summary>The technical reason, in English.</summary>
    public string Detail { get; }
}
