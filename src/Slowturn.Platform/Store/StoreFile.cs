using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Slowturn.Platform.Store;

/// <summary>
/// Reads a small regular file without ever waiting on it: a pipe, a device or a folder in its place is
/// an <see cref="IOException"/> at once, and so is a file larger than its reader wants.
/// </summary>
public static class StoreFile
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800; // Linux: opening a pipe with no writer does not wait for one
    private const int CloseOnExec = 0x80000;

    public static byte[] Read(string path, int maxBytes)
    {
        using var stream = OpenWithoutWaiting(path);
        if (stream.Length > maxBytes)
            throw new IOException($"it is larger than {maxBytes} bytes");
        // Devices such as /dev/zero seek and say they are empty: the read itself is bounded too.
        return ReadAtMost(stream, maxBytes) ?? throw new IOException($"it is larger than {maxBytes} bytes");
    }

    /// <summary>
    /// The rest of <paramref name="stream"/>, or null when it holds more than <paramref name="maxBytes"/>:
    /// at most one byte past the limit is read, whatever the stream claims, as a device or a pipe can be endless.
    /// </summary>
    public static byte[]? ReadAtMost(Stream stream, int maxBytes)
    {
        // Grown as the bytes come, so a large limit costs nothing for a small file; a file that tells its
        // size gets room for it (and the byte that would show it grew) at once, not doubled into it.
        using var memory = stream.CanSeek ? new MemoryStream((int)Math.Clamp(stream.Length - stream.Position + 1, 0, maxBytes + 1L)) : new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while (memory.Length <= maxBytes && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - memory.Length))) > 0)
            memory.Write(chunk, 0, read);
        return memory.Length > maxBytes ? null : memory.ToArray();
    }

    /// <summary>
    /// Opens a regular file for reading, through links; anything else in its place (a folder, a pipe, a
    /// device) is an <see cref="IOException"/> saying what it is, before any open that could wait on it.
    /// </summary>
    public static FileStream OpenWithoutWaiting(string path)
    {
        var kind = FileKind.Of(path, followLinks: true);
        if (kind.Name is FileKindName.Folder or FileKindName.Special)
            throw new IOException($"it {kind.Describe()}");
        var stream = Open(path);
        // Opened without waiting, a pipe put there since the look above is still no file.
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException("it is not a regular file");
        }
        return stream;
    }

    private static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        var descriptor = open(System.Text.Encoding.UTF8.GetBytes(path + "\0"), ReadOnly | NonBlocking | CloseOnExec);
        if (descriptor < 0)
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags); // the path as NUL-terminated UTF-8
}
