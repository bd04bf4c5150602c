using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI;
using Loc = Tintwork.Engine.Localization.Localization;

namespace Tintwork.Scenes;

/// <summary>The first scene: the title over the water and drops of paint that ripple while start-up waits.</summary>
public sealed class StartScene : Component
{
    public const string SceneName = "StartScene";

    private static readonly Color[] DropColours =
    {
        new(255, 107, 91), new(255, 201, 60), new(46, 196, 182), new(120, 140, 255), new(236, 110, 200),
    };

    private readonly List<Image> _drops = new();
    private Image _bar = null!;
    private Text _status = null!;

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("StartCanvas", 0);
        canvas.GameObject.AddComponent<CompleteInitHelper>();
        canvas.GameObject.AddComponent<IDFAPermissonControl>();
        var view = canvas.GameObject.AddComponent<StartScene>();

        var sky = Theme.Panel("Background", canvas.Transform, Theme.Backdrop, 0f);
        Theme.Rect(sky.GameObject).Stretch();
        var water = Theme.Panel("Water", canvas.Transform, Theme.WaterDeep, 0f);
        Theme.Rect(water.GameObject).Stretch(0, 1240, 0, 0);
        var surface = Theme.Panel("Surface", canvas.Transform, Theme.Water, 0f);
        Theme.Rect(surface.GameObject).Stretch(0, 1240, 0, 660);

        var title = Theme.Label("Title", canvas.Transform, "Tintwork", 190, Theme.Cream, bold: true);
        Theme.Rect(title.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(1000, 240), new Vector2(0, 520), new Vector2(0.5f, 0f));
        var tagline = Theme.Label("Tagline", canvas.Transform, Loc.Get("start.tagline"), 54, Theme.Water);
        Theme.Rect(tagline.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(900, 90), new Vector2(0, 770), new Vector2(0.5f, 0f));

        for (var i = 0; i < DropColours.Length; i++)
        {
            var drop = Theme.Panel("Drop", canvas.Transform, DropColours[i], 30f);
            Theme.Rect(drop.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(60, 60), new Vector2((i - 2) * 110f, 1060), new Vector2(0.5f));
            view._drops.Add(drop);
        }

        var track = Theme.Panel("ProgressTrack", canvas.Transform, Theme.BackdropDeep, 14f);
        Theme.Rect(track.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(640, 28), new Vector2(0, -300), new Vector2(0.5f, 1f));
        view._bar = Theme.Panel("ProgressFill", track.Transform, Theme.Gold, 14f);
        Theme.Rect(view._bar.GameObject).Stretch();
        view._status = Theme.Label("Status", canvas.Transform, Loc.Get("start.loading"), 40, Theme.CreamShade);
        Theme.Rect(view._status.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(900, 70), new Vector2(0, -200), new Vector2(0.5f, 1f));
    }

    protected override void Update()
    {
        var t = (float)Clock.TimeSinceSceneLoad;
        for (var i = 0; i < _drops.Count; i++)
        {
            // Each drop falls onto the water in turn and bobs back up, like paint dripped into a tank.
            var phase = (t * 1.6f - i * 0.18f) % 1f;
            if (phase < 0) phase += 1f;
            var lift = MathF.Sin(phase * MathF.PI);
            var rect = Theme.Rect(_drops[i].GameObject);
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, 1060 - lift * 70f);
            var squash = 1f + (1f - lift) * 0.25f;
            rect.LocalScale = new Vector3(squash, 2f - squash, 1f);
        }
        // The bar eases towards full over the expected wait and keeps breathing once there.
        var expected = 6f;
        _bar.FillAmount = Math.Min(0.97f, 1f - MathF.Exp(-t / expected * 2.2f)) + 0.03f * MathF.Sin(t * 3f) * (t > expected ? 1f : 0f);
        var dots = (int)(t * 2.5f) % 4;
        _status.Content = Loc.Get("start.loading") + new string('.', dots);
    }
}
