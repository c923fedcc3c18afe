using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Input;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.UI;

/// <summary>
/// The root of a UI tree. Everything below its object is laid out in canvas units: the reference resolution
/// (1080 × 1920 by default) scaled to the window by <see cref="ScaleMode"/>, origin top-left, y down. Graphics are
/// drawn depth first in hierarchy order; canvases are drawn by <see cref="SortOrder"/>, then in hierarchy order.
/// <para>
/// While live, the canvas is a pointer router of the scene's input: in the input phase, a new press that lands on a
/// graphic that blocks touches, on this canvas and above every other canvas, is captured. The press then never
/// becomes a finger; the nearest object (from the graphic up) with an <see cref="IPointerDownHandler"/> gets
/// pointer-down, moves go to the nearest <see cref="IDragHandler"/>, and on release the pressed object gets
/// pointer-up and, when the release is still over it, the nearest <see cref="IPointerClickHandler"/> gets the click.
/// Every live handler component on that one object is called, in component order; a hook that throws is logged.
/// </para>
/// </summary>
public sealed class Canvas : Component, IPointerRouter
{
    // Room for a touch screen's fingers and for the game's canvases, so the first presses allocate nothing.
    private const int PointerRoom = 10;
    private const int CanvasRoom = 16;

    /// <summary>The resolution the game's screens are designed for.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private static readonly Action<IPointerDownHandler, PointerEventData> SendDown = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> SendUp = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> SendClick = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IDragHandler, PointerEventData> SendDrag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> SendEnter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> SendExit = static (h, e) => h.OnPointerExit(e);

    private readonly Dictionary<int, Press> _presses = new(PointerRoom);
    private readonly List<Canvas> _scratchCanvases = new(CanvasRoom);
    private readonly List<int> _scratchIds = new(PointerRoom);
    private Vector2? _screenSize;
    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private CanvasScaleMode _scaleMode;
    private Vector2 _sizeSeen = new(-1f, -1f);
    private float _scale = 1f;
    private Vector2 _size;
    private uint _layoutStamp;
    private SceneObject? _hovered;

