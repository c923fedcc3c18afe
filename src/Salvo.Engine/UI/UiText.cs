using System;
using System.Collections.Generic;
using System.Numerics;

namespace Salvo.Engine.UI;

/// <summary>
/// Text in its rect: size, alignment, word wrapping, best fit and (when <see cref="RichText"/> is on) the colour
/// mark-up of <see cref="UI.RichText"/>. Mark-up is parsed only when the text changes, and lines are laid out only
/// when the text, a setting, the rect's size or the font metrics changed; moving the rect or changing the colour
/// costs nothing. Texts do not block touches unless told to (a button's hit area is its image).
/// </summary>
public sealed class UiText : UiGraphic
{
    private readonly List<ColorSpan> _spans = new();
    private readonly List<TextRun> _runs = new();
    private readonly List<TextLayouter.Line> _lines = new();
    private string _text = string.Empty;
    private string _displayText = string.Empty;
    private bool _richText = true;
    private float _fontSize = 48f;
    private float _minFontSize = 12f;
    private float _lineSpacing = 1f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private bool _bestFit;
    private bool _parseDirty = true;
    private bool _layoutDirty = true;
    private Vector2 _boxSeen;
    private ITextMeasurer? _measurerSeen;
    private float _resolvedFontSize;
    private float _lineHeight;
    private Vector2 _extent;

    public UiText()
    {
        BlocksTouches = false;
    }

    /// <summary>The text as written, mark-up included; null becomes empty.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                _parseDirty = true;
            }
        }
    }

    /// <summary>Whether colour tags are interpreted (on) or shown as typed (off).</summary>
    public bool RichText
    {
        get => _richText;
        set => SetParse(ref _richText, value);
    }

    /// <summary>Font size in the rect's units; with <see cref="BestFit"/>, the largest size tried.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetLayout(ref _fontSize, MathF.Max(1f, value));
    }

    /// <summary>The smallest size <see cref="BestFit"/> may shrink to.</summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set => SetLayout(ref _minFontSize, MathF.Max(1f, value));
    }

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetLayout(ref _lineSpacing, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => SetLayout(ref _alignment, value);
    }

    /// <summary>Whether lines wrap at the rect's width (at spaces; a word wider than the rect is cut).</summary>
    public bool Wrap
    {
        get => _wrap;
        set => SetLayout(ref _wrap, value);
    }

    /// <summary>
    /// Whether the size shrinks (in whole steps, from <see cref="FontSize"/> down to <see cref="MinFontSize"/>) until the
    /// text fits the rect; at the minimum it may still overflow.
    /// </summary>
    public bool BestFit
    {
        get => _bestFit;
        set => SetLayout(ref _bestFit, value);
    }

    /// <summary>The text without its mark-up: what is drawn.</summary>
    public string DisplayText
    {
        get
        {
            EnsureParsed();
            return _displayText;
        }
    }

    /// <summary>The colour spans of <see cref="DisplayText"/>, consecutive from its start to its end.</summary>
    public IReadOnlyList<ColorSpan> Spans
    {
        get
        {
            EnsureParsed();
            return _spans;
        }
    }

    /// <summary>The size the text is drawn at (below <see cref="FontSize"/> when best fit shrank it), after <see cref="Layout"/>.</summary>
    public float ResolvedFontSize
    {
        get
        {
            Layout();
            return _resolvedFontSize;
        }
    }

    /// <summary>Width of the widest line and height of all lines, in the rect's units.</summary>
    public Vector2 Extent
    {
        get
        {
            Layout();
            return _extent;
        }
    }

    /// <summary>The runs laid out with the canvas's metrics (the default metrics off a canvas).</summary>
    public IReadOnlyList<TextRun> Runs => Layout();

    /// <summary>Lays the text out with <paramref name="measurer"/> (by default the canvas's) if anything changed, and returns the runs.</summary>
    public IReadOnlyList<TextRun> Layout(ITextMeasurer? measurer = null)
    {
        EnsureParsed();
        measurer ??= RectTransform?.Canvas?.TextMeasurer ?? FixedAdvanceTextMeasurer.Default;
        var box = LocalBox();
        if (!_layoutDirty && box == _boxSeen && ReferenceEquals(measurer, _measurerSeen))
        {
            return _runs;
        }

        _layoutDirty = false;
        _boxSeen = box;
        _measurerSeen = measurer;
        var size = _bestFit ? FitSize(measurer, box) : _fontSize;
        _resolvedFontSize = size;
        _lineHeight = measurer.LineHeight(size) * _lineSpacing;
        var widest = TextLayouter.BreakLines(_displayText, measurer, size, box.X, _wrap, _lines);
        _extent = new Vector2(widest, _lines.Count * _lineHeight);
        TextLayouter.PlaceRuns(_displayText, _spans, _lines, measurer, size, _lineHeight, box, _alignment, _runs);
        return _runs;
    }

    private float FitSize(ITextMeasurer measurer, Vector2 box)
    {
        // Largest whole size that fits, by bisection: fitting only gets easier as the size shrinks.
        var low = (int)MathF.Ceiling(MathF.Min(_minFontSize, _fontSize));
        var high = (int)MathF.Floor(_fontSize);
        if (Fits(_fontSize, measurer, box))
        {
            return _fontSize;
        }

        var best = low;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            if (Fits(mid, measurer, box))
            {
                best = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }

        return best;
    }

    private bool Fits(float size, ITextMeasurer measurer, Vector2 box)
    {
        var widest = TextLayouter.BreakLines(_displayText, measurer, size, box.X, _wrap, _lines);
        return widest <= box.X + 0.01f && _lines.Count * measurer.LineHeight(size) * _lineSpacing <= box.Y + 0.01f;
    }

    private Vector2 LocalBox()
    {
        if (RectTransform is not { } rect)
        {
            return Vector2.Zero;
        }

        var scale = rect.LossyScale;
        var size = rect.Rect.Size;
        return new Vector2(
            MathF.Abs(scale.X) > 1e-6f ? size.X / scale.X : 0f,
            MathF.Abs(scale.Y) > 1e-6f ? size.Y / scale.Y : 0f);
    }

    private void EnsureParsed()
    {
        if (!_parseDirty)
        {
            return;
        }

        _parseDirty = false;
        _layoutDirty = true;
        if (_richText)
        {
            _displayText = UI.RichText.Parse(_text, _spans);
        }
        else
        {
            _displayText = _text;
            _spans.Clear();
            if (_text.Length > 0)
            {
                _spans.Add(new ColorSpan(0, _text.Length, null));
            }
        }
    }

    private void SetParse(ref bool field, bool value)
    {
        if (field != value)
        {
            field = value;
            _parseDirty = true;
        }
    }

    private void SetLayout<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _layoutDirty = true;
        }
    }
}
