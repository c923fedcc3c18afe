using System;
using System.IO;

namespace Salvo.Engine.Diagnostics;

/// <summary>
/// Writes log lines to a console stream: the message alone for information, prefixed "warning: " or "error: "
/// otherwise. Exception text stays out of the console; it goes to the log file.
/// </summary>
public sealed class ConsoleLogOutput : ILogOutput
{
    private readonly TextWriter _writer;
    private readonly LogLevel _minimumLevel;

    /// <summary>Writes lines of at least <paramref name="minimumLevel"/> to <paramref name="writer"/> (the standard output when null).</summary>
    public ConsoleLogOutput(TextWriter? writer = null, LogLevel minimumLevel = LogLevel.Info)
    {
        _writer = writer ?? Console.Out;
        _minimumLevel = minimumLevel;
    }

    public void Write(in LogLine line)
    {
        if (line.Level < _minimumLevel)
        {
            return;
        }

        switch (line.Level)
        {
            case LogLevel.Warning:
                _writer.Write("warning: ");
                break;
            case LogLevel.Error:
                _writer.Write("error: ");
                break;
        }

        _writer.WriteLine(line.Message);
    }
}
