/*
 * Grades log entries by severity, in ascending order from Info.
 */
namespace Updraft.Platform;

public enum LogLevel { Info, Warning, Error }
