using System;
using System.Collections.Generic;
using System.Threading;

namespace Salvo.Engine.Diagnostics;

/// <summary>
/// The engine log: information, warning and error lines fanned out to the outputs of one run
/// (console, rotated file, in-memory capture). Safe to call from any thread; outputs are written
/// under one lock so lines never interleave.
/// </summary>
public sealed class LogSink
{
    private readonly List<ILogOutput> _outputs = new();
    private readonly Lock _lock = new();
    private int _errorCount;
    private int _warningCount;

    /// <summary>Number of error lines written so far.</summary>
    public int ErrorCount => Volatile.Read(ref _errorCount);

    /// <summary>Number of warning lines written so far.</summary>
    public int WarningCount => Volatile.Read(ref _warningCount);

    /// <summary>Adds an output; lines written from now on reach it.</summary>
    public void AddOutput(ILogOutput output)
    {
        lock (_lock)
        {
            _outputs.Add(output);
        }
    }

    /// <summary>Removes an output added before.</summary>
    public void RemoveOutput(ILogOutput output)
    {
        lock (_lock)
        {
            _outputs.Remove(output);
        }
    }

    public void Info(string message) => Write(new LogLine(LogLevel.Info, message, null));

    public void Warning(string message) => Write(new LogLine(LogLevel.Warning, message, null));

    public void Error(string message) => Write(new LogLine(LogLevel.Error, message, null));

    /// <summary>Writes an error line; the exception's full text goes to outputs that keep details (the log file).</summary>
    public void Error(string message, Exception exception) => Write(new LogLine(LogLevel.Error, message, exception.ToString()));

    /// <summary>Writes one line to every output.</summary>
    public void Write(in LogLine line)
    {
        if (line.Level == LogLevel.Error)
        {
            Interlocked.Increment(ref _errorCount);
        }
        else if (line.Level == LogLevel.Warning)
        {
            Interlocked.Increment(ref _warningCount);
        }

        lock (_lock)
        {
            for (var i = 0; i < _outputs.Count; i++)
            {
                _outputs[i].Write(line);
            }
        }
    }
}
