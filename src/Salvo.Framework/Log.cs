using System;
using System.Collections.Concurrent;
using System.Globalization;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Scenes;

namespace Ostrel;

/// <summary>
/// The framework log. Every line is the prefix, ": " and the message, written to the log sink of the current
/// scene (<see cref="Scene.Current"/>), so parallel scenes never share lines. Lines written where no scene is
/// current (a thread started outside any scene's code) go to <see cref="Unscoped"/>. Lines whose level is below
/// the minimum level are dropped. Safe to call from any thread.
/// </summary>
public static class Log
{
    // The game logs everything at level 0; a higher minimum would silence the framework's diagnostics.
    private const int MinimumLevel = 0;

    // Constant texts (literals, state and event names) come back again and again, so their lines are composed once;
    // only interned strings are kept, which bounds the cache by the program's own literals.
    private static readonly ConcurrentDictionary<(string Prefix, string Message), string> ConstantLines = new();

    /// <summary>
    /// Receives the lines written where no scene is current. It has no outputs of its own: a host adds its console
    /// and file outputs to it next to the scene's.
    /// </summary>
    public static LogSink Unscoped { get; } = new();

    /// <summary>The sink lines go to on the calling flow of execution.</summary>
    public static LogSink Sink => Scene.Current?.Log ?? Unscoped;

    /// <summary>Writes an information line: <paramref name="prefix"/>, ": ", <paramref name="message"/>.</summary>
    public static void Message(string message, string prefix = "", int level = 0)
    {
        if (level >= MinimumLevel)
        {
            Sink.Info(Line(prefix, message));
        }
    }

    /// <summary>Writes an information line: the format <paramref name="prefix"/> + ": " + <paramref name="message"/> filled with <paramref name="args"/>.</summary>
    public static void Message(string message, string prefix, int level, params object?[] args)
    {
        if (level >= MinimumLevel)
        {
            Sink.Info(string.Format(CultureInfo.InvariantCulture, prefix + ": " + message, args));
        }
    }

    /// <summary>Writes a warning line: <paramref name="prefix"/>, ": ", <paramref name="message"/>.</summary>
    public static void Warning(string message, string prefix = "", int level = 0)
    {
        if (level >= MinimumLevel)
        {
            Sink.Warning(Line(prefix, message));
        }
    }

    /// <summary>Writes an error line: <paramref name="prefix"/>, ": ", <paramref name="message"/>.</summary>
    public static void Error(string message, string prefix = "", int level = 0)
    {
        if (level >= MinimumLevel)
        {
            Sink.Error(Line(prefix, message));
        }
    }

    /// <summary>Writes an error line for a failure; the exception's full text goes only to outputs that keep details.</summary>
    public static void Error(string message, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Sink.Error(": " + message, exception);
    }

    /// <summary>The line <paramref name="prefix"/> + ": " + <paramref name="message"/>, composed once for constant texts.</summary>
    private static string Line(string prefix, string message)
    {
        if (!IsConstant(prefix) || !IsConstant(message))
        {
            return prefix + ": " + message;
        }

        return ConstantLines.GetOrAdd((prefix, message), static parts => parts.Prefix + ": " + parts.Message);
    }

    private static bool IsConstant(string text) => ReferenceEquals(string.IsInterned(text), text);

    /// <summary>Marks a code path that is not finished, with an information line.</summary>
    public static void TemporaryCode(int level = 0) => Message("This feature is still Work in Progress!", string.Empty, level);
}
