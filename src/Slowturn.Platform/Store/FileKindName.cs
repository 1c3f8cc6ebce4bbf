namespace Slowturn.Platform.Store;

/// <summary>What stands at a path: nothing, a regular file, a folder, a link, or a pipe, a device or a socket.</summary>
public enum FileKindName { Missing, Regular, Folder, Link, Special }
