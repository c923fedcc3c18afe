using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Salvo.Engine.Input;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// The bot's tapping finger and its reading of the screen: a tap lands in the middle of a widget once the widget
/// stands still and nothing lies over it, through the same pointer routing a person's press takes; labels are read for
/// the numbers they show; widgets are found by the names the screens give them.
/// </summary>
public sealed class WidgetTaps
{
    /// <summary>The pointer taps use; the steering finger has its own.</summary>
    public const int PointerId = 0;

    /// <summary>Unscaled seconds between two taps: a tap takes two frames, and a screen a moment to answer.</summary>
    public const float Interval = 0.35f;

    private readonly ScriptedInput _input;
    private readonly List<Canvas> _canvases = new();
    private double _nextTapAt;
    private UiSelectable? _aimedAt;
    private LayoutRect _aimedRect;

    public WidgetTaps(ScriptedInput input)
    {
        _input = input;
    }

    /// <summary>True when a tap may be made at unscaled time <paramref name="now"/>.</summary>
    public bool IsReady(double now) => now >= _nextTapAt;

    /// <summary>Taps the middle of <paramref name="widget"/> if it would take the tap now; true when it tapped.</summary>
    public bool TryTap(Scene scene, UiSelectable widget, double now)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(widget);
        if (!IsReady(now) || !widget.Interactable || !widget.IsActiveAndEnabled || widget.SceneObject.GetComponent<UiRect>() is not { } rect)
        {
            return false;
        }

        // A widget still sliding into place may not be under the finger when it lifts: tap once it stood still for a frame.
        var screenRect = rect.ScreenRect;
        var settled = ReferenceEquals(widget, _aimedAt)
            && Vector2.Distance(screenRect.Min, _aimedRect.Min) < 0.5f
            && Vector2.Distance(screenRect.Max, _aimedRect.Max) < 0.5f;
        _aimedAt = widget;
        _aimedRect = screenRect;
        var point = screenRect.Center;
        if (!settled || !Reaches(scene, widget, point))
        {
            return false;
        }

        _input.Tap(point, PointerId);
        _nextTapAt = now + Interval;
        return true;
    }

    /// <summary>Reads the first whole number in <paramref name="text"/>'s text (ignoring signs and marks), or null.</summary>
    public static int? ReadNumber(UiText? text)
    {
        if (text is null)
        {
            return null;
        }

        var value = text.Text;
        var start = 0;
        while (start < value.Length && !char.IsAsciiDigit(value[start]))
        {
            start++;
        }

        var end = start;
        while (end < value.Length && char.IsAsciiDigit(value[end]))
        {
            end++;
        }

        return end > start && int.TryParse(value.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : null;
    }

    /// <summary>The first object named <paramref name="name"/> below <paramref name="root"/>, depth first, or null.</summary>
    public static Transform? FindDescendant(Transform root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (FindDescendant(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>True when a press at <paramref name="point"/> lands on <paramref name="widget"/> and not on something over it.</summary>
    private bool Reaches(Scene scene, UiSelectable widget, Vector2 point)
    {
        UiPointer.CollectCanvases(scene, _canvases);
        var hit = UiPointer.HitTopmost(_canvases, point, out _);
        _canvases.Clear();
        for (var at = hit?.Transform; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at.SceneObject, widget.SceneObject))
            {
                return true;
            }

            if (at.SceneObject.GetComponent<UiSelectable>() is not null)
            {
                return false;
            }
        }

        return false;
    }
}
