using System;
using System.Collections.Generic;
using System.Numerics;
using Ostrel.Systems.Ads;
using Ostrel.Systems.Elements;
using Ostrel.Systems.PopUp;
using Salvo.Engine.Input;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// Lets every screen be worked with the keyboard alone. Keys go to the topmost layer only: an advert on screen, then
/// an open yes/no window, then the settings, then the pause overlay, then the open screen. An advert has no default
/// button and ignores Esc, so no key presses what lies under it or skips a rewarded video by accident; Tab reaches its
/// close button. Tab and the arrow keys move a gold focus frame
/// over that layer's pressable widgets in reading order; Enter or Space presses the focused one, or, with nothing
/// focused, the screen's default (start, continue, retry). On a focused slider that is no switch (the volume), Left and
/// Right move its value by a tenth of its range instead of the focus. Esc answers no to a yes/no window, closes the settings,
/// resumes, or pauses, in that order. Screens that are not listed (the in-game HUD) take no focus, so the arrow keys
/// keep steering there.
/// </summary>
public sealed class KeyboardNavigation : Component
{
    private const float FrameThickness = 10f;
    private const float FrameGap = 10f;
    private const float RowTolerance = 40f;

    private static readonly Comparison<UiSelectable> ReadingOrder = CompareReadingOrder;

    private readonly List<KeyboardScreen> _screens = new();
    private readonly List<UiSelectable> _scratch = new();
    private readonly List<UiSelectable> _focusable = new();
    private readonly List<PopUpWindow> _windows = new();
    private readonly UiRect[] _frameSides = new UiRect[4];
    /// <summary>How much of a slider's range one press of Left or Right moves it.</summary>
    private const float SliderKeyStep = 0.1f;

    private UiSelectable? _focused;
    private SceneObject? _focusLayer;
    private SceneObject? _frame;
    private Canvas? _frameCanvas;

    /// <summary>The screens the keyboard works, each with its default button.</summary>
    public IList<KeyboardScreen> Screens => _screens;

    public PauseOverlay? Pause { get; set; }

    public SettingsPopUp? Settings { get; set; }

    /// <summary>The widget the focus frame is on, or null.</summary>
    public UiSelectable? Focused => _focused is { IsActiveAndEnabled: true } ? _focused : null;

    /// <summary>Builds the focus frame on a canvas of its own above everything else.</summary>
    public void BuildFrame(int sortOrder)
    {
        _frame = Scene.CreateObject("FocusFrame");
        _frameCanvas = _frame.AddComponent<Canvas>();
        _frameCanvas.ScaleMode = CanvasScaleMode.Expand;
        _frameCanvas.SortOrder = sortOrder;
        for (var i = 0; i < _frameSides.Length; i++)
        {
            var side = _frame.AddChild("Side" + i);
            _frameSides[i] = side.AddComponent<UiRect>();
            var image = side.AddComponent<UiImage>();
            image.Color = UiPalette.Coin;
            image.Sprite = UiSprite.Rounded(FrameThickness / 2f);
            image.BlocksTouches = false;
        }

        _frame.SetActive(false);
    }

