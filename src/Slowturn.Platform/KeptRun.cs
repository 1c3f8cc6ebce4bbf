namespace Slowturn.Platform;

/// <summary>Which of the runs the host keeps the player asked to watch.</summary>
public enum KeptRun { LastRun, BestRun }
