using System.Text;

namespace Slowturn.Cli;

/// <summary>
/// Standard output or standard error, opened at the first write. Opening the console costs a launch
/// about a hundredth of a second before the window can open, and a game in the window mostly writes
/// nothing there.
/// </summary>
internal sealed class DeferredConsoleWriter(bool error) : TextWriter
{
    private readonly Lazy<TextWriter> writer = new(() => error ? Console.Error : Console.Out);

    public override Encoding Encoding => writer.Value.Encoding;

    public override void Write(char value) => writer.Value.Write(value);

    public override void Write(char[] buffer, int index, int count) => writer.Value.Write(buffer, index, count);

    public override void Write(string? value) => writer.Value.Write(value);

    public override void WriteLine(string? value) => writer.Value.WriteLine(value);

    public override void Flush()
    {
        if (writer.IsValueCreated)
            writer.Value.Flush();
    }
}
