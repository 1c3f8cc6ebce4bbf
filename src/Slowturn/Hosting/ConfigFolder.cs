namespace Slowturn.Hosting;

/// <summary>The game's settings folder: $XDG_CONFIG_HOME/slowturn, else ~/.config/slowturn. The player's progress lives in the data folder instead.</summary>
internal static class ConfigFolder
{
    public const string ConfigFileName = "config.json";

    public static string Resolve()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        // XDG base directories must be absolute: a relative XDG_CONFIG_HOME is ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "slowturn");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", "slowturn");
    }
}
