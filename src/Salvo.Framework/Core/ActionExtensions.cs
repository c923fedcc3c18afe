using System;

namespace Ostrel.Systems.Core;

/// <summary>Firing callbacks that may not be set.</summary>
public static class ActionExtensions
{
    /// <summary>Invokes <paramref name="callback"/> when it is set.</summary>
    public static void Fire(this Action? callback) => callback?.Invoke();

    /// <summary>Invokes <paramref name="callback"/> with its argument when it is set.</summary>
    public static void Fire<T1>(this Action<T1>? callback, T1 arg1) => callback?.Invoke(arg1);

    /// <summary>Invokes <paramref name="callback"/> with its arguments when it is set.</summary>
    public static void Fire<T1, T2>(this Action<T1, T2>? callback, T1 arg1, T2 arg2) => callback?.Invoke(arg1, arg2);

    /// <summary>Invokes <paramref name="callback"/> with its arguments when it is set.</summary>
    public static void Fire<T1, T2, T3>(this Action<T1, T2, T3>? callback, T1 arg1, T2 arg2, T3 arg3) => callback?.Invoke(arg1, arg2, arg3);

    /// <summary>Invokes <paramref name="callback"/> with its arguments when it is set.</summary>
    public static void Fire<T1, T2, T3, T4>(this Action<T1, T2, T3, T4>? callback, T1 arg1, T2 arg2, T3 arg3, T4 arg4) => callback?.Invoke(arg1, arg2, arg3, arg4);
}
