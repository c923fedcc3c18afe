using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.UI;

/// <summary>
/// The layout of a UI object inside its parent's rectangle, in canvas units (origin top-left, y down). Anchors are
/// fractions of the parent rectangle ((0,0) its top-left corner, (1,1) its bottom-right); the anchor box they span
/// grows by <see cref="SizeDelta"/>, and <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> from its place
/// in the anchor box. Equal anchors give a fixed-size rect pinned to a point of the parent; spread anchors stretch
/// with it.
/// <para>
/// The object's <see cref="Transform"/> adds to this: its local position (x, y) offsets the rect in the parent's
/// units, so tweens that move a screen's content slide it, and its local scale (x, y) scales the rect about its pivot
/// together with everything inside it. Rotation is not applied to UI.
/// </para>
/// <para>
/// The parent rectangle is the nearest ancestor's <see cref="UiRect"/>, or the canvas area when there is none; a
/// rect on the canvas's own object always covers the whole canvas. The computed rect is cached and recomputed only
/// when an input of it changed (its own fields, its transform's position or scale, its parent's rect, the canvas
/// size), so reading it every frame costs a few comparisons per ancestor and allocates nothing.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    private bool _dirty = true;
    private LayoutRect _rect;
    private Vector2 _scale = Vector2.One;
    private uint _stamp;
    private object? _parentSeen;
    private uint _parentStampSeen;
    private Vector3 _localPositionSeen;
    private Vector3 _localScaleSeen;
    private Transform? _transformParentSeen;
    private UiRect? _parentRect;
    private Canvas? _canvas;

    /// <summary>Top-left anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>Bottom-right anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of the rect (fractions of its size, (0,0) top-left) that <see cref="AnchoredPosition"/> places and scaling keeps still.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>How much larger than the anchor box the rect is; with equal anchors, simply its size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from its place in the anchor box.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>The rect in canvas units, scale and transform offset applied.</summary>
    public LayoutRect Rect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    /// <summary>The product of the local scales from the canvas down to this rect (x, y): how much larger than its own units it is drawn.</summary>
    public Vector2 LossyScale
    {
        get
        {
            Refresh();
            return _scale;
        }
    }

    /// <summary>The canvas this rect belongs to, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            Refresh();
            return _canvas;
        }
    }

    /// <summary>The rect in window pixels.</summary>
    public LayoutRect ScreenRect
    {
        get
        {
            Refresh();
            return _canvas is null ? _rect : _rect.Scaled(_canvas.Scale);
        }
    }

    /// <summary>Changes whenever <see cref="Rect"/> may have changed; children compare it to learn that theirs is stale.</summary>
    internal uint Stamp
    {
        get
        {
            Refresh();
            return _stamp;
        }
    }

    /// <summary>Pins the rect to one point of its parent with a fixed size (both anchors at <paramref name="anchor"/>, pivot there too).</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretches the rect over its parent, inset by <paramref name="left"/>, <paramref name="top"/>, <paramref name="right"/> and <paramref name="bottom"/>.</summary>
    public UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Forgets the cached rect and parent; the next read recomputes it.</summary>
    public void MarkDirty() => _dirty = true;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            _dirty = true;
        }
    }

    private void Refresh()
    {
        var transform = Transform;
        if (!ReferenceEquals(transform.Parent, _transformParentSeen) || _parentRect is null || _canvas is null)
        {
            // Parents are looked up again after a re-parent, and while none is found (one may be added later).
            FindParents(transform);
        }

        object? parentSeen;
        uint parentStamp;
        var ownCanvas = ReferenceEquals(_canvas?.SceneObjectOrNull, SceneObject) && _canvas!.IsRoot;
        if (ownCanvas || _parentRect is null)
        {
            parentSeen = _canvas;
            parentStamp = _canvas?.LayoutStamp ?? 0;
        }
        else
        {
            parentSeen = _parentRect;
            parentStamp = _parentRect.Stamp;
        }

        var localPosition = transform.LocalPosition;
        var localScale = transform.LocalScale;
        if (!_dirty
            && ReferenceEquals(parentSeen, _parentSeen)
            && parentStamp == _parentStampSeen
            && localPosition == _localPositionSeen
            && localScale == _localScaleSeen)
        {
            return;
        }

        _dirty = false;
        _parentSeen = parentSeen;
        _parentStampSeen = parentStamp;
        _localPositionSeen = localPosition;
        _localScaleSeen = localScale;
        _stamp++;

        if (ownCanvas)
        {
            _rect = _canvas!.Area;
            _scale = Vector2.One;
            return;
        }

        LayoutRect parent;
        Vector2 parentScale;
        if (_parentRect is not null)
        {
            parent = _parentRect.Rect;
            parentScale = _parentRect.LossyScale;
        }
        else
        {
            parent = _canvas?.Area ?? default;
            parentScale = Vector2.One;
        }

        var boxMin = parent.Min + (_anchorMin * parent.Size);
        var boxMax = parent.Min + (_anchorMax * parent.Size);
        var ownScale = new Vector2(localScale.X, localScale.Y);
        _scale = parentScale * ownScale;
        var size = (boxMax - boxMin) + (_sizeDelta * parentScale);
        var pivotPoint = boxMin + ((boxMax - boxMin) * _pivot)
            + ((_anchoredPosition + new Vector2(localPosition.X, localPosition.Y)) * parentScale);
        size *= ownScale;
        var min = pivotPoint - (size * _pivot);
        _rect = new LayoutRect(min.X, min.Y, size.X, size.Y);
    }

    private void FindParents(Transform transform)
    {
        _transformParentSeen = transform.Parent;
        _parentRect = null;
        _canvas = SceneObject.GetComponent<Canvas>();
        if (_canvas is not null && _canvas.IsRoot)
        {
            return;
        }

        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            _parentRect ??= t.SceneObject.GetComponent<UiRect>();
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                _canvas = canvas;
                if (canvas.IsRoot)
                {
                    return;
                }
            }
        }
    }
}
