using System.Collections;
using System.Numerics;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UI.Views;

/// <summary>
/// The busy overlay: a veil that keeps every press off the screen behind it and a small card with a spinner.
/// While it is shown it counts its time; after <see cref="timeOutTime"/> seconds it gives up and calls back.
/// </summary>
public sealed class LoadingDialogView : Component
{
    public const string TemplatePath = "DialogViews/LoadingDialogView";

    public float timeOutTime = 10f;
    public float _timeShown;
    public Action? _onTimeoutAction;
    public Coroutine? _timeOutRoutine;

    public VectorIcon spinner = null!;

    public void Setup(Action onTimeout) => _onTimeoutAction = onTimeout;

    protected override void OnEnable() => StartTimeoutCount();

    protected override void OnDisable()
    {
        StopCoroutine(_timeOutRoutine);
        _timeOutRoutine = null;
    }

    /// <summary>Starts the count from 0 (enabling the view does the same).</summary>
    public void StartTimeoutCount()
    {
        StopCoroutine(_timeOutRoutine);
        _timeOutRoutine = StartCoroutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        _timeShown = 0f;
        while (timeOutTime > _timeShown)
        {
            _timeShown += Clock.DeltaTime;
            yield return null;
        }
        _timeOutRoutine = null;
        _onTimeoutAction?.Invoke();
    }

    protected override void Update()
    {
        if (spinner != null) spinner.Rotation = (float)(Clock.Time * 300.0 % 360.0);
        FramePacing.Wake(); // the spinner turns
    }

    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var canvas = Theme.ViewCanvas("LoadingDialogView", 900);
        var card = Theme.DialogFrame(canvas, new Vector2(520, 420));
        var track = Theme.Icon("Track", card.Transform, Spinner.Track, 150, Theme.Sky);
        Theme.Rect(track.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(150), new Vector2(0, 70), new Vector2(0.5f, 0f));
        var spin = Theme.Icon("Spinner", card.Transform, Spinner.Arc, 150, Theme.Accent);
        Theme.Rect(spin.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(150), new Vector2(0, 70), new Vector2(0.5f, 0f));
        var label = Theme.CardText("Label", card.Transform, "loading.wait", Theme.BodySize, Theme.InkSoft, 270, new Vector2(440, 90), bold: true);
        label.BestFit = true;

        var view = canvas.GameObject.AddComponent<LoadingDialogView>();
        view.spinner = spin;
        return canvas.GameObject;
    });

    /// <summary>The spinner's two shapes: a faint ring and the turning arc over it.</summary>
    private static class Spinner
    {
        public static readonly VectorShape Track = new VectorShape("spinnerTrack").Ring(50, 50, 38, 12);
        public static readonly VectorShape Arc = new VectorShape("spinnerArc").Arc(50, 50, 38, 12, -90, 30);
    }
}
