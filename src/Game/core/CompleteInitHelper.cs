using Tintwork.Core;
using Tintwork.Engine.Scenes;

namespace Tintwork;

/// <summary>Lets the start scene end its waiting from a screen event (it calls <see cref="CompleteInit"/>).</summary>
public sealed class CompleteInitHelper : Component
{
    public void CompleteInit() => ApplicationManager.CloseCrossPromo();
}
