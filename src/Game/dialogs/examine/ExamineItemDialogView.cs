using System.Numerics;
using Tintwork.Core;
using Tintwork.Data;
using Tintwork.Engine.Content;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.Services.Platform;
using Tintwork.UniversalComponents.ObjectRotationsLogic;

namespace Tintwork.UI.Views.Dialogs;

/// <summary>
/// A shelf item up close: the painted model in 3D on a large picture that turns under the finger, and under
/// it a row of actions (save a picture to the gallery, share it, export the model as a 3D file).
/// </summary>
public sealed class ExamineItemDialogView : Component
{
    public const string TemplatePath = "DialogViews/ExamineItemDialogView";

    /// <summary>The place name the analytics of this view's pictures carry.</summary>
    public const string PlaceName = "ExamineDialogView";

    public Button close = null!;
    public Button saveScreenshotButton = null!;
    public Button shareButton = null!;
    public Button exportModelButton = null!;

    /// <summary>Plays the painting again; shown when the item has a stroke file.</summary>
    public Button replayButton = null!;

    private ReplayView? _replayView;

    /// <summary>The row of action buttons; further actions join it.</summary>
    public RectTransform buttonsRow = null!;

    public RotationObjectViewer rawImage = null!;

    private string _screenName = string.Empty;
    private string _paintedTextureId = string.Empty;
    private ScreenshotMaker? _screenshotMaker;
    private PaintedObject? _model;
    public Task? _saveScreenshotCoroutine;
    public Action? OnCloseClickAction;

    /// <summary>The running gallery save or export, if any (tests wait on them).</summary>
    public Task? SaveRoutine { get; private set; }

    public Task? ExportRoutine { get; private set; }

    public void Setup(Action onCloseCallback)
    {
        OnCloseClickAction = onCloseCallback;
        close.OnClick.Set(() => OnCloseClickAction?.Invoke());
        saveScreenshotButton.OnClick.Set(SaveScreenshot);
        shareButton.OnClick.Set(Share);
        exportModelButton.OnClick.Set(ExportModel);
        replayButton.OnClick.Set(Replay);
    }

    /// <summary>Shows <paramref name="objectToRotate"/>, painted with the saved file <paramref name="paintedTextureId"/>, in a fresh rig.</summary>
    public void PrepareModel(GameObject objectToRotate, string paintedTextureId)
    {
        _screenName = objectToRotate.Name;
        _paintedTextureId = paintedTextureId;
        _model = objectToRotate.GetComponent<PaintedObject>();
        rawImage.Setup();
        rawImage.UpdateObservableObject(objectToRotate);
        _screenshotMaker = rawImage.Camera?.screenshotMaker;
        replayButton.GameObject.SetActive(FluidDynamics.Strokes.StrokeFiles.Exists(paintedTextureId));
    }

    /// <summary>Plays the painting's strokes again in the replay view; a damaged stroke file says so.</summary>
    public void Replay()
    {
        if (FluidDynamics.Strokes.StrokeFiles.Load(_paintedTextureId) is not { } log)
        {
            ApplicationManager.DialogManager.ShowMessageDialogController.Show(Localization.Get("replay.damaged"), PictureSharing.ToastSeconds);
            replayButton.GameObject.SetActive(false);
            return;
        }
        _replayView ??= ReplayView.Create();
        var photoId = ApplicationManager.ProfileManager.GeneratePaintedImageId(_paintedTextureId);
        var photo = File.Exists(Path.Combine(global::Data.DataLoader.GetDataPath(), photoId + ".png")) ? global::Data.DataLoader.LoadTexture(photoId) : null;
        _replayView.Play(log, _screenName, photo);
    }

    /// <summary>The replay view, once a replay has been asked for.</summary>
    public ReplayView? ReplayView => _replayView;

    public void SaveScreenshot()
    {
        _screenshotMaker ??= FindScreenshotMaker();
        SaveRoutine = PictureSharing.SaveToGallery(_screenshotMaker, _screenName, PlaceName, SaveImageCallback);
        Routine.Start(SaveRoutine);
    }

