using Tintwork.Core;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Runtime;
using Tintwork.Services.Platform;

namespace Tintwork;

/// <summary>
/// The two picture flows that the painting result and the examine dialog share: save a picture of the item to
/// the gallery, and share it (the picture written over "screenShot.png", then the share sheet with the message
/// and the link). Each owner passes its screenshot maker, the name prefix and its place name for analytics.
/// </summary>
public static class PictureSharing
{
    public const string SaveImageMessageKey = "saveImageMessage";

    /// <summary>How long a flow's message stays on screen.</summary>
    public const float ToastSeconds = 2f;

    public const string EnglishMessage = "Look! I did a great job! Try it yourself! ";
    public const string RussianMessage = "Смотри, как круто у меня получилось! А ты так сможешь?! ";

    private static readonly string[] EnglishDays = ["Sunday", "Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday"];
    private static readonly string[] RussianDays = ["воскресенье", "понедельник", "вторник", "среда", "четверг", "пятница", "суббота"];

    private static readonly string[] EnglishMonths =
        ["January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December"];

    // A month after its day takes the genitive: "02 января".
    private static readonly string[] RussianMonths =
        ["января", "февраля", "марта", "апреля", "мая", "июня", "июля", "августа", "сентября", "октября", "ноября", "декабря"];

    /// <summary>
    /// The gallery flow: asks for the storage permission, waits a moment, takes the picture and saves it to the
    /// gallery under <paramref name="prefix"/> and the time; <paramref name="callback"/> gets null or the error.
    /// </summary>
    public static async Task SaveToGallery(ScreenshotMaker? maker, string prefix, string place, Action<string?> callback)
    {
        Log.Info("button saveScreenshot is clicked");
        ApplicationManager.MessageManager.ImageSaveToGalleryCalled(place);
        if (!Permission.HasUserAuthorizedPermission(Permission.ExternalStorageWrite))
            Permission.RequestUserPermission(Permission.ExternalStorageWrite);
        await Wait.Seconds(0.3);
        await Wait.NextFrame();
        if (!Permission.HasUserAuthorizedPermission(Permission.ExternalStorageWrite)) return;
        if (maker == null)
        {
            callback(Localization.Get("share.noPicture"));
            return;
        }
        var picture = await maker.MakeScreenShoot();
        var name = PictureName(prefix, DateTime.Now, Localization.CurrentLanguage);
        callback(await Task.Run(() => Gallery.SaveImage(picture.EncodeToPng(), name, out _)));
    }

    /// <summary>Shows the outcome of a gallery save: the saved message, or why it failed.</summary>
    public static void ShowSaveResult(string? error, bool emptyIsSuccess)
    {
        var success = error == null || (emptyIsSuccess && error.Length == 0);
        var message = success ? Localization.Get(SaveImageMessageKey) : Localization.Format("share.saveFailed", error!);
        ApplicationManager.DialogManager.ShowMessageDialogController.Show(message, ToastSeconds);
    }

    /// <summary>
    /// The share flow: writes the picture over "screenShot.png" and opens the share sheet with it and the
    /// message of the game's language. <paramref name="onPath"/> hears the file's path first.
    /// </summary>
    public static async Task Share(ScreenshotMaker? maker, string place, Action<string>? onPath = null)
    {
        Log.Info("button share is clicked");
        ApplicationManager.MessageManager.ImageShareCalled(place);
        await Wait.NextFrame();
        if (maker == null)
        {
            ApplicationManager.DialogManager.ShowMessageDialogController.Show(Localization.Get("share.noPicture"), ToastSeconds);
            return;
        }
        var path = await maker.SaveScreenshot();
        onPath?.Invoke(path);
        if (ShareMessage(Localization.CurrentLanguage) is not { } message) return;
        if (path.Length == 0)
        {
            ApplicationManager.DialogManager.ShowMessageDialogController.Show(Localization.Format("share.failed", Localization.Get("share.notWritten")), ToastSeconds);
            return;
        }
        ApplicationManager.DialogManager.ShareSheetController.Show(path, message + GameSettings.Current.SHARE_LINK, string.Empty);
    }

    /// <summary>The share message of a language, before the link; null for a language the game has none for.</summary>
    public static string? ShareMessage(string? language) => language switch
    {
        Localization.English => EnglishMessage,
        Localization.Russian => RussianMessage,
        _ => null,
    };

    /// <summary>
    /// <paramref name="prefix"/> followed directly by the time as "dddd, dd MMMM yyyy HH:mm:ss", with day and month
    /// names in the game's language (Russian or else English); ':' and '/' become '-' so file managers take it.
    /// </summary>
    public static string PictureName(string prefix, DateTime time, string? language)
    {
        var russian = language == Localization.Russian;
        var day = (russian ? RussianDays : EnglishDays)[(int)time.DayOfWeek];
        var month = (russian ? RussianMonths : EnglishMonths)[time.Month - 1];
        var stamp = $"{day}, {time.Day:00} {month} {time.Year:0000} {time.Hour:00}:{time.Minute:00}:{time.Second:00}";
        return (prefix + stamp).Replace(':', '-').Replace('/', '-');
    }
}
