namespace Slowturn.Game.World;

/// <summary>
/// Where a chunk lies in the stream: its strip index (0 for the scene's first chunk, -1 for a copy not
/// placed), the run score a car driving on at cruising speed has when the strip is laid, the world
/// clock second from which its lanes keep their timetable (then too), and whether the strip is laid
/// where the car already sees it: the opening, laid with the scene nearer than the stream lays the
/// world. Such a strip's lanes put nothing out part way along: a mover that would be out by then
/// waits for its next turn and comes out of its tunnel in view.
/// </summary>
public readonly record struct StripPlacement(int Index, int ScoreWhenLaid, double ScheduleStart, bool LaidInView = false)
{
    public static readonly StripPlacement None = new(-1, 0, 0);
}
