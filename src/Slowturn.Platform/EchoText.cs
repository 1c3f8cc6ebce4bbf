using System.Globalization;
using System.Text;

namespace Slowturn.Platform;

/// <summary>
/// Text from outside (a script, the command line, a saved file) as a message repeats it: quoted, cut to
/// a readable length, with control characters escaped, so a hostile input cannot flood or garble a line.
/// </summary>
public static class EchoText
{
    public const int MaxChars = 80;

    public static string Quote(string text) => "'" + Escape(text) + "'";

    public static string Escape(string text, int maxChars = MaxChars)
    {
        var builder = new StringBuilder(Math.Min(text.Length, maxChars) + 8);
        foreach (var character in text)
        {
            if (builder.Length >= maxChars)
                return builder.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)").ToString();
            if (char.IsControl(character))
                builder.Append(character switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => string.Create(CultureInfo.InvariantCulture, $"\\u{(int)character:x4}") });
            else
                builder.Append(character);
        }
        return builder.ToString();
    }
}
