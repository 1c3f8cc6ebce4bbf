namespace Slowturn.Rendering;

/// <summary>
/// A text's UTF-8 bytes, NUL-terminated, kept for as long as the text stays the same string, so that
/// drawing it every frame allocates nothing.
/// </summary>
internal sealed class Utf8Text
{
    private byte[] bytes = new byte[32];
    private string? source;

    public bool Set(string text)
    {
        if (ReferenceEquals(text, source))
            return false;
        source = text;
        var needed = System.Text.Encoding.UTF8.GetByteCount(text) + 1;
        if (bytes.Length < needed)
            bytes = new byte[Math.Max(needed, bytes.Length * 2)];
        var length = System.Text.Encoding.UTF8.GetBytes(text, bytes);
        bytes[length] = 0;
        Wide = length != text.Length || !PrintableAscii(text);
        return true;
    }

    // A plain loop: the runtime's vectorised span search allocated a little now and then on its first calls.
    private static bool PrintableAscii(string text)
    {
        foreach (var c in text)
        {
            if (c is < ' ' or > '~')
                return false;
        }
        return true;
    }

    /// <summary>The text has letters beyond printable ASCII.</summary>
    public bool Wide { get; private set; }

    public ref byte First => ref bytes[0];

    /// <summary>Width in pixels at the last measured size; recomputed when text or size change.</summary>
    public float MeasuredWidth;
    public float MeasuredHeight;
    public float MeasuredSize = -1;
}
