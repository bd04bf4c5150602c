using System.Numerics;
using Data;
using Tintwork.Core;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.Utilities;

namespace Tintwork.UI.Views;

/// <summary>
/// One cell of a shelf: the thumbnail of a painted item, or an inviting empty place with a plus that starts a
/// new painting. A tap hands the cell's item to the callback.
/// </summary>
public sealed class CellItemView : Component
{
    public const string TemplateName = "CellItemView";

    private static readonly VectorShape Plus = new VectorShape("plus")
        .Stroke(12f, new Vector2(50, 26), new Vector2(50, 74))
        .Stroke(12f, new Vector2(26, 50), new Vector2(74, 50));

    public Button button = null!;

    /// <summary>The painted item's picture.</summary>
    public Image image = null!;

    /// <summary>What an empty place shows.</summary>
    public GameObject empty = null!;

    public ShelfItem? model;
    public Action<ShelfItem>? OnClickAction;

    public void Setup(ShelfItem constructItems, Action<ShelfItem> onItemClickAction)
    {
        OnClickAction = onItemClickAction;
        model = constructItems;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(Click);
        if (model.IsOnShelf)
        {
            image.Picture = null;
            image.GameObject.SetActive(true);
            empty.SetActive(false);
            Routine.Start(ShowPicture(model));
        }
        else
        {
            image.GameObject.SetActive(false);
            empty.SetActive(true);
        }
    }

    /// <summary>
    /// The largest side a thumbnail is kept at: a cell is drawn at about 270 px on a 1080-px-wide screen, and
    /// every shelf's pictures stay in memory while the home screen shows.
    /// </summary>
    public const int PictureSide = 256;

    /// <summary>True while the thumbnail is still being read.</summary>
    public bool IsLoadingPicture => _loading > 0;

    private int _loading;

    // The thumbnail file is read and decoded on a worker thread: a home screen of many shelves would otherwise
    // stall its first frame for every picture. A missing file is logged by the loader and leaves the place
    // without a picture; a cell that was set up again or went away in the meantime keeps what it has now.
    private async Task ShowPicture(ShelfItem item)
    {
        _loading++;
        try
        {
            // A thumbnail lost to a stop before it was written is made again from the painted texture.
            if (!DataLoader.Exists(item.ImgId) && DataLoader.Exists(item.ModelId) && Graphics.IsAvailable)
            {
                Log.Warning($"The thumbnail {item.ImgId}.png was missing; it is made again from {item.ModelId}.png.");
                await RemakeInTurn(item);
            }
            var picture = await Task.Run(() => DataLoader.LoadTexture(item.ImgId)?.FitWithin(PictureSide));
            if (!GameObject.IsDestroyed && ReferenceEquals(model, item)) image.Picture = picture;
        }
        finally
        {
            _loading--;
        }
    }

    // Photo rigs stand at one place: two at once would see each other's model, so remakes take turns.
    private static Task remaking = Task.CompletedTask;

    private static Task RemakeInTurn(ShelfItem item)
    {
        var previous = remaking;
        remaking = After(previous, () => ModelPhotographer.PhotographPainted(item.BaseModelId, item.ModelId, item.ImgId));
        return remaking;
    }

    private static async Task After(Task previous, Func<Task> next)
    {
        try
        {
            await previous;
        }
        catch (Exception)
        {
            // The earlier remake logged its own failure.
        }
        await next();
    }

    public void Click()
    {
        if (model != null) OnClickAction?.Invoke(model);
    }

    /// <summary>A new cell: a soft niche of the shelf holding either the picture or the empty place.</summary>
    public static CellItemView Template()
    {
        var (niche, cellButton) = ViewParts.Tile(TemplateName, 44f);

        var picture = RectTransform.Create("image", niche.Transform).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.CornerRadius = 30f;
        Theme.Rect(picture.GameObject).Stretch(14, 14, 14, 14);

        var place = Theme.Panel("empty", niche.Transform, Theme.Mist, 34f);
        place.OutlineWidth = 4f;
        place.OutlineColor = Theme.InkFaint.WithAlpha(0.35f);
        place.RaycastTarget = false;
        Theme.Rect(place.GameObject).Stretch(16, 16, 16, 16);
        var badge = Theme.Panel("Add", place.Transform, Theme.White, 50f);
        badge.RaycastTarget = false;
        badge.ShadowColor = Theme.AccentDeep.WithAlpha(0.24f);
        badge.ShadowOffset = new Vector2(0, 6);
        badge.ShadowBlur = 16;
        Theme.Rect(badge.GameObject).Place(new Vector2(0.5f), new Vector2(100));
        var plus = Theme.Icon("Plus", badge.Transform, Plus, 64, Theme.Accent);
        Theme.Rect(plus.GameObject).Place(new Vector2(0.5f), new Vector2(64));

        var view = niche.GameObject.AddComponent<CellItemView>();
        view.button = cellButton;
        view.image = picture;
        view.empty = place.GameObject;
        return view;
    }
}
