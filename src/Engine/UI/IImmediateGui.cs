namespace Tintwork.Engine.UI;

/// <summary>A component that draws itself with <see cref="ImmediateGui"/> once every frame, over the canvases.</summary>
public interface IImmediateGui
{
    void OnGUI();
}
