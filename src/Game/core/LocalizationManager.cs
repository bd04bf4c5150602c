using Tintwork.Engine.Runtime;

namespace Tintwork.Core;

/// <summary>
/// Marks the localisation as ready at start-up. The language shown is the localisation's own current
/// language, which the settings panel switches; the profile's language is accepted for the record only.
/// </summary>
public sealed class LocalizationManager : INeedToInitialize
{
    public bool IsInitialized { get; }

    public LocalizationManager(string profileLanguage)
    {
        _ = profileLanguage;
        Log.Info("<color=purple>Localization manager is loaded...</color>");
        IsInitialized = true;
    }
}
