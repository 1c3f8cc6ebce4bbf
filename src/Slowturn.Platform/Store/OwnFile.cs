using System.Globalization;

namespace Slowturn.Platform.Store;

/// <summary>
/// Makes way for one of the game's own files in the data folder (the journal, the log, the lock): the
/// game writes only a plain file of its own there. A link, a pipe, a device, a folder or a file with
/// other names in its place is kept aside under a timestamped name, as an unreadable store is, so no
/// write ever reaches another file through it or waits on a pipe; the log says so.
/// </summary>
public static class OwnFile
{
    /// <summary>
    /// Leaves <paramref name="path"/> absent or a plain file with no other name. An <see cref="IOException"/>
    /// when it is the saved progress itself (<paramref name="storeTarget"/>, the file the store writes, which a
    /// linked store may put there), or when what stands there cannot be moved aside.
    /// </summary>
    public static void Claim(string path, string? storeTarget, Log log)
    {
        var full = Path.GetFullPath(path);
        if (storeTarget != null && string.Equals(full, Path.GetFullPath(storeTarget), StringComparison.Ordinal))
            throw new IOException($"{full} is where the saved progress is written (the store links to it)");
        var kind = FileKind.Of(full, followLinks: false);
        if (kind.Name == FileKindName.Missing || kind is { IsRegular: true, Names: 1 })
            return;
        var aside = AsideName(full);
        try
        {
            if (kind.Name == FileKindName.Folder)
                Directory.Move(full, aside);
            else
                File.Move(full, aside); // a link moves as the link itself
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{full} {kind.Describe()} and could not be moved aside: {error.Message}", error);
        }
        log.Warning($"{full} {kind.Describe()}, where the game keeps a file of its own; it was kept as {aside} and a new file takes its place.");
    }

    /// <summary>A free timestamped name beside <paramref name="path"/> for keeping it aside.</summary>
    public static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.broken-{stamp}";
        for (var n = 2; FileKind.Of(aside, followLinks: false).Name != FileKindName.Missing; n++)
            aside = $"{path}.broken-{stamp}-{n}";
        return aside;
    }
}
