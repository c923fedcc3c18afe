using System;
using System.Collections.Generic;
using Ostrel.Systems.Core;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;

namespace Ostrel.Systems.UI;

/// <summary>
/// A screen that follows the <see cref="UISystem"/>: shown in the states of <see cref="ActiveStates"/>, hidden in
/// every other ordinary state, untouched by pop-up states that are not its own. Showing slides <see cref="Content"/>
/// from <see cref="InactivePoint"/> to <see cref="ActivePoint"/> (overshooting, then settling); hiding slides it
/// back (pulling back, then leaving) and deactivates it at the end. Slides last <see cref="Time"/> seconds of
/// unscaled time, so screens move while the game is paused; without both markers the content shows and hides at
/// once. <see cref="OnOpen"/> and <see cref="OnClose"/> are raised as a slide starts, so what hangs on them runs
/// alongside it.
/// <para>
/// From the moment a screen starts closing its content takes no presses, though it stays on screen for the slide:
/// a second tap on a leaving screen's button does nothing. The pointer hooks of the content (buttons, sliders,
/// toggles, switches) are disabled for the slide and enabled again when the screen reopens or its slide ends.
/// </para>
/// The screen reacts only to changes made after it was enabled; it does not look at the current state.
/// </summary>
public class UIBehaviour : Component
{
    private readonly List<Component> _scratch = new();
    private readonly List<Component> _heldHandlers = new();
    private Action<UIState>? _stateListener;
    private Action? _openSlideEnded;
    private Action? _closeSlideEnded;
    private UISystem? _uiSystem;
    private UISystem? _subscribedTo;
    private Tween _slide;
    private bool _slidingOut;
    private float _time = 0.35f;

    /// <summary>Raised when the screen opens, right after its slide in has started.</summary>
    public ListenerList OnOpen { get; } = new();

    /// <summary>Raised when the screen closes, right after its slide out has started.</summary>
    public ListenerList OnClose { get; } = new();

    /// <summary>The screen's visible content, activated and deactivated.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>Where the content rests while shown.</summary>
    public Transform? ActivePoint { get; set; }

    /// <summary>Where the content slides in from and out to.</summary>
    public Transform? InactivePoint { get; set; }

    /// <summary>The slide's duration in seconds (0 or more).</summary>
    public float Time
    {
        get => _time;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A slide lasts a finite number of seconds, 0 or more.");
            }

            _time = value;
        }
    }

    /// <summary>The state machine this screen follows while it is enabled (set on a live screen, it is followed from then on).</summary>
    public UISystem? UISystem
    {
        get => _uiSystem;
        set
        {
            _uiSystem = value;
            if (IsActiveAndEnabled)
            {
                Subscribe();
            }
        }
    }

    /// <summary>The states in which this screen is shown.</summary>
    public List<UIState> ActiveStates { get; } = new();

    /// <summary>
    /// Whether the screen counts as open. Set before the screen first reacts, it is the starting value (the content
    /// is taken as already shown); afterwards it changes at once on opening and closing, while the slide takes its time.
    /// </summary>
    public bool IsOpen { get; set; }

    /// <summary>Whether the content's pointer hooks are held off because the screen is sliding out.</summary>
    public bool IsTakingNoPresses => _heldHandlers.Count > 0;

    /// <summary>Marks the screen open and raises <see cref="OnOpen"/>.</summary>
    public virtual void OnOpened()
    {
        IsOpen = true;
        OnOpen.Invoke();
    }

    /// <summary>Marks the screen closed and raises <see cref="OnClose"/>.</summary>
    public virtual void OnClosed()
    {
        IsOpen = false;
        OnClose.Invoke();
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        Unsubscribe();

        // A screen switched off mid-slide must not leave its buttons dead for the next time it is shown.
        ReleasePresses();
    }

    /// <summary>Shows or hides the screen for <paramref name="state"/>; a pop-up that is not one of its states leaves it as it is.</summary>
    protected virtual void UISystem_OnStateChanged(UIState state)
    {
        var shown = ActiveStates.Contains(state);
        if (state.IsPopUp && !shown)
        {
            return;
        }

        if (shown)
        {
            ActivateContent();
            if (!IsOpen)
            {
                OnOpened();
            }
        }
        else
        {
            DeactivateContent();
            if (IsOpen)
            {
                OnClosed();
            }
        }
    }

    private void Subscribe()
    {
        Unsubscribe();
        _stateListener ??= UISystem_OnStateChanged;
        _subscribedTo = _uiSystem;
        if (_subscribedTo is not null)
        {
            _subscribedTo.OnStateChanged.AddListener(_stateListener);
        }
    }

    private void Unsubscribe()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.OnStateChanged.RemoveListener(_stateListener!);
            _subscribedTo = null;
        }
    }

    private void ActivateContent()
    {
        ReleasePresses();
        if (Content is not { } content)
        {
            return;
        }

        if (IsOpen || ActivePoint is not { } active || InactivePoint is not { } inactive)
        {
            content.SetActive(true);
            return;
        }

        _openSlideEnded ??= OnOpenSlideEnded;
        Slide(content, inactive, active, outwards: false, _openSlideEnded);
        content.SetActive(true);
    }

    private void DeactivateContent()
    {
        if (Content is not { } content)
        {
            return;
        }

        if (ActivePoint is not { } active || InactivePoint is not { } inactive)
        {
            content.SetActive(false);
            return;
        }

        // Leaving already, or hidden and at rest: starting over would snap a leaving screen back into view, or
        // move what nobody sees.
        if (_slide.IsPlaying ? _slidingOut : !content.ActiveSelf)
        {
            return;
        }

        HoldPresses(content);
        _closeSlideEnded ??= OnCloseSlideEnded;
        Slide(content, active, inactive, outwards: true, _closeSlideEnded);
    }

    /// <summary>Places the content at <paramref name="from"/> and slides it to <paramref name="to"/> (in: out-back, out: in-back).</summary>
    private void Slide(SceneObject content, Transform from, Transform to, bool outwards, Action ended)
    {
        // A slide still running the other way would fight this one for the content's position.
        _slide.Kill();
        _slidingOut = outwards;
        content.Transform.Position = from.Position;
        _slide = Scene.Tweens.Move(content.Transform, to.Position, _time)
            .SetEase(outwards ? Ease.InBack : Ease.OutBack)
            .SetUnscaled()
            .OnComplete(ended);
    }

    private void OnOpenSlideEnded()
    {
        if (Content is { } content && ActivePoint is { } active)
        {
            content.Transform.Position = active.Position;
        }
    }

    private void OnCloseSlideEnded()
    {
        if (IsOpen || Content is not { } content)
        {
            return;
        }

        if (ActivePoint is { } active)
        {
            content.Transform.Position = active.Position;
        }

        content.SetActive(false);
        ReleasePresses();
    }

    private void HoldPresses(SceneObject content)
    {
        if (_heldHandlers.Count > 0)
        {
            return;
        }

        content.GetComponentsInChildren(_scratch, includeInactive: true);
        foreach (var component in _scratch)
        {
            if (component.Enabled && IsPointerHandler(component))
            {
                component.Enabled = false;
                _heldHandlers.Add(component);
            }
        }

        _scratch.Clear();
    }

    private void ReleasePresses()
    {
        foreach (var component in _heldHandlers)
        {
            if (!component.IsDestroyedOrPending)
            {
                component.Enabled = true;
            }
        }

        _heldHandlers.Clear();
    }

    private static bool IsPointerHandler(Component component)
        => component is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IDragHandler;
}
