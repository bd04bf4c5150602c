using Tintwork.Engine;

namespace Data;

/// <summary>
/// The customers' order catalogue (resource "OrderInfo"): the models ordinary customers and the celebrity
/// Korvo order with their rewards, and the customers' pictures (ids of <c>CustomerPictures</c>).
/// </summary>
public partial class OrderInfo : InfoAsset<OrderInfo>
{
    public OrderConditionData dataCondition = new();
    public List<string> ordinaryAvatars = new();
    public List<string> pellAvatars = new();
    public List<ItemCost> orderItems = new();
    public List<ItemCost> orderItemsFromKorvo = new();

    // Switches of the authoring view; the game ignores them.
    public bool showOrderItems;
    public bool showOrderItemsFromKorvo;

    // A catalogue that failed to load (already logged) answers as an empty one.
    private static OrderInfo Current => Info ?? Empty;
    private static readonly OrderInfo Empty = new();

    public static List<ItemCost> OrderItems => Current.orderItems;

    public static List<ItemCost> OrderItemsFromKorvo => Current.orderItemsFromKorvo;

    public static List<ItemCost> GetOrderModelsData() => Current.orderItems;

    public static List<ItemCost> GetOrderKorvoModelsData() => Current.orderItemsFromKorvo;

    public static List<string> GetOrdinaryAvatars() => Current.ordinaryAvatars;

    public static List<string> GetPellAvatars() => Current.pellAvatars;

    public static OrderConditionData GetConditionData() => Current.dataCondition;

    public static void SetConditionData(Color color1, Color color2)
    {
        Current.dataCondition.conditionsColor1 = color1;
        Current.dataCondition.conditionsColor2 = color2;
    }

    /// <summary>Authoring: one new entry (default reward) per painted-object id, appended to the ordinary list.</summary>
    public void GetFromPaintedObjectsInfo() => orderItems.AddRange(PaintedObjectsInfo.GetObjectsArray().Select(data => new ItemCost { ObjectId = data.id }));

    /// <summary>Authoring: the same for the celebrity's list.</summary>
    public void GetFromPaintedObjectsInfoKorvo() => orderItemsFromKorvo.AddRange(PaintedObjectsInfo.GetObjectsArray().Select(data => new ItemCost { ObjectId = data.id }));

    public void ClearArray() => orderItems = new List<ItemCost>();

    public void ClearArrayKorvo() => orderItemsFromKorvo = new List<ItemCost>();
}