    protected override void Update()
    {
        var input = Scene.Input;
        var sideways = input.WasKeyPressed(Key.Right) ? 1f : input.WasKeyPressed(Key.Left) ? -1f : 0f;
        if (input.WasKeyPressed(Key.Escape))
        {
            Escape();
        }
        else if (sideways != 0f && Focused is UiSlider slider && slider.GetComponent<BetterToggle>() is null)
        {
            slider.Value += sideways * SliderKeyStep * (slider.MaxValue - slider.MinValue);
        }
        else if (input.WasKeyPressed(Key.Tab) || input.WasKeyPressed(Key.Down) || input.WasKeyPressed(Key.Right))
        {
            MoveFocus(1);
        }
        else if (input.WasKeyPressed(Key.Up) || input.WasKeyPressed(Key.Left))
        {
            MoveFocus(-1);
        }
        else if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space))
        {
            PressFocusedOrDefault();
        }
    }

    protected override void LateUpdate() => PlaceFrame();

    protected override void OnDisable()
    {
        _focused = null;
        _frame?.SetActive(false);
    }

    private void Escape()
    {
        if (Scene.FindFirst<AdOverlay>() is not null)
        {
            return;
        }

        _focused = null;
        if (TopWindow() is { } window)
        {
            window.ClickNo();
        }
        else if (Settings is { IsOpen: true } settings)
        {
            settings.Close();
        }
        else if (Pause is { } pause)
        {
            if (pause.IsPaused)
            {
                pause.Resume();
            }
            else
            {
                pause.Pause();
            }
        }
    }

    private void MoveFocus(int direction)
    {
        if (!CollectFocusable(out _))
        {
            return;
        }

        var index = _focused is null ? -1 : _focusable.IndexOf(_focused);
        index = index < 0 ? (direction > 0 ? 0 : _focusable.Count - 1) : (index + direction + _focusable.Count) % _focusable.Count;
        _focused = _focusable[index];
    }

    private void PressFocusedOrDefault()
    {
        var hasLayer = CollectFocusable(out var defaultButton);
        if (!hasLayer)
        {
            return;
        }

        if (_focused is not null && _focusable.Contains(_focused))
        {
            Press(_focused);
        }
        else if (defaultButton is { Interactable: true, IsActiveAndEnabled: true })
        {
            Press(defaultButton);
        }
    }

    private void Press(UiSelectable widget)
    {
        var canvas = widget.GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            return;
        }

        var centre = widget.GetComponent<UiRect>()?.Rect.Center ?? Vector2.Zero;
        var eventData = new PointerEventData(canvas, InputState.VirtualFingerId, canvas.CanvasToScreen(centre), centre, centre);
        switch (widget)
        {
            case UiButton button:
                button.OnPointerClick(eventData);
                break;
            case UiToggle toggle:
                toggle.OnPointerClick(eventData);
                break;
            case UiSlider when widget.GetComponent<BetterToggle>() is { } flip:
                flip.OnPointerDown(eventData);
                break;
        }
    }

    /// <summary>Fills the focusable widgets of the topmost layer; false when no layer takes keys.</summary>
    private bool CollectFocusable(out UiButton? defaultButton)
    {
        _focusable.Clear();
        var root = TopLayer(out defaultButton);
        if (root is null)
        {
            _focused = null;
            return false;
        }

        root.GetComponentsInChildren(_scratch);
        foreach (var widget in _scratch)
        {
            if (widget.IsActiveAndEnabled && widget.Interactable && widget.TargetGraphic is { BlocksTouches: true } && !ReferenceEquals(widget, defaultButton))
            {
                _focusable.Add(widget);
            }
        }

        _scratch.Clear();
        _focusable.Sort(ReadingOrder);
        if (defaultButton is { IsActiveAndEnabled: true, Interactable: true })
        {
            _focusable.Insert(0, defaultButton);
        }

        _focusLayer = root;
        return true;
    }

    /// <summary>The topmost layer that takes keys (an advert, a yes/no window, the settings, the pause overlay, an open screen), or null.</summary>
    private SceneObject? TopLayer(out UiButton? defaultButton)
    {
        defaultButton = null;
        if (Scene.FindFirst<AdOverlay>() is { } advert)
        {
            return advert.SceneObject;
        }

        if (TopWindow() is { } window)
        {
            return window.SceneObject;
        }

        if (Settings is { IsOpen: true, Content: { } settingsContent })
        {
            return settingsContent;
        }

        if (Pause is { IsPaused: true, Content: { } pauseContent })
        {
            return pauseContent;
        }

        foreach (var screen in _screens)
        {
            var behaviour = screen.Behaviour;
            if (behaviour.IsOpen && !behaviour.IsTakingNoPresses && behaviour.Content is { ActiveInHierarchy: true } content)
            {
                defaultButton = screen.DefaultButton;
                return content;
            }
        }

        return null;
    }

    private PopUpWindow? TopWindow()
    {
        Scene.FindAll(_windows);
        var top = _windows.Count > 0 ? _windows[^1] : null;
        _windows.Clear();
        return top;
    }

    private void PlaceFrame()
    {
        if (_frame is null || _frameCanvas is null)
        {
            return;
        }

        // A layer opened over the focused widget (a pop-up, the pause) hides the frame until the keys move it there.
        var focused = Focused;
        var rect = focused?.GetComponent<UiRect>();
        var show = rect is not null && focused!.Interactable && ReferenceEquals(TopLayer(out _), _focusLayer);
        if (_frame.ActiveSelf != show)
        {
            _frame.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        var screenRect = rect!.ScreenRect;
        var scale = _frameCanvas.Scale;
        var min = (screenRect.Min / scale) - new Vector2(FrameGap + FrameThickness);
        var size = (screenRect.Size / scale) + new Vector2(2f * (FrameGap + FrameThickness));
        Side(0, min, new Vector2(size.X, FrameThickness));
        Side(1, new Vector2(min.X, min.Y + size.Y - FrameThickness), new Vector2(size.X, FrameThickness));
        Side(2, min, new Vector2(FrameThickness, size.Y));
        Side(3, new Vector2(min.X + size.X - FrameThickness, min.Y), new Vector2(FrameThickness, size.Y));
    }

    private void Side(int index, Vector2 position, Vector2 size) => _frameSides[index].Place(Vector2.Zero, size, position);

    private static int CompareReadingOrder(UiSelectable a, UiSelectable b)
    {
        var ra = a.GetComponent<UiRect>()?.Rect ?? default;
        var rb = b.GetComponent<UiRect>()?.Rect ?? default;
        if (MathF.Abs(ra.Y - rb.Y) > RowTolerance)
        {
            return ra.Y.CompareTo(rb.Y);
        }

        return ra.X.CompareTo(rb.X);
    }
}
