using System.Collections;
using System.Numerics;
using Tintwork.Engine.Scenes;

namespace Tintwork.UniversalComponents;

/// <summary>Puts the cells of a grid back to scale 1 on the first frame and once more shortly after (pop-in animations may leave them off).</summary>
public sealed class ScaleReseter : Component
{
    public Transform? grid;

    protected override void Start() => StartCoroutine(ResetTwice());

    private IEnumerator ResetTwice()
    {
        ResetScale();
        yield return new WaitForSeconds(0.1f);
        ResetScale();
    }

    public void ResetScale()
    {
        if (grid == null) return;
        foreach (var child in grid.Children) child.LocalScale = Vector3.One;
    }
}
