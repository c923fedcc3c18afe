using System;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Ostrel.Tools.Elements;

/// <summary>
/// A component that reacts to the clicks of one button: the first button on its object or below it, inactive
/// children included, found on first use and cached. While the element is live, every click of that button calls
/// the most derived <see cref="OnButtonClick"/>.
/// </summary>
public abstract class ButtonElement : Component
{
    private UiButton? _button;
    private Action? _clickListener;

    /// <summary>The button this element listens to, or null when there is none on its object or below it.</summary>
    public UiButton? ThisButton => _button ??= GetComponentInChildren<UiButton>(includeInactive: true);

    protected override void OnEnable() => SubscribeToClick();

    protected override void OnDisable() => UnsubscribeToClick();

    /// <summary>Runs on each click of <see cref="ThisButton"/> while the element is live.</summary>
    protected virtual void OnButtonClick()
    {
    }

    private void SubscribeToClick()
    {
        // One delegate for the element's life, bound to the most derived override, so removal always matches.
        _clickListener ??= OnButtonClick;
        ThisButton?.OnClick.AddListener(_clickListener);
    }

    private void UnsubscribeToClick()
    {
        if (_clickListener is not null)
        {
            ThisButton?.OnClick.RemoveListener(_clickListener);
        }
    }
}
