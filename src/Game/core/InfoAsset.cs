using Tintwork.Engine.Content;

namespace Data;

/// <summary>
/// Base of the authored catalogues: one lazily loaded instance per catalogue class, read from the resource
/// path equal to the class name.
/// </summary>
public abstract class InfoAsset<T> where T : InfoAsset<T>
{
    private static T? info;

    public static T? Info
    {
        get
        {
            if (info == null)
                info = Resources.Load<T>(typeof(T).Name);
            return info;
        }
    }

    /// <summary>The catalogue, for a caller that cannot do without it: a missing or unreadable file throws <see cref="ContentException"/>.</summary>
    public static T Required => info ??= Resources.Require<T>(typeof(T).Name);

    /// <summary>Drops the loaded instance (authoring tools and tests reload from disk).</summary>
    public static void Unload()
    {
        info = null;
        Resources.Unload(typeof(T), typeof(T).Name);
    }
}
