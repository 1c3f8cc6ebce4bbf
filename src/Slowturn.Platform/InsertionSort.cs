namespace Slowturn.Platform;

/// <summary>
/// Sorts in place by a number, equal ones kept in their order, allocating nothing: for lists that are
/// sorted again every frame and come nearly in order, where it costs about one pass. (The runtime's
/// sort with a comparer of one's own allocates a wrapper for it at every call.)
/// </summary>
public static class InsertionSort
{
    /// <summary>Sorts <paramref name="items"/> by <typeparamref name="TKey"/>; false when they were in order already.</summary>
    public static bool Sort<T, TKey>(Span<T> items, TKey key) where TKey : struct, ISortKey<T>
    {
        var moved = false;
        for (var i = 1; i < items.Length; i++)
        {
            var value = key.Of(items[i]);
            if (key.Of(items[i - 1]) <= value)
                continue;
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && key.Of(items[j]) > value)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
            moved = true;
        }
        return moved;
    }
}
