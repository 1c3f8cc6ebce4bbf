using System.Runtime.InteropServices;

namespace Slowturn.Platform.Store;

/// <summary>
/// What stands at a path, told without opening it (opening a pipe can wait for ever): a regular file
/// with the number of names it has, a folder, a link, or something special (a pipe, a device, a socket).
/// </summary>
public readonly record struct FileKind(FileKindName Name, int Names = 1)
{
    private const int CurrentFolder = -100; // AT_FDCWD
    private const int DoNotFollow = 0x100; // AT_SYMLINK_NOFOLLOW
    private const uint TypeAndNames = 0x1 | 0x4; // STATX_TYPE | STATX_NLINK
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int LinkType = 0xA000;

    public bool IsRegular => Name == FileKindName.Regular;

    /// <summary>What <paramref name="path"/> is; a link is followed to what it names when <paramref name="followLinks"/>.</summary>
    public static FileKind Of(string path, bool followLinks)
    {
        if (!OperatingSystem.IsLinux())
            return Managed(path, followLinks);
        // statx's buffer has the same layout on every Linux machine, unlike stat's.
        Span<byte> buffer = stackalloc byte[256];
        int result;
        try
        {
            result = statx(CurrentFolder, System.Text.Encoding.UTF8.GetBytes(path + "\0"), followLinks ? 0 : DoNotFollow, TypeAndNames, ref MemoryMarshal.GetReference(buffer));
        }
        catch (EntryPointNotFoundException)
        {
            return Managed(path, followLinks); // a C library older than statx
        }
        if (result != 0)
            return Marshal.GetLastPInvokeError() == 2 ? new FileKind(FileKindName.Missing) : Managed(path, followLinks); // ENOENT
        var names = (int)Math.Min(MemoryMarshal.Read<uint>(buffer[16..]), int.MaxValue);
        var mode = MemoryMarshal.Read<ushort>(buffer[28..]);
        return (mode & TypeMask) switch
        {
            RegularType => new FileKind(FileKindName.Regular, names),
            FolderType => new FileKind(FileKindName.Folder),
            LinkType => new FileKind(FileKindName.Link),
            _ => new FileKind(FileKindName.Special),
        };
    }

    /// <summary>What the kind is, as a message puts it after the file's name.</summary>
    public string Describe() => Name switch
    {
        FileKindName.Folder => "is a folder",
        FileKindName.Link => "is a link",
        FileKindName.Special => "is not a regular file (a pipe, a device or a socket)",
        FileKindName.Regular when Names > 1 => "has other names (hard links)",
        _ => "is a regular file",
    };

    private static FileKind Managed(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null)
            return new FileKind(FileKindName.Link);
        if (Directory.Exists(path))
            return new FileKind(FileKindName.Folder);
        return File.Exists(path) ? new FileKind(FileKindName.Regular) : new FileKind(FileKindName.Missing);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folder, byte[] path, int flags, uint mask, ref byte buffer); // the path as NUL-terminated UTF-8
}
