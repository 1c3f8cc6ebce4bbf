using System.Numerics;
using System.Runtime.InteropServices;

namespace Slowturn.Rendering;

/// <summary>
/// The planes of a baked mesh's triangles, to pick, copy by copy, the triangles that face the eye.
/// GL would cull the others itself, but only after a software rasteriser has shaded their corners
/// and set them up, and a copy shows the eye little more than half of its triangles (the far side of
/// a ball or a trunk, the back and one flank of a box). The planes live in native memory,
/// beside the mesh's own copy of its corners, and copies of this share them: baking a template mid-run
/// allocates nothing managed.
/// It also keeps what the mesh's index buffer holds, so that a pick like the last one sent (the copies
/// of a strip all show the eye the same faces) is not sent again.
/// </summary>
internal readonly unsafe struct FacingTriangles : IDisposable
{
    // Per triangle: its normal (the way its winding faces) and that normal dotted with a corner.
    private readonly Vector4* planes;
    private readonly ushort* indices;
    private readonly ushort* sent;
    private readonly int* sentLength;

    public FacingTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<ushort> triangleIndices)
    {
        Count = triangleIndices.Length / 3;
        planes = (Vector4*)NativeMemory.Alloc((nuint)Math.Max(1, Count), (nuint)sizeof(Vector4));
        indices = (ushort*)NativeMemory.Alloc((nuint)Math.Max(1, triangleIndices.Length), sizeof(ushort));
        triangleIndices.CopyTo(new Span<ushort>(indices, triangleIndices.Length));
        // An uploaded mesh holds all of its triangles, in their order.
        sent = (ushort*)NativeMemory.Alloc((nuint)Math.Max(1, triangleIndices.Length), sizeof(ushort));
        triangleIndices.CopyTo(new Span<ushort>(sent, triangleIndices.Length));
        sentLength = (int*)NativeMemory.Alloc(sizeof(int));
        *sentLength = triangleIndices.Length;
        for (var i = 0; i < Count; i++)
        {
            var a = vertices[triangleIndices[3 * i]];
            var normal = Vector3.Cross(vertices[triangleIndices[3 * i + 1]] - a, vertices[triangleIndices[3 * i + 2]] - a);
            planes[i] = new Vector4(normal, Vector3.Dot(normal, a));
        }
    }

    /// <summary>Triangles of the mesh.</summary>
    public int Count { get; }

    /// <summary>
    /// Copies into <paramref name="into"/> the corners of the triangles whose front an eye at
    /// <paramref name="eye"/> (in the mesh's own space) sees, in the mesh's order, and returns how many
    /// triangles that is. A placement that mirrors the mesh (<paramref name="mirrored"/>) turns every
    /// winding around, and with it which side of each triangle the rasteriser takes for the front.
    /// </summary>
    public int Pick(Vector3 eye, bool mirrored, Span<ushort> into)
    {
        var eyePoint = new Vector4(eye, -1f);
        var picked = 0;
        for (var i = 0; i < Count; i++)
        {
            var side = Vector4.Dot(planes[i], eyePoint);
            if (mirrored ? side < 0 : side > 0)
            {
                into[3 * picked] = indices[3 * i];
                into[3 * picked + 1] = indices[3 * i + 1];
                into[3 * picked + 2] = indices[3 * i + 2];
                picked++;
            }
        }
        return picked;
    }

    /// <summary>Whether <paramref name="picked"/> differs from what the mesh's index buffer holds; if so, it is taken as sent.</summary>
    public bool ChangesSent(ReadOnlySpan<ushort> picked)
    {
        var held = new Span<ushort>(sent, *sentLength);
        if (picked.SequenceEqual(held))
            return false;
        picked.CopyTo(new Span<ushort>(sent, picked.Length));
        *sentLength = picked.Length;
        return true;
    }

    public void Dispose()
    {
        NativeMemory.Free(planes);
        NativeMemory.Free(indices);
        NativeMemory.Free(sent);
        NativeMemory.Free(sentLength);
    }
}
