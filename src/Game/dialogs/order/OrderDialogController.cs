using System.Globalization;
using Data;
using Tintwork.Core;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Storage;
using Tintwork.UI.ChooseItem.Views;
using Tintwork.UI.Views.Dialogs;

namespace Tintwork.UI.Controllers.Dialogs;

/// <summary>
/// The customers' orders: there is always one current order (a model, two colours, a customer, a number and a
/// reward), kept in the settings store. A new order replaces it at the first start after each six-hour boundary
/// and after each order result. The order button on the home screen opens the order dialog; its start button
/// sends the player to paint the order.
/// </summary>
public sealed class OrderDialogController : ICanBeShown
{
    public const string DialogName = "OrderDialogView";
    public const string OrderPalette = BrushesContainer.OrderColorsSet;
    public const int orderFromKorvoEvery = 4;
    public static readonly TimeSpan RefreshPeriod = TimeSpan.FromHours(6);

    private const string LastSavedDataKey = "lastSavedData1";

    public static int orderId;
    public static int orderColorId1;
    public static int orderColorId2;
    public static int orderItemId;
    public static int orderAvaId;
    public static int orderPrice;
    public static int orderComplete;
    public static bool orderInProgress;
    public static bool orderDone;
    public static int orderPercent;
    public static bool orderInWaiting;
    public static DateTime oldData;
    public static TimeSpan timer;

    /// <summary>The local wall clock; tests put a clock of their own here.</summary>
    public static Func<DateTime> Now = () => DateTime.Now;

    /// <summary>The draws of colours, customers and models.</summary>
    public static Random Random = new();

    public OrderButtonView? buttonView;
    private readonly OrderDialogView? _dialogView;
    private readonly List<ItemButtonModelView> _allItems;
    private string _currentItem = string.Empty;

    public bool IsShown { get; private set; }

    public OrderDialogView? View => _dialogView;

    public static bool IsFromKorvo => orderId % orderFromKorvoEvery == 0;

    public OrderDialogController()
    {
        orderInProgress = false;
        orderDone = false;
        // The refresh sees the model index of no order yet: the stored order is read after it.
        orderItemId = 0;
        GetData();
        GetOrder();
        _dialogView = Resources.Instantiate<OrderDialogView>(OrderDialogView.TemplatePath);
        _allItems = GetModelView();
        if (_dialogView != null)
        {
            Tintwork.Engine.Scenes.GameObject.DontDestroyOnLoad(_dialogView.GameObject);
            _dialogView.GameObject.SetActive(false);
            _dialogView.Setup(OnCloseClickHandler, StartPainting);
        }
        var bus = ApplicationManager.MessageManager;
        bus.OnAnyDialogOpen += OnAnyDialogOpenHandler;
        bus.OnAnyDialogClosed += OnAnyDialogClosedHandler;
        bus.OnHomeExitStart += OnExitFromHomeHandler;
        bus.OnHomeSceneEnter += OnHomeEnterHandler;
    }

    /// <summary>The models customers can order: the catalogue's order and celebrity models, in catalogue order.</summary>
    public static LevelData[] OrderModels() => LevelsInfo.GetFiltered(LevelData.AccessableIn.Order | LevelData.AccessableIn.Korvo);

