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
/// It also keeps what the mesh's index buffer holds: room for <see cref="Slots"/> picks, so that the
/// copies of a template in view, which show the eye a few different picks, each find theirs already
/// sent from one frame to the next (sending one costs the rasteriser as much as drawing a small mesh).
/// </summary>
internal readonly unsafe struct FacingTriangles : IDisposable
{
    /// <summary>How many picks the index buffer holds at once, one after the other.</summary>
    public const int Slots = 4;

    // Per triangle: its normal (the way its winding faces) and that normal dotted with a corner.
    private readonly Vector4* planes;
    private readonly ushort* indices;

    // What each slot of the index buffer holds (its length, -1 while it holds nothing yet), and
    // when each was last drawn from: the one longest unused is the one overwritten.
    private readonly ushort* sent;
    private readonly int* sentLength;
    private readonly long* lastUsed;
    private readonly long* clock;

    public FacingTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<ushort> triangleIndices)
    {
        Count = triangleIndices.Length / 3;
        planes = (Vector4*)NativeMemory.Alloc((nuint)Math.Max(1, Count), (nuint)sizeof(Vector4));
        indices = (ushort*)NativeMemory.Alloc((nuint)Math.Max(1, triangleIndices.Length), sizeof(ushort));
        triangleIndices.CopyTo(new Span<ushort>(indices, triangleIndices.Length));
        // Zeroed: the slots not yet taken go to the GPU with the first, and are drawn from only once sent.
        sent = (ushort*)NativeMemory.AllocZeroed((nuint)Math.Max(1, Slots * triangleIndices.Length), sizeof(ushort));
        sentLength = (int*)NativeMemory.Alloc(Slots, sizeof(int));
        lastUsed = (long*)NativeMemory.AllocZeroed(Slots, sizeof(long));
        clock = (long*)NativeMemory.AllocZeroed(1, sizeof(long));
        // An uploaded mesh holds all of its triangles, in their order, in its first slot.
        triangleIndices.CopyTo(new Span<ushort>(sent, triangleIndices.Length));
        sentLength[0] = triangleIndices.Length;
        for (var slot = 1; slot < Slots; slot++)
            sentLength[slot] = -1;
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

    /// <summary>The mesh's whole index buffer: <see cref="Slots"/> runs of <see cref="Count"/> triangles.</summary>
    public ReadOnlySpan<ushort> IndexBuffer => new(sent, Slots * 3 * Count);

    /// <summary>Where <paramref name="slot"/> begins in the index buffer, in indices.</summary>
    public int SlotStart(int slot) => slot * 3 * Count;

    /// <summary>
    /// The slot of the index buffer to draw <paramref name="picked"/> from: one that holds it already,
    /// or else the one longest unused, which takes it, and then it must be <paramref name="send"/>.
    /// </summary>
    public int SlotFor(ReadOnlySpan<ushort> picked, out bool send)
    {
        var now = ++*clock;
        var oldest = 0;
        for (var slot = 0; slot < Slots; slot++)
        {
            if (sentLength[slot] == picked.Length && picked.SequenceEqual(new ReadOnlySpan<ushort>(sent + SlotStart(slot), picked.Length)))
            {
                lastUsed[slot] = now;
                send = false;
                return slot;
            }
            if (lastUsed[slot] < lastUsed[oldest])
                oldest = slot;
        }
        picked.CopyTo(new Span<ushort>(sent + SlotStart(oldest), picked.Length));
        sentLength[oldest] = picked.Length;
        lastUsed[oldest] = now;
        send = true;
        return oldest;
    }

    public void Dispose()
    {
        NativeMemory.Free(planes);
        NativeMemory.Free(indices);
        NativeMemory.Free(sent);
        NativeMemory.Free(sentLength);
        NativeMemory.Free(lastUsed);
        NativeMemory.Free(clock);
    }
}
