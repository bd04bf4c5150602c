using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

/// <summary>
/// A button that opens a web page. The desktop build opens the link authored for Android, the platform whose
/// links are the game's default; the iOS link is kept for the iOS build.
/// </summary>
public sealed class ButtonWithUrl : Component
{
    public string urliOS = string.Empty;
    public string urlAndroid = string.Empty;
    public Button? button;

    /// <summary>Which link this build opens; the desktop takes the default (Android) one.</summary>
    public static bool IsIos { get; set; }

    protected override void Start()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OpenUrl);
    }

    public void OpenUrl()
    {
        if (!IsIos)
        {
            if (string.IsNullOrEmpty(urlAndroid)) return;
            if (Application.IsDevelopmentBuild) Log.Info("<color=purple>Open url for Android: " + urlAndroid + "</color>");
            Application.OpenUrl(urlAndroid);
            return;
        }
        if (Application.IsDevelopmentBuild) Log.Info("<color=purple>Open url for iOS: " + urliOS + "</color>");
        if (!string.IsNullOrEmpty(urliOS)) Application.OpenUrl(urliOS);
    }

    /// <summary>True when the link holds neither a blank nor a line break (checks the authored links).</summary>
    public static bool NoEmptySpace(string value) => !value.Any(c => c is ' ' or '\t' or '\n' or '\r');
}
