using System.Buffers.Binary;
using System.Text;
using Raylib_cs;
using Slowturn.Rendering;

// Writes into the folder given: slowturn.png (Linux), slowturn.ico (Windows) and slowturn.icns (macOS).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Slowturn.IconWriter OUTPUT-FOLDER");
    return 2;
}
var folder = Directory.CreateDirectory(args[0]).FullName;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

var pngs = new Dictionary<int, byte[]>();
byte[] Png(int size)
{
    if (!pngs.TryGetValue(size, out var bytes))
    {
        var image = GameIcon.Draw(size);
        var path = Path.Combine(folder, $"icon-{size}.png");
        if (!Raylib.ExportImage(image, path))
            throw new IOException($"raylib could not write {path}");
        Raylib.UnloadImage(image);
        bytes = File.ReadAllBytes(path);
        File.Delete(path);
        pngs[size] = bytes;
    }
    return bytes;
}

File.WriteAllBytes(Path.Combine(folder, "slowturn.png"), Png(256));
File.WriteAllBytes(Path.Combine(folder, "slowturn.ico"), Ico([16, 24, 32, 48, 64, 256], Png));
File.WriteAllBytes(Path.Combine(folder, "slowturn.icns"), Icns([("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)], Png));
Console.WriteLine($"icons written to {folder}");
return 0;

// An .ico of PNG images: a six-byte header, a sixteen-byte entry per image, then the images.
static byte[] Ico(int[] sizes, Func<int, byte[]> png)
{
    using var file = new MemoryStream();
    using var writer = new BinaryWriter(file);
    writer.Write((ushort)0);
    writer.Write((ushort)1);
    writer.Write((ushort)sizes.Length);
    var offset = 6 + 16 * sizes.Length;
    foreach (var size in sizes)
    {
        writer.Write((byte)(size % 256)); // 256 is written as 0
        writer.Write((byte)(size % 256));
        writer.Write((byte)0);
        writer.Write((byte)0);
        writer.Write((ushort)1);
        writer.Write((ushort)32);
        writer.Write(png(size).Length);
        writer.Write(offset);
        offset += png(size).Length;
    }
    foreach (var size in sizes)
        writer.Write(png(size));
    writer.Flush();
    return file.ToArray();
}

// An .icns: "icns" and the file's length, then per image its four-letter type, its length with that
// eight-byte header, and the PNG; lengths are big-endian.
static byte[] Icns((string Type, int Size)[] entries, Func<int, byte[]> png)
{
    using var file = new MemoryStream();
    void Header(string type, int length)
    {
        file.Write(Encoding.ASCII.GetBytes(type));
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, length);
        file.Write(bytes);
    }
    Header("icns", 8 + entries.Sum(e => 8 + png(e.Size).Length));
    foreach (var (type, size) in entries)
    {
        Header(type, 8 + png(size).Length);
        file.Write(png(size));
    }
    return file.ToArray();
}
