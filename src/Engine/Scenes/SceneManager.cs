/*
 * Keeps the registered scene builders, the loaded scene and the list of components that the frame
 * loop drives. A load request only fills a pending slot; the next frame's ProcessPendingLoad
 * empties it, destroys the old roots and runs the builder before that frame's component updates.
 * Within a frame, the updates come first, then the late updates, and FlushDestroyed last, so
 * objects queued for destruction last until the frame ends. The state is static and has no locks,
 * so calls belong on the main thread.
 */
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Scenes;

/// <summary>
/// Scenes are registered by name with a builder that creates their objects. Loading replaces the loaded
/// scene on the next frame: its objects are destroyed, the builder runs, and objects kept across loads stay.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new();
    /// <summary>
    /// In order of registration. Destroyed components stay listed until the next UpdateComponents
    /// prunes them, so readers must filter by IsActiveAndEnabled.
    /// </summary>
    private static readonly List<Component> AllComponents = new();
    private static readonly List<GameObject> DestroyQueue = new();
    private static SceneLoadOperation? _pending;
    private static Scene? _building;

    /// <summary>The scene of objects that survive scene loads.</summary>
    public static Scene PersistentScene { get; private set; } = new("DontDestroyOnLoad");

    public static Scene ActiveScene { get; private set; } = new("Untitled");

    /// <summary>Raised after a scene has been built and made active.</summary>
    public static event Action<Scene>? SceneLoaded;

    internal static Scene SceneForNewObjects => _building ?? ActiveScene;

    public static IEnumerable<string> RegisteredScenes => Builders.Keys;

    public static void Register(string name, Action<Scene> build) => Builders[name] = build;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Starts loading <paramref name="name"/> in place of the loaded scene; null (logged) for an unknown name.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return null;
        }
        // The latest request wins: a second one made before the next frame replaces the first,
        // whose operation then never reports IsDone.
        _pending = new SceneLoadOperation(name);
        return _pending;
    }

    /// <summary>Loads a scene at once (start of the program, tests).</summary>
    public static void LoadScene(string name)
    {
        if (LoadSceneAsync(name) != null) ProcessPendingLoad();
    }

    internal static void ProcessPendingLoad()
    {
        var operation = _pending;
        if (operation == null) return;
        // Cleared before the builder runs, so a load requested by the builder or a SceneLoaded
        // listener stays pending for the next frame.
        _pending = null;
        FramePacing.Wake();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        foreach (var root in ActiveScene.RootObjects.ToArray()) root.DestroyNow();
        var scene = new Scene(operation.SceneName);
        // Switched before the builder runs, so lookups made while building already search the new
        // scene.
        ActiveScene = scene;
        _building = scene;
        try { Builders[operation.SceneName](scene); }
        catch (Exception e) { Log.Exception(e); }
        finally { _building = null; }
        Clock.SceneLoadedAt = Clock.Time;
        operation.IsDone = true;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Scene \"{0}\" loaded at {1:0.00} s of game time in {2} ms", scene.Name, Clock.Time, watch.ElapsedMilliseconds));
        SceneLoaded?.Invoke(scene);
    }

    internal static void Register(Component component) => AllComponents.Add(component);

    internal static void QueueDestroy(GameObject gameObject)
    {
        if (!DestroyQueue.Contains(gameObject)) DestroyQueue.Add(gameObject);
    }

    internal static void UpdateComponents()
    {
        AllComponents.RemoveAll(c => c.Destroyed);
        // Components added by a Start or Update below are missing from this copy, so their own
        // Start waits for the next frame.
        var snapshot = AllComponents.ToArray();
        foreach (var component in snapshot)
        {
            if (!component.IsActiveAndEnabled || component.Started) continue;
            // Set before the call, so a Start that fails is not tried again each frame.
            component.Started = true;
            GameObject.Safe(component, component.InvokeStart);
        }
        // A second pass, so every Start due this frame has run before the first Update. The state
        // is checked again because earlier calls may have disabled or destroyed a component.
        foreach (var component in snapshot)
            if (component.Started && component.IsActiveAndEnabled)
                GameObject.Safe(component, component.InvokeUpdate);
    }

    internal static void LateUpdateComponents()
    {
        foreach (var component in AllComponents.ToArray())
            if (component.Started && component.IsActiveAndEnabled)
                GameObject.Safe(component, component.InvokeLateUpdate);
    }

    internal static void FlushDestroyed()
    {
        // Destroying a batch may queue further objects; the loop repeats until none are left,
        // within the same frame.
        while (DestroyQueue.Count > 0)
        {
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var gameObject in batch) gameObject.DestroyNow();
        }
    }

    /// <summary>Every root object of the loaded scene and of the persistent scene, scene first.</summary>
    public static IEnumerable<GameObject> AllRoots()
    {
        foreach (var root in ActiveScene.RootObjects.ToArray()) yield return root;
        foreach (var root in PersistentScene.RootObjects.ToArray()) yield return root;
    }

    internal static GameObject? FindObject(string name)
    {
        // Roots are compared first, so an active root wins over a nested object of the same name,
        // even one under an earlier root.
        foreach (var root in AllRoots())
            if (root.Name == name && root.ActiveInHierarchy) return root;
        foreach (var root in AllRoots())
        {
            if (!root.ActiveInHierarchy) continue;
            var found = root.Transform.Find(name);
            if (found != null && found.GameObject.ActiveInHierarchy) return found.GameObject;
        }
        return null;
    }

    /// <summary>Every live component of type T on active objects, in creation order.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var component in AllComponents)
            if (component is T match && component.IsActiveAndEnabled) list.Add(match);
        return list;
    }

    internal static void Reset()
    {
        foreach (var root in ActiveScene.RootObjects.ToArray()) root.DestroyNow();
        foreach (var root in PersistentScene.RootObjects.ToArray()) root.DestroyNow();
        // Emptied after the roots are destroyed, so anything their teardown registers or queues is
        // dropped too. Scenes must be registered again before the next load.
        Builders.Clear();
        AllComponents.Clear();
        DestroyQueue.Clear();
        _pending = null;
        _building = null;
        SceneLoaded = null;
        PersistentScene = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("Untitled");
    }
}
