namespace Tintwork.Core;

/// <summary>One painted item on a shelf, or the item being prepared for the cell the player tapped.</summary>
public class ShelfItem
{
    private int _profit;
    private string _baseModelId = string.Empty;
    private int _shelfPosition;
    private bool _isOnShelf;
    private string _imgId = string.Empty;
    private string _modelId = string.Empty;
    private int _price;

    /// <summary>Also the reader's way in: a stored item's "ShelfPosition" is passed here, the rest is set after.</summary>
    public ShelfItem(int shelfPosition) => _shelfPosition = shelfPosition;

    /// <summary>Coins this item adds to the total shelf profit.</summary>
    public int Profit { get => _profit; set => _profit = value; }

    /// <summary>Catalogue id of the model.</summary>
    public string BaseModelId { get => _baseModelId; set => _baseModelId = value; }

    public int ShelfPosition { get => _shelfPosition; set => _shelfPosition = value; }

    /// <summary>True once the painting is finished and the item stands on its shelf.</summary>
    public bool IsOnShelf { get => _isOnShelf; set => _isOnShelf = value; }

    /// <summary>Id of the thumbnail image file.</summary>
    public string ImgId { get => _imgId; set => _imgId = value; }

    /// <summary>Painted model id: the id of the saved textures.</summary>
    public string ModelId { get => _modelId; set => _modelId = value; }

    /// <summary>Coins the model cost.</summary>
    public int Price { get => _price; set => _price = value; }

    public void SetProfit(int value) => Profit = value;

    public ShelfItem Clone() => new(_shelfPosition)
    {
        Profit = _profit,
        BaseModelId = _baseModelId,
        IsOnShelf = _isOnShelf,
        ImgId = _imgId,
        ModelId = _modelId,
        Price = _price,
    };

    public override string ToString() => string.Format("{0}: {1}, {2}: {3}, {4}: {5}, {6}: {7}, {8}: {9}, {10}: {11}",
        nameof(Profit), _profit,
        nameof(BaseModelId), _baseModelId,
        nameof(ShelfPosition), _shelfPosition,
        nameof(IsOnShelf), _isOnShelf,
        nameof(ImgId), _imgId,
        nameof(ModelId), _modelId);
}
