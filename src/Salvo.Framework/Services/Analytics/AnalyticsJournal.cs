using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;
using Salvo.Engine.Net;
using Salvo.Engine.Storage;

namespace Ostrel.Systems.Analytics;

/// <summary>
/// Analytics kept by the game itself. Each event becomes one JSON line,
/// <c>{"time":"…Z","run":"…","event":"level_won","parameters":{"level_number":3}}</c>, appended to
/// <see cref="FileName"/> in the data directory. With an endpoint, the lines not yet accepted by it wait in
/// <see cref="OutboxFileName"/> (so a restart sends them too) and are posted in the background, all waiting lines in
/// one body of JSON lines; a failed post keeps them and is retried after a growing wait. Recording an event only
/// appends to a file and never waits for the network. A folder or endpoint that fails is logged once per failure
/// streak and never stops the game.
/// </summary>
public sealed class AnalyticsJournal : IAnalyticsService, IDisposable
{
    /// <summary>The journal of every event, in the data directory.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>The events the endpoint has not accepted yet, in the data directory.</summary>
    public const string OutboxFileName = "analytics-outbox.jsonl";

    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(10);

    private readonly AnalyticsOptions _options;
    private readonly Func<DateTime> _utcNow;
    private readonly object _gate = new();
    private readonly List<string> _outbox = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly string? _journalPath;
    private readonly string? _outboxPath;
    private bool _sending;
    private bool _fileFailing;
    private bool _disposed;

    public AnalyticsJournal(AnalyticsOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options;
        _utcNow = options.UtcNow ?? (static () => DateTime.UtcNow);
        RunId = options.RunId ?? Guid.NewGuid().ToString("N");
        if (options.DataDirectory is { } folder)
        {
            _journalPath = Path.Combine(folder, FileName);
            _outboxPath = Path.Combine(folder, OutboxFileName);
        }

        if (HasEndpoint)
        {
            LoadOutbox();
            StartSending();
        }
    }

    /// <summary>The id written into every line of this run.</summary>
    public string RunId { get; }

    /// <summary>Number of events the endpoint has not accepted yet (0 without an endpoint).</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _outbox.Count;
            }
        }
    }

    private bool HasEndpoint => _options.Endpoint.Length > 0;

    public void LogEvent(string name) => Record(Line(name, null, 0));

    public void LogEvent(string name, string parameterName, int parameterValue)
    {
        ArgumentNullException.ThrowIfNull(parameterName);
        Record(Line(name, parameterName, parameterValue));
    }

    /// <summary>Stops posting; waiting events stay in the outbox for the next run.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
        }

        _stop.Cancel();
    }

    private string Line(string name, string? parameterName, int parameterValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _utcNow().ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("run", RunId);
            json.WriteString("event", name);
            json.WriteStartObject("parameters");
            if (parameterName is not null)
            {
                json.WriteNumber(parameterName, parameterValue);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Record(string line)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            if (_journalPath is not null)
            {
                WriteSafely(() => AppendLine(_journalPath, line), "written to " + _journalPath);
            }

            if (HasEndpoint)
            {
                _outbox.Add(line);
                SaveOutbox();
            }
        }

        StartSending();
    }

    private void StartSending()
    {
        lock (_gate)
        {
            if (_sending || _disposed || _outbox.Count == 0)
            {
                return;
            }

            _sending = true;
        }

        _ = Task.Run(SendAsync);
    }

    private async Task SendAsync()
    {
        var delay = _options.RetryDelay;
        var failing = false;
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                string[] batch;
                lock (_gate)
                {
                    if (_outbox.Count == 0)
                    {
                        _sending = false;
                        return;
                    }

                    batch = _outbox.ToArray();
                }

                var error = await PostAsync(string.Join('\n', batch) + "\n").ConfigureAwait(false);
                if (error is null)
                {
                    lock (_gate)
                    {
                        _outbox.RemoveRange(0, batch.Length);
                        SaveOutbox();
                    }

                    failing = false;
                    delay = _options.RetryDelay;
                    continue;
                }

                if (!failing)
                {
                    failing = true;
                    Log.Warning($"Analytics could not be posted to {_options.Endpoint} ({error}); {batch.Length} events are kept and sent later.");
                }

                await Task.Delay(delay, _stop.Token).ConfigureAwait(false);
                delay = delay * 2 > _options.MaxRetryDelay ? _options.MaxRetryDelay : delay * 2;
            }
        }
        catch (OperationCanceledException)
        {
            // Disposed: the outbox keeps what is left.
        }

        lock (_gate)
        {
            _sending = false;
        }
    }

    private async Task<string?> PostAsync(string body)
    {
        using var request = WebRequest.Post(_options.Endpoint, body, "application/x-ndjson", _options.PostTimeLimit);
        while (!request.IsDone)
        {
            await Task.Delay(PollInterval, _stop.Token).ConfigureAwait(false);
        }

        return request.Error;
    }

    private void LoadOutbox()
    {
        if (_outboxPath is null || !File.Exists(_outboxPath))
        {
            return;
        }

        WriteSafely(
            () =>
            {
                foreach (var line in File.ReadAllLines(_outboxPath))
                {
                    if (line.Length > 0)
                    {
                        _outbox.Add(line);
                    }
                }
            },
            "read from " + _outboxPath);
    }

    private void SaveOutbox()
    {
        if (_outboxPath is null)
        {
            return;
        }

        var path = _outboxPath;
        var lines = _outbox.ToArray();
        WriteSafely(
            () =>
            {
                if (lines.Length == 0)
                {
                    File.Delete(path);
                    return;
                }

                // Written beside and renamed over, so a crash mid-write leaves the previous outbox whole.
                var temporary = path + ".tmp";
                using (var writer = new StreamWriter(new FileStream(temporary, OwnerOnlyFile.Options(FileMode.Create, FileAccess.Write, FileShare.None))))
                {
                    foreach (var waiting in lines)
                    {
                        writer.Write(waiting + "\n");
                    }
                }

                File.Move(temporary, path, overwrite: true);
            },
            "written to " + path);
    }

    /// <summary>Appends one line; a journal made here is readable by its user only, like every file of the data directory.</summary>
    private static void AppendLine(string path, string line)
    {
        using var stream = new FileStream(path, OwnerOnlyFile.Options(FileMode.Append, FileAccess.Write, FileShare.Read));
        stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
    }

    private void WriteSafely(Action write, string what)
    {
        try
        {
            write();
            _fileFailing = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            if (!_fileFailing)
            {
                _fileFailing = true;
                Log.Warning($"Analytics could not be {what}: {exception.Message}");
            }
        }
    }
}
