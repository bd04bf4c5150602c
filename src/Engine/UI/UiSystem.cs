using System.Numerics;
using Raylib_cs;
using Tintwork.Engine.Input;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.UI;

/// <summary>
/// Draws every canvas in order and routes the pointer to the UI before anything else sees it: the topmost
/// raycast target under a press receives it, and a press that starts on the UI is never the 3D scene's.
/// </summary>
public static class UiSystem
{
    private static readonly PointerEventData Data = new();
    private static GameObject? _pressed;
    private static GameObject? _hovered;
    private static GameObject? _dragTarget;
    private const float DragThreshold = 12f;

    /// <summary>True from a press that began on a UI element until its release.</summary>
    public static bool PressStartedOnUi { get; private set; }

    /// <summary>True when the pointer is over a UI element that takes the pointer.</summary>
    public static bool IsPointerOverUi { get; private set; }

    public static Vector2 PointerCanvasPosition => Data.Position;

    internal static bool IsHovered(GameObject gameObject)
    {
        for (var t = _hovered?.Transform; t != null; t = t.Parent)
            if (t.GameObject == gameObject) return true;
        return false;
    }

    /// <summary>Canvas groups above the object allow interaction.</summary>
    public static bool GroupsAllowInteraction(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
        return true;
    }

    /// <summary>Canvases in drawing order, bottom first.</summary>
    public static List<Canvas> Canvases()
    {
        var canvases = SceneManager.FindObjectsOfType<Canvas>();
        canvases.RemoveAll(c => c.Transform.Parent != null && c.Transform.Parent.GameObject.GetComponentInParent<Canvas>() != null);
        canvases.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.CreationIndex.CompareTo(b.CreationIndex));
        return canvases;
    }

    /// <summary>Every active UI object in drawing order with its accumulated alpha and clip.</summary>
    public static IEnumerable<(GameObject Object, float Alpha, RectF? Clip)> DrawOrder()
    {
        foreach (var canvas in Canvases())
            foreach (var item in Walk(canvas.GameObject, 1f, null))
                yield return item;
    }

    private static IEnumerable<(GameObject, float, RectF?)> Walk(GameObject gameObject, float alpha, RectF? clip)
    {
        if (!gameObject.ActiveInHierarchy) yield break;
        if (gameObject.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        yield return (gameObject, alpha, clip);
        if (gameObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && gameObject.Transform is RectTransform rt)
            clip = clip is { } outer ? outer.Intersect(rt.CanvasRect) : rt.CanvasRect;
        foreach (var child in gameObject.Transform.Children.ToArray())
            foreach (var item in Walk(child.GameObject, alpha, clip))
                yield return item;
    }

    /// <summary>Draws all canvases into the current frame, then the immediate-mode pass over them.</summary>
    public static void Draw()
    {
        LayoutGroup.LayoutAll();
        // A 3D view fills the whole window; over a flat screen, backdrops that fill the window cover the bars.
        if (Rendering.Camera.Main == null) Letterbox();
        RectF? scissor = null;
        foreach (var (gameObject, alpha, clip) in DrawOrder())
        {
            if (alpha <= 0.001f) continue;
            if (clip != scissor)
            {
                if (scissor != null) Raylib.EndScissorMode();
                scissor = clip;
                if (clip is { } c)
                {
                    var topLeft = Canvas.CanvasToWindow(new Vector2(c.X, c.Y));
                    Raylib.BeginScissorMode((int)topLeft.X, (int)topLeft.Y, (int)MathF.Ceiling(c.Width * Canvas.ScaleFactor), (int)MathF.Ceiling(c.Height * Canvas.ScaleFactor));
                }
            }
            foreach (var graphic in gameObject.GetComponents<Graphic>())
                if (graphic.IsActiveAndEnabled) graphic.InvokeDraw(alpha);
        }
        if (scissor != null) Raylib.EndScissorMode();
        ImmediateGui.RunPass();
    }

    /// <summary>Releases the font atlases, icon rasters, uploaded pictures and the shape shader (the window is closing).</summary>
    public static void UnloadResources()
    {
        Image.UnloadPictures();
        FontLibrary.UnloadAll();
        VectorIcon.UnloadAll();
        ShapeRenderer.Unload();
    }

    private static void Letterbox()
    {
        // Bars outside the reference screen, under everything drawn after them, frame odd window shapes.
        var colour = new Raylib_cs.Color(18, 24, 32, 255);
        var size = Canvas.WindowSize;
        var o = Canvas.Offset;
        if (o.X > 0.5f)
        {
            Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(o.X), (int)size.Y, colour);
            Raylib.DrawRectangle((int)(size.X - o.X), 0, (int)MathF.Ceiling(o.X) + 1, (int)size.Y, colour);
        }
        if (o.Y > 0.5f)
        {
            Raylib.DrawRectangle(0, 0, (int)size.X, (int)MathF.Ceiling(o.Y), colour);
            Raylib.DrawRectangle(0, (int)(size.Y - o.Y), (int)size.X, (int)MathF.Ceiling(o.Y) + 1, colour);
        }
    }

    /// <summary>The topmost object under a canvas point that takes the pointer, or null.</summary>
    public static GameObject? Raycast(Vector2 canvasPoint)
    {
        GameObject? hit = null;
        foreach (var (gameObject, _, clip) in DrawOrder())
        {
            if (clip is { } c && !c.Contains(canvasPoint)) continue;
            if (!BlocksRaycasts(gameObject)) continue;
            foreach (var graphic in gameObject.GetComponents<Graphic>())
            {
                if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled) continue;
                if (graphic.RectTransform.CanvasRect.Contains(canvasPoint)) { hit = gameObject; break; }
            }
        }
        return hit;
    }

    private static bool BlocksRaycasts(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { BlocksRaycasts: false }) return false;
        return true;
    }

    private static T? Handler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponents<T>().FirstOrDefault(h => h is Component { IsActiveAndEnabled: true }) is { } handler) return handler;
        return null;
    }

    private static GameObject? HandlerObject<T>(GameObject? from) where T : class => (Handler<T>(from) as Component)?.GameObject;

    /// <summary>Routes this frame's pointer to the UI; called by the frame loop before the components update.</summary>
    internal static void ProcessPointer()
    {
        LayoutGroup.LayoutAll();
        var position = Canvas.WindowToCanvas(Pointer.Position);
        Data.Delta = position - Data.Position;
        Data.Position = position;
        // What the immediate-mode pass drew lies over every canvas and takes the pointer first.
        var overImmediate = ImmediateGui.Covers(Pointer.Position);
        var hit = overImmediate ? null : Raycast(position);
        _hovered = hit;
        IsPointerOverUi = hit != null || overImmediate;

        if (Pointer.PressedThisFrame)
        {
            PressStartedOnUi = IsPointerOverUi;
            Data.PressPosition = position;
            Data.Dragging = false;
            Data.Delta = Vector2.Zero;
            _pressed = hit;
            _dragTarget = HandlerObject<IDragHandler>(hit);
            Handler<IPointerDownHandler>(hit)?.OnPointerDown(Data);
        }
        else if (Pointer.IsDown && _pressed != null)
        {
            if (!Data.Dragging && _dragTarget != null && Vector2.Distance(position, Data.PressPosition) > DragThreshold)
            {
                Data.Dragging = true;
                Handler<IBeginDragHandler>(_dragTarget)?.OnBeginDrag(Data);
            }
            if (Data.Dragging) Handler<IDragHandler>(_dragTarget)?.OnDrag(Data);
        }

        if (Pointer.ReleasedThisFrame)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed != null && !pressed.IsDestroyed)
            {
                Handler<IPointerUpHandler>(pressed)?.OnPointerUp(Data);
                if (Data.Dragging) Handler<IEndDragHandler>(_dragTarget)?.OnEndDrag(Data);
                else
                {
                    var clickTarget = HandlerObject<IPointerClickHandler>(pressed);
                    if (clickTarget != null && HandlerObject<IPointerClickHandler>(hit) == clickTarget)
                        Handler<IPointerClickHandler>(clickTarget)?.OnPointerClick(Data);
                }
            }
            Data.Dragging = false;
            _dragTarget = null;
        }
        if (!Pointer.IsDown && !Pointer.ReleasedThisFrame) PressStartedOnUi = false;
    }

    internal static void Reset()
    {
        _pressed = _hovered = _dragTarget = null;
        PressStartedOnUi = IsPointerOverUi = false;
        ImmediateGui.Reset();
        Data.Position = Data.PressPosition = Data.Delta = Vector2.Zero;
        Data.Dragging = false;
    }
}
