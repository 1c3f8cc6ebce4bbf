namespace Slowturn.Platform;

/// <summary>
/// A copy of a list taken before the engine calls game code for each item, so that what the code
/// adds or removes meanwhile waits for the next pass. The buffer is kept between passes.
/// </summary>
internal sealed class Snapshot<T> where T : class
{
    private T[] items;

    public Snapshot(int capacity = 64) => items = new T[capacity];

    /// <summary>Copies the list; the number of items taken.</summary>
    public int Take(List<T> list)
    {
        if (items.Length < list.Count)
            items = new T[Math.Max(list.Count, items.Length * 2)];
        list.CopyTo(items);
        return list.Count;
    }

    /// <summary>The item at <paramref name="index"/>, let go by the snapshot so it holds no dead objects.</summary>
    public T Release(int index)
    {
        var item = items[index];
        items[index] = null!;
        return item;
    }
}
