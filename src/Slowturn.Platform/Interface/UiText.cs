using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Platform.Interface;

public sealed class UiText : Component
{
    private string? text = "";

    // A text written as characters (see SetChars), kept until someone asks for it as a string.
    private char[] chars = [];
    private int charCount;

    /// <summary>The text; one written with <see cref="SetChars"/> becomes a string only when asked for.</summary>
    public string Text
    {
        get => text ??= new string(chars, 0, charCount);
        set
        {
            // The same letters again are no change: nothing needs drawing anew.
            var same = value.AsSpan().SequenceEqual(Chars);
            text = value;
            if (!same)
                Version++;
        }
    }

    /// <summary>The text's characters, without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => text != null ? text.AsSpan() : chars.AsSpan(0, charCount);

    /// <summary>Counts the changes of the text: the same count, the same text.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Sets a text that changes often, a countdown's every second, from characters: nothing is
    /// allocated once the buffer has grown, where a new string every second would be.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars))
            return;
        if (chars.Length < value.Length)
            chars = new char[Math.Max(value.Length, 32)];
        value.CopyTo(chars);
        charCount = value.Length;
        text = null;
        Version++;
    }

    public float FontSize { get; set; } = 56f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
}
