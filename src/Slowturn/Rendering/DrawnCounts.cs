namespace Slowturn.Rendering;

/// <summary>
/// What the world sent in one frame: triangles in all (baked meshes and the batch), the baked meshes
/// drawn (one draw call each) and the triangles of the immediate batch alone. These are the three
/// figures a bare drawing loop needs to draw the same scene. Then the interface's texts and images drawn,
/// onto the window or into a cached layer: what a still interface's layers spare.
/// </summary>
internal readonly record struct DrawnCounts(int Triangles, int Meshes, int BatchTriangles, int Texts, int Images);
