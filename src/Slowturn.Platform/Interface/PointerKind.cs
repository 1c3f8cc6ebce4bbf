namespace Slowturn.Platform.Interface;

/// <summary>What a queued pointer event does.</summary>
public enum PointerKind { Down, Move, Up }
