using System;
using System.Globalization;
using System.IO;
using System.Text;
using Salvo.Engine.Storage;

namespace Salvo.Engine.Diagnostics;

/// <summary>
/// The log file: one line per entry, "<c>2026-01-31T12:00:00.000Z ERROR message</c>", followed by the entry's
/// detail (an exception with its stack) indented on the lines below. When a line would take the file past
/// <see cref="MaxBytes"/>, the file is rotated first: <c>salvo.log</c> becomes <c>salvo.log.1</c>, <c>.1</c> becomes
/// <c>.2</c> and so on, the oldest beyond <see cref="Rotations"/> is deleted. Each line is flushed as it is written,
/// so a crash keeps everything before it. The file is created readable by its user only. A disk that fails loses
/// lines of the file but never throws into the code that logged.
/// </summary>
public sealed class FileLogOutput : ILogOutput, IDisposable
{
    /// <summary>The file name the program uses in the logs folder of its data directory.</summary>
    public const string DefaultFileName = "salvo.log";

    /// <summary>The default size cap of one file: 1 MiB.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>The default number of rotated files kept besides the current one.</summary>
    public const int DefaultRotations = 3;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly StringBuilder _line = new(256);
    private readonly Func<DateTime> _clock;
    private FileStream? _stream;
    private StreamWriter? _writer;
    private long _length;

    /// <summary>Opens (appending to) <paramref name="path"/>; its folder must exist.</summary>
    public FileLogOutput(string path, long maxBytes = DefaultMaxBytes, int rotations = DefaultRotations, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(rotations);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        Rotations = rotations;
        _clock = clock ?? (static () => DateTime.UtcNow);
        Open();
    }

    /// <summary>The current file's full path.</summary>
    public string Path { get; }

    /// <summary>The size a file is kept under (a single line longer than that gets a file of its own).</summary>
    public long MaxBytes { get; }

    /// <summary>How many rotated files are kept.</summary>
    public int Rotations { get; }

    public void Write(in LogLine line)
    {
        if (_writer is null)
        {
            return;
        }

        Format(line);
        var bytes = ByteCount(_line);
        try
        {
            if (_length > 0 && _length + bytes > MaxBytes)
            {
                Rotate();
            }

            _writer?.Write(_line);
            _writer?.Flush();
            _length += bytes;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A full or failing disk must not stop the game: the line is lost to the file, the console still has it.
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
        _stream = null;
    }

    private void Format(in LogLine line)
    {
        _line.Clear();
        _line.Append(CultureInfo.InvariantCulture, $"{_clock():yyyy-MM-dd'T'HH:mm:ss.fff'Z'} ");
        _line.Append(line.Level switch
        {
            LogLevel.Warning => "WARN  ",
            LogLevel.Error => "ERROR ",
            _ => "INFO  ",
        });
        _line.Append(line.Message).Append('\n');
        if (line.Detail is { } detail)
        {
            foreach (var detailLine in detail.AsSpan().EnumerateLines())
            {
                _line.Append("    ").Append(detailLine).Append('\n');
            }
        }
    }

    private static long ByteCount(StringBuilder text)
    {
        long count = 0;
        foreach (var chunk in text.GetChunks())
        {
            count += Utf8.GetByteCount(chunk.Span);
        }

        return count;
    }

    private void Open()
    {
        _stream = new FileStream(Path, OwnerOnlyFile.Options(FileMode.Append, FileAccess.Write, FileShare.Read));
        _length = _stream.Length;
        _writer = new StreamWriter(_stream, Utf8);
    }

    private void Rotate()
    {
        _writer!.Dispose();
        _writer = null;
        try
        {
            if (Rotations == 0)
            {
                File.Delete(Path);
            }
            else
            {
                File.Delete(Numbered(Rotations));
                for (var number = Rotations - 1; number >= 1; number--)
                {
                    if (File.Exists(Numbered(number)))
                    {
                        File.Move(Numbered(number), Numbered(number + 1));
                    }
                }

                File.Move(Path, Numbered(1));
            }
        }
        finally
        {
            // Even when a rename failed (another process holds a file), logging goes on in the current file.
            Open();
        }
    }

    private string Numbered(int number) => string.Create(CultureInfo.InvariantCulture, $"{Path}.{number}");
}
