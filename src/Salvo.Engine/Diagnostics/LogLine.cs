namespace Salvo.Engine.Diagnostics;

/// <summary>One line written to the engine log, as tests and the log file see it.</summary>
/// <param name="Level">The severity.</param>
/// <param name="Message">The text, exactly as the caller wrote it.</param>
/// <param name="Detail">Extra text for the log file only (an exception with its stack), or null.</param>
public readonly record struct LogLine(LogLevel Level, string Message, string? Detail);
