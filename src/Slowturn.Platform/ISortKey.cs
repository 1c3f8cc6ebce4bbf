namespace Slowturn.Platform;

/// <summary>The number an item is sorted by, for <see cref="InsertionSort"/>.</summary>
public interface ISortKey<T>
{
    float Of(in T item);
}
