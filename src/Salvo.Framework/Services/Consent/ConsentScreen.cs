using System;
using System.Numerics;
using Ostrel.Systems.Core.Variables;
using Ostrel.Systems.UI;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Ostrel.Systems.Consent;

/// <summary>
/// Builds the consent screen of a <see cref="ConsentSystem"/>: a card over a dark backdrop with a switch for
/// personalised adverts, a switch for analytics and an accept button that can be pressed only while analytics is on
/// (<see cref="ConsentPanelLogic"/>). The switches start from the variables' values and write them on every flip; the
/// button calls <see cref="ConsentSystem.GiveConsent"/>. The screen follows the consent system's UI state machine and
/// is shown in its consent state only. Laid out for the 1080 × 1920 reference canvas.
/// </summary>
public static class ConsentScreen
{
    private static readonly ColorRgba Backdrop = new(0.07f, 0.09f, 0.13f);
    private static readonly ColorRgba Card = new(0.97f, 0.97f, 0.99f);
    private static readonly ColorRgba Ink = new(0.1f, 0.11f, 0.15f);
    private static readonly ColorRgba Accent = new(0.12f, 0.55f, 0.95f);
    private static readonly ColorRgba SwitchOn = new(0.2f, 0.75f, 0.35f);
    private static readonly ColorRgba SwitchOff = new(0.72f, 0.74f, 0.78f);

    /// <summary>The parts of a built consent screen.</summary>
    /// <param name="Screen">The screen (its <see cref="UIBehaviour"/> is on this object).</param>
    /// <param name="AdsSwitch">The personalised-adverts switch.</param>
    /// <param name="AnalyticsSwitch">The analytics switch.</param>
    /// <param name="AcceptButton">The accept button.</param>
    public sealed record Parts(UIBehaviour Screen, UiToggle AdsSwitch, UiToggle AnalyticsSwitch, UiButton AcceptButton);

    /// <summary>Builds the screen under <paramref name="canvas"/>, hidden until the consent state is entered.</summary>
    /// <exception cref="ArgumentException">The consent system lacks its UI system, consent state or one of its variables.</exception>
    public static Parts Build(SceneObject canvas, ConsentSystem consent)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(consent);
        if (consent.UISystem is null || consent.ConsentUIState is null || consent.ConsentAds is null || consent.ConsentAnalytics is null)
        {
            throw new ArgumentException($"'{consent.Name}' needs its UI system, consent state and both consent variables before its screen is built.", nameof(consent));
        }

        var root = canvas.AddChild("ConsentScreen");
        root.AddComponent<UiRect>().Stretch();
        var content = root.AddChild("Content");
        content.AddComponent<UiRect>().Stretch();
        content.AddComponent<UiImage>().Color = Backdrop;
        content.SetActive(false);

        var card = content.AddChild("Card");
        card.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(940f, 1180f));
        var cardImage = card.AddComponent<UiImage>();
        cardImage.Sprite = UiSprite.Rounded(48f);
        cardImage.Color = Card;

        Text(card, "Before you play", 76f, new Vector2(0.5f, 0f), new Vector2(840f, 120f), new Vector2(0f, 70f));
        Text(card, "Salvo shows adverts and counts the levels you play to make the game better. Choose what you allow; you can play once analytics is on.", 42f, new Vector2(0.5f, 0f), new Vector2(840f, 260f), new Vector2(0f, 210f));
        var ads = Switch(card, "Personalised adverts", 520f, consent.ConsentAds);
        var analytics = Switch(card, "Analytics", 680f, consent.ConsentAnalytics);

        var accept = card.AddChild("Accept");
        accept.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(760f, 150f), new Vector2(0f, -80f));
        var acceptImage = accept.AddComponent<UiImage>();
        acceptImage.Sprite = UiSprite.Rounded(75f);
        acceptImage.Color = Accent;
        var acceptButton = accept.AddComponent<UiButton>();
        acceptButton.TargetGraphic = acceptImage;
        acceptButton.Interactable = consent.ConsentAnalytics.Value;
        acceptButton.OnClick.AddListener(consent.GiveConsent);
        var acceptText = Text(accept, "Accept and play", 60f, new Vector2(0.5f, 0.5f), new Vector2(760f, 150f), Vector2.Zero);
        acceptText.Color = ColorRgba.White;

        var logic = content.AddComponent<ConsentPanelLogic>();
        logic.AcceptButton = acceptButton;
        logic.ConsentAnalytics = consent.ConsentAnalytics;

        var screen = root.AddComponent<UIBehaviour>();
        screen.Content = content;
        screen.ActiveStates.Add(consent.ConsentUIState);
        screen.UISystem = consent.UISystem;
        return new Parts(screen, ads, analytics, acceptButton);
    }

    private static UiToggle Switch(SceneObject card, string label, float top, BooleanVariable variable)
    {
        var row = card.AddChild(label);
        row.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(840f, 120f), new Vector2(0f, top));
        var caption = Text(row, label, 50f, new Vector2(0f, 0.5f), new Vector2(600f, 120f), Vector2.Zero);
        caption.Alignment = TextAnchor.MiddleLeft;

        var track = row.AddChild("Switch");
        track.AddComponent<UiRect>().Place(new Vector2(1f, 0.5f), new Vector2(180f, 96f));
        var trackImage = track.AddComponent<UiImage>();
        trackImage.Sprite = UiSprite.Rounded(48f);
        trackImage.Color = SwitchOff;
        var fill = track.AddChild("On");
        fill.AddComponent<UiRect>().Stretch();
        var fillImage = fill.AddComponent<UiImage>();
        fillImage.Sprite = UiSprite.Rounded(48f);
        fillImage.Color = SwitchOn;
        var knob = track.AddChild("Knob").AddComponent<UiRect>();
        var knobImage = knob.SceneObject.AddComponent<UiImage>();
        knobImage.Sprite = UiSprite.Rounded(38f);
        knobImage.Color = ColorRgba.White;

        var toggle = track.AddComponent<UiToggle>();
        toggle.TargetGraphic = trackImage;
        toggle.Checkmark = fillImage;
        toggle.SetIsOnWithoutNotify(variable.Value);
        PlaceKnob(knob, variable.Value);
        toggle.OnValueChanged.AddListener(on =>
        {
            PlaceKnob(knob, on);
            variable.Value = on;
        });
        return toggle;
    }

    private static void PlaceKnob(UiRect knob, bool on)
        => knob.Place(new Vector2(on ? 1f : 0f, 0.5f), new Vector2(76f, 76f), new Vector2(on ? -10f : 10f, 0f));

    private static UiText Text(SceneObject parent, string text, float size, Vector2 anchor, Vector2 box, Vector2 position)
    {
        var label = ServiceLabels.Add(parent, text, size, Ink);
        label.SceneObject.GetComponent<UiRect>()!.Place(anchor, box, position);
        return label;
    }
}
