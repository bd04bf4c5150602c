using System.Text.Json.Serialization;

namespace Data;

public partial class OrderInfo
{
    /// <summary>One model a customer may order, with the order's coin reward.</summary>
    public sealed class ItemCost
    {
        public string ObjectId = string.Empty;

        public int Profit = 10;

        /// <summary>Chosen since the list was last reset in this run of the game; never stored.</summary>
        [JsonIgnore]
        public bool Used;
    }
}
