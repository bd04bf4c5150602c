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

    /// <summary>Suffix of the key under which a stored record that cannot be read is kept.</summary>
    public const string CorruptSuffix = ".corrupt";

    private UserData? _userData;
    private GameData? _gameData;
    private AnalyticData _analyticData = null!;
    private ShelfItem? _reserved;

    public ProfileManager()
    {
        LoadPlayerData();
        LoadCurrency();
        LoadGameData();
        LoadAnalyticData();

        var bus = ApplicationManager.MessageManager;
        bus.OnCurrencyChanged += CurrencyChangedHandler;
        bus.OnLevelChanged += LevelChangedHandler;
        bus.OnPrivacyAccepted += PrivacyAcceptedHandler;
        bus.OnItemPurchased += ItemPurchasedHandler;
        bus.OnItemChosen += ItemChosenHandler;
        bus.OnPaintingPhaseFinished += PaintingPhaseFinishedHandler;
        bus.OnProfitUpdated += ProfitUpdatedHandler;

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

    public int GetNumberOfModelUsage(string modelId) =>
        Game.ItemsOnShelves.Count(item => string.Equals(item.BaseModelId, modelId, StringComparison.Ordinal));

    /// <summary>Id of the textures of the next painting of a model: "Airplane_0", then "Airplane_1", ...</summary>
    public string GeneratePaintedModelId(string modelId) => string.Format("{0}_{1}", modelId, GetNumberOfModelUsage(modelId));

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

    /// <summary>Keeps the first item of every shelf position and drops later ones, then saves.</summary>
    public void CheckForUniqueShelfPositions()
    {
        Game.ItemsOnShelves = Game.ItemsOnShelves.GroupBy(item => item.ShelfPosition).Select(group => group.First()).ToList();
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
        if (ReadStored<UserData>(UserDataKey, IsWhole) == null)
            PlayerSettings.SetString(UserDataKey, Json.Serialize(new UserData()));
        // The kept record is always the one read back from the store.
        _userData = ReadStored<UserData>(UserDataKey, IsWhole)
            ?? throw new InvalidOperationException("The stored user data could not be read back.");
        Log.Info($"User data is <color=blue>loaded</color>: {_userData}");
    }

    public void LoadCurrency()
    {
        Currency = ReadStored<CurrencyData>(CurrencyKey, c => c.IsValid())
            ?? new CurrencyData(0, DateTime.Now, 100, new List<Modifier>());
    }

    public void LoadGameData()
    {
        if (_gameData != null) return;
        _gameData = ReadStored<GameData>(GameDataKey, IsWhole);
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
        var stored = ReadStored<AnalyticData>(AnalyticKey, a => a.analyticIntData != null);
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
        _reserved.IsOnShelf = true;
        AddItemOnShelf(_reserved);
        SaveUserData();
        Log.Info($"Painting finished. Item {_reserved}<color=green>added</color> and saved");
    }

    private void ProfitUpdatedHandler(string paintedModelId, int newProfit)
    {
        var item = Game.ItemsOnShelves.FirstOrDefault(i => string.Equals(i.ModelId, paintedModelId, StringComparison.Ordinal))
            ?? throw new KeyNotFoundException($"No shelf item has the painted model id \"{paintedModelId}\".");
        item.SetProfit(newProfit);
        SaveGameData();
    }

    private static bool IsWhole(UserData data)
    {
        // A list the engine-style writer left out reads as empty.
        data.TutorStatuses ??= new List<TutorialStatus>();
        return data.Localization != null && data.TutorStatuses.All(s => s != null && s.TutorFlag != null);
    }

    private static bool IsWhole(GameData data) =>
        data.CurrentLevel != null
        && data.AllPurchasedItems != null && data.AllPurchasedItems.All(id => id != null)
        && data.ItemsOnShelves != null && data.ItemsOnShelves.All(item => item != null && item.BaseModelId != null && item.ModelId != null && item.ImgId != null)
        && data.AllUnlockedItems != null && data.AllUnlockedItems.All(id => id != null);

    /// <summary>
    /// Reads the record stored under <paramref name="key"/>; null when there is none. A record that is not
    /// JSON or not of the expected shape must not stop the game: it is logged, kept under the key plus
    /// ".corrupt" for inspection, removed from its key and read as missing, so it starts anew.
    /// </summary>
    private static T? ReadStored<T>(string key, Func<T, bool> isWhole) where T : class
    {
        if (!PlayerSettings.HasKey(key)) return null;
        var text = PlayerSettings.GetString(key);
        try
        {
            var record = Json.Deserialize<T>(text);
            if (record != null && isWhole(record))
                return record;
        }
        catch (JsonException)
        {
        }
        Log.Error($"The stored \"{key}\" record could not be read; it is kept as \"{key}{CorruptSuffix}\" and started anew.");
        PlayerSettings.SetString(key + CorruptSuffix, text);
        PlayerSettings.DeleteKey(key);
        return null;
    }
}
