/*
 * Decides which fields of a ReplayEvent carry data; recordings store it as text, not number.
 */
namespace Slowturn.Replays;

public enum ReplayEventKind { Down, Move, Up, Key, Stick, Focus, Clock, State, Canvas }
