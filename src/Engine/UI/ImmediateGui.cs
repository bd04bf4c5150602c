using System.Numerics;
using System.Text;
using Raylib_cs;
using Tintwork.Engine.Input;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.UI;

/// <summary>
/// Immediate-mode controls for tools such as the debug console: each frame, every active
/// <see cref="IImmediateGui"/> component calls these functions, which draw at once (in window pixels, over all
/// canvases) and answer whether they were used. A press on an area they drew in the last frame belongs to
/// them: the canvases and the 3D scene never see it. Without a window nothing is drawn but the answers hold.
/// </summary>
public static class ImmediateGui
{
    /// <summary>A text drawn in a frame and where (window pixels, clipped); scripts find controls by it.</summary>
    public readonly record struct DrawnText(RectF Rect, string Text, bool IsControl);

    private static readonly List<RectF> Drawn = new();
    private static readonly List<RectF> DrawnLastFrame = new();
    private static readonly List<DrawnText> Texts = new();
    private static readonly List<DrawnText> TextsLastFrame = new();
    private static readonly Stack<Vector2> Origins = new();
    private static readonly Stack<RectF> Clips = new();
    private static int _pressedControl;
    private static int _draggedWindow;
    private static Vector2 _origin;

    public static Color TextColour { get; set; } = Color.White;
    public static Color ButtonColour { get; set; } = new(70, 78, 96, 235);
    public static Color ButtonActiveColour { get; set; } = new(110, 122, 150, 245);
    public static Color ToggleOnColour { get; set; } = new(44, 147, 188, 245);
    public static Color WindowColour { get; set; } = new(22, 26, 36, 235);
    public static float FontSize { get; set; } = 22f;

    /// <summary>The tooltip of the control under the pointer so far in this frame, or null.</summary>
    public static string? Tooltip { get; private set; }

    // Only the thread that owns the GL context draws: an open window alone is not enough, since GL calls made
    // on another thread reach no context and fail quietly (a shader built there would be lost for good).
    private static bool CanDraw => Rendering.Graphics.IsAvailable;

    /// <summary>True when a window point lies on something drawn in the last frame.</summary>
    public static bool Covers(Vector2 windowPoint) => DrawnLastFrame.Exists(r => r.Contains(windowPoint));

    /// <summary>Every caption, title and label drawn last frame that showed on screen, in drawing order.</summary>
    public static IReadOnlyList<DrawnText> LastFrameTexts => TextsLastFrame;

    /// <summary>
    /// What was drawn last frame with this text: a control whose caption is exactly it, else the first label
    /// that contains it; null when nothing visible shows it.
    /// </summary>
    public static DrawnText? FindDrawn(string text)
    {
        foreach (var t in TextsLastFrame)
            if (t.IsControl && t.Text == text) return t;
        foreach (var t in TextsLastFrame)
            if (t.Text.Contains(text, StringComparison.Ordinal)) return t;
        return null;
    }

    /// <summary>Runs every active component's OnGUI; the host calls it once a frame after drawing the canvases.</summary>
    public static void RunPass()
    {
        Tooltip = null;
        Texts.Clear();
        Drawn.Clear();
        Origins.Clear();
        Clips.Clear();
        _origin = Vector2.Zero;
        foreach (var gui in SceneManager.FindObjectsOfType<IImmediateGui>())
        {
            try { gui.OnGUI(); }
            catch (Exception e) { Runtime.Log.Exception(e); }
        }
        while (Clips.Count > 0) EndClip();
        DrawnLastFrame.Clear();
        DrawnLastFrame.AddRange(Drawn);
        TextsLastFrame.Clear();
        TextsLastFrame.AddRange(Texts);
        if (!Pointer.IsDown) { _pressedControl = 0; _draggedWindow = 0; }
    }

    /// <summary>A filled box. One that does not <paramref name="takePointer"/> lets presses through to what lies below.</summary>
    public static void Box(RectF rect, Color colour, float radius = 6f, bool takePointer = true)
    {
        var r = Absolute(rect);
        if (takePointer) Drawn.Add(Clipped(r));
        if (CanDraw) ShapeRenderer.Draw(new Rectangle(r.X, r.Y, r.Width, r.Height), radius, colour.ToRaylib(), colour.ToRaylib());
    }

