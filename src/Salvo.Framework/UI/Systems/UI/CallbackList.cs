using System;

namespace Ostrel.Systems.UI;

/// <summary>
/// Raises the listeners of a UI callback one by one, so that one that throws is logged as a framework error line and the
/// others still run: a failing screen must not leave the rest of the interface in the previous state. Callbacks of
/// the UI run on state changes and presses, never per frame, so walking the invocation list costs nothing that
/// matters.
/// </summary>
internal static class CallbackList
{
    public static void Raise(Action? listeners, string what, string whose)
    {
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception exception)
            {
                LogFailure(what, whose, exception);
            }
        }
    }

    public static void Raise<T>(Action<T>? listeners, T argument, string what, string whose)
    {
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<T>)listener)(argument);
            }
            catch (Exception exception)
            {
                LogFailure(what, whose, exception);
            }
        }
    }

    // The description is put together only when something failed, so raising allocates no text.
    private static void LogFailure(string what, string whose, Exception exception)
        => Log.Error($"A listener of {what}{whose} failed: {exception.GetType().Name}: {exception.Message}", exception);
}
