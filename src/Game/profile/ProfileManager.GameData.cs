using System.Collections.ObjectModel;

namespace Tintwork.Core;

public partial class ProfileManager
{
    /// <summary>Progress and shelves, stored under "gameData".</summary>
    public class GameData
    {
        /// <summary>Models bought with coins, one entry per purchase.</summary>
        public List<string> AllPurchasedItems = new();
        /// <summary>The model last chosen for painting.</summary>
        public string CurrentLevel = "TestThompson";
        /// <summary>Painted items in the order they were added.</summary>
        public List<ShelfItem> ItemsOnShelves = new();
        /// <summary>Special models unlocked; observers hear of additions.</summary>
        public ObservableCollection<string> AllUnlockedItems = new();

        public override string ToString() => string.Format("{0}: {1}, {2}: {3},profit: {4}, {5}: {6},{7}: {8}",
            nameof(CurrentLevel), CurrentLevel,
            nameof(ItemsOnShelves), ItemsOnShelves.Count,
            string.Join(" ", ItemsOnShelves.Select(i => i.Profit)),
            nameof(AllPurchasedItems), string.Join(",", AllPurchasedItems),
            nameof(AllUnlockedItems), string.Join(",", AllUnlockedItems));
    }
}
