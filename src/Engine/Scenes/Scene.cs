/*
 * Holds a scene's root objects in an ordered list, which Transform edits on reparenting and
 * reordering and SceneManager copies before destroying roots.
 */
namespace Tintwork.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    public string Name { get; }

    public Scene(string name) => Name = name;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject gameObject)
    {
        if (!_roots.Contains(gameObject)) _roots.Add(gameObject);
    }

    internal void RemoveRoot(GameObject gameObject) => _roots.Remove(gameObject);

    internal int IndexOfRoot(GameObject gameObject) => _roots.IndexOf(gameObject);

    internal void SetRootIndex(GameObject gameObject, int index)
    {
        if (!_roots.Remove(gameObject)) return;
        // The count is already one lower after the removal, so with three roots int.MaxValue
        // clamps to 2 and appends.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), gameObject);
    }

    public override string ToString() => Name;
}
