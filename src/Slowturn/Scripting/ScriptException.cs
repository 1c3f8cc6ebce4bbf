namespace Slowturn.Scripting;

/// <summary>A fault in a script: its message already names the file's line.</summary>
public sealed class ScriptException(string message) : Exception(message);
