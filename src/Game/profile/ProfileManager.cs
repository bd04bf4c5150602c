using System.Collections.ObjectModel;
using System.Text.Json;
using Tintwork.ApplicationCurrency;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Storage;

namespace Tintwork.Core;

/// <summary>
/// Everything the game remembers about the player between runs: preferences, shelves and purchases, coins
/// and analytics bookkeeping. Loaded from the settings store at start-up, changed by events of the bus and
/// written back after every change.
/// </summary>
public partial class ProfileManager : INeedToInitialize
{
    public const string UserDataKey = "UserData";
    public const string GameDataKey = "gameData";
    public const string CurrencyKey = "currency";
    public const string AnalyticKey = "analytic";

    /// <summary>Models paid for whose painting has not reached a shelf ({"Ids":[…]}).</summary>
    public const string PaidModelsKey = "paidModels";

    /// <summary>Shelf bonuses earned and not yet paid (an integer).</summary>
    public const string ShelfRewardsOwedKey = "shelfRewardsOwed";

    /// <summary>Suffix of the key under which a stored record that cannot be read is kept.</summary>
    public const string CorruptSuffix = ".corrupt";

    private UserData? _userData;
    private GameData? _gameData;
    private AnalyticData _analyticData = null!;
    private ShelfItem? _reserved;
    private List<string> _paidModels = new();

    public ProfileManager()
    {
        LoadPlayerData();
        LoadCurrency();
        LoadGameData();
        LoadAnalyticData();
        _paidModels = ReadStored(PaidModelsKey, () => new PaidModelList())?.Ids ?? new List<string>();

        var bus = ApplicationManager.MessageManager;
        bus.OnCurrencyChanged += CurrencyChangedHandler;
        bus.OnLevelChanged += LevelChangedHandler;
        bus.OnPrivacyAccepted += PrivacyAcceptedHandler;
        bus.OnItemPurchased += ItemPurchasedHandler;
        bus.OnItemChosen += ItemChosenHandler;
        bus.OnPaintingPhaseFinished += PaintingPhaseFinishedHandler;
        bus.OnProfitUpdated += ProfitUpdatedHandler;
        bus.OnExitPaintingScene += ExitPaintingSceneHandler;

        Log.Info("<color=purple>ProfileManager is loaded...</color>");
        IsInitialized = true;
    }

    public bool IsInitialized { get; }

    /// <summary>The coin record; replacing it does not save it.</summary>
    public CurrencyData Currency { get; set; } = null!;

    /// <summary>The item being prepared for the current painting, or null.</summary>
    public ShelfItem? ReservedItem => _reserved;

    public bool IsSoundOn => User.Sound;
    public bool IsVibrationOn => User.Vibration;
    public string LocalizationLanguage => User.Localization;
    /// <summary>Whether the player has accepted the privacy policy.</summary>
    public bool IsPrivacyPolicy => User.IsPrivacyPolicyConfirm;
    public int FinishedPaintingCount => User.FinishedPaintingCount;
    public string CurrentLevel => Game.CurrentLevel;
    public IReadOnlyList<string> AllPurchasedItems => Game.AllPurchasedItems;
    /// <summary>The live list of painted items, in the order they were added.</summary>
    public List<ShelfItem> ItemsOnShelves => Game.ItemsOnShelves;

    /// <summary>Total shelf profit: the sum of every shelf item's profit.</summary>
    public int Profit
    {
        get
        {
            var sum = 0;
            foreach (var item in Game.ItemsOnShelves)
                sum += item.Profit;
            return sum;
        }
    }

    public List<TutorialStatus> TutorStatuses
    {
        get => User.TutorStatuses;
        set
        {
            User.TutorStatuses = value;
            SaveUserData();
        }
    }

    /// <summary>The live collection of unlocked special models; replacing it saves the game data.</summary>
    public ObservableCollection<string> UnlockedItem
    {
        get => Game.AllUnlockedItems;
        set
        {
            Game.AllUnlockedItems = value;
            SaveGameData();
        }
    }

