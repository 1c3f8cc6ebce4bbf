using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Visual;

/// <summary>
/// Marks the root of a piece of static scenery (a chunk): its static shapes are drawn as one mesh,
/// shared by every copy of the same template. A copy made by <see cref="Engine.Instantiate"/> has none
/// of its own: they are read from the template, which holds the same ones.
/// </summary>
public sealed class StaticGroup : Component
{
}
