namespace Slowturn.Platform;

/// <summary>The host of an engine built without one: nothing the game asks of it happens.</summary>
internal sealed class NoHostRequests : IHostRequests
{
    public void Quit()
    {
    }

    public void WatchReplay(KeptRun run)
    {
    }

    public bool CanWatch(KeptRun run) => false;

    public void CopyToClipboard(string text)
    {
    }

    public void KeepGhost(DateOnly date, string path)
    {
    }

    public string? GhostOf(DateOnly date) => null;
}
