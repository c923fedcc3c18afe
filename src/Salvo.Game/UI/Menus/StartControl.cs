using System;
using Salvo.Engine.Navigation;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// The start menu's start control: the lane area below the upgrades is one large button, and its caption invites a
/// tap with a gentle pulse. While the level is still being laid out and scanned the control takes no press and its
/// caption says so.
/// </summary>
public sealed class StartControl : Component
{
    public const string ReadyText = "Tap to start";

    public const string LoadingText = "Loading level…";

    private const float PulseSpeed = 4f;
    private const float PulseAmount = 0.06f;

    private Pathfinder? _pathfinder;
    private bool? _loadingShown;

    /// <summary>The tap area; the screen's wiring makes its click start the level.</summary>
    public UiButton? Button { get; set; }

    /// <summary>The invitation, or the loading notice.</summary>
    public UiText? Caption { get; set; }

    /// <summary>True while the level is being laid out and scanned: a start now would launch into an unfinished lane.</summary>
    public bool IsLevelLoading
    {
        get
        {
            _pathfinder = _pathfinder is { IsDestroyedOrPending: false } ? _pathfinder : Scene.FindFirst<Pathfinder>();
            return _pathfinder?.ActiveScan is { IsDone: false };
        }
    }

    protected override void OnEnable()
    {
        _loadingShown = null;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var loading = IsLevelLoading;
        if (loading != _loadingShown)
        {
            _loadingShown = loading;
            if (Button is { } button)
            {
                button.Interactable = !loading;
            }

            if (Caption is { } caption)
            {
                caption.Text = loading ? LoadingText : ReadyText;
            }
        }

        if (Caption is { } pulsing)
        {
            var scale = loading ? 1f : 1f + (PulseAmount * MathF.Sin((float)Scene.Time.UnscaledTime * PulseSpeed));
            pulsing.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        }
    }
}
