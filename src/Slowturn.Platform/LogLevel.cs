/*
 * Grades the lines a Log writes; Log counts warnings and errors, not infos.
 */
namespace Slowturn.Platform;

public enum LogLevel { Info, Warning, Error }