    /// <summary>The size, in canvas units, that the screens are designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution has a positive, finite width and height.");
            }

            _referenceResolution = value;
            _sizeSeen = new Vector2(-1f, -1f);
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set
        {
            _scaleMode = value;
            _sizeSeen = new Vector2(-1f, -1f);
        }
    }

    /// <summary>Canvases with a higher order are drawn later (on top) and hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// The window size in pixels. The host sets it each frame; until then (and in headless runs that never set it)
    /// it is the size the scene's input last reported.
    /// </summary>
    public Vector2 ScreenSize
    {
        get => _screenSize ?? (SceneObjectOrNull is { } sceneObject ? sceneObject.Scene.Input.ScreenSize : _referenceResolution);
        set => _screenSize = value;
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale
    {
        get
        {
            Refresh();
            return _scale;
        }
    }

    /// <summary>The canvas's extent in canvas units: the reference resolution stretched along one axis to the window's aspect.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return _size;
        }
    }

    /// <summary>The whole canvas as a rect in canvas units.</summary>
    public LayoutRect Area => new(0f, 0f, Size.X, Size.Y);

    /// <summary>Metrics that texts on this canvas are laid out with; a window backend installs its font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = FixedAdvanceTextMeasurer.Default;

    /// <summary>True unless an ancestor object has a canvas too (a nested canvas is drawn as part of its parent's).</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = SceneObjectOrNull?.Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The object the hovering pointer is over (the nearest with an enter or exit hook), or null.</summary>
    public SceneObject? Hovered => _hovered;

    /// <summary>Changes whenever <see cref="Size"/> may have changed.</summary>
    internal uint LayoutStamp
    {
        get
        {
            Refresh();
            return _layoutStamp;
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    /// <summary>The topmost live graphic of this canvas that blocks touches at <paramref name="screenPosition"/>, or null.</summary>
    public UiGraphic? HitTest(Vector2 screenPosition)
    {
        if (!IsActiveAndEnabled)
        {
            return null;
        }

        return HitIn(SceneObject, ScreenToCanvas(screenPosition));
    }

    bool IPointerRouter.OnPointerDown(int pointerId, Vector2 position)
    {
        UiPointer.CollectCanvases(Scene, _scratchCanvases);
        var hit = UiPointer.HitTopmost(_scratchCanvases, position, out var owner);
        _scratchCanvases.Clear();
        if (hit is null || !ReferenceEquals(owner, this))
        {
            return false;
        }

        var canvasPosition = ScreenToCanvas(position);
        var hitObject = hit.SceneObject;
        var press = new Press(
            FindHandlerObject<IPointerDownHandler>(hitObject),
            FindHandlerObject<IDragHandler>(hitObject),
            FindHandlerObject<IPointerUpHandler>(hitObject),
            FindHandlerObject<IPointerClickHandler>(hitObject),
            canvasPosition);
        _presses[pointerId] = press;
        var eventData = new PointerEventData(this, pointerId, position, canvasPosition, canvasPosition);
        Send(press.Down, SendDown, eventData, nameof(IPointerDownHandler.OnPointerDown));
        return true;
    }

    void IPointerRouter.OnPointerMove(int pointerId, Vector2 position)
    {
        if (_presses.TryGetValue(pointerId, out var press) && press.Drag is not null)
        {
            var eventData = new PointerEventData(this, pointerId, position, ScreenToCanvas(position), press.PressPosition);
            Send(press.Drag, SendDrag, eventData, nameof(IDragHandler.OnDrag));
        }
    }

    void IPointerRouter.OnPointerUp(int pointerId, Vector2 position)
    {
        if (!_presses.Remove(pointerId, out var press))
        {
            return;
        }

        var known = float.IsFinite(position.X) && float.IsFinite(position.Y);
        var canvasPosition = known ? ScreenToCanvas(position) : press.PressPosition;
        var eventData = new PointerEventData(this, pointerId, position, canvasPosition, press.PressPosition);
        Send(press.Up, SendUp, eventData, nameof(IPointerUpHandler.OnPointerUp));
        if (known && press.Click is { IsAlive: true } click && IsReleaseOver(click, position))
        {
            Send(press.Click, SendClick, eventData, nameof(IPointerClickHandler.OnPointerClick));
        }
    }

    /// <summary>
    /// Moves hover to what lies under <paramref name="screenPosition"/> on this canvas (null: the pointer is away),
    /// sending exit and enter hooks. Hosts call <see cref="UiPointer.UpdateHover"/>, which picks the topmost canvas.
    /// </summary>
    internal void SetHover(UiGraphic? hit, Vector2 screenPosition)
    {
        var target = hit is null ? null : FindHandlerObject<IPointerEnterHandler>(hit.SceneObject) ?? FindHandlerObject<IPointerExitHandler>(hit.SceneObject);
        if (ReferenceEquals(target, _hovered))
        {
            return;
        }

        var canvasPosition = ScreenToCanvas(screenPosition);
        var eventData = new PointerEventData(this, 0, screenPosition, canvasPosition, canvasPosition);
        var previous = _hovered;
        _hovered = target;
        if (previous is { IsAlive: true })
        {
            Send(previous, SendExit, eventData, nameof(IPointerExitHandler.OnPointerExit));
        }

        if (target is not null)
        {
            Send(target, SendEnter, eventData, nameof(IPointerEnterHandler.OnPointerEnter));
        }
    }

    protected internal override void OnEnable() => Scene.Input.AddRouter(this);

    protected internal override void OnDisable()
    {
        Scene.Input.RemoveRouter(this);

        // Presses held while the canvas goes away end without a click, so nothing stays pressed.
        _scratchIds.Clear();
        _scratchIds.AddRange(_presses.Keys);
        foreach (var id in _scratchIds)
        {
            ((IPointerRouter)this).OnPointerUp(id, new Vector2(float.NaN, float.NaN));
        }

        _scratchIds.Clear();
        if (_hovered is not null)
        {
            SetHover(null, Vector2.Zero);
        }
    }

    private static UiGraphic? HitIn(SceneObject sceneObject, Vector2 canvasPoint)
    {
        if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyPending)
        {
            return null;
        }

        // Reverse draw order: later children (and their subtrees) are on top of earlier ones and of the parent.
        var transform = sceneObject.Transform;
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var found = HitIn(transform.GetChild(i).SceneObject, canvasPoint);
            if (found is not null)
            {
                return found;
            }
        }

        for (var i = sceneObject.ComponentCount - 1; i >= 0; i--)
        {
            if (sceneObject.GetComponentAt(i) is UiGraphic graphic && graphic.IsHitBy(canvasPoint))
            {
                return graphic;
            }
        }

        return null;
    }

    private SceneObject? FindHandlerObject<T>(SceneObject from)
        where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var sceneObject = t.SceneObject;
            for (var i = 0; i < sceneObject.ComponentCount; i++)
            {
                var component = sceneObject.GetComponentAt(i);
                if (component is T && component.IsActiveAndEnabled)
                {
                    return sceneObject;
                }
            }

            if (ReferenceEquals(sceneObject, SceneObject))
            {
                break;
            }
        }

        return null;
    }

    private bool IsReleaseOver(SceneObject target, Vector2 position)
    {
        UiPointer.CollectCanvases(Scene, _scratchCanvases);
        var hit = UiPointer.HitTopmost(_scratchCanvases, position, out _);
        _scratchCanvases.Clear();
        return hit is not null && hit.Transform.IsChildOf(target.Transform);
    }

    private void Send<T>(SceneObject? target, Action<T, PointerEventData> call, in PointerEventData eventData, string hook)
        where T : class
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }

        for (var i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (component is T handler && component.IsActiveAndEnabled)
            {
                try
                {
                    call(handler, eventData);
                }
                catch (Exception exception)
                {
                    Scene.LogHookFailure(component, hook, exception);
                }
            }
        }
    }

    private void Refresh()
    {
        var screen = ScreenSize;
        if (screen == _sizeSeen && _layoutStamp != 0)
        {
            return;
        }

        _sizeSeen = screen;
        var width = MathF.Max(1f, screen.X);
        var height = MathF.Max(1f, screen.Y);
        var byWidth = width / _referenceResolution.X;
        var byHeight = height / _referenceResolution.Y;
        _scale = _scaleMode switch
        {
            CanvasScaleMode.MatchWidth => byWidth,
            CanvasScaleMode.Expand => MathF.Min(byWidth, byHeight),
            _ => byHeight,
        };
        _size = new Vector2(width / _scale, height / _scale);
        _layoutStamp++;
    }

    private readonly record struct Press(SceneObject? Down, SceneObject? Drag, SceneObject? Up, SceneObject? Click, Vector2 PressPosition);
}
