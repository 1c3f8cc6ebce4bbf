using Slowturn.Platform.Interface;

namespace Slowturn.Rendering;

/// <summary>
/// A text's UTF-8 bytes, NUL-terminated, kept for as long as the text stays the same string, so that
/// drawing it every frame allocates nothing.
/// </summary>
internal sealed class Utf8Text
{
    private byte[] bytes = new byte[32];
    private string? source;
    private int? version;

    public bool Set(string text)
    {
        if (ReferenceEquals(text, source))
            return false;
        source = text;
        Encode(text);
        return true;
    }

    /// <summary>Takes the label's text when it changed since the last call: one written as characters never becomes a string here.</summary>
    public bool Set(UiText label)
    {
        if (label.Version == version)
            return false;
        version = label.Version;
        Encode(label.Chars);
        return true;
    }

    private void Encode(ReadOnlySpan<char> text)
    {
        var needed = System.Text.Encoding.UTF8.GetByteCount(text) + 1;
        if (bytes.Length < needed)
            bytes = new byte[Math.Max(needed, bytes.Length * 2)];
        var length = System.Text.Encoding.UTF8.GetBytes(text, bytes);
        bytes[length] = 0;
        Wide = length != text.Length || !PrintableAscii(text);
    }

    // A plain loop: the runtime's vectorised span search allocated a little now and then on its first calls.
    private static bool PrintableAscii(ReadOnlySpan<char> text)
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
