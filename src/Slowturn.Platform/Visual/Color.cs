/*
 * An immutable colour value: the methods that change it return a new one and clamp each channel
 * they compute before the cast to a byte.
 */
namespace Slowturn.Platform.Visual;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>A colour from a hex text such as "#3a7bd5" or "3a7bd5cc".</summary>
    public static Color Hex(string hex)
    {
        var text = hex.TrimStart('#');
        if (text.Length is not (6 or 8))
            throw new FormatException($"'{hex}' is not a colour.");
        // The first digit pair ends up highest: "#3a7bd5" gives 0x3a7bd5, and shifting by 16
        // leaves 0x3a as red.
        var value = Convert.ToUInt32(text, 16);
        return text.Length == 6
            ? new Color((byte)(value >> 16), (byte)(value >> 8), (byte)value)
            : new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    /// <summary>
    /// Rounds to the nearest step: 0.5 gives 127.5, stored as 128.
    /// </summary>
    public Color WithAlpha(float opacity) => this with { A = (byte)Math.Clamp(MathF.Round(opacity * 255f), 0, 255) };

    /// <summary>
    /// Drops the fraction, so 255 at 0.5 becomes 127.
    /// </summary>
    public Color Scaled(float factor) => new(
        (byte)Math.Clamp(R * factor, 0, 255),
        (byte)Math.Clamp(G * factor, 0, 255),
        (byte)Math.Clamp(B * factor, 0, 255),
        A);
}
