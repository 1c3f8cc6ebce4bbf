using Raylib_cs;

namespace Slowturn.Rendering;

/// <summary>
/// The interface font, loaded once per pixel size from the DejaVu Sans beside the game (the released
/// game ships it) or the system's, or raylib's own font when there is none. Text is handed over as UTF-8 bytes (see <see cref="Utf8Text"/>).
/// </summary>
internal sealed class Fonts : IDisposable
{
    /// <summary>How tall DejaVu Sans's capitals are, as a share of the text's pixel size.</summary>
    public const float CapHeight = 0.729f;

    private const int MinSize = 8;
    private const int MaxSize = 320;

    private static readonly string[] FontFolders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/truetype",
        "/usr/share/fonts",
        "/usr/local/share/fonts",
    ];

    // Room for every size steps can reach, so that a new size in mid-run allocates nothing managed.
    private readonly Dictionary<int, Font> loaded = new(64);
    private readonly Dictionary<int, Font> loadedWide = new(64);
    private readonly string? path;
    private byte[]? fontFile;
    private readonly int[] codepoints = BuildCodepoints();
    private readonly int[] asciiCodepoints = Enumerable.Range(32, 95).ToArray();

    public Fonts(Platform.Log log)
    {
        path = FindFontFile();
        if (path == null)
            log.Warning("DejaVu Sans was found neither beside the game nor in the system's font folders; texts use raylib's small built-in font.");
    }

    /// <summary>
    /// The font to draw text <paramref name="pixelSize"/> pixels high with. Sizes come in steps of about
    /// a tenth, the step at or just above the size asked for, so that resizing the window loads a few
    /// fonts rather than one for every pixel; raylib scales the glyphs down the rest of the way.
    /// Plain ASCII texts get an atlas of ASCII alone: a quarter of the glyphs to rasterise, which is
    /// most of what the first frame costs; texts with other letters get the full set.
    /// </summary>
    public Font Get(float pixelSize, bool wide = false)
    {
        if (path == null)
            return Raylib.GetFontDefault();
        var size = MinSize;
        while (size < pixelSize - 0.5f && size < MaxSize)
            size = Math.Max(size + 1, (int)MathF.Round(size * 1.1f));
        size = Math.Min(size, MaxSize);
        var fonts = wide ? loadedWide : loaded;
        if (!fonts.TryGetValue(size, out var font))
        {
            // A few glyphs of the font overhang their cell; raylib's warning about each is of no use to a player.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            // The file is read once: the interface asks for several sizes in its first frame.
            fontFile ??= File.ReadAllBytes(path);
            font = LoadFromMemory(fontFile, size, wide ? codepoints : asciiCodepoints);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[size] = font;
        }
        return font;
    }

    private static unsafe Font LoadFromMemory(byte[] file, int size, int[] glyphs)
    {
        fixed (byte* data = file)
        fixed (int* points = glyphs)
        fixed (byte* type = ".ttf\0"u8)
        {
            return Raylib.LoadFontFromMemory((sbyte*)type, data, file.Length, size, points, glyphs.Length);
        }
    }

    /// <summary>Space between letters: none for the TrueType font, raylib's usual tenth for its own.</summary>
    public float Spacing(float pixelSize) => path == null ? pixelSize / 10f : 0f;

    private static string? FindFontFile()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new[] { AppContext.BaseDirectory }.Concat(FontFolders).Concat([Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts")]);
        foreach (var name in new[] { "DejaVuSans-Bold.ttf", "DejaVuSans.ttf" })
        {
            foreach (var folder in folders)
            {
                var candidate = Path.Combine(folder, name);
                if (File.Exists(candidate))
                    return candidate;
            }
        }
        foreach (var name in new[] { "DejaVuSans-Bold.ttf", "DejaVuSans.ttf" })
        {
            foreach (var folder in folders.Where(Directory.Exists))
            {
                try
                {
                    var found = Directory.EnumerateFiles(folder, name, SearchOption.AllDirectories).FirstOrDefault();
                    if (found != null)
                        return found;
                }
                catch (Exception error) when (error is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
        return null;
    }

    /// <summary>Latin, Latin-1 and Cyrillic: enough for every label and message of the game.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 0xA0; c < 0x180; c++)
            list.Add(c);
        for (var c = 0x400; c < 0x460; c++)
            list.Add(c);
        list.AddRange([0x2022, 0x2013, 0x2014, 0x2026, 0x20BD, 0x2191, 0x2193, 0x2190, 0x2192]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var font in loaded.Values.Concat(loadedWide.Values))
            Raylib.UnloadFont(font);
        loaded.Clear();
        loadedWide.Clear();
    }
}
