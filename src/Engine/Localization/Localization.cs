using System.Text.Json;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Storage;

namespace Tintwork.Engine.Localization;

/// <summary>
/// Texts by key in the current language ("English" or "Russian"), from content/Localization/&lt;Language&gt;.json.
/// The chosen language is remembered in the settings store under its own key.
/// </summary>
public static class Localization
{
    public const string English = "English";
    public const string Russian = "Russian";
    public const string LanguageKey = "Localization.CurrentLanguage";

    private static readonly Dictionary<string, Dictionary<string, string>> Tables = new();
    private static readonly HashSet<string> Reported = new();
    private static string? _current;

    public static IReadOnlyList<string> Languages { get; } = new[] { English, Russian };

    /// <summary>Raised after the language changed, so visible texts can be refreshed.</summary>
    public static event Action? LanguageChanged;

    public static string CurrentLanguage
    {
        get => _current ??= Normalise(StoredLanguage());
        set
        {
            var language = Normalise(value);
            if (language == _current) return;
            _current = language;
            try
            {
                PlayerSettings.SetString(LanguageKey, language);
            }
            catch (SettingsStoreAccessException)
            {
                // Start-up reports the store; the language is still shown for this run.
            }
            LanguageChanged?.Invoke();
        }
    }

    // A store that cannot be used still lets the game say so, in English.
    private static string StoredLanguage()
    {
        try
        {
            return PlayerSettings.GetString(LanguageKey, English);
        }
        catch (SettingsStoreAccessException)
        {
            return English;
        }
    }

    /// <summary>"en"/"ru" or the full names; anything else means English.</summary>
    public static string Normalise(string language) => language.Trim().ToLowerInvariant() switch
    {
        "ru" or "russian" or "русский" => Russian,
        _ => English,
    };

    /// <summary>The text of <paramref name="key"/>; the key itself (and one warning) when it has none.</summary>
    public static string Get(string key)
    {
        var table = Table(CurrentLanguage);
        if (table.TryGetValue(key, out var text)) return text;
        if (Reported.Add(CurrentLanguage + "/" + key))
            Log.Warning($"Localization: no {CurrentLanguage} text for key \"{key}\".");
        return key;
    }

    public static bool Has(string key) => Table(CurrentLanguage).ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> with {0}, {1} … filled in.</summary>
    public static string Format(string key, params object[] args) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key), args);

    private static Dictionary<string, string> Table(string language)
    {
        if (Tables.TryGetValue(language, out var table)) return table;
        table = new Dictionary<string, string>();
        var file = Path.Combine(Application.ContentPath, "Localization", language + ".json");
        try
        {
            if (File.Exists(file))
                table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file)) ?? table;
            else
                Log.Error($"Localization table {Application.DisplayPath(file)} not found.");
        }
        catch (JsonException e)
        {
            Log.Error($"Localization table {Application.DisplayPath(file)} could not be read: {e.Message}");
        }
        Tables[language] = table;
        return table;
    }

    internal static void Reset()
    {
        Tables.Clear();
        Reported.Clear();
        _current = null;
        LanguageChanged = null;
    }
}
