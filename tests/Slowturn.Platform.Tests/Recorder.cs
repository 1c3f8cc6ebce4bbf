using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests;

/// <summary>Writes every notification it receives to a journal, labelled.</summary>
internal sealed class Recorder : Component
{
    public Journal? Journal;
    public string Label = "";

    /// <summary>Extra work done during creation, after the line is written.</summary>
    public Action<Recorder>? WhenCreated;

    /// <summary>Extra work done at each frame step, after the line is written.</summary>
    public Action<Recorder>? WhenFrame;

    private void Note(string what) => Journal?.Add(Label.Length == 0 ? what : $"{Label} {what}");

    protected internal override void OnCreated()
    {
        Note("created");
        WhenCreated?.Invoke(this);
    }

    protected internal override void OnActivated() => Note("activated");

    protected internal override void OnFirstFrame() => Note("first frame");

    protected internal override void OnFrame()
    {
        Note("frame");
        WhenFrame?.Invoke(this);
    }

    protected internal override void OnDeactivated() => Note("deactivated");

    protected internal override void OnDestroyed() => Note("destroyed");
}
