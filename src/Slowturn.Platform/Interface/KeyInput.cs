namespace Slowturn.Platform.Interface;

/// <summary>
/// The keyboard and gamepad as the game sees them. The host (or a script) reports presses and
/// releases between frames; the engine applies them at the start of the next frame, so that for the
/// whole frame <see cref="WentDown"/> and <see cref="WentUp"/> tell what changed since the last one.
/// </summary>
public sealed class KeyInput
{
    private static readonly int Count = Enum.GetValues<Key>().Length;

    private readonly bool[] down = new bool[Count];
    private readonly bool[] wentDown = new bool[Count];
    private readonly bool[] wentUp = new bool[Count];
    private readonly Queue<(Key Key, bool Down)> queued = new();
    private float pendingStick;

    /// <summary>The gamepad's left stick across, -1 (left) to 1 (right), with the dead zone taken out.</summary>
    public float Stick { get; private set; }

    /// <summary>Raised for every press or release queued, so that a run can be recorded.</summary>
    public event Action<Key, bool>? Queued;

    /// <summary>Raised when the stick is reported somewhere else than it was.</summary>
    public event Action<float>? StickMoved;

    public void Press(Key key) => Enqueue(key, true);

    public void Release(Key key) => Enqueue(key, false);

    private void Enqueue(Key key, bool isDown)
    {
        queued.Enqueue((key, isDown));
        Queued?.Invoke(key, isDown);
    }

    /// <summary>Reports where a held key or button stands now: a press or a release only when it changed.</summary>
    public void Report(Key key, bool isDown)
    {
        if (isDown != Pending(key))
            Enqueue(key, isDown);
    }

    public void ReportStick(float across)
    {
        var clamped = Math.Clamp(across, -1f, 1f);
        if (clamped.Equals(pendingStick))
            return;
        pendingStick = clamped;
        StickMoved?.Invoke(clamped);
    }

    public bool IsDown(Key key) => down[(int)key];

    /// <summary>Holds the keys and the stick as a moment of another engine had them, without a press or a release this frame.</summary>
    internal void Hold(IEnumerable<Key> keys, float stick)
    {
        foreach (var key in keys)
            down[(int)key] = true;
        Stick = pendingStick = Math.Clamp(stick, -1f, 1f);
    }

    public bool WentDown(Key key) => wentDown[(int)key];

    public bool WentUp(Key key) => wentUp[(int)key];

    /// <summary>Whether the key will be down once the queued changes apply.</summary>
    private bool Pending(Key key)
    {
        var state = down[(int)key];
        foreach (var (queuedKey, isDown) in queued)
        {
            if (queuedKey == key)
                state = isDown;
        }
        return state;
    }

    internal void Apply()
    {
        Array.Clear(wentDown);
        Array.Clear(wentUp);
        Stick = pendingStick;
        while (queued.Count > 0)
        {
            var (key, isDown) = queued.Dequeue();
            var i = (int)key;
            if (down[i] == isDown)
                continue;
            down[i] = isDown;
            if (isDown)
                wentDown[i] = true;
            else
                wentUp[i] = true;
        }
    }
}
