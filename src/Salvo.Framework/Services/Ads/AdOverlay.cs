using System;
using System.Globalization;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Ostrel.Systems.Ads;

/// <summary>
/// One advert on screen: a canvas above every other, a dark backdrop that takes every press (so nothing behind it
/// steers), a bright card marked "AD" with a headline and a countdown, and a close button. The countdown runs on
/// unscaled time and stands still while <see cref="IsPaused"/>. The overlay only reports: the network decides what
/// the end of the countdown, a close or a click on the card mean.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>The sort order of the advert's canvas: above every screen of the game.</summary>
    public const int CanvasSortOrder = 1000;

    private static readonly ColorRgba Backdrop = new(0.04f, 0.05f, 0.08f, 0.94f);
    private static readonly ColorRgba RewardedCard = new(0.96f, 0.45f, 0.06f);
    private static readonly ColorRgba InterstitialCard = new(0.12f, 0.62f, 0.96f);
    private static readonly ColorRgba Badge = new(1f, 0.86f, 0.1f);
    private static readonly ColorRgba Ink = new(0.08f, 0.08f, 0.1f);

    // The countdown's lines are written while the overlay is built, so the once-a-second change allocates nothing;
    // a countdown longer than this composes its earlier lines as they come.
    private const int PreparedSeconds = 60;

    private string[] _countdownLines = Array.Empty<string>();
    private UiText? _countdownText;
    private UiText? _closeText;
    private UiRect? _progressFill;
    private float _totalSeconds;
    private int _shownSeconds = -1;

    /// <summary>Raised once, when the countdown reaches zero.</summary>
    public event Action? CountdownEnded;

    /// <summary>Raised when the player presses the close button.</summary>
    public event Action? CloseRequested;

    /// <summary>Raised when the player presses the advert's card.</summary>
    public event Action? Clicked;

    public AdKind Kind { get; private set; }

    /// <summary>Unscaled seconds left on the countdown.</summary>
    public float RemainingSeconds { get; private set; }

    /// <summary>True once the countdown has ended.</summary>
    public bool CountdownFinished { get; private set; }

    /// <summary>While true the countdown stands still (the app is paused).</summary>
    public bool IsPaused { get; set; }

    /// <summary>The close button.</summary>
    public UiButton CloseButton { get; private set; } = null!;

    /// <summary>The advert's card; pressing it counts as a click on the advert.</summary>
    public UiButton Card { get; private set; } = null!;

    /// <summary>What the countdown line says now.</summary>
    public string CountdownText => _countdownText?.Text ?? string.Empty;

    /// <summary>Builds the overlay of a <paramref name="kind"/> advert with a countdown of <paramref name="seconds"/>.</summary>
    public static AdOverlay Create(Scene scene, AdKind kind, float seconds)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject("Advert");
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var overlay = root.AddComponent<AdOverlay>();
        overlay.Kind = kind;
        overlay.RemainingSeconds = Math.Max(0f, seconds);
        overlay._totalSeconds = overlay.RemainingSeconds;
        overlay.PrepareCountdownLines();
        overlay.Build(root);
        overlay.ShowCountdown();
        return overlay;
    }

    protected override void Update()
    {
        if (CountdownFinished || IsPaused)
        {
            return;
        }

        RemainingSeconds = Math.Max(0f, RemainingSeconds - Scene.Time.UnscaledDeltaTime);
        if (RemainingSeconds <= 0f)
        {
            CountdownFinished = true;
        }

        ShowCountdown();
        _progressFill!.AnchorMax = new Vector2(_totalSeconds > 0f ? 1f - (RemainingSeconds / _totalSeconds) : 1f, 1f);
        if (CountdownFinished)
        {
            CountdownEnded?.Invoke();
        }
    }

    private void Build(SceneObject root)
    {
        var backdrop = root.AddChild("Backdrop");
        backdrop.AddComponent<UiRect>().Stretch();
        backdrop.AddComponent<UiImage>().Color = Backdrop;

        var card = backdrop.AddChild("Card");
        card.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 1250f));
        var cardImage = card.AddComponent<UiImage>();
        cardImage.Sprite = UiSprite.Rounded(56f);
        cardImage.Color = Kind == AdKind.Rewarded ? RewardedCard : InterstitialCard;
        Card = card.AddComponent<UiButton>();
        Card.TargetGraphic = cardImage;
        Card.OnClick.AddListener(() => Clicked?.Invoke());

        var badge = card.AddChild("Badge");
        badge.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(150f, 84f), new Vector2(40f, 40f));
        var badgeImage = badge.AddComponent<UiImage>();
        badgeImage.Sprite = UiSprite.Rounded(18f);
        badgeImage.Color = Badge;
        ServiceLabels.Add(badge, "AD", 60f, Ink).SceneObject.GetComponent<UiRect>()!.Stretch();

        var headline = ServiceLabels.Add(card, Kind == AdKind.Rewarded ? "Watch to the end\nfor your reward" : "Thanks for playing Salvo", 84f, ColorRgba.White);
        headline.SceneObject.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(820f, 400f), new Vector2(0f, 260f));
        var body = ServiceLabels.Add(card, "This is a simulated advert.\nNo real advert is shown.", 48f, ColorRgba.White.WithAlpha(0.85f));
        body.SceneObject.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(820f, 200f), new Vector2(0f, 80f));
        _countdownText = ServiceLabels.Add(card, string.Empty, 64f, ColorRgba.White);
        _countdownText.SceneObject.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(820f, 120f), new Vector2(0f, -110f));

        var track = card.AddChild("Progress");
        track.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(760f, 20f), new Vector2(0f, -70f));
        var trackImage = track.AddComponent<UiImage>();
        trackImage.Sprite = UiSprite.Rounded(10f);
        trackImage.Color = Ink.WithAlpha(0.35f);
        var fill = track.AddChild("Fill");
        _progressFill = fill.AddComponent<UiRect>().Stretch();
        _progressFill.AnchorMax = new Vector2(0f, 1f);
        var fillImage = fill.AddComponent<UiImage>();
        fillImage.Sprite = UiSprite.Rounded(10f);
        fillImage.Color = ColorRgba.White;

        var close = root.AddChild("Close");
        close.AddComponent<UiRect>().Place(new Vector2(1f, 0f), new Vector2(260f, 120f), new Vector2(-40f, 60f));
        var closeImage = close.AddComponent<UiImage>();
        closeImage.Sprite = UiSprite.Rounded(60f);
        closeImage.Color = ColorRgba.White;
        CloseButton = close.AddComponent<UiButton>();
        CloseButton.TargetGraphic = closeImage;
        CloseButton.OnClick.AddListener(() => CloseRequested?.Invoke());
        _closeText = ServiceLabels.Add(close, Kind == AdKind.Rewarded ? "Skip" : "Close", 52f, Ink);
        _closeText.SceneObject.GetComponent<UiRect>()!.Stretch();
    }

    private void ShowCountdown()
    {
        if (CountdownFinished)
        {
            if (Kind == AdKind.Rewarded && _shownSeconds != 0)
            {
                _countdownText!.Text = "Reward earned!";
                _closeText!.Text = "Close";
            }

            _shownSeconds = 0;
            return;
        }

        // The text changes once a second; the other frames write nothing.
        var seconds = (int)MathF.Ceiling(RemainingSeconds);
        if (seconds == _shownSeconds)
        {
            return;
        }

        _shownSeconds = seconds;
        _countdownText!.Text = seconds < _countdownLines.Length ? _countdownLines[seconds] : CountdownLine(seconds);
    }

    private void PrepareCountdownLines()
    {
        var count = Math.Min((int)MathF.Ceiling(_totalSeconds), PreparedSeconds) + 1;
        _countdownLines = new string[count];
        for (var seconds = 0; seconds < count; seconds++)
        {
            _countdownLines[seconds] = CountdownLine(seconds);
        }
    }

    private string CountdownLine(int seconds)
    {
        var shown = seconds.ToString(CultureInfo.InvariantCulture);
        return Kind == AdKind.Rewarded ? "Reward in " + shown + " s" : "Closes in " + shown + " s";
    }
}
