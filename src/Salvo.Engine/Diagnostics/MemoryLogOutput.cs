using System.Collections.Generic;
using System.Threading;

namespace Salvo.Engine.Diagnostics;

/// <summary>Keeps every line in memory, for tests and for the autoplay report.</summary>
public sealed class MemoryLogOutput : ILogOutput
{
    private readonly List<LogLine> _lines = new();
    private readonly Lock _lock = new();

    public void Write(in LogLine line)
    {
        lock (_lock)
        {
            _lines.Add(line);
        }
    }

    /// <summary>A copy of the lines written so far.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lock)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>The messages written so far, in order.</summary>
    public IReadOnlyList<string> Messages
    {
        get
        {
            lock (_lock)
            {
                var messages = new string[_lines.Count];
                for (var i = 0; i < _lines.Count; i++)
                {
                    messages[i] = _lines[i].Message;
                }

                return messages;
            }
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _lines.Clear();
        }
    }
}
