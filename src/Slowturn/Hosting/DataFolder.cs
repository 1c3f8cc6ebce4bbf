namespace Slowturn.Hosting;

/// <summary>Where the game keeps its files: --data-dir, else $XDG_DATA_HOME/slowturn, else ~/.local/share/slowturn.</summary>
internal static class DataFolder
{
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrEmpty(overridePath))
            return Path.GetFullPath(overridePath);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // XDG base directories must be absolute: a relative XDG_DATA_HOME is ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "slowturn");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "slowturn");
    }
}
