namespace Slowturn.Platform;

/// <summary>The engine's log: every line goes to each sink that listens (standard error, a file, the trace).</summary>
public sealed class Log
{
    public event Action<LogLevel, string>? Written;

    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text)
    {
        WarningCount++;
        Write(LogLevel.Warning, text);
    }

    public void Error(string text)
    {
        ErrorCount++;
        Write(LogLevel.Error, text);
    }

    private void Write(LogLevel level, string text) => Written?.Invoke(level, text);
}
