using System;
using Salvo.Engine.Lifecycle;

namespace Ostrel.Systems.Core;

/// <summary>
/// Relays the application's lifecycle to event channels: created (Awake), started (Start), paused or resumed,
/// focus gained or lost, quitting. Each notification raises its channel when one is set and always writes its line
/// through <see cref="Log"/>. Pause, focus and quit come from the host's <see cref="ApplicationEvents"/> while the
/// relay is enabled; the host raises them on the main thread between frames.
/// </summary>
public sealed class LifecycleEvents : Singleton<LifecycleEvents>
{
    private readonly Action<bool> _onPause;
    private readonly Action<bool> _onFocus;
    private readonly Action _onQuit;

    private BoolEvent? _pauseEvent;
    private BoolEvent? _focustEvent;
    private SimpleEvent? _quitEvent;
    private SimpleEvent? _awakeEvent;
    private SimpleEvent? _startEvent;

    public LifecycleEvents()
    {
        _onPause = OnApplicationPause;
        _onFocus = OnApplicationFocus;
        _onQuit = OnApplicationQuit;
    }

    /// <summary>Raised with true on pause, false on resume.</summary>
    public BoolEvent? PauseEvent { get => _pauseEvent; set => _pauseEvent = value; }

    /// <summary>Raised with true when focus is gained, false when it is lost.</summary>
    public BoolEvent? FocusEvent { get => _focustEvent; set => _focustEvent = value; }

    /// <summary>Raised when the application quits.</summary>
    public SimpleEvent? QuitEvent { get => _quitEvent; set => _quitEvent = value; }

    /// <summary>Raised when the relay is created; set it before the relay's object becomes active.</summary>
    public SimpleEvent? AwakeEvent { get => _awakeEvent; set => _awakeEvent = value; }

    /// <summary>Raised when the relay starts, before its first frame.</summary>
    public SimpleEvent? StartEvent { get => _startEvent; set => _startEvent = value; }

    protected override void Awake()
    {
        base.Awake();
        _awakeEvent?.Invoke();
        Log.Message("Awake event invoked");
    }

    protected override void OnEnable()
    {
        var lifecycle = Scene.Lifecycle;
        lifecycle.Paused += _onPause;
        lifecycle.FocusChanged += _onFocus;
        lifecycle.Quitting += _onQuit;
    }

    protected override void Start()
    {
        _startEvent?.Invoke();
        Log.Message("Start event invoked");
    }

    protected override void OnDisable()
    {
        var lifecycle = Scene.Lifecycle;
        lifecycle.Paused -= _onPause;
        lifecycle.FocusChanged -= _onFocus;
        lifecycle.Quitting -= _onQuit;
    }

    private void OnApplicationPause(bool pause)
    {
        _pauseEvent?.Invoke(pause);
        Log.Message("Pause event invoked with value: {0}", string.Empty, 0, pause);
    }

    private void OnApplicationFocus(bool focused)
    {
        _focustEvent?.Invoke(focused);
        Log.Message("Focus event invoked with value: {0}", string.Empty, 0, focused);
    }

    private void OnApplicationQuit()
    {
        _quitEvent?.Invoke();
        Log.Message("Quit event invoked");
    }
}
