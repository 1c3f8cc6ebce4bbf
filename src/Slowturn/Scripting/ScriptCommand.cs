using Slowturn.Platform.Interface;

namespace Slowturn.Scripting;

/// <summary>One command of an input script, with the line it came from.</summary>
public sealed record ScriptCommand(int Line, ScriptOp Op, double Number = 0, double Number2 = 0, string? Name = null, bool Flag = false, Key Key = default);
