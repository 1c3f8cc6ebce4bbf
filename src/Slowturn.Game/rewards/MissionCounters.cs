namespace Slowturn.Game.Rewards;

/// <summary>
/// What the mission service holds for the launch: the set on show and every mission's counter. The store
/// may lag behind it (a reset deletes the stored counters, not these; some counters are never stored).
/// </summary>
public sealed record MissionCounters(int Set, IReadOnlyList<int> Counters);
