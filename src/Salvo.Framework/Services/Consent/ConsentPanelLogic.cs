using System;
using Ostrel.Systems.Core.Variables;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Ostrel.Systems.Consent;

/// <summary>
/// The consent screen's rule: its accept button can be pressed exactly while analytics consent is on. The button
/// follows every change of <see cref="ConsentAnalytics"/> while the panel is live, and is set when the panel opens,
/// so it is never pressable with analytics off, whatever it was built with.
/// </summary>
public sealed class ConsentPanelLogic : Component
{
    private readonly Action _consentValueChanged;
    private BooleanVariable? _subscribedTo;

    public ConsentPanelLogic()
    {
        _consentValueChanged = ConsentValueChanged;
    }

    /// <summary>The consent screen's accept button.</summary>
    public UiButton? AcceptButton { get; set; }

    /// <summary>The player's consent to analytics: the same variable as the consent system's.</summary>
    public BooleanVariable? ConsentAnalytics { get; set; }

    protected override void OnEnable()
    {
        _subscribedTo = ConsentAnalytics;
        if (_subscribedTo is not null)
        {
            _subscribedTo.onValueChanged += _consentValueChanged;
        }

        ConsentValueChanged();
    }

    protected override void OnDisable()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.onValueChanged -= _consentValueChanged;
            _subscribedTo = null;
        }
    }

    private void ConsentValueChanged()
    {
        if (AcceptButton is not null)
        {
            AcceptButton.Interactable = ConsentAnalytics?.Value == true;
        }
    }
}
