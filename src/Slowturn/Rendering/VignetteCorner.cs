using System.Numerics;

namespace Slowturn.Rendering;

/// <summary>A corner of one of the vignette's quads: its place in the window and its depth into the side and the top-or-bottom bands.</summary>
internal readonly record struct VignetteCorner(Vector2 Position, Vector2 Depth);
