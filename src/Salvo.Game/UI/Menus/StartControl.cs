using System;
using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// The start menu's start control: the lane area below the upgrades is one large button, and its caption invites a
/// tap with a gentle pulse. Until the game controller's level is ready (laid out and scanned) the control takes no
/// press and its caption says the level is loading; it follows the controller's level state as it changes.
/// </summary>
public sealed class StartControl : Component
{
    public const string ReadyText = "Tap to start";

    public const string LoadingText = "Loading level…";

    private const float PulseSpeed = 4f;
    private const float PulseAmount = 0.06f;

    private Action<LevelState>? _stateListener;
    private GameController? _controller;
    private bool _loading = true;

    /// <summary>The tap area; the screens' wiring makes its click start the level.</summary>
    public UiButton? Button { get; set; }

    /// <summary>The invitation, or the loading notice.</summary>
    public UiText? Caption { get; set; }

    /// <summary>True until the level is ready: a start now would launch into an unfinished lane.</summary>
    public bool IsLevelLoading => _loading;

    protected override void OnEnable()
    {
        _controller = GameController.Instance;
        if (_controller is not null)
        {
            _stateListener ??= LevelStateChanged;
            _controller.OnLevelStateChanged += _stateListener;
        }

        LevelStateChanged(_controller?.State ?? LevelState.Loading);
    }

    protected override void OnDisable()
    {
        if (_controller is not null)
        {
            _controller.OnLevelStateChanged -= _stateListener;
            _controller = null;
        }
    }

    protected override void Update()
    {
        if (Caption is { } caption)
        {
            var scale = _loading ? 1f : 1f + (PulseAmount * MathF.Sin((float)Scene.Time.UnscaledTime * PulseSpeed));
            caption.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private void LevelStateChanged(LevelState state)
    {
        _loading = state != LevelState.Ready;
        if (Button is { } button)
        {
            button.Interactable = !_loading;
        }

        if (Caption is { } caption)
        {
            caption.Text = _loading ? LoadingText : ReadyText;
        }
    }
}
