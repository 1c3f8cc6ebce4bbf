namespace Slowturn.Game.World;

/// <summary>
/// Where a chunk lies in the stream: its strip index (0 for the scene's first chunk, -1 for a copy not
/// placed), the run score a car driving on at cruising speed has when the strip is laid, and the world
/// clock second from which its lanes keep their timetable (then too).
/// </summary>
public readonly record struct StripPlacement(int Index, int ScoreWhenLaid, double ScheduleStart)
{
    public static readonly StripPlacement None = new(-1, 0, 0);
}
