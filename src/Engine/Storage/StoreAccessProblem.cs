namespace Tintwork.Engine.Storage;

/// <summary>Why the settings store cannot be used where it lives; none of these is damage, so nothing is moved.</summary>
public enum StoreAccessProblem
{
    /// <summary>A file stands where the data folder should be.</summary>
    FolderIsFile,
    /// <summary>The data folder does not exist and cannot be made.</summary>
    FolderCannotBeMade,
    /// <summary>The data folder takes no new files (read-only, or no rights).</summary>
    FolderReadOnly,
    /// <summary>A folder stands where one of the store's files should be.</summary>
    FileIsFolder,
    /// <summary>One of the store's files cannot be opened for writing.</summary>
    FileReadOnly,
    /// <summary>SQLite refused the store for a reason that is not damage (disk full, I/O error, locked).</summary>
    DatabaseRefused,
}
