namespace Salvo.Engine.Diagnostics;

/// <summary>A destination of engine log lines (console, file, in-memory capture).</summary>
public interface ILogOutput
{
    /// <summary>Writes one line. Called on the thread that logged, under the sink's lock.</summary>
    void Write(in LogLine line);
}
