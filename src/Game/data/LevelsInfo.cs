using System.Numerics;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;

namespace Data;

/// <summary>
/// The catalogue of paintable models. Its order matters: every query answers in it, and of several entries
/// with one id the first wins. Read-only during play; the instance operations are authoring commands.
/// </summary>
public class LevelsInfo : InfoAsset<LevelsInfo>
{
    /// <summary>Resource folder of the authored model pictures.</summary>
    public const string ModelPicturePrefix = "Images/";

    public LevelData[] data = [];

    // A catalogue that failed to load (already logged by the loader) answers as an empty one.
    private static LevelData[] Entries => Info?.data ?? [];

    public static LevelData? GetDataByModelId(string modelId) => Array.Find(Entries, entry => entry.objectId == modelId);

    public static LevelData[] GetAllLevelsData() => Entries;

    /// <summary>The entries whose flags equal <paramref name="accessableIn"/> or share at least one flag with it.</summary>
    public static LevelData[] GetFiltered(LevelData.AccessableIn accessableIn) =>
        Array.FindAll(Entries, entry => entry.accessableIn == accessableIn || ((int)entry.accessableIn & (int)accessableIn) > 0);

    public static LevelData[] GetOnlyAvailableForStore() => GetFiltered(LevelData.AccessableIn.Store);

    /// <summary>Every super model, wherever it is offered.</summary>
    public static LevelData[] GetSuperObjects() => Array.FindAll(Entries, entry => entry.IsSuperObject);

    public static LevelData[] GetNotSuperObjects() => Array.FindAll(GetOnlyAvailableForStore(), entry => !entry.IsSuperObject);

    /// <summary>Resource path of the model's preview picture, or null (with a warning) when it has none.</summary>
    public static string? GetBaseTextureForModel(string objectId)
    {
        var preview = GetDataByModelId(objectId)?.modelPreview;
        if (string.IsNullOrEmpty(preview))
        {
            Log.Warning("Preview for model id <b>" + objectId + "</b> is not found.");
            return null;
        }
        return preview;
    }

    /// <summary>The photo camera's local rotation for the model; the identity rotation (logged) for an unknown id.</summary>
    public static Quaternion GetRotation(string objectId)
    {
        if (GetDataByModelId(objectId) is { } entry)
            return entry.firstCameraRotation;
        Log.Error("Could not find object with id: " + objectId);
        return Quaternion.Identity;
    }

    /// <summary>The photo camera's local position for the model; the zero vector (logged) for an unknown id.</summary>
    public static Vector3 GetPosition(string objectId)
    {
        if (GetDataByModelId(objectId) is { } entry)
            return entry.firstCameraPosition;
        Log.Error("Could not find object with id: " + objectId);
        return Vector3.Zero;
    }

    // Authoring commands: they change this instance's data; saving it is the caller's business.

    /// <summary>One new entry per painted object, in that catalogue's order; everything else is lost.</summary>
    public void GetFromPaintedObjectsInfo() =>
        data = Array.ConvertAll(PaintedObjectsInfo.GetObjectsArray(), painted => new LevelData { objectId = painted.id });

    public void AddAllForStore()
    {
        foreach (var entry in data)
            entry.accessableIn = LevelData.AccessableIn.Store;
    }

    /// <summary>
    /// Derives the order flags from the order catalogue: a model named by an order keeps Store only when it is
    /// exactly Store, then gains Order for each ordinary order and Korvo for each of the celebrity's. An order
    /// naming a model the catalogue lacks stops the command there, keeping the changes before it.
    /// </summary>
    public void MarkAccessabilityFromOrderList()
    {
        LevelData Entry(OrderInfo.ItemCost order) => Array.Find(data, entry => entry.objectId == order.ObjectId)
            ?? throw new InvalidOperationException($"The order catalogue names the model \"{order.ObjectId}\", which the model catalogue lacks.");
        foreach (var order in OrderInfo.OrderItems.Concat(OrderInfo.OrderItemsFromKorvo))
        {
            var entry = Entry(order);
            if (entry.accessableIn != LevelData.AccessableIn.Store) entry.accessableIn = LevelData.AccessableIn.None;
        }
        foreach (var order in OrderInfo.OrderItems) Entry(order).accessableIn |= LevelData.AccessableIn.Order;
        foreach (var order in OrderInfo.OrderItemsFromKorvo) Entry(order).accessableIn |= LevelData.AccessableIn.Korvo;
    }

    public void ClearFromStore()
    {
        foreach (var entry in data)
            entry.accessableIn = LevelData.AccessableIn.None;
    }

    public void ClearArray() => data = [];

    /// <summary>Points every preview at the authored picture "Images/" + id; a missing picture leaves none and is logged.</summary>
    public void GetSpritesForEachItem()
    {
        foreach (var entry in data)
        {
            var path = ModelPicturePrefix + entry.objectId;
            if (Resources.Exists(path, ".png"))
            {
                entry.modelPreview = path;
                continue;
            }
            entry.modelPreview = null;
            Log.Warning("Image " + entry.objectId + " is not found. Called from " + nameof(GetSpritesForEachItem));
        }
    }
}
