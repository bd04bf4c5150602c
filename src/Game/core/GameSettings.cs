using Tintwork.Engine.Content;

namespace Tintwork.Core;

/// <summary>Addresses the game uses, authored in content/GameSettings.json so they can change without a rebuild.</summary>
public sealed class GameSettings
{
    public const string ResourcePath = "GameSettings";

    /// <summary>A public address that answers a plain GET with a success status.</summary>
    public string REACHABILITY_TEST_URL = "https://www.google.com/generate_204";

    /// <summary>The privacy policy page the privacy dialog and the settings panel open.</summary>
    public string PRIVACY_POLICY_URL = "https://tintwork.games/privacy";

    /// <summary>The link the share message carries.</summary>
    public string SHARE_LINK = "https://tintwork.games";

    /// <summary>The authored settings, or the built-in values when the asset is missing (logged).</summary>
    public static GameSettings Current => Resources.Load<GameSettings>(ResourcePath) ?? new GameSettings();
}