    /// <summary>The six-hour refresh: a new order at the first start after a boundary has passed.</summary>
    public static void GetData()
    {
        var stored = PlayerSettings.GetString(LastSavedDataKey, "1");
        var anchor = long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary) ? SafeFromBinary(binary) : DateTime.FromBinary(1);
        var now = Now();
        // The latest anchor + k × 6 h not after now, computed at once (a first start would otherwise walk
        // millions of steps from the year 1). An anchor in the future stays as it is.
        var steps = now.Ticks > anchor.Ticks ? (now.Ticks - anchor.Ticks) / RefreshPeriod.Ticks : 0;
        if (steps > 0) anchor = new DateTime(anchor.Ticks + steps * RefreshPeriod.Ticks, anchor.Kind);
        oldData = anchor;
        if (steps <= 0) return;
        SaveDate(anchor.ToBinary().ToString(CultureInfo.InvariantCulture));
        UpdateOrder();
    }

    // A damaged anchor counts as none: the refresh then starts from the beginning of time.
    private static DateTime SafeFromBinary(long binary)
    {
        try
        {
            return DateTime.FromBinary(binary);
        }
        catch (ArgumentException)
        {
            Log.Warning($"The order refresh time \"{binary}\" cannot be read; a new order follows.");
            return DateTime.FromBinary(1);
        }
    }

    /// <summary>Loads the current order from the store.</summary>
    public static void GetOrder()
    {
        orderId = PlayerSettings.GetInt("orderId", 1);
        orderColorId1 = PlayerSettings.GetInt("orderColorId1", 0);
        orderColorId2 = PlayerSettings.GetInt("orderColorId2", 0);
        var palette = Palette();
        if (palette.Length < 2)
        {
            Log.Error($"The order palette \"{OrderPalette}\" needs at least two colours; it has {palette.Length}.");
        }
        else
        {
            // Damaged data: two equal or unknown colours are mended in memory.
            if (orderColorId1 < 0 || orderColorId1 >= palette.Length) orderColorId1 = 0;
            if (orderColorId2 < 0 || orderColorId2 >= palette.Length) orderColorId2 = orderColorId1;
            while (orderColorId1 == orderColorId2) orderColorId2 = Random.Next(0, palette.Length - 1);
        }
        SetColours(palette);
        orderItemId = PlayerSettings.GetInt("orderItemId", 0);
        orderAvaId = PlayerSettings.GetInt("orderAvaId", 1);
        orderComplete = PlayerSettings.GetInt("orderComplete", 0);
        orderPrice = PlayerSettings.GetInt("orderPrice", 20);
        orderInWaiting = orderComplete != 0;
    }

    /// <summary>Generates the next order and stores it.</summary>
    public static void UpdateOrder()
    {
        orderInProgress = false;
        orderInWaiting = false;
        orderId = PlayerSettings.GetInt("orderId", 1);
        var palette = Palette();
        if (palette.Length < 2)
        {
            Log.Error($"The order palette \"{OrderPalette}\" needs at least two colours; it has {palette.Length}.");
            orderColorId1 = orderColorId2 = 0;
        }
        else
        {
            orderColorId1 = Random.Next(0, palette.Length);
            orderColorId2 = orderColorId1;
            while (orderColorId2 == orderColorId1) orderColorId2 = Random.Next(0, palette.Length);
        }
        SetColours(palette);
        Log.Info("Order!! " + 1);
        List<string> avatars;
        if (IsFromKorvo)
        {
            FindCurrentModel(OrderInfo.OrderItemsFromKorvo);
            avatars = OrderInfo.GetPellAvatars();
        }
        else
        {
            FindCurrentModel(OrderInfo.OrderItems);
            avatars = OrderInfo.GetOrdinaryAvatars();
        }
        orderAvaId = avatars.Count > 0 ? Random.Next(0, avatars.Count) : 0;
        orderComplete = 0;
        PlayerSettings.SetInt("orderId", orderId);
        PlayerSettings.SetInt("orderColorId1", orderColorId1);
        PlayerSettings.SetInt("orderColorId2", orderColorId2);
        PlayerSettings.SetInt("orderItemId", orderItemId);
        PlayerSettings.SetInt("orderAvaId", orderAvaId);
        PlayerSettings.SetInt("orderPrice", orderPrice);
        PlayerSettings.SetInt("orderComplete", orderComplete);
        if (Application.IsDevelopmentBuild)
        {
            var models = OrderModels();
            var model = orderItemId >= 0 && orderItemId < models.Length ? models[orderItemId].objectId : "?";
            Log.Info($"Order {orderId}: {model} in colours {orderColorId1} and {orderColorId2} for {orderPrice} coins" + (IsFromKorvo ? ", from Korvo" : string.Empty));
        }
    }

    /// <summary>
    /// Chooses the order's model and reward from one list: an entry not used in this run yet (all again once
    /// every entry was used), never the previous order's model while another exists.
    /// </summary>
    public static void FindCurrentModel(List<OrderInfo.ItemCost> items)
    {
        if (items.Count == 0)
        {
            Log.Error("The order list is empty; the order keeps its model.");
            return;
        }
        var previous = orderItemId;
        var models = OrderModels();
        var previousId = previous >= 0 && previous < models.Length ? models[previous].objectId : null;
        var candidates = Enumerable.Range(0, items.Count).Where(i => !items[i].Used).ToList();
        if (candidates.Count == 0)
        {
            foreach (var item in items) item.Used = false;
            candidates = Enumerable.Range(0, items.Count).ToList();
        }
        // Draw among the models other than the previous one (redrawing until another came up never ends for a
        // list that offers only that model); when there is no other, the previous model stays.
        var others = candidates.Where(i => items[i].ObjectId != previousId).ToList();
        if (others.Count == 0)
        {
            others = Enumerable.Range(0, items.Count).Where(i => items[i].ObjectId != previousId).ToList();
            if (others.Count == 0)
            {
                Log.Warning("Every order of this list names the previous order's model; the order keeps it.");
                others = candidates;
            }
            else
            {
                foreach (var item in items) item.Used = false;
            }
        }
        var k = others[Random.Next(0, others.Count)];
        orderPrice = items[k].Profit;
        var index = Array.FindIndex(models, model => model.objectId == items[k].ObjectId);
        if (index < 0) return;
        orderItemId = index;
        items[k].Used = true;
    }

    public static void UpdateOrderId()
    {
        orderId++;
        PlayerSettings.SetInt("orderId", orderId);
    }

    public static void CompleteOrder()
    {
        orderComplete = 1;
        PlayerSettings.SetInt("orderComplete", orderComplete);
    }

    /// <summary>Development: a new order now, with the next number.</summary>
    public static void ResetOrder()
    {
        SaveDate();
        GetData();
        PlayerSettings.SetInt("orderId", orderId);
        UpdateOrder();
        if (ApplicationManager.DialogManager?.OrderDialogController is { IsShown: true } dialog) dialog.Hide();
    }

    public static void SaveDate() => SaveDate(Now().ToBinary().ToString(CultureInfo.InvariantCulture));

    public static void SaveDate(string date) => PlayerSettings.SetString(LastSavedDataKey, date);

    /// <summary>Time left until the next six-hour boundary, when the current order is replaced.</summary>
    public static TimeSpan TimeToNextOrder()
    {
        var left = oldData.Ticks + RefreshPeriod.Ticks - Now().Ticks;
        if (left <= 0) left = RefreshPeriod.Ticks - (-left % RefreshPeriod.Ticks);
        return new TimeSpan(Math.Min(left, RefreshPeriod.Ticks));
    }

    /// <summary>The current order's model, or null when its index is outside the order models.</summary>
    public static string? CurrentModelId()
    {
        var models = OrderModels();
        return orderItemId >= 0 && orderItemId < models.Length ? models[orderItemId].objectId : null;
    }

    /// <summary>The customer picture of the current order; an index past the list shows its last picture.</summary>
    public static string? CurrentAvatar()
    {
        var avatars = IsFromKorvo ? OrderInfo.GetPellAvatars() : OrderInfo.GetOrdinaryAvatars();
        if (avatars.Count == 0) return null;
        if (orderAvaId >= avatars.Count) orderAvaId = avatars.Count - 1;
        return avatars[Math.Max(0, orderAvaId)];
    }

    public void SetupButton(OrderButtonView button)
    {
        buttonView = button;
        button.Setup(ButtonPressed);
        button.GameObject.SetActive(true);
        button.Enable();
    }

    public void ButtonPressed()
    {
        buttonView?.Disable();
        Log.Info("!!!" + orderItemId);
        if (orderItemId < 0 || orderItemId >= _allItems.Count)
        {
            Log.Error($"The order's model index {orderItemId} names no order model.");
            buttonView?.Enable();
            return;
        }
        Show(_allItems[orderItemId].Id);
    }

    public void Show(string itemId)
    {
        if (_dialogView == null) return;
        _currentItem = itemId;
        var picture = DataLoader.LoadBaseTexture(itemId, "Show");
        var headerText = string.Format(CultureInfo.InvariantCulture, "№ {0}", orderId);
        var priceText = string.Format(CultureInfo.InvariantCulture, "+ {0}", orderPrice);
        var colours = OrderInfo.GetConditionData();
        _dialogView.UpdateDialogData(CurrentAvatar(), picture, priceText, orderId, colours.conditionsColor1, colours.conditionsColor2, headerText, IsFromKorvo);
        _dialogView.GameObject.SetActive(true);
        IsShown = true;
        ApplicationManager.MessageManager.DialogOpened(DialogName);
        ApplicationManager.MessageManager.OrderButtonClicked();
    }

    public void Hide()
    {
        if (_dialogView == null || !IsShown) return;
        _dialogView.GameObject.SetActive(false);
        IsShown = false;
        ApplicationManager.MessageManager.DialogClosed(DialogName);
    }

    public void StartPainting()
    {
        Hide();
        var modelId = LevelsInfo.GetDataByModelId(_currentItem)?.objectId ?? _currentItem;
        ApplicationManager.MessageManager.UpdateLevel(modelId);
        orderInProgress = true;
        ApplicationManager.MessageManager.OrderAccepted(modelId, IsFromKorvo);
        _ = ApplicationManager.SceneTransitionManager.LoadSceneAsync(SceneTransitionManager.SceneNames.PAINTING_SCENE, null);
    }

    public void OnCloseClickHandler()
    {
        buttonView?.Enable();
        Hide();
        ApplicationManager.MessageManager.DialogClosedByUser(DialogName);
    }

    /// <summary>The order models with their authored pictures.</summary>
    public List<ItemButtonModelView> GetModelView() =>
        OrderModels().Select(entry => new ItemButtonModelView(entry.objectId, LevelsInfo.ModelPicturePrefix + entry.objectId, false)).ToList();

    /// <summary>As <see cref="GetModelView"/>, over the whole catalogue.</summary>
    public List<ItemButtonModelView> GetAllModelView() =>
        LevelsInfo.GetAllLevelsData().Select(entry => new ItemButtonModelView(entry.objectId, LevelsInfo.ModelPicturePrefix + entry.objectId, false)).ToList();

    public void OnAnyDialogOpenHandler(string name) => LiveButton()?.Disable();

    public void OnAnyDialogClosedHandler(string name)
    {
        if (ApplicationManager.DialogManager is { IsAnyShown: false }) LiveButton()?.Enable();
    }

    public void OnExitFromHomeHandler() => LiveButton()?.Disable();

    public void OnHomeEnterHandler() => LiveButton()?.Enable();

    // The home scene's button goes with its scene; a destroyed one is no longer ours.
    private OrderButtonView? LiveButton() => buttonView is { IsAlive: true } ? buttonView : null;

    private static Color[] Palette() =>
        BrushesContainer.GetBrushData(OrderPalette)?.brushes.Select(b => b.color).ToArray() ?? Array.Empty<Color>();

    private static void SetColours(Color[] palette)
    {
        if (palette.Length == 0) return;
        OrderInfo.SetConditionData(palette[Math.Clamp(orderColorId1, 0, palette.Length - 1)], palette[Math.Clamp(orderColorId2, 0, palette.Length - 1)]);
    }
}