    public AnalyticData AnalyticData
    {
        get => _analyticData;
        set
        {
            _analyticData = value;
            SaveAnalyticData();
        }
    }

    public bool IsPurchasedItemsEventSent
    {
        get => _analyticData.isSentInfoAboutPurchaseItems;
        set
        {
            _analyticData.isSentInfoAboutPurchaseItems = value;
            SaveAnalyticData();
        }
    }

    private UserData User => _userData ?? throw new InvalidOperationException("User data is not loaded.");

    private GameData Game => _gameData ?? throw new InvalidOperationException("Game data is not loaded.");

    /// <summary>Models paid for and not yet painted onto a shelf: the choose dialog offers them without taking coins again.</summary>
    public IReadOnlyList<string> PaidModels => _paidModels;

    /// <summary>Shelf bonuses earned and not yet paid; the home screen pays them.</summary>
    public int ShelfRewardsOwed => PlayerSettings.GetInt(ShelfRewardsOwedKey);

    /// <summary>Keeps a purchase paid until its painting is on a shelf or the player leaves the painting.</summary>
    public void AddPaidModel(string modelId)
    {
        _paidModels.Add(modelId);
        SavePaidModels();
    }

    /// <summary>One shelf bonus was paid; call it in the same batch as the coins.</summary>
    public void ShelfRewardPaid()
    {
        var owed = ShelfRewardsOwed;
        if (owed > 0) PlayerSettings.SetInt(ShelfRewardsOwedKey, owed - 1);
    }

    private void SpendPaidModel(string? modelId)
    {
        if (modelId != null && _paidModels.Remove(modelId)) SavePaidModels();
    }

    private void SavePaidModels() => PlayerSettings.SetString(PaidModelsKey, Json.Serialize(new PaidModelList { Ids = _paidModels }));

    public int GetNumberOfModelUsage(string modelId) =>
        Game.ItemsOnShelves.Count(item => string.Equals(item.BaseModelId, modelId, StringComparison.Ordinal));

    /// <summary>
    /// Id of the textures of the next painting of a model: "Airplane_0", then "Airplane_1", ... The number
    /// starts at the model's count of shelf items and skips any id a shelf item or a picture file already
    /// uses, so a new painting never overwrites the pictures of another.
    /// </summary>
    public string GeneratePaintedModelId(string modelId)
    {
        for (var n = GetNumberOfModelUsage(modelId); ; n++)
        {
            var id = string.Format("{0}_{1}", modelId, n);
            if (!IsPaintedIdInUse(id)) return id;
        }
    }

    private bool IsPaintedIdInUse(string id)
    {
        var image = GeneratePaintedImageId(id);
        if (Game.ItemsOnShelves.Any(item => item.ModelId == id || item.ImgId == image)) return true;
        return global::Data.DataLoader.Exists(id) || global::Data.DataLoader.Exists(image);
    }

    public string GeneratePaintedImageId(string id) => id + "_SNAP";

    /// <summary>Starts preparing a new item for the tapped shelf cell; an unfinished one is dropped.</summary>
    public void ReserveShelfPosition(int index) => _reserved = new ShelfItem(index);

    /// <summary>Drops the reservation, so that an order painting places nothing on the shelves.</summary>
    public void ClearReservedItem() => _reserved = null;

    public void AddItemOnShelf(ShelfItem item)
    {
        Game.ItemsOnShelves.Add(item);
        SaveGameData();
    }

    /// <summary>Stores the switch before announcing it, so listeners see the stored value.</summary>
    public void SoundSwitched(bool isOn)
    {
        User.Sound = isOn;
        Log.Info($"Sound is {isOn}");
        SaveUserData();
        ApplicationManager.MessageManager.SoundSwitched(User.Sound);
    }

    public void VibrationSwitched(bool isOn)
    {
        User.Vibration = isOn;
        Log.Info($"Vibration is {isOn}");
        SaveUserData();
        ApplicationManager.MessageManager.VibroSwitched(User.Vibration);
    }

