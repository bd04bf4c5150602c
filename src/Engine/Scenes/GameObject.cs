/*
 * Ties components to a place in the transform tree and turns changes of active state into their
 * lifecycle calls. SetActive, AddComponent and the destroy methods lead to CallAwake, CallEnable
 * and CallDisable, whose flags on the component keep Awake to one call and OnEnable and OnDisable
 * alternating. User callbacks run through Safe and may change the object, so loops around them
 * work on copies and recheck state. Destroy queues the object with SceneManager, while
 * DestroyImmediate goes straight to DestroyNow.
 */
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Scenes;

/// <summary>An object of a scene: a name, a transform, components and children.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public string Name { get; set; }

    /// <summary>Layer index (0 default); cameras and ray casts select objects by layer mask.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene holding the object; the persistent scene for objects kept across loads.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>
    /// Set near the end of DestroyNow, after the components' OnDestroy calls, so those callbacks
    /// still read false.
    /// </summary>
    public bool IsDestroyed { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Creates an object at the root of the scene being built or shown.</summary>
    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>Creates an object with a transform made by <paramref name="transformFactory"/> (UI objects use rect transforms).</summary>
    public GameObject(string name, Func<GameObject, Transform>? transformFactory)
    {
        Name = name;
        // The factory runs before Scene is assigned, so it sees a null Scene; a factory returning
        // null falls back to a plain Transform.
        Transform = transformFactory?.Invoke(this) ?? new Transform(this);
        Scene = SceneManager.SceneForNewObjects;
        Scene.AddRoot(this);
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Read before the flag changes so the two states can be compared. Under an inactive parent
        // both are false, so only the flag is stored and no callback runs until the parent is
        // activated.
        var was = ActiveInHierarchy;
        _activeSelf = value;
        ActiveStateMaybeChanged(was);
    }

    internal void ActiveStateMaybeChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (wasActive == now) return;
        if (now) Activate();
        else Deactivate();
    }

    private void Activate()
    {
        // A component added by an Awake here is missing from the copy, but AddComponent has
        // already awakened and enabled it.
        foreach (var component in _components.ToArray())
        {
            if (!component.Awoken) CallAwake(component);
            // Checked again after Awake, which may have disabled or destroyed the component or
            // deactivated the object.
            if (component.Enabled && !component.Destroyed && ActiveInHierarchy) CallEnable(component);
        }
        foreach (var child in Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) child.GameObject.Activate();
    }

    private void Deactivate()
    {
        // Goes by EnabledCalled, not Enabled, so OnDisable reaches exactly the components whose
        // OnEnable was called. Children with ActiveSelf false are skipped below because they were
        // not active before either.
        foreach (var component in _components.ToArray())
            if (component.EnabledCalled) CallDisable(component);
        foreach (var child in Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) child.GameObject.Deactivate();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Name} is destroyed.");
        // The owner is set before registration and Awake, since Transform, Name and GetComponent
        // on the component all go through it. On an inactive object Awake waits for the first
        // Activate.
        component.GameObject = this;
        _components.Add(component);
        SceneManager.Register(component);
        if (ActiveInHierarchy)
        {
            CallAwake(component);
            if (component.Enabled && !component.Destroyed && ActiveInHierarchy) CallEnable(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
            if (component is T match && !component.Destroyed) return match;
        return null;
    }

    /// <summary>
    /// Evaluated lazily over the live list: adding or removing a component while enumerating makes
    /// the next step throw, so copy the result first if the loop body does that.
    /// </summary>
    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var component in _components)
            if (component is T match && !component.Destroyed) yield return match;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Searches depth first, the object itself before its children; without includeInactive an
        // inactive object ends the search of its whole branch.
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.ActiveInHierarchy) return;
            into.AddRange(go.GetComponents<T>());
            foreach (var child in go.Transform.Children) Collect(child.GameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at the object itself and ignores active state on the way up.
        for (var t = Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>The first active object with this name in any loaded scene, searching roots then children.</summary>
    public static GameObject? Find(string name) => SceneManager.FindObject(name);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject == null || gameObject.IsDestroyed) return;
        SceneManager.QueueDestroy(gameObject);
    }

    /// <summary>Destroys the object and its children at once (loading code, tests).</summary>
    public static void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject == null || gameObject.IsDestroyed) return;
        gameObject.DestroyNow();
    }

    internal static void DestroyComponent(Component component)
    {
        if (component.Destroyed) return;
        // Acts at once, unlike Destroy for objects. OnDisable runs while the component still
        // counts as alive; Destroyed is then set before OnDestroy, so destroying it again from
        // that callback returns early.
        if (component.EnabledCalled) component.GameObject.CallDisable(component);
        component.Destroyed = true;
        Safe(component, component.InvokeOnDestroy);
        component.StopAllCoroutines();
        component.GameObject._components.Remove(component);
    }

    /// <summary>Keeps the object (it must be a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject)
    {
        // Climbs to the topmost ancestor, so passing a child moves the whole tree it belongs to.
        var root = gameObject.Transform;
        while (root.Parent != null) root = root.Parent;
        root.GameObject.MoveToScene(SceneManager.PersistentScene);
    }

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        // Scenes list roots only; a child just has its Scene reference changed as the recursion
        // passes down.
        if (Transform.Parent == null)
        {
            Scene?.RemoveRoot(this);
            scene?.AddRoot(this);
        }
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Disables the whole branch first, so every OnDisable comes before any OnDestroy. Children
        // are then destroyed before this object's own components, from a copy because each child
        // detaches itself from its parent.
        if (ActiveInHierarchy) Deactivate();
        foreach (var child in Transform.Children.ToArray()) child.GameObject.DestroyNow();
        foreach (var component in _components.ToArray())
        {
            component.Destroyed = true;
            Safe(component, component.InvokeOnDestroy);
            component.StopAllCoroutines();
        }
        _components.Clear();
        IsDestroyed = true;
        if (Transform.Parent != null) Transform.Parent.RemoveChildForDestroy(Transform);
        else Scene?.RemoveRoot(this);
    }

    private void CallAwake(Component component)
    {
        // Set before the call, so a throwing Awake is not retried and the Enabled setter already
        // works inside Awake.
        component.Awoken = true;
        Safe(component, component.InvokeAwake);
    }

    internal void CallEnable(Component component)
    {
        // Awake may set Enabled to false and back to true, which calls OnEnable from the setter;
        // the caller's own CallEnable after Awake then stops here.
        if (component.EnabledCalled || component.Destroyed) return;
        component.EnabledCalled = true;
        Safe(component, component.InvokeOnEnable);
    }

    internal void CallDisable(Component component)
    {
        if (!component.EnabledCalled) return;
        // The flag is cleared and the component's coroutines are stopped before OnDisable, so they
        // end even if that callback throws.
        component.EnabledCalled = false;
        Coroutines.StopAll(component);
        Safe(component, component.InvokeOnDisable);
    }

    internal static void Safe(Component component, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e); }
    }

    public override string ToString() => Name;
}
