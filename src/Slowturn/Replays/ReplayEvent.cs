using Slowturn.Platform.Interface;

namespace Slowturn.Replays;

/// <summary>
/// One input of a recorded run, queued before frame <see cref="Frame"/> ran: a pointer event at
/// (<see cref="X"/>, <see cref="Y"/>), a key, the stick, the focus, a jump of the clock, a state record,
/// or the interface's canvas taking a new size (<see cref="X"/> by <see cref="Y"/>: the window was resized).
/// </summary>
public readonly record struct ReplayEvent(long Frame, ReplayEventKind Kind, float X = 0, float Y = 0, Key Key = default, bool Flag = false, long Ticks = 0);
