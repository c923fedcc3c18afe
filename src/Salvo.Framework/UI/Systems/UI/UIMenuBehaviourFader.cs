using System;
using Ostrel.Tools.Elements;
using Salvo.Engine.Tweening;

namespace Ostrel.Systems.UI;

/// <summary>
/// A dimming image behind a screen: when the screen opens it starts catching presses (nothing behind it can be
/// pressed or steered) and fades to <see cref="DarkAlpha"/>; when the screen closes it fades out and, once clear,
/// lets presses through again. Fades take <see cref="FadeSeconds"/> of unscaled time, start from the alpha the image
/// has at that moment, and a new one replaces one still running, so a screen that opens and closes quickly ends
/// clear and passable, and one that closes and reopens quickly ends dark and blocking. Build the image clear and not
/// blocking touches for a screen that starts closed: the fader changes it only when its screen opens or closes.
/// </summary>
public class UIMenuBehaviourFader : ImageElement
{
    /// <summary>How long a fade in or out lasts.</summary>
    public const float FadeSeconds = 0.33f;

    private bool _overrideBehaviour;
    private UIBehaviour? _overridenBehaviour;
    private UIBehaviour? _behaviour;
    private UIBehaviour? _subscribedTo;
    private Action? _openListener;
    private Action? _closeListener;
    private Action? _fadeOutEnded;
    private Func<float>? _alphaGetter;
    private Action<float>? _alphaSetter;
    private Tween _fade;

    /// <summary>The image's alpha while its screen is open.</summary>
    public float DarkAlpha { get; set; } = 0.5f;

    /// <summary>Whether the fader follows <see cref="OverridenBehaviour"/> instead of the screen it sits in.</summary>
    public bool OverrideBehaviour
    {
        get => _overrideBehaviour;
        set
        {
            _overrideBehaviour = value;
            Resubscribe();
        }
    }

    /// <summary>The screen followed when <see cref="OverrideBehaviour"/> is set.</summary>
    public UIBehaviour? OverridenBehaviour
    {
        get => _overridenBehaviour;
        set
        {
            _overridenBehaviour = value;
            Resubscribe();
        }
    }

    /// <summary>
    /// The screen followed: <see cref="OverridenBehaviour"/> when overriding, otherwise the nearest
    /// <see cref="UIBehaviour"/> on this object or its parents, found once and cached.
    /// </summary>
    protected UIBehaviour? Behaviour => _overrideBehaviour ? _overridenBehaviour : _behaviour ??= GetComponentInParent<UIBehaviour>();

    protected override void OnEnable()
    {
        _openListener ??= OnOpen;
        _closeListener ??= OnClose;
        _subscribedTo = Behaviour;
        if (_subscribedTo is not null)
        {
            _subscribedTo.OnOpen.AddListener(_openListener);
            _subscribedTo.OnClose.AddListener(_closeListener);
        }
    }

    protected override void OnDisable()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.OnOpen.RemoveListener(_openListener!);
            _subscribedTo.OnClose.RemoveListener(_closeListener!);
            _subscribedTo = null;
        }
    }

    /// <summary>Follows the screen the settings now name, when the fader is live.</summary>
    private void Resubscribe()
    {
        if (IsActiveAndEnabled)
        {
            OnDisable();
            OnEnable();
        }
    }

    /// <summary>Catches presses from now on and fades to <see cref="DarkAlpha"/>.</summary>
    protected void OnOpen()
    {
        if (ThisImage is not { } image)
        {
            return;
        }

        image.BlocksTouches = true;
        FadeTo(DarkAlpha);
    }

    /// <summary>Fades to clear, then lets presses through.</summary>
    protected void OnClose()
    {
        if (ThisImage is null)
        {
            return;
        }

        _fadeOutEnded ??= OnFadeOutEnded;
        FadeTo(0f).OnComplete(_fadeOutEnded);
    }

    private Tween FadeTo(float alpha)
    {
        _fade.Kill();
        _alphaGetter ??= () => ThisImage?.Alpha ?? 0f;
        _alphaSetter ??= value =>
        {
            if (ThisImage is { } image)
            {
                image.Alpha = value;
            }
        };
        _fade = Scene.Tweens.Float(_alphaGetter, _alphaSetter, alpha, FadeSeconds, SceneObject).SetUnscaled();
        return _fade;
    }

    private void OnFadeOutEnded()
    {
        if (ThisImage is { } image)
        {
            image.BlocksTouches = false;
        }
    }
}
