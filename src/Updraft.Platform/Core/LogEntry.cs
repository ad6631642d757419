namespace Updraft.Platform;

/// <summary>A line of the log; a quiet one goes to the log file but is not shown in the terminal.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, bool Quiet = false);
