using System.Numerics;
using Tintwork.Core;
using Tintwork.Data;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.Scenes;
using Tintwork.Tests.Engine;

namespace Tintwork.Tests.Game.Painting;

/// <summary>
/// The painting scene on the headless host: the services a painting needs, a ball-shaped model registered
/// under a catalogue id, shelf position 0 reserved for it, and the scene opened as the home screen leaves it.
/// </summary>
public abstract class PaintingSceneFixture : GameFixture
{
    public const float BallRadius = 0.25f;

    protected readonly List<string> Events = new();

    protected PaintingController Controller => SceneManager.FindObjectsOfType<PaintingController>().Single();

    /// <summary>Opens the painting scene for <paramref name="modelId"/> (its template is a ball) and runs its first frame.</summary>
    protected PaintingController Open(string modelId = "Airplane", bool registerModel = true, int textureSide = 512)
    {
        GameStartup.Register();
        if (registerModel) RegisterBall(modelId, textureSide);
        PaintingDevelopment.Open([modelId]);
        var bus = ApplicationManager.MessageManager;
        bus.OnPaintingInstrumentSwitched += instrument => Events.Add("instrument " + instrument);
        bus.OnPrevieosInstrumentPicked += () => Events.Add("back");
        bus.OnExitPaintingScene += () => Events.Add("exit");
        bus.OnPaintingPhaseFinished += () => Events.Add("finished");
        Frame();
        return Controller;
    }

    /// <summary>A model template: one paintable ball and its collision ball, set up as authored models are.</summary>
    protected static void RegisterBall(string modelId, int textureSide = 512) => Resources.RegisterTemplate(PaintedObjectsInfoPrefix + modelId, () =>
    {
        var root = new GameObject(modelId);
        var mesh = TestMeshes.Sphere(BallRadius);
        foreach (var suffix in new[] { "_painted", "_coll" })
        {
            var part = new GameObject(modelId + suffix);
            part.Transform.SetParent(root.Transform);
            part.AddComponent<MeshFilter>().SharedMesh = mesh;
            part.AddComponent<MeshRenderer>();
        }
        root.AddComponent<PaintedObject>().Setup();
        if (textureSide != 512)
            foreach (var texture in root.GetComponentsInChildren<Tintwork.Engine.Painting3D.PaintableTexture>(includeInactive: true))
                texture.Resize(textureSide, textureSide, keepContent: false);
        return root;
    });

    private const string PaintedObjectsInfoPrefix = global::Data.PaintedObjectsInfo.ModelTemplatePrefix;

    protected static void Press(Tintwork.Engine.UI.Button? button) => button!.OnClick.Invoke();

    /// <summary>Presses the shown button of that name (a dialog's, say); fails when none is shown.</summary>
    protected static void Press(string name) =>
        Press(SceneManager.FindObjectsOfType<Tintwork.Engine.UI.Button>().Single(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy));

    /// <summary>The home control of a bought painting: it asks, and the leave button of its dialog leaves.</summary>
    protected static void LeaveWithHome(PaintingController controller)
    {
        Press(controller.homeScreenButton);
        Press("leaveButton");
    }

    protected static Vector3 ModelPosition(PaintingController controller) => controller.PaintedObject!.Transform.Position;
}
