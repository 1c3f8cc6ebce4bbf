namespace Slowturn.Game.Tests.World;

/// <summary>What the probes of a fixture saw, in order.</summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = new();
}