    /// <summary>
    /// A text wrapped to the rectangle's width, words too long for a line broken where they reach its end;
    /// returns the height it took. A label takes no pointer: presses reach what lies below it.
    /// </summary>
    public static float Label(RectF rect, string text, Color? colour = null, float? size = null)
    {
        var pixel = size ?? FontSize;
        var layout = Layout(text, pixel, rect.Width);
        var height = layout.Height(1.2f);
        var r = Absolute(rect);
        var visible = Clipped(new RectF(r.X, r.Y, r.Width, height));
        if (visible.Width > 0 && visible.Height > 0) Texts.Add(new DrawnText(visible, text, false));
        if (!CanDraw) return height;
        layout.Align(new RectF(r.X, r.Y, r.Width, height), TextAnchor.UpperLeft, 1.2f);
        var font = FontLibrary.Get(pixel, false);
        var tint = (colour ?? TextColour).ToRaylib();
        foreach (var line in layout.Lines)
            foreach (var piece in line.Pieces)
                Raylib.DrawTextEx(font, piece.Content, new Vector2(MathF.Round(line.X + piece.X), MathF.Round(line.Y)), pixel, pixel * FontLibrary.Spacing, tint);
        return height;
    }

    /// <summary>The height a label of this text takes at this width.</summary>
    public static float LabelHeight(string text, float width, float? size = null) => Layout(text, size ?? FontSize, width).Height(1.2f);

    private static TextLayout Layout(string text, float pixel, float width) =>
        TextLayout.Build(new List<TextRun> { new(BreakLongWords(text, pixel, width), null, false, false, null) }, pixel, width, wrap: true);

