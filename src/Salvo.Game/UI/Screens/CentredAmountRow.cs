using System;
using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// Keeps an icon and the amount beside it centred together in their row, however many digits the amount has: the
/// amount is drawn left-aligned right after the icon, and the pair is placed again only when the amount's text (or the
/// font measuring it) changes. Icon and amount are placed from the row's left edge; the amount's box reaches to the
/// row's right edge, so a long amount still shrinks to fit the row.
/// </summary>
public sealed class CentredAmountRow : Component
{
    private string? _placedText;
    private ITextMeasurer? _placedMeasurer;
    private UiRect? _row;

    public UiRect? Icon { get; set; }

    /// <summary>The amount, aligned to the left of its box.</summary>
    public UiText? Amount { get; set; }

    /// <summary>The space between the icon and the amount, in the row's units.</summary>
    public float Gap { get; set; }

    protected override void LateUpdate()
    {
        if (Icon is not { } icon || Amount is not { } amount || amount.RectTransform is not { } box || (_row ??= GetComponent<UiRect>()) is not { } row)
        {
            return;
        }

        var measurer = box.Canvas?.TextMeasurer ?? FixedAdvanceTextMeasurer.Default;
        if (ReferenceEquals(amount.Text, _placedText) && ReferenceEquals(measurer, _placedMeasurer))
        {
            return;
        }

        _placedText = amount.Text;
        _placedMeasurer = measurer;
        var iconWidth = icon.SizeDelta.X;
        var room = row.SizeDelta.X - iconWidth - Gap;
        var textWidth = MathF.Min(measurer.Measure(amount.Text, amount.FontSize), room);
        var left = MathF.Max(0f, (room - textWidth) * 0.5f);
        icon.AnchoredPosition = new Vector2(left, 0f);
        box.AnchoredPosition = new Vector2(left + iconWidth + Gap, 0f);
        box.SizeDelta = new Vector2(room - left, box.SizeDelta.Y);
    }
}
