namespace Tintwork.ApplicationCurrency;

public partial class PriceList
{
    /// <summary>Price and profit of one model.</summary>
    public class ItemCost
    {
        public string ObjectId = string.Empty;
        /// <summary>What a painted item of this model adds to the total shelf profit.</summary>
        public int Profit = 10;
        /// <summary>Price in coins.</summary>
        public int Prise = 50;
    }
}
