using Tintwork.Engine.Scenes;

namespace Tintwork.Core;

/// <summary>The object layers the game names: the paintable models live on "3dModel".</summary>
public static class GameLayers
{
    public const string ModelName = "3dModel";

    private const int ModelIndex = 8;

    /// <summary>The index of the "3dModel" layer (named on first use).</summary>
    public static int Model => Named(ModelIndex, ModelName);

    private static int Named(int index, string name)
    {
        if (Layers.LayerToName(index) != name) Layers.Define(index, name);
        return index;
    }
}
