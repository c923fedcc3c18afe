using System;
using System.Collections.Generic;
using Ostrel.Systems.Core;
using Salvo.Engine.Scenes;

namespace Ostrel.Tools;

/// <summary>
/// Runs work queued from any thread on the main thread. <see cref="RunOnMain"/> queues an action to the dispatcher
/// of the caller's scene (<see cref="Scene.Current"/>, which flows into tasks and threads started from scene code);
/// the queue is drained in the dispatcher's <see cref="Update"/>, so queued work runs in the Update phase of the
/// frame, on the thread that steps the scene — before the routines and scheduler of that frame, and never inside
/// the call that queued it. The queue <see cref="q"/> is its own lock; it is held for the whole drain, so work queued
/// by a running action runs in the same drain and another thread that queues meanwhile waits until the drain ends.
/// Data assets, which cannot host routines, start their timed routines on the dispatcher's scene object.
/// </summary>
public sealed class Dispatcher : Singleton<Dispatcher>
{
    /// <summary>The queued actions, oldest first; also the lock of the queue.</summary>
    private readonly Queue<Action> q = new();

    /// <summary>
    /// Queues <paramref name="action"/> to run on the main thread at the next drain of the current scene's dispatcher.
    /// Callable from any thread. With no current scene, or no dispatcher in it, one error line is written and the
    /// action is dropped.
    /// </summary>
    public static void RunOnMain(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var scene = Scene.Current;
        if (scene is null)
        {
            Log.Error($"RunOnMain called on a thread with no scene; the action {action.Method.Name} was dropped.");
            return;
        }

        // The stored instance only: a scene search is not safe off the main thread, and a live dispatcher is
        // stored from its creation on.
        var dispatcher = SingletonSlot<Dispatcher>.Stored(scene);
        if (dispatcher is null || dispatcher.IsDestroyed)
        {
            Log.Error($"RunOnMain found no dispatcher in the scene; the action {action.Method.Name} was dropped.");
            return;
        }

        dispatcher.Enqueue(action);
    }

    /// <summary>Number of actions waiting for the next drain.</summary>
    public int PendingCount
    {
        get
        {
            lock (q)
            {
                return q.Count;
            }
        }
    }

    protected override void Start() => Scene.Log.Info("Dispatcher");

    /// <summary>Drains the queue. An action that throws is logged as one error line and the drain goes on.</summary>
    protected override void Update()
    {
        lock (q)
        {
            while (q.Count > 0)
            {
                var action = q.Dequeue();
                try
                {
                    action();
                }
                catch (Exception exception)
                {
                    Log.Error($"Dispatched action {action.Method.Name} failed: {exception.GetType().Name}: {exception.Message}", exception);
                }
            }
        }
    }

    private void Enqueue(Action action)
    {
        lock (q)
        {
            q.Enqueue(action);
        }
    }
}
