using Data;
using Tintwork.Content.Models;
using Tintwork.Engine.Content;

namespace Tintwork.Content;

/// <summary>The view templates of the paintable models, one per catalogue id, registered at "Models/" + id.</summary>
public static class ModelTemplates
{
    private static readonly Dictionary<string, Func<ModelBlueprint>> Makers = new()
    {
        ["Disk"] = DiskModel.Create,
        ["AirPodsCantainer"] = AirPodsCaseModel.Create,
        ["Mug"] = MugModel.Create,
        ["Bottle"] = BottleModel.Create,
        ["Airplane"] = AirplaneModel.Create,
        ["Vase"] = VaseModel.Create,
        ["Gamepad"] = GamepadModel.Create,
        ["Sneaker"] = SneakerModel.Create,
        ["Headphones"] = HeadphonesModel.Create,
        ["Helmet"] = HelmetModel.Create,
        ["Skateboard"] = SkateboardModel.Create,
        ["Guitar"] = GuitarModel.Create,
        ["Surfboard"] = SurfboardModel.Create,
        ["Skull"] = SkullModel.Create,
        ["Trophy"] = TrophyModel.Create,
        ["RubberDuck"] = RubberDuckModel.Create,
        ["TestThompson"] = ThompsonModel.Create,
        ["PhoneCase"] = PhoneCaseModel.Create,
        ["Teapot"] = TeapotModel.Create,
        ["BaseballBat"] = BaseballBatModel.Create,
    };

    private static readonly Dictionary<string, ModelBlueprint> Made = new();

    /// <summary>Every model id that has a template, in catalogue order.</summary>
    public static IReadOnlyCollection<string> Ids => Makers.Keys;

    /// <summary>Registers every model's template at its resource path.</summary>
    public static void Register()
    {
        foreach (var id in Makers.Keys)
            Resources.RegisterTemplate(PaintedObjectsInfo.ModelTemplatePrefix + id, () => Blueprint(id).Instantiate());
    }

    /// <summary>Every vertex of the model's painted parts, in the model's own space: what a photo must show.</summary>
    public static IReadOnlyList<System.Numerics.Vector3> SurfacePoints(string id) =>
        Blueprint(id).PaintedMeshes.SelectMany(part => part.Mesh.Vertices.ToArray()).ToList();

    /// <summary>The blueprint of a model (built once; its meshes are shared by all copies).</summary>
    internal static ModelBlueprint Blueprint(string id)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(id, out var blueprint)) Made[id] = blueprint = Makers[id]();
            return blueprint;
        }
    }
}
