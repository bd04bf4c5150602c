namespace Tintwork.Engine.Content;

/// <summary>A content file the game needs is missing or cannot be read.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string reason, Exception? inner = null)
        : base($"The content file {file} could not be read: {reason}", inner)
    {
        File = file;
        Reason = reason;
    }

    /// <summary>The file, relative to the content folder (for example "Currency/PriceList.json").</summary>
    public string File { get; }

    /// <summary>The technical reason, in English.</summary>
    public string Reason { get; }
}
