using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Content;

public static partial class Resources
{
    private static readonly Dictionary<string, Func<GameObject>> Templates = new();

    /// <summary>Registers the code that builds the view at a resource path ("FadeEffect", "DialogViews/…").</summary>
    public static void RegisterTemplate(string path, Func<GameObject> build) => Templates[path] = build;

    internal static void Reset()
    {
        Templates.Clear();
        Cache.Clear();
        lock (Clips) Clips.Clear();
    }

    public static bool HasTemplate(string path) => Templates.ContainsKey(path);

    /// <summary>Builds a new object from the template at <paramref name="path"/>; null (logged) when there is none.</summary>
    public static GameObject? Instantiate(string path)
    {
        if (!Templates.TryGetValue(path, out var build))
        {
            Log.Error($"Resource \"{path}\" not found (no view template is registered at that path).");
            return null;
        }
        return build();
    }

    /// <summary>Builds the template and returns its component of type T; null (logged) when either is missing.</summary>
    public static T? Instantiate<T>(string path) where T : class
    {
        var gameObject = Instantiate(path);
        if (gameObject == null) return null;
        var component = gameObject.GetComponent<T>();
        if (component == null) Log.Error($"The view template \"{path}\" has no {typeof(T).Name}.");
        return component;
    }
}
