using System.CommandLine;
using System.CommandLine.Invocation;
using Slowturn.Game.Core;

namespace Slowturn.Cli;

/// <summary>
/// Prints the game's version as the menu's foot shows it. The library's own reads the program that
/// hosts the command line, which is not always the game (a test host, say).
/// </summary>
internal sealed class VersionAction : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(GameVersion.Number);
        return 0;
    }
}
