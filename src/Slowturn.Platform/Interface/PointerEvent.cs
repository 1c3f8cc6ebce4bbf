using System.Numerics;

namespace Slowturn.Platform.Interface;

/// <summary>A pointer event on the canvas: the position and, for a drag, the travel since the last event.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, UiRect? Hit);
