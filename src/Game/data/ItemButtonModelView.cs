namespace Tintwork.UI.ChooseItem.Views;

/// <summary>What an item button shows: a model id, its picture and whether it is a super model's button.</summary>
public readonly record struct ItemButtonModelView
{
    public bool IsSuperButton { get; }

    public string Id { get; }

    /// <summary>Resource path of the picture ("Images/" + id or the catalogue's preview); null for none.</summary>
    public string? ItemImage { get; }

    public ItemButtonModelView(string id, string? itemImage, bool isSuper)
    {
        Id = id;
        ItemImage = itemImage;
        IsSuperButton = isSuper;
    }
}
