using System.Numerics;
using FluidDynamics.Strokes;
using Tintwork.Core;
using Tintwork.Engine;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.Services.Platform;

namespace Tintwork.UI.Views.Dialogs;

/// <summary>
/// A painting played again as a time-lapse, in a card of its own over the examine dialog: the water seen from
/// above fills with the recorded strokes at <see cref="StrokeReplay.SpeedUp"/> times the speed, a bar shows how
/// far it has come, and at the dip the water shrinks and fades while the photo of the painted model comes up.
/// The time-lapse, with the photo at its end, can be saved as an animated GIF into the pictures folder.
/// </summary>
public sealed class ReplayView : Component
{
    /// <summary>At most this many frames go into the GIF, of at most <see cref="GifSide"/> pixels a side.</summary>
    public const int MaxGifFrames = 150;
    public const int GifSide = 256;

    /// <summary>Seconds the dip at the end takes.</summary>
    public const float DipSeconds = 1.2f;

    public Button close = null!;
    public Button saveGifButton = null!;
    public Image picture = null!;
    public Image photo = null!;
    public Image progressFill = null!;
    public Text dipLabel = null!;

    private StrokeReplay? _replay;
    private string _name = string.Empty;
    private int _captureEvery = 1;
    private int _frame;
    private float _dipTime = -1f;
    private readonly List<CpuTexture> _frames = new();
    private CpuTexture? _photo;
    private Texture? _photoTexture;
    private Vector2 _gifSize;

    /// <summary>The running GIF save, if any (tests wait on it).</summary>
    public Task? SaveRoutine { get; private set; }

    /// <summary>True once the painting has reached its dip.</summary>
    public bool IsFinished => _replay is { IsFinished: true };

    public StrokeReplay? Replay => _replay;

    /// <summary>
    /// Plays <paramref name="log"/>; <paramref name="name"/> names the saved animation, and
    /// <paramref name="endPhoto"/> (the shelf photo of the painted model, if there is one) ends it.
    /// </summary>
    public void Play(StrokeLog log, string name, CpuTexture? endPhoto = null)
    {
        Stop();
        _replay = new StrokeReplay(log);
        _name = name;
        _frame = 0;
        _dipTime = -1f;
        var frames = Math.Max(1, log.LastStep / StrokeReplay.SpeedUp);
        _captureEvery = Math.Max(1, (frames + MaxGifFrames - 1) / MaxGifFrames);
        picture.Texture = _replay.Field;
        picture.Color = Color.White;
        // The water's own proportions: a long tank shows as a tall picture.
        var aspect = log.WaterSize.X / log.WaterSize.Y;
        var rect = (RectTransform)picture.Transform;
        rect.Size = aspect >= 1 ? new Vector2(760, 760 / aspect) : new Vector2(760 * aspect, 760);
        _gifSize = aspect >= 1 ? new Vector2(GifSide, MathF.Round(GifSide / aspect)) : new Vector2(MathF.Round(GifSide * aspect), GifSide);
        _photo = endPhoto;
        _photoTexture = endPhoto != null ? new Texture(endPhoto) : null;
        photo.Texture = _photoTexture;
        photo.GameObject.SetActive(false);
        dipLabel.GameObject.SetActive(false);
        saveGifButton.Interactable = false;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (_replay == null)
            return;
        if (!_replay.IsFinished)
        {
            _replay.Advance();
            if (_frame++ % _captureEvery == 0 || _replay.IsFinished)
                Capture();
            progressFill.FillAmount = _replay.Progress;
            return;
        }
        // The dip: the water sinks (shrinks and fades) under the finished painting.
        if (_dipTime < 0)
        {
            _dipTime = 0;
            dipLabel.GameObject.SetActive(true);
            saveGifButton.Interactable = true;
            photo.GameObject.SetActive(_photoTexture != null);
            if (_photo != null)
            {
                // The photo stays on screen for about a second and a half at the animation's own pace.
                var frame = Fit(_photo, _gifSize);
                for (var i = 0; i < Math.Clamp(90 / _captureEvery, 1, 30); i++)
                    _frames.Add(frame);
            }
        }
        _dipTime = Math.Min(DipSeconds, _dipTime + Clock.DeltaTime);
        var t = _dipTime / DipSeconds;
        picture.Transform.LocalScale = Vector3.One * (1f - 0.25f * t);
        picture.Color = Color.White.WithAlpha(1f - (_photoTexture != null ? 1f : 0.6f) * t);
        photo.Color = Color.White.WithAlpha(t);
    }

    protected override void OnDisable() => Stop();

    public void Close() => GameObject.SetActive(false);

