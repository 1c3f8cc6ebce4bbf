namespace Slowturn.Platform;

/// <summary>Which kept run the player asked to watch.</summary>
public enum ReplayRequest { None, LastRun, BestRun }
