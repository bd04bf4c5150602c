/*
 * Builds the start-up screen in code and animates it from the time since the scene loaded. Build
 * creates the canvas with its helper components, the tank, the title and the progress bar, and
 * hands the moving parts to a StartScene component through its private fields. Update then
 * recomputes every pose from the clock, so no animation state is carried between frames. The bar
 * and the dots follow elapsed time alone and are not fed by real loading progress.
 */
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
        new(255, 122, 89), new(255, 200, 61), new(69, 192, 138), new(124, 132, 240), new(240, 112, 180),
    };

    /// <summary>
    /// Filled in the same loop pass as _ripples, so index i names a drop and its own ring; Update
    /// indexes both lists with one counter.
    /// </summary>
    private readonly List<Image> _drops = new();
    private readonly List<Image> _ripples = new();
    /// <summary>
    /// Build sets _bar and _status, and Update uses both without a null check, so the component has
    /// to be created through Build.
    /// </summary>
    private Image _bar = null!;
    private Text _status = null!;

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("StartCanvas", 0);
        canvas.GameObject.AddComponent<CompleteInitHelper>();
        canvas.GameObject.AddComponent<IDFAPermissonControl>();
        var view = canvas.GameObject.AddComponent<StartScene>();

        Theme.Backdrop(canvas.Transform);

        // The tank: a rounded basin of water with drops of paint bobbing on it.
        var tank = Theme.Card("Tank", canvas.Transform, new Vector2(760, 420), Theme.White, 90f);
        Theme.Rect(tank.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(760, 420), new Vector2(0, 880), new Vector2(0.5f, 0f));
        var water = Theme.Panel("Water", tank.Transform, Theme.Water, 70f);
        water.GradientBottom = Theme.Sea;
        Theme.Rect(water.GameObject).Stretch(24, 150, 24, 24);
        for (var i = 0; i < DropColours.Length; i++)
        {
            var ripple = Theme.Panel("Ripple", tank.Transform, Color.Clear, 16f);
            ripple.OutlineWidth = 5f;
            ripple.OutlineColor = new Color(255, 255, 255, 200);
            // With five colours, (i - 2) * 120 centres the row: x runs -240, -120, 0, 120, 240.
            // Adding a colour shifts the row off centre unless the 2 changes too.
            Theme.Rect(ripple.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(110, 32), new Vector2((i - 2) * 120f, DropRest + 30), new Vector2(0.5f));
            view._ripples.Add(ripple);
            var drop = Theme.Panel("Drop", tank.Transform, DropColours[i], 30f);
            drop.ShadowColor = new Color(20, 70, 110, 50);
            drop.ShadowBlur = 10;
            drop.ShadowOffset = new Vector2(0, 6);
            Theme.Rect(drop.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(60, 60), new Vector2((i - 2) * 120f, DropRest), new Vector2(0.5f));
            view._drops.Add(drop);
        }

        var title = Theme.Label("Title", canvas.Transform, "Tintwork", 200, Theme.Ink, bold: true);
        Theme.Rect(title.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(1000, 240), new Vector2(0, 430), new Vector2(0.5f, 0f));
        var tagline = Theme.LocalLabel("Tagline", canvas.Transform, "start.tagline", 54, Theme.InkSoft);
        Theme.Rect(tagline.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(900, 90), new Vector2(0, 680), new Vector2(0.5f, 0f));

        var track = Theme.Panel("ProgressTrack", canvas.Transform, Theme.White, 20f);
        track.ShadowColor = Theme.Shadow;
        track.ShadowBlur = 16;
        track.ShadowOffset = new Vector2(0, 6);
        Theme.Rect(track.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(660, 40), new Vector2(0, -330), new Vector2(0.5f, 1f));
        view._bar = Theme.Panel("ProgressFill", track.Transform, Theme.Accent, 14f);
        view._bar.GradientBottom = Theme.AccentDeep;
        Theme.Rect(view._bar.GameObject).Stretch(6, 6, 6, 6);
        view._status = Theme.Label("Status", canvas.Transform, Loc.Get("start.loading"), 42, Theme.InkSoft, bold: true);
        Theme.Rect(view._status.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(900, 70), new Vector2(0, -230), new Vector2(0.5f, 1f));
    }

    /// <summary>
    /// Y of a drop's centre at rest. Offsets grow downwards, so Update subtracts the lift to raise
    /// a drop, to 70 at its highest.
    /// </summary>
    private const float DropRest = 150f;

    protected override void Update()
    {
        var t = (float)Clock.TimeSinceSceneLoad;
        for (var i = 0; i < _drops.Count; i++)
        {
            // Each drop falls onto the water in turn and bobs back up, like paint dripped into a tank.
            var phase = (t * 1.6f - i * 0.18f) % 1f;
            // The % operator keeps the sign of its left side: at t = 0 drop 1 gives -0.18, which
            // becomes 0.82 here. A cycle lasts 0.625 s.
            if (phase < 0) phase += 1f;
            var lift = MathF.Sin(phase * MathF.PI);
            var rect = Theme.Rect(_drops[i].GameObject);
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, DropRest - lift * 80f);
            // Where a drop touches the water a ring spreads out and fades.
            var spread = (phase + 0.5f) % 1f;
            var ring = _ripples[i];
            // The ring grows from 0.5 to 1.6 times its size while its alpha falls from 200 to 0.
            // The half-cycle offset puts spread at 0.5 when the drop is at rest.
            ring.Transform.LocalScale = new Vector3(0.5f + spread * 1.1f, 0.5f + spread * 1.1f, 1f);
            ring.OutlineColor = ring.OutlineColor with { A = (byte)(200 * (1f - spread)) };
            // At rest (lift 0) the drop is 1.25 wide and 0.75 tall; at the top both are 1.
            var squash = 1f + (1f - lift) * 0.25f;
            rect.LocalScale = new Vector3(squash, 2f - squash, 1f);
        }
        // The bar eases towards full over the expected wait and keeps breathing once there.
        var expected = 6f;
        // At t = 6 the curve gives 1 - e^-2.2, about 0.89, and it meets the 0.97 cap near 9.6 s.
        // The sine adds at most 0.03, so the fill cannot pass 1.
        _bar.FillAmount = Math.Min(0.97f, 1f - MathF.Exp(-t / expected * 2.2f)) + 0.03f * MathF.Sin(t * 3f) * (t > expected ? 1f : 0f);
        // Steps through 0 to 3 dots, 0.4 s each; t = 1 gives 2.
        var dots = (int)(t * 2.5f) % 4;
        _status.Content = Loc.Get("start.loading") + new string('.', dots);
    }
}