    /// <summary>Writes the frames so far as "&lt;name&gt; &lt;time&gt;.gif" in the pictures folder, and says where.</summary>
    public void SaveGif()
    {
        SaveRoutine = Save();
        Routine.Start(SaveRoutine);
    }

    private async Task Save()
    {
        var toast = ApplicationManager.DialogManager?.ShowMessageDialogController;
        if (_frames.Count == 0)
            return;
        MobileServices.Initialize();
        var folder = MobileServices.PicturesFolder;
        var name = PictureSharing.PictureName(_name + "_replay_", DateTime.Now, Localization.CurrentLanguage) + ".gif";
        var frames = _frames.ToArray();
        var delay = (int)MathF.Round(100f * _captureEvery / 60f);
        var error = await Task.Run(() =>
        {
            try
            {
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, name), GifAnimation.Encode(frames, delay));
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return e.Message;
            }
        });
        if (error == null)
            Log.Info("Replay saved: " + Path.Combine(folder, name));
        toast?.Show(error == null ? Localization.Format("replay.saved", name) : Localization.Format("replay.saveFailed", error), PictureSharing.ToastSeconds);
    }

    private void Capture()
    {
        if (_replay == null || _frames.Count >= MaxGifFrames + 1)
            return;
        _frames.Add(Fit(_replay.Field.ReadPixels(), _gifSize));
    }

    /// <summary>The picture at <paramref name="size"/> (halved while it is at least twice as big, then the nearest texel).</summary>
    private static CpuTexture Fit(CpuTexture source, Vector2 size)
    {
        var (width, height) = ((int)size.X, (int)size.Y);
        var half = source.FitWithin(Math.Max(width, height) * 2 - 1);
        if (half.Width == width && half.Height == height)
            return half;
        var fitted = new CpuTexture(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                fitted.SetPixel(x, y, half.GetPixel(x * half.Width / width, y * half.Height / height));
        return fitted;
    }

    private void Stop()
    {
        _replay?.Dispose();
        _replay = null;
        _frames.Clear();
        if (picture != null)
        {
            picture.Texture = null;
            picture.Transform.LocalScale = Vector3.One;
        }
        if (photo != null)
            photo.Texture = null;
        _photoTexture?.Dispose();
        _photoTexture = null;
        _photo = null;
    }

    /// <summary>The view, hidden, kept across scenes, over the examine dialog.</summary>
    public static ReplayView Create()
    {
        var canvas = Theme.ViewCanvas("ReplayView", 580);
        var card = Theme.DialogFrame(canvas, new Vector2(980, 1400));
        Theme.Rect(card.GameObject).Place(new Vector2(0.5f), new Vector2(980, 1400), new Vector2(0, -130));
        var close = Theme.TitleAndClose(card.Transform, "replay.title");

        var frame = Theme.Panel("PictureFrame", card.Transform, Theme.Mist, 48f);
        Theme.Rect(frame.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(840), new Vector2(0, 175), new Vector2(0.5f, 0f));
        var picture = Theme.Panel("picture", frame.Transform, Color.White, 0f);
        Theme.Rect(picture.GameObject).Place(new Vector2(0.5f), new Vector2(760), Vector2.Zero);
        picture.RaycastTarget = false;
        var photo = Theme.Panel("photo", frame.Transform, Color.White, 36f);
        Theme.Rect(photo.GameObject).Stretch(12, 12, 12, 12);
        photo.RaycastTarget = false;
        photo.GameObject.SetActive(false);
        var dip = Theme.LocalLabel("dipLabel", frame.Transform, "replay.dip", Theme.TitleSize, Theme.Ink, bold: true);
        Theme.Rect(dip.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(760, 120), new Vector2(0, 20), new Vector2(0.5f, 0f));
        dip.RaycastTarget = false;

        var track = Theme.Panel("progress", card.Transform, Theme.Mist, 18f);
        Theme.Rect(track.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(840, 36), new Vector2(0, 1050), new Vector2(0.5f, 0f));
        var fill = Theme.Panel("progressFill", track.Transform, Theme.Sea, 18f);
        Theme.Rect(fill.GameObject).Stretch();
        fill.FillAmount = 0f;

        var save = Theme.PrimaryButton("saveGifButton", card.Transform, "replay.saveGif", new Vector2(560, 150), Icons.Gallery);
        Theme.Rect(save.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(560, 150), new Vector2(0, -55), new Vector2(0.5f, 1f));

        var view = canvas.GameObject.AddComponent<ReplayView>();
        (view.close, view.saveGifButton, view.picture, view.photo, view.progressFill, view.dipLabel) = (close, save, picture, photo, fill, dip);
        close.OnClick.AddListener(view.Close);
        save.OnClick.AddListener(view.SaveGif);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        canvas.GameObject.SetActive(false);
        return view;
    }
}
