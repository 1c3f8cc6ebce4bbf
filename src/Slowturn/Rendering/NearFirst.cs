namespace Slowturn.Rendering;

/// <summary>A group's place in the near-first order of the opaque pass: its distance from the eye, then its place in the scene, so that groups at one distance keep their order from frame to frame.</summary>
internal readonly record struct NearFirst(float DistanceSquared, int Index) : IComparable<NearFirst>
{
    public int CompareTo(NearFirst other)
    {
        var byDistance = DistanceSquared.CompareTo(other.DistanceSquared);
        return byDistance != 0 ? byDistance : Index.CompareTo(other.Index);
    }
}