    /// <summary>
    /// Gives every shelf item a cell of its own, then saves: the first item of a cell keeps it; a later one
    /// sharing it, or one in a cell no shelf has, moves to the first free cell (logged), so no painting is
    /// lost and none hides behind another.
    /// </summary>
    public void CheckForUniqueShelfPositions()
    {
        var items = Game.ItemsOnShelves;
        // The shelves hold one empty cell at least beyond the items, as the home screen lays them out.
        var cells = (int)Math.Ceiling((items.Count + 1) / 12.0) * 12;
        var taken = new HashSet<int>();
        var misplaced = new List<ShelfItem>();
        foreach (var item in items)
        {
            if (item.ShelfPosition >= 0 && item.ShelfPosition < cells && taken.Add(item.ShelfPosition)) continue;
            misplaced.Add(item);
        }
        var free = 0;
        foreach (var item in misplaced)
        {
            while (taken.Contains(free)) free++;
            Log.Warning($"Shelf item {item.ModelId} stood in cell {item.ShelfPosition}, which " +
                (item.ShelfPosition >= 0 && item.ShelfPosition < cells ? "another item holds" : "no shelf has") + $"; it moves to cell {free}.");
            item.ShelfPosition = free;
            taken.Add(free);
        }
        SaveGameData();
    }

    public void SaveUserData() => PlayerSettings.SetString(UserDataKey, Json.Serialize(User));

    public void SaveGameData()
    {
        if (_gameData != null)
            PlayerSettings.SetString(GameDataKey, Json.Serialize(_gameData));
        Log.Info("Game data is saved");
    }

    /// <summary>Writes the coin record unless it is incomplete (no modifier list, or an empty entry in it).</summary>
    public void SaveCurrency()
    {
        if (Currency != null && Currency.IsValid())
            PlayerSettings.SetString(CurrencyKey, Json.Serialize(Currency));
    }

    public void SaveAnalyticData() => PlayerSettings.SetString(AnalyticKey, Json.Serialize(_analyticData));

    public void LoadPlayerData()
    {
        if (_userData != null) return;
        if (ReadStored(UserDataKey, () => new UserData()) == null)
            PlayerSettings.SetString(UserDataKey, Json.Serialize(new UserData()));
        // The kept record is always the one read back from the store.
        _userData = ReadStored(UserDataKey, () => new UserData())
            ?? throw new InvalidOperationException("The stored user data could not be read back.");
        Log.Info($"User data is <color=blue>loaded</color>: {_userData}");
    }

    public void LoadCurrency()
    {
        Currency = ReadStored(CurrencyKey, () => new CurrencyData(0, DateTime.Now, 100, new List<Modifier>()))
            ?? new CurrencyData(0, DateTime.Now, 100, new List<Modifier>());
        // A count below zero cannot be spent or shown: it reads as none.
        if (Currency.Money < 0 || Currency.MoneyBox < 0)
        {
            Log.Warning($"The stored coins ({Currency.Money}) or money box ({Currency.MoneyBox}) were below 0 and read as 0.");
            Currency.Money = Math.Max(0, Currency.Money);
            Currency.MoneyBox = Math.Max(0, Currency.MoneyBox);
        }
    }

    public void LoadGameData()
    {
        if (_gameData != null) return;
        _gameData = ReadStored(GameDataKey, () => new GameData());
        if (_gameData != null)
        {
            CheckForUniqueShelfPositions();
        }
        else
        {
            _gameData = new GameData
            {
                CurrentLevel = "TestThompson",
                AllPurchasedItems = ["AirPodsCantainer", "Airplane", "Disk"],
                AllUnlockedItems = new ObservableCollection<string>(),
            };
            SaveGameData();
        }
        Log.Info($"Game data is <color=blue>loaded</color>: {_gameData}");
    }

    public void LoadAnalyticData()
    {
        var stored = ReadStored(AnalyticKey, () => new AnalyticData());
        if (stored != null)
        {
            _analyticData = stored;
        }
        else
        {
            _analyticData = new AnalyticData();
            SaveAnalyticData();
        }
        if (Application.IsDevelopmentBuild)
            Log.Info($"AnalyticData is <color=blue>loaded</color>: {_analyticData}");
    }