    /// <summary>Puts a space into every word wider than the line where it reaches the line's end (paths, stack frames).</summary>
    internal static string BreakLongWords(string text, float pixel, float width)
    {
        if (width <= 0) return text;
        StringBuilder? output = null;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && !char.IsWhiteSpace(text[i])) continue;
            if (i > start && FontLibrary.Width(text[start..i], pixel, false) > width)
            {
                output ??= new StringBuilder(text, 0, start, text.Length + 16);
                var piece = start;
                for (var j = start + 1; j <= i; j++)
                {
                    if (j < i && FontLibrary.Width(text[piece..(j + 1)], pixel, false) <= width) continue;
                    output.Append(text, piece, j - piece);
                    if (j < i) output.Append(' ');
                    piece = j;
                }
            }
            else output?.Append(text, start, i - start);
            if (i < text.Length) output?.Append(text[i]);
            start = i + 1;
        }
        return output?.ToString() ?? text;
    }

    /// <summary>
    /// A push button; true in the frame a press that began on it is released on it. While the pointer is over
    /// it, its <paramref name="tooltip"/> is this frame's <see cref="Tooltip"/>.
    /// </summary>
    public static bool Button(RectF rect, string caption, string? tooltip = null) => Press(rect, caption, caption, tooltip, ButtonColour);

    /// <summary>A button that shows and flips a state; returns the new state.</summary>
    public static bool Toggle(RectF rect, bool value, string caption, string? tooltip = null)
    {
        var clicked = Press(rect, (value ? "\u2022 " : "  ") + caption, caption, tooltip, value ? ToggleOnColour : ButtonColour);
        return clicked ? !value : value;
    }

    private static bool Press(RectF rect, string shown, string caption, string? tooltip, Color colour)
    {
        var r = Absolute(rect);
        var id = HashCode.Combine(caption, r.X, r.Y, r.Width, r.Height);
        var over = Hit(r);
        if (over && tooltip != null) Tooltip = tooltip;
        if (Pointer.PressedThisFrame && over) _pressedControl = id;
        var held = _pressedControl == id && Pointer.IsDown;
        var visible = Clipped(r);
        if (visible.Width > 0 && visible.Height > 0) Texts.Add(new DrawnText(visible, caption, true));
        DrawButton(r, shown, held || over && !Pointer.IsDown ? ButtonActiveColour : colour);
        return Pointer.ReleasedThisFrame && _pressedControl == id && over;
    }

    /// <summary>
    /// A window with a title bar; <paramref name="contents"/> draws inside it in window-local coordinates.
    /// Dragging inside <paramref name="dragArea"/> (local) moves it; returns its new rectangle.
    /// </summary>
    public static RectF Window(int id, RectF rect, Action<RectF> contents, string title, RectF dragArea)
    {
        var r = Absolute(rect);
        var drag = Absolute(dragArea.Offset(new Vector2(rect.X, rect.Y))).Intersect(r);
        if (Pointer.PressedThisFrame && Hit(drag)) _draggedWindow = id;
        if (_draggedWindow == id && Pointer.IsDown)
        {
            rect = rect.Offset(Pointer.Delta);
            r = r.Offset(Pointer.Delta);
        }
        Drawn.Add(Clipped(r));
        Texts.Add(new DrawnText(Clipped(r), title, false));
        if (CanDraw)
        {
            ShapeRenderer.Draw(new Rectangle(r.X, r.Y, r.Width, r.Height), 10f, WindowColour.ToRaylib(), WindowColour.ToRaylib());
            Raylib.DrawTextEx(FontLibrary.Get(FontSize, true), title, new Vector2(r.X + 12, r.Y + 4), FontSize, FontSize * FontLibrary.Spacing, TextColour.ToRaylib());
        }
        Origins.Push(_origin);
        _origin = new Vector2(r.X, r.Y);
        BeginClip(r);
        try { contents(new RectF(0, 0, rect.Width, rect.Height)); }
        finally
        {
            EndClip();
            _origin = Origins.Pop();
        }
        return rect;
    }

    /// <summary>
    /// Starts a vertical scroll area: what follows is drawn shifted by the scroll and clipped to the area, until
    /// <see cref="EndScrollView"/>. The wheel and drags over the area scroll it; returns the new scroll.
    /// </summary>
    public static Vector2 BeginScrollView(RectF rect, Vector2 scroll, float contentHeight)
    {
        var r = Absolute(rect);
        if (Hit(r))
        {
            scroll.Y -= Pointer.Wheel * 60f;
            if (Pointer.IsDown && !Pointer.PressedThisFrame && _draggedWindow == 0) scroll.Y -= Pointer.Delta.Y;
        }
        scroll.Y = Math.Clamp(scroll.Y, 0f, Math.Max(0f, contentHeight - rect.Height));
        Drawn.Add(Clipped(r));
        Origins.Push(_origin);
        _origin = new Vector2(r.X, r.Y - scroll.Y);
        BeginClip(r);
        return scroll;
    }

    public static void EndScrollView()
    {
        EndClip();
        if (Origins.Count > 0) _origin = Origins.Pop();
    }

    private static void DrawButton(RectF r, string caption, Color colour)
    {
        Drawn.Add(Clipped(r));
        if (!CanDraw) return;
        ShapeRenderer.Draw(new Rectangle(r.X, r.Y, r.Width, r.Height), 8f, colour.ToRaylib(), colour.ToRaylib());
        var size = Math.Min(FontSize, r.Height * 0.5f);
        var width = FontLibrary.Width(caption, size, true);
        Raylib.DrawTextEx(FontLibrary.Get(size, true), caption, new Vector2(MathF.Round(r.X + (r.Width - width) / 2f), MathF.Round(r.Y + (r.Height - size) / 2f)), size, size * FontLibrary.Spacing, TextColour.ToRaylib());
    }

    private static RectF Absolute(RectF local) => local.Offset(_origin);

    private static RectF Clipped(RectF r) => Clips.Count > 0 ? r.Intersect(Clips.Peek()) : r;

    private static bool Hit(RectF r) => Clipped(r).Contains(Pointer.Position) && (Clips.Count == 0 || Clips.Peek().Contains(Pointer.Position));

    private static void BeginClip(RectF r)
    {
        var clip = Clipped(r);
        Clips.Push(clip);
        if (CanDraw)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }
    }

    private static void EndClip()
    {
        if (Clips.Count == 0) return;
        Clips.Pop();
        if (!CanDraw) return;
        Raylib.EndScissorMode();
        if (Clips.Count > 0)
        {
            var outer = Clips.Peek();
            Raylib.BeginScissorMode((int)outer.X, (int)outer.Y, (int)MathF.Ceiling(outer.Width), (int)MathF.Ceiling(outer.Height));
        }
    }

    internal static void Reset()
    {
        Drawn.Clear();
        DrawnLastFrame.Clear();
        Texts.Clear();
        TextsLastFrame.Clear();
        Tooltip = null;
        Origins.Clear();
        Clips.Clear();
        _pressedControl = _draggedWindow = 0;
        _origin = Vector2.Zero;
    }
}
