namespace Slowturn.Platform.Tests;

/// <summary>A shared list of what happened, in order; plain data, so template copies share it.</summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();
}
