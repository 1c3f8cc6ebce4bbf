/*
 * Names the operations ScriptRunner switches on to play each ScriptCommand.
 */
namespace Slowturn.Scripting;

public enum ScriptOp { Wait, Frames, Tap, Down, Drag, Up, State, Clock, Autopilot, Focus, Key, Rect }
