using System;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// The pause overlay: shown on Esc, when the window loses focus and when it is minimised. While it is up, game time
/// stands still (time scale 0: routines, the scheduler, tweens and physics wait), and it is drawn over whatever screen
/// is current without changing the UI state, so nothing the level asked for is lost. Resuming gives back the time
/// scale that was in force before. It offers resume, settings and, where the host can close, quit.
/// </summary>
public sealed class PauseOverlay : Component
{
    /// <summary>How much shorter the card is without its quit button.</summary>
    public const float QuitRowHeight = 190f;

    private Action<bool>? _focusListener;
    private Action<bool>? _pauseListener;
    private float _timeScaleBefore = 1f;

    /// <summary>The overlay's backdrop and card, shown while paused.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>The quit button, shown only when <see cref="QuitRequested"/> is set.</summary>
    public SceneObject? QuitButton { get; set; }

    /// <summary>The card, as tall as <see cref="CardHeight"/> with the quit button and shorter without it.</summary>
    public UiRect? Card { get; set; }

    public float CardHeight { get; set; }

    /// <summary>The settings the overlay's settings button opens.</summary>
    public SettingsPopUp? Settings { get; set; }

    /// <summary>Closes the game; set by the host that can (a window), unset where there is nothing to close.</summary>
    public Action? QuitRequested { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>Freezes game time and shows the overlay; does nothing while already paused.</summary>
    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        _timeScaleBefore = Scene.Time.TimeScale;
        Scene.Time.TimeScale = 0f;
        var canQuit = QuitRequested is not null;
        QuitButton?.SetActive(canQuit);
        if (Card is { } card)
        {
            card.SizeDelta = card.SizeDelta with { Y = canQuit ? CardHeight : CardHeight - QuitRowHeight };
        }

        Content?.SetActive(true);
    }

    /// <summary>Hides the overlay (and the settings opened from it) and lets game time run again.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Settings?.Close();
        Content?.SetActive(false);
        Scene.Time.TimeScale = _timeScaleBefore;
    }

    public void OpenSettings() => Settings?.Open();

    public void Quit() => QuitRequested?.Invoke();

    protected override void OnEnable()
    {
        _focusListener ??= OnFocusChanged;
        _pauseListener ??= OnApplicationPaused;
        Scene.Lifecycle.FocusChanged += _focusListener;
        Scene.Lifecycle.Paused += _pauseListener;
    }

    protected override void OnDisable()
    {
        Scene.Lifecycle.FocusChanged -= _focusListener;
        Scene.Lifecycle.Paused -= _pauseListener;

        // Game time must never stay frozen behind an overlay that is gone.
        Resume();
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused)
        {
            Pause();
        }
    }

    private void OnApplicationPaused(bool paused)
    {
        if (paused)
        {
            Pause();
        }
    }
}
