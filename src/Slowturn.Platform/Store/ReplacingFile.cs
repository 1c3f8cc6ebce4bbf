using System.Runtime.InteropServices;
using System.Text;

namespace Slowturn.Platform.Store;

/// <summary>
/// Replaces one file by a whole new content: the bytes go to a temporary file of that write alone
/// (the target's name, the process id and a fresh random id), which is flushed to the disk and then
/// renamed over the target, so the target is always either the old or the new file. On Linux a write
/// allocates nothing: the names are kept as bytes and the system calls are made directly, as saving
/// happens while a run is under way.
/// </summary>
public sealed class ReplacingFile
{
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Exclusive = 0x80;
    private const int CloseOnExec = 0x80000;
    private const int ReadWriteForAll = 0x1B6; // 0666, less the umask, as the runtime's own files
    private const int Interrupted = 4; // EINTR
    private const int NoSuchEntry = 2; // ENOENT

    private static readonly byte[] TemporaryEnd = ".tmp\0"u8.ToArray();

    private readonly string target;
    private readonly byte[] targetBytes;
    private readonly byte[] temporaryBytes;
    private readonly int prefixLength;

    public ReplacingFile(string target)
    {
        this.target = target;
        targetBytes = Encoding.UTF8.GetBytes(target + "\0");
        var prefix = Encoding.UTF8.GetBytes($"{target}.{Environment.ProcessId}-");
        prefixLength = prefix.Length;
        temporaryBytes = new byte[prefixLength + 32 + TemporaryEnd.Length];
        prefix.CopyTo(temporaryBytes, 0);
    }

    public string Target => target;

    /// <summary>Writes <paramref name="content"/> in place of the target; an <see cref="IOException"/> (or the runtime's own) when it failed, with no temporary file left.</summary>
    public void Write(ReadOnlySpan<byte> content)
    {
        if (!OperatingSystem.IsLinux())
        {
            WriteManaged(content);
            return;
        }
        NewTemporaryName();
        var descriptor = OpenFile(temporaryBytes, WriteOnly | Create | Exclusive | CloseOnExec, ReadWriteForAll);
        if (descriptor < 0 && Marshal.GetLastPInvokeError() == NoSuchEntry)
        {
            // The folder went away under the running game: it is made again, as at the first save.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            descriptor = OpenFile(temporaryBytes, WriteOnly | Create | Exclusive | CloseOnExec, ReadWriteForAll);
        }
        if (descriptor < 0)
            throw LastError("cannot create");
        try
        {
            WriteAll(descriptor, content);
            if (FlushToDisk(descriptor) != 0)
                throw LastError("cannot flush");
        }
        catch
        {
            _ = CloseFile(descriptor);
            _ = RemoveFile(temporaryBytes);
            throw;
        }
        if (CloseFile(descriptor) != 0)
        {
            var error = LastError("cannot close");
            _ = RemoveFile(temporaryBytes);
            throw error;
        }
        if (RenameFile(temporaryBytes, targetBytes) != 0)
        {
            var error = LastError("cannot rename over " + target);
            _ = RemoveFile(temporaryBytes);
            throw error;
        }
    }

    private void WriteAll(int descriptor, ReadOnlySpan<byte> content)
    {
        var done = 0;
        while (done < content.Length)
        {
            var written = WriteFile(descriptor, ref MemoryMarshal.GetReference(content[done..]), content.Length - done);
            if (written < 0)
            {
                if (Marshal.GetLastPInvokeError() == Interrupted)
                    continue;
                throw LastError("cannot write");
            }
            done += (int)written;
        }
    }

    private void NewTemporaryName()
    {
        Guid.NewGuid().TryFormat(temporaryBytes.AsSpan(prefixLength, 32), out _, "N");
        TemporaryEnd.CopyTo(temporaryBytes, prefixLength + 32);
    }

    private string TemporaryName => Encoding.UTF8.GetString(temporaryBytes, 0, temporaryBytes.Length - 1);

    private IOException LastError(string what) =>
        new($"{TemporaryName}: {what}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");

    private void WriteManaged(ReadOnlySpan<byte> content)
    {
        var temporary = $"{target}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
            }
            throw;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile(byte[] path, int flags, int mode); // the path as NUL-terminated UTF-8

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint WriteFile(int descriptor, ref byte bytes, nint count);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FlushToDisk(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int CloseFile(int descriptor);

    [DllImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static extern int RenameFile(byte[] from, byte[] to);

    [DllImport("libc", EntryPoint = "unlink", SetLastError = true)]
    private static extern int RemoveFile(byte[] path);
}
