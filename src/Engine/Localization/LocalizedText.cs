using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.Engine.Localization;

/// <summary>Keeps the text on its object in the current language: set from a key now and again whenever the language changes.</summary>
public sealed class LocalizedText : Component
{
    private string _key = string.Empty;
    private object[]? _arguments;

    public string Key
    {
        get => _key;
        set { _key = value; Refresh(); }
    }

    /// <summary>Fills {0}, {1} … of the translation.</summary>
    public void SetArguments(params object[] arguments)
    {
        _arguments = arguments.Length > 0 ? arguments : null;
        Refresh();
    }

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Refresh;

    public void Refresh()
    {
        if (_key.Length == 0 || GameObject == null || GetComponent<Text>() is not { } text) return;
        text.Content = _arguments == null ? Localization.Get(_key) : Localization.Format(_key, _arguments);
    }
}
