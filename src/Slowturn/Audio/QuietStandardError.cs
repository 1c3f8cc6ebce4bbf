using System.Runtime.InteropServices;

namespace Slowturn.Audio;

/// <summary>
/// Runs native code with the process's standard error sent to /dev/null: the sound system of a machine
/// with no audio device prints dozens of lines there, where the game says it in one line of its own.
/// </summary>
internal static partial class QuietStandardError
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static T While<T>(Func<T> action)
    {
        if (!OperatingSystem.IsLinux())
            return action();
        Console.Error.Flush();
        var saved = dup(StandardError);
        var nothing = open("/dev/null", WriteOnly);
        if (saved < 0 || nothing < 0 || dup2(nothing, StandardError) < 0)
        {
            Close(saved, nothing);
            return action();
        }
        try
        {
            return action();
        }
        finally
        {
            // Nothing could report a failure to put standard error back: it is where reports go.
            _ = dup2(saved, StandardError);
            Close(saved, nothing);
        }
    }

    private static void Close(int first, int second)
    {
        if (first >= 0)
            _ = close(first);
        if (second >= 0)
            _ = close(second);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int descriptor);

    [LibraryImport("libc")]
    private static partial int dup2(int descriptor, int target);

    [LibraryImport("libc")]
    private static partial int close(int descriptor);
}