    private void CurrencyChangedHandler(CurrencyData currency)
    {
        Currency = currency;
        Currency.LastTimeIteration = DateTime.Now;
        SaveCurrency();
    }

    private void LevelChangedHandler(string modelId)
    {
        Game.CurrentLevel = modelId;
        SaveGameData();
    }

    private void PrivacyAcceptedHandler()
    {
        User.IsPrivacyPolicyConfirm = true;
        SaveUserData();
    }

    private void ItemPurchasedHandler(string itemId)
    {
        Game.AllPurchasedItems.Add(itemId);
        SaveGameData();
    }

    /// <summary>Fills the reserved item with the chosen model's ids, price and profit.</summary>
    private void ItemChosenHandler(string modelId)
    {
        if (_reserved == null) return;
        _reserved.BaseModelId = modelId;
        _reserved.Price = ApplicationManager.InGameCurrencyManager.GetItemPrice(modelId);
        _reserved.Profit = ApplicationManager.InGameCurrencyManager.GetItemProfit(modelId);
        _reserved.ModelId = GeneratePaintedModelId(modelId);
        _reserved.ImgId = GeneratePaintedImageId(_reserved.ModelId);
        Log.Info($"Reserved item is prepared: {_reserved}");
    }

    /// <summary>Counts the painting and places the reserved item; an order painting has none and only counts.</summary>
    private void PaintingPhaseFinishedHandler()
    {
        User.FinishedPaintingCount += 1;
        if (_reserved == null) return;
        var item = _reserved;
        // The item, its purchase spent and a bonus for a shelf it fills reach the store together.
        PlayerSettings.Batch(() =>
        {
            item.IsOnShelf = true;
            AddItemOnShelf(item);
            SaveUserData();
            SpendPaidModel(item.BaseModelId);
            if (Game.ItemsOnShelves.Count % 12 == 0)
                PlayerSettings.SetInt(ShelfRewardsOwedKey, ShelfRewardsOwed + 1);
        });
        Log.Info($"Painting finished. Item {_reserved}<color=green>added</color> and saved");
    }

    /// <summary>The player chose to leave the painting: what was paid for it is spent.</summary>
    private void ExitPaintingSceneHandler() => SpendPaidModel(_reserved?.BaseModelId);

    private void ProfitUpdatedHandler(string paintedModelId, int newProfit)
    {
        var item = Game.ItemsOnShelves.FirstOrDefault(i => string.Equals(i.ModelId, paintedModelId, StringComparison.Ordinal))
            ?? throw new KeyNotFoundException($"No shelf item has the painted model id \"{paintedModelId}\".");
        item.SetProfit(newProfit);
        SaveGameData();
    }

    /// <summary>
    /// Reads the record stored under <paramref name="key"/>; null when there is none. A record whose JSON
    /// parses keeps every part that reads (<see cref="RecordSalvage"/>): each dropped part is logged, the record
    /// as found is kept under the key plus ".corrupt" and the salvaged record is stored in its place. Text
    /// that is not a JSON object at all is kept the same way and read as missing, so the record starts anew.
    /// </summary>
    private static T? ReadStored<T>(string key, Func<T> fresh) where T : class
    {
        if (!PlayerSettings.HasKey(key)) return null;
        var text = PlayerSettings.GetString(key);
        var record = RecordSalvage.Read(text, fresh, out var dropped);
        if (record == null)
        {
            Log.Error($"The stored \"{key}\" record could not be read; it is kept as \"{key}{CorruptSuffix}\" and started anew.");
            PlayerSettings.Batch(() =>
            {
                PlayerSettings.SetString(key + CorruptSuffix, text);
                PlayerSettings.DeleteKey(key);
            });
            return null;
        }
        if (dropped.Count == 0) return record;
        foreach (var part in dropped)
            Log.Error($"The stored \"{key}\" record lost a part that could not be read: {part}; the record as found is kept as \"{key}{CorruptSuffix}\".");
        PlayerSettings.Batch(() =>
        {
            PlayerSettings.SetString(key + CorruptSuffix, text);
            PlayerSettings.SetString(key, Json.Serialize(record));
        });
        return record;
    }
}
