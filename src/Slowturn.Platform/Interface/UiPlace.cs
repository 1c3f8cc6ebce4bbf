using System.Numerics;

namespace Slowturn.Platform.Interface;

/// <summary>An interface rectangle's place on the canvas: its centre, its laid-out size and the scale it is drawn at.</summary>
public readonly record struct UiPlace(Vector2 Centre, Vector2 Size, Vector2 Scale);
