using System.Numerics;
using Color = Slowturn.Platform.Visual.Color;

namespace Slowturn.Rendering;

/// <summary>Receives flat-shaded triangles in render space, already wound to face outward.</summary>
internal interface ITriangleSink
{
    void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color);
}