    public void Share()
    {
        _screenshotMaker ??= FindScreenshotMaker();
        _saveScreenshotCoroutine = PictureSharing.Share(_screenshotMaker, PlaceName, path => Log.Info(path));
        Routine.Start(_saveScreenshotCoroutine);
    }

    /// <summary>A missing or empty error is a success.</summary>
    public void SaveImageCallback(string? error) => PictureSharing.ShowSaveResult(error, emptyIsSuccess: true);

    /// <summary>Writes the shown model with its paint as a .glb file next to the gallery pictures, and says where.</summary>
    public void ExportModel()
    {
        ExportRoutine = Export();
        Routine.Start(ExportRoutine);
    }

    private async Task Export()
    {
        var toast = ApplicationManager.DialogManager.ShowMessageDialogController;
        if (_model == null || ModelExporter.Collect(_model, _paintedTextureId) is not { } parts)
        {
            toast.Show(Localization.Format("examine.exportFailed", Localization.Get("examine.noPaint")), PictureSharing.ToastSeconds);
            return;
        }
        MobileServices.Initialize();
        var folder = MobileServices.PicturesFolder;
        var name = PictureSharing.PictureName(_screenName, DateTime.Now, Localization.CurrentLanguage);
        var file = Path.Combine(folder, name + ".glb");
        var error = await Task.Run(() =>
        {
            try
            {
                Directory.CreateDirectory(folder);
                ModelExporter.Write(_screenName, parts, file);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return e.Message;
            }
        });
        if (error == null) Log.Info("Model exported: " + Application.DisplayPath(file));
        toast.Show(error == null ? Localization.Format("examine.exported", name + ".glb") : Localization.Format("examine.exportFailed", error), PictureSharing.ToastSeconds);
    }

    public void DisposeCamera()
    {
        _replayView?.Close();
        rawImage.DisposeCamera();
        _screenshotMaker = null;
        _model = null;
    }

    private static ScreenshotMaker? FindScreenshotMaker() => SceneManager.FindObjectsOfType<ScreenshotMaker>().FirstOrDefault();

    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var canvas = Theme.ViewCanvas("ExamineItemDialogView", 560);
        var card = Theme.DialogFrame(canvas, new Vector2(980, 1400));
        // A little above the middle, so a message toast near the bottom leaves the actions in view.
        Theme.Rect(card.GameObject).Place(new Vector2(0.5f), new Vector2(980, 1400), new Vector2(0, -130));
        var close = Theme.TitleAndClose(card.Transform, "examine.title");

        // The 3D picture: the rig draws into a square target that this panel shows; drags on it turn the item.
        var picture = Theme.FramedPicture("rawImage", card.Transform, 840, 175);
        var viewer = picture.GameObject.AddComponent<RotationObjectViewer>();
        viewer.examineCameraTemplate = () => Resources.Instantiate<ExamineCamera>(ExamineCamera.TemplatePath);
        var hint = Theme.LocalLabel("Hint", card.Transform, "examine.hint", Theme.BodySize - 6, Theme.InkSoft);
        Theme.Rect(hint.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(880, 100), new Vector2(0, 1030), new Vector2(0.5f, 0f));
        hint.RaycastTarget = false;

        // One row of actions; another action is one more button in it.
        var row = RectTransform.Create("buttonsRow", card.Transform);
        Theme.Rect(row).Place(new Vector2(0.5f, 1f), new Vector2(940, 170), new Vector2(0, -45), new Vector2(0.5f, 1f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var save = Theme.IconButton("saveScreenshotButton", row.Transform, Icons.Gallery, 150f, Theme.Sea);
        var share = Theme.IconButton("shareButton", row.Transform, Icons.Share, 150f, Theme.Sea);
        var export = Theme.PrimaryButton("exportModelButton", row.Transform, "examine.export", new Vector2(420, 150), Icons.Dip);
        var replay = Theme.IconButton("replayButton", row.Transform, Icons.Replay, 150f, Theme.Sea);

        var view = canvas.GameObject.AddComponent<ExamineItemDialogView>();
        view.close = close;
        view.saveScreenshotButton = save;
        view.shareButton = share;
        view.exportModelButton = export;
        view.replayButton = replay;
        view.buttonsRow = Theme.Rect(row);
        view.rawImage = viewer;
        return canvas.GameObject;
    });
}
