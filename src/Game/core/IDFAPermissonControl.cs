using Tintwork.Engine.Scenes;

namespace Tintwork;

/// <summary>
/// Marks the start scene as the place where a platform would ask for advertising-tracking permission.
/// A desktop has no such permission, so it carries no behaviour.
/// </summary>
public sealed class IDFAPermissonControl : Component
{
}
