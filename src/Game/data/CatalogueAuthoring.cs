using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;

namespace Data;

/// <summary>
/// Content preparation: loads the model and brush catalogues and the price list from a content folder, changes
/// them with authoring commands and writes them back in the indented authoring form. Never used during play.
/// Loading points <see cref="Application.ContentPath"/> at the folder, so the catalogues' own commands
/// (which read other catalogues through their cached instances) work on the same files.
/// </summary>
public sealed partial class CatalogueAuthoring
{
    /// <summary>Resource path of the economy's price list, edited here as plain JSON: one entry per model id.</summary>
    public const string PriceListPath = "Currency/PriceList";

    // A new price entry, as the economy defines it.
    public const int NewEntryPrice = 50;
    public const int NewEntryProfit = 10;

    private readonly string _contentRoot;

    public LevelsInfo Levels { get; }
    public PaintedObjectsInfo PaintedObjects { get; }
    public BrushesInfo Brushes { get; }
    public BrushesContainer BrushSets { get; }
    public OrderInfo Orders { get; }

    /// <summary>The price list's JSON object, member "allItems" holding {"ObjectId", "Profit", "Prise"} entries.</summary>
    public JsonObject PriceList { get; }

    /// <summary>Loads every catalogue; fails (changing nothing) when one of them is missing or unreadable.</summary>
    public CatalogueAuthoring(string contentRoot)
    {
        _contentRoot = Path.GetFullPath(contentRoot);
        Application.ContentPath = _contentRoot;
        LevelsInfo.Unload();
        PaintedObjectsInfo.Unload();
        BrushesInfo.Unload();
        BrushesContainer.Unload();
        OrderInfo.Unload();
        Levels = LevelsInfo.Info ?? throw Unreadable(nameof(LevelsInfo));
        PaintedObjects = PaintedObjectsInfo.Info ?? throw Unreadable(nameof(PaintedObjectsInfo));
        Brushes = BrushesInfo.Info ?? throw Unreadable(nameof(BrushesInfo));
        BrushSets = BrushesContainer.Info ?? throw Unreadable(nameof(BrushesContainer));
        Orders = OrderInfo.Info ?? throw Unreadable(nameof(OrderInfo));
        try
        {
            PriceList = JsonNode.Parse(File.ReadAllText(FileOf(PriceListPath))) as JsonObject ?? throw Unreadable(PriceListPath);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"\"{PriceListPath}\" could not be read: {e.Message}", e);
        }
        if (PriceList["allItems"] is not JsonArray)
            throw new InvalidOperationException($"\"{PriceListPath}\" has no \"allItems\" list.");
    }

    /// <summary>The price list's entries.</summary>
    public JsonArray PriceEntries => (JsonArray)PriceList["allItems"]!;

    /// <summary>
    /// Writes every catalogue whose authoring form differs from its file; returns the resource paths written.
    /// Content already in the authoring form is left untouched.
    /// </summary>
    public IReadOnlyList<string> Save()
    {
        var written = new List<string>();
        foreach (var (path, text) in AuthoringForms())
        {
            var file = FileOf(path);
            if (File.Exists(file) && File.ReadAllText(file) == text)
                continue;
            File.WriteAllText(file, text);
            written.Add(path);
        }
        return written;
    }

    /// <summary>Each catalogue's resource path with its text in the authoring form.</summary>
    public IEnumerable<(string Path, string Text)> AuthoringForms()
    {
        yield return (nameof(LevelsInfo), Form(JsonSerializer.Serialize(Levels, Json.Authoring)));
        yield return (nameof(PaintedObjectsInfo), Form(JsonSerializer.Serialize(PaintedObjects, Json.Authoring)));
        yield return (nameof(BrushesInfo), Form(JsonSerializer.Serialize(Brushes, Json.Authoring)));
        yield return (nameof(BrushesContainer), Form(JsonSerializer.Serialize(BrushSets, Json.Authoring)));
        yield return (nameof(OrderInfo), Form(JsonSerializer.Serialize(Orders, Json.Authoring)));
        yield return (PriceListPath, Form(PriceList.ToJsonString(Json.Authoring)));
    }

    /// <summary>
    /// A new model in both catalogues and the price list: template "Models/" + id, preview "Images/" + id, offered
    /// nowhere yet, new-entry price and profit. Ids are letters and digits only, since they name files and the
    /// painted copies append "_" and a number.
    /// </summary>
    public void AddModel(string id, bool bigTank)
    {
        if (!ModelId().IsMatch(id))
            throw new ArgumentException($"\"{id}\" is not a model id: use letters and digits only.");
        if (Array.Exists(Levels.data, entry => entry.objectId == id) || Array.Exists(PaintedObjects.data, entry => entry.id == id))
            throw new ArgumentException($"A model \"{id}\" already exists.");
        PaintedObjects.data = [.. PaintedObjects.data, new PaintedObjectData
        {
            id = id,
            modelTemplate = PaintedObjectsInfo.ModelTemplatePrefix + id,
            useBigContainer = bigTank,
        }];
        Levels.data = [.. Levels.data, new LevelData { objectId = id, modelPreview = LevelsInfo.ModelPicturePrefix + id }];
        if (FindPrice(id) == null)
            PriceEntries.Add(NewPrice(id));
    }

    public void SetAccess(string id, LevelData.AccessableIn accessableIn)
    {
        var entry = Level(id);
        if (entry.IsSuperObject && (accessableIn & LevelData.AccessableIn.Store) == 0)
            throw new InvalidOperationException($"\"{id}\" is a super model and must stay in the store; clear its super mark first.");
        entry.accessableIn = accessableIn;
    }

    /// <summary>Marks or unmarks a super model; only a model offered in the store may be one.</summary>
    public void SetSuper(string id, bool isSuper)
    {
        var entry = Level(id);
        if (isSuper && !entry.CheckIfCanBeSuperObject())
            throw new InvalidOperationException($"\"{id}\" is not offered in the store, so it cannot be a super model.");
        entry.IsSuperObject = isSuper;
    }

    /// <summary>Sets the side of the water grid that wraps the model during the dive.</summary>
    public void SetWaterGrid(string id, int polygonsCount)
    {
        if (polygonsCount < 1)
            throw new ArgumentException("The water grid needs at least one polygon a side.");
        Level(id).waterMeshPolygonsCount = polygonsCount;
    }

    public void SetBigTank(string id, bool bigTank) => Painted(id).useBigContainer = bigTank;

    /// <summary>Places the photo camera at <paramref name="position"/>, relative to the model, looking at <paramref name="lookAt"/>, upright.</summary>
    public void SetCamera(string id, Vector3 position, Vector3 lookAt)
    {
        var entry = Level(id);
        var forward = lookAt - position;
        if (forward.LengthSquared() < 1e-8f)
            throw new ArgumentException("The camera cannot look at the point it stands on.");
        entry.firstCameraPosition = position;
        entry.firstCameraRotation = LookRotation(forward);
    }

    /// <summary>
    /// Moves the photo camera along its own view direction, which stays as authored, so that every one of
    /// <paramref name="points"/> (the model's surface, relative to the model) is in a square picture of vertical
    /// field of view <paramref name="fieldOfView"/> degrees, at least <paramref name="margin"/> (a fraction of the
    /// picture's side) from each edge, with the model centred and as large as that allows.
    /// </summary>
    public void FrameCamera(string id, IReadOnlyCollection<Vector3> points, float fieldOfView, float margin)
    {
        if (points.Count == 0)
            throw new ArgumentException($"\"{id}\" has no surface to frame.");
        if (margin is < 0f or >= 0.5f)
            throw new ArgumentException("The margin is a fraction of the picture below one half.");
        var entry = Level(id);
        var rotation = entry.firstCameraRotation.LengthSquared() > 1e-6f ? Quaternion.Normalize(entry.firstCameraRotation) : Quaternion.Identity;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Half the picture's side at unit depth, less the margins.
        var reach = MathF.Tan(fieldOfView * MathF.PI / 360f) * (1f - 2f * margin);

        var aim = points.Aggregate(Vector3.Zero, (sum, p) => sum + p) / points.Count;
        var position = aim;
        // The distance that fits every point depends on where the camera aims, and centring the picture
        // moves the aim: a few rounds settle both.
        for (var round = 0; round < 8; round++)
        {
            var distance = points.Max(p =>
            {
                var q = p - aim;
                var depth = Vector3.Dot(q, forward);
                return MathF.Max(MathF.Abs(Vector3.Dot(q, right)), MathF.Abs(Vector3.Dot(q, up))) / reach - depth;
            });
            position = aim - forward * distance;
            float left = float.MaxValue, rightmost = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
            foreach (var p in points)
            {
                var q = p - position;
                var depth = Vector3.Dot(q, forward);
                var x = Vector3.Dot(q, right) / depth;
                var y = Vector3.Dot(q, up) / depth;
                (left, rightmost, bottom, top) = (MathF.Min(left, x), MathF.Max(rightmost, x), MathF.Min(bottom, y), MathF.Max(top, y));
            }
            aim += (right * (left + rightmost) / 2f + up * (bottom + top) / 2f) * distance;
        }
        entry.firstCameraPosition = position;
        entry.firstCameraRotation = rotation;
    }

    /// <summary>
    /// The rotation that turns the camera's forward axis (+z) towards <paramref name="forward"/> with no roll:
    /// pitch about x, then yaw about y, as the transforms compose Euler angles.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        var yaw = MathF.Atan2(forward.X, forward.Z);
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    public void SetPrice(string id, int price, int profit)
    {
        Level(id);
        if (price < 0 || profit < 0)
            throw new ArgumentException("Price and profit cannot be negative.");
        var entry = FindPrice(id) ?? NewPrice(id);
        if (entry.Parent == null)
            PriceEntries.Add(entry);
        entry["Profit"] = profit;
        entry["Prise"] = price;
    }

    /// <summary>Appends a new-entry price for every painted object that has none, in that catalogue's order.</summary>
    public void GetPricesFromPaintedObjectsInfo()
    {
        foreach (var painted in PaintedObjects.data)
            if (FindPrice(painted.id) == null)
                PriceEntries.Add(NewPrice(painted.id));
    }

    private LevelData Level(string id) =>
        Array.Find(Levels.data, entry => entry.objectId == id) ?? throw new ArgumentException($"No model \"{id}\" in {nameof(LevelsInfo)}.");

    private PaintedObjectData Painted(string id) =>
        Array.Find(PaintedObjects.data, entry => entry.id == id) ?? throw new ArgumentException($"No model \"{id}\" in {nameof(PaintedObjectsInfo)}.");

    private JsonObject? FindPrice(string id) =>
        PriceEntries.OfType<JsonObject>().FirstOrDefault(entry => entry["ObjectId"]?.GetValueKind() == JsonValueKind.String && (string?)entry["ObjectId"] == id);

    private static JsonObject NewPrice(string id) => new() { ["ObjectId"] = id, ["Profit"] = NewEntryProfit, ["Prise"] = NewEntryPrice };

    private string FileOf(string path) => Path.Combine(_contentRoot, path + ".json");

    private static string Form(string json) => json + "\n";

    private static InvalidOperationException Unreadable(string path) =>
        new($"\"{path}\" could not be loaded from the content folder (see the error above).");

    [GeneratedRegex("^[A-Za-z0-9]+$")]
    private static partial Regex ModelId();
}
