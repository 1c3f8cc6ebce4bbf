using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.Hosting;

/// <summary>Where the game keeps its files: --data-dir, else $XDG_DATA_HOME/slowturn, else ~/.local/share/slowturn.</summary>
internal static class DataFolder
{
    public const string LockFileName = "slowturn.lock";

    /// <summary>The full path of the data folder; a <see cref="UsageException"/> when there is none to use.</summary>
    public static string Resolve(string? overridePath)
    {
        if (overridePath != null)
        {
            if (overridePath.Trim().Length == 0)
                throw new UsageException("--data-dir wants a folder; it was given an empty one.");
            return Path.GetFullPath(overridePath);
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // XDG base directories must be absolute: a relative XDG_DATA_HOME is ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "slowturn");
        var home = OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)
            : Environment.GetEnvironmentVariable("HOME");
        // Never the current folder: saved progress there would be lost at the next start from elsewhere.
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            throw new UsageException("there is no folder for the saved progress: HOME is not set (nor XDG_DATA_HOME to a full path); give one with --data-dir DIR.");
        return Path.Combine(home, ".local", "share", "slowturn");
    }

    /// <summary>
    /// Takes the folder for this process: a second game on it would overwrite the first one's progress.
    /// The system releases the lock when the process ends, however it ends.
    /// </summary>
    public static FileStream Lock(string folder, string storeTarget, Log log)
    {
        OwnFile.Claim(Path.Combine(folder, LockFileName), storeTarget, log);
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix; a second taker fails at once.
            return new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(Path.Combine(folder, LockFileName)))
        {
            throw new UsageException($"another game is running on the data folder {folder}; close it first, or give this one its own --data-dir.");
        }
    }

    /// <summary>
    /// Why the game must not write <paramref name="path"/> (given to <paramref name="option"/>), or null: a file
    /// of the data folder is saved progress or its log, and the script is the run's own input.
    /// </summary>
    public static string? OutputProblem(string option, string path, string folder, string? scriptPath)
    {
        if (path.Length == 0)
            return $"{option} wants a file name; it was given an empty one.";
        var target = Canonical(path);
        var dataFolder = Canonical(folder);
        if (target == dataFolder || target.StartsWith(dataFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return $"{option} {EchoText.Quote(path)} is in the data folder {dataFolder}, where it would overwrite the saved progress or the log; write it elsewhere.";
        if (scriptPath != null && target == Canonical(scriptPath))
            return $"{option} {EchoText.Quote(path)} is the script itself; write it elsewhere.";
        return null;
    }

    /// <summary>
    /// Why --record cannot write <paramref name="path"/>, found before the run rather than after it was played:
    /// it is the trace's file, a folder, a pipe or a device (which the recording would replace), or it lies
    /// under a file. Null when it can be written there (through a link, to the file it names).
    /// </summary>
    public static string? RecordProblem(string path, string? tracePath)
    {
        var target = Canonical(path);
        if (tracePath != null && target == Canonical(tracePath))
            return $"--record {EchoText.Quote(path)} is the trace's file as well; give each its own file.";
        if (SpecialFileProblem("--record", path) is { } special)
            return special;
        var kind = FileKind.Of(target, followLinks: false);
        if (kind.Name is FileKindName.Folder or FileKindName.Link)
            return $"--record {EchoText.Quote(path)} {kind.Describe()}; a recording is written to a regular file.";
        // The folders on the way may be made, but not where a file stands.
        for (var folder = Path.GetDirectoryName(target); folder != null; folder = Path.GetDirectoryName(folder))
        {
            var up = FileKind.Of(folder, followLinks: true).Name;
            if (up == FileKindName.Folder)
                break;
            if (up != FileKindName.Missing)
                return $"--record {EchoText.Quote(path)} lies under {EchoText.Quote(folder)}, which is no folder.";
        }
        return null;
    }

    /// <summary>
    /// A pipe, a device or a socket where <paramref name="option"/> would write a whole file: the write at
    /// the end of the run would replace it, or wait on it past every signal. Null for anything else.
    /// </summary>
    public static string? SpecialFileProblem(string option, string path)
    {
        var kind = FileKind.Of(path, followLinks: true);
        return kind.Name == FileKindName.Special ? $"{option} {EchoText.Quote(path)} {kind.Describe()}; it is written as a regular file." : null;
    }

    /// <summary>The full path with every link on the way followed, whether the file exists yet or not.</summary>
    internal static string Canonical(string path, int depth = 0)
    {
        var full = Path.GetFullPath(path);
        var parent = Path.GetDirectoryName(full);
        if (parent == null || depth > 40)
            return full;
        var joined = Path.Combine(Canonical(parent, depth + 1), Path.GetFileName(full));
        try
        {
            var target = new FileInfo(joined).LinkTarget != null ? File.ResolveLinkTarget(joined, returnFinalTarget: true) : null;
            return target != null ? Canonical(target.FullName, depth + 1) : joined;
        }
        catch (IOException)
        {
            return joined; // a loop of links; opening it fails later with its own message
        }
    }
}
