/*
 * Sends scripted presses through a UiFixture scene and checks whether they end at a widget or in
 * the scene's finger list. The tests place widgets in canvas units, convert press points with
 * ui.Pixel, queue input and then call Step, because input is routed when a frame runs. The hover
 * test also calls UiPointer directly with a list of canvases it has collected. Where the receiving
 * object matters, DownRecorder components write labels into one shared list, so its contents show
 * both who was called and in what order.
 */
using System;
using System.Collections.Generic;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    [Fact]
    public void A_tap_on_a_button_clicks_it_once_and_never_becomes_a_finger()
    {
        // The button covers x 340..740 and y 1500..1660, so the tap lands on its centre. The
        // finger count is summed over three frames, so 0 means that the press showed up as a
        // finger in none of them.
        var ui = new UiFixture();
        var button = ui.Button("Start", 340, 1500, 400, 160);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        var fingers = ui.TapAndCountFingers(540, 1580);

        Assert.Equal(1, clicks);
        Assert.Equal(0, fingers);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData(540, 1580)] // on the button: the canvas takes the press
    [InlineData(100, 200)]  // beside it: a steering finger
    public void The_first_press_of_a_new_scene_allocates_nothing(float x, float y)
    {
        // Another scene's press first, so only the new scene's own room counts.
        var warm = new UiFixture();
        warm.Button("Start", 340, 1500, 400, 160);
        warm.TapAndCountFingers(x, y);
        warm.TapAndCountFingers(x, y);
        var ui = new UiFixture();
        ui.Button("Start", 340, 1500, 400, 160);
        // The empty step takes the first-frame work of the new scene out of the measurement, and
        // queuing the press before the counter is read does the same for the input side. What
        // remains between the two readings is the frame that routes the press.
        ui.Step();
        ui.Input.PointerDown(ui.Pixel(x, y));

        // The counter covers the current thread alone, so it measures the step without noise from
        // tests running on other threads.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ui.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_press_beside_every_widget_is_a_steering_finger()
    {
        var ui = new UiFixture();
        var clicks = 0;
        ui.Button("Start", 340, 1500, 400, 160).OnClick.AddListener(() => clicks++);

        // The point is inside the button's x range but 700 units above its top edge at 1500, so it
        // misses on y alone. One step has run when Began is checked; it marks the frame in which
        // the finger appears.
        ui.Input.PointerDown(ui.Pixel(540, 800));
        ui.Step();

        Assert.Equal(0, clicks);
        var finger = Assert.Single(ui.Scene.Input.Fingers);
        Assert.True(finger.Began);
    }

    [Theory]
    [InlineData("top sibling", "Top")]
    [InlineData("child over parent", "Child")]
    [InlineData("non-blocking top", "Bottom")]
    [InlineData("inactive top", "Bottom")]
    [InlineData("disabled top", "Bottom")]
    [InlineData("higher sort order canvas", "Overlay")]
    public void Presses_hit_the_topmost_graphic_that_blocks_touches(string arrangement, string expected)
    {
        // Bottom covers 0..600 and Top 100..700 on both axes, so the press at (150, 150) is inside
        // both. "top sibling" has no case below because this starting layout is already its
        // arrangement: Top was added later and is drawn over Bottom.
        var ui = new UiFixture();
        var bottom = ui.Image("Bottom", 0, 0, 600, 600);
        var top = ui.Image("Top", 100, 100, 600, 600);
        switch (arrangement)
        {
            case "child over parent":
                // Child covers 50..250 and so contains the press point too. Top has to go, or it
                // would lie over Bottom and its child and take the press itself.
                ui.Image("Child", 50, 50, 200, 200, bottom.SceneObject);
                top.SceneObject.Destroy();
                break;
            case "non-blocking top":
                top.BlocksTouches = false;
                break;
            case "inactive top":
                top.SceneObject.SetActive(false);
                break;
            case "disabled top":
                top.Enabled = false;
                break;
            case "higher sort order canvas":
                // Created first, drawn last: the sort order wins over hierarchy order.
                var overlayCanvas = ui.Scene.CreateObject("OverlayCanvas").AddComponent<Canvas>();
                overlayCanvas.SortOrder = 1;
                overlayCanvas.SceneObject.Transform.SetAsFirstSibling();
                // The overlay fills its whole canvas, so the press is inside it and the result
                // depends on the canvas order alone.
                overlayCanvas.SceneObject.AddChild("Overlay").AddComponent<UiRect>().Stretch();
                overlayCanvas.SceneObject.Transform.Find("Overlay")!.SceneObject.AddComponent<UiImage>();
                break;
        }

        var seen = new List<string>();
        // Recorders are added after the arrangement is made, to whichever of the four names exist
        // and are alive; Find returns null for the others. All write to the same list, so a press
        // that also reached a covered graphic, or went on from Child to its parent, would add a
        // second entry and fail the test.
        foreach (var name in new[] { "Bottom", "Top", "Child", "Overlay" })
        {
            var target = Find(ui.Scene, name);
            target?.AddComponent(new DownRecorder(seen, name));
        }

        ui.Input.PointerDown(ui.Pixel(150, 150));
        ui.Step();

        Assert.Equal([expected], seen);
        Assert.Empty(ui.Scene.Input.Fingers);
    }

    [Fact]
    public void A_release_away_from_the_button_ends_the_press_without_a_click_or_a_finger()
    {
        var ui = new UiFixture();
        var button = ui.Button("Buy", 0, 0, 300, 300);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The press at (100, 100) is inside the 300 by 300 button and the move to (800, 1000) is
        // well outside. A step follows each input so that press, move and release are routed in
        // separate frames.
        ui.Input.PointerDown(ui.Pixel(100, 100));
        ui.Step();
        Assert.Equal(SelectionState.Pressed, button.State);
        ui.Input.PointerMove(ui.Pixel(800, 1000));
        ui.Step();
        ui.Input.PointerUp();
        ui.Step();

        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Normal, button.State);
        Assert.Empty(ui.Scene.Input.Fingers);
    }

    [Fact]
    public void A_button_that_is_not_interactable_catches_the_press_but_does_not_click()
    {
        var ui = new UiFixture();
        var button = ui.Button("Buy", 0, 0, 300, 300);
        button.Interactable = false;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The image under the button still blocks touches, which is why the tap yields no finger
        // although the button ignores it.
        var fingers = ui.TapAndCountFingers(100, 100);

        Assert.Equal(0, clicks);
        Assert.Equal(0, fingers);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void Pointer_hooks_go_to_the_nearest_object_that_handles_them_and_a_failing_one_is_logged()
    {
        var ui = new UiFixture();
        var panel = ui.Box("Switch", 0, 0, 400, 200);
        var seen = new List<string>();
        // Both recorders sit on the panel, while the knob that is actually hit has no handler of
        // its own, so the events have to climb one level. The first recorder throws after writing
        // its label, which proves that the second is still called.
        panel.AddComponent(new DownRecorder(seen, "first") { Throws = true });
        panel.AddComponent(new DownRecorder(seen, "second"));
        ui.Image("Knob", 0, 0, 200, 200, panel);

        ui.TapAndCountFingers(50, 50);

        // The throwing recorder writes nothing for up and click, so the list holds two downs
        // followed by the second recorder's up and click, in that order.
        Assert.Equal(["first", "second", "second.up", "second.click"], seen);
        Assert.Contains(ui.Log.Messages, m => m.Contains("DownRecorder.OnPointerDown on 'Switch' failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Hover_and_press_tint_a_button_and_a_canvas_going_away_mid_press_releases_it()
    {
        var ui = new UiFixture();
        var button = ui.Button("Play", 0, 0, 300, 300);
        var canvases = new List<Canvas>();
        UiPointer.CollectCanvases(ui.Scene, canvases);

        UiPointer.UpdateHover(canvases, ui.Pixel(100, 100));
        Assert.Equal(SelectionState.Highlighted, button.State);
        ui.Input.PointerDown(ui.Pixel(100, 100));
        ui.Step();
        Assert.Equal(button.PressedColor, button.TargetGraphic!.Tint);

        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // No frame runs between switching the canvas off and on, so the next step finds it active
        // again. The press must therefore be dropped by the deactivation itself, or the release
        // would count as a click.
        ui.Canvas.SceneObject.SetActive(false);
        ui.Canvas.SceneObject.SetActive(true);
        ui.Input.PointerUp();
        ui.Step();

        Assert.False(button.IsPressed);
        Assert.Equal(0, clicks);
        // A null position means that no pointer is over the window, so the highlight has to go as
        // well.
        UiPointer.UpdateHover(canvases, null);
        Assert.Equal(SelectionState.Normal, button.State);
    }

    [Fact]
    public void Click_listeners_may_remove_themselves_and_a_failing_one_does_not_stop_the_rest()
    {
        var ui = new UiFixture();
        var button = ui.Button("Once", 0, 0, 300, 300);
        var calls = new List<string>();
        // Removes itself while the event is still calling its listeners, which would skip or break
        // later ones if the list were walked carelessly.
        void Once()
        {
            calls.Add("once");
            button.OnClick.RemoveListener(Once);
        }

        button.OnClick.AddListener(Once);
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => calls.Add("always"));

        ui.TapAndCountFingers(100, 100);
        ui.TapAndCountFingers(100, 100);

        // The first tap gives "once", a logged exception and "always"; the second gives the
        // exception and "always" again. That leaves two listeners and two logged errors.
        Assert.Equal(["once", "always", "always"], calls);
        Assert.Equal(2, button.OnClick.Count);
        Assert.Equal(2, ui.Scene.Log.ErrorCount);
    }

    private static SceneObject? Find(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            var found = Find(root.Transform, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Depth-first search that tests an object before its children, so the first match in hierarchy
    /// order wins. An object that is no longer alive is not returned, though its children are still
    /// searched.
    /// </summary>
    private static SceneObject? Find(Transform transform, string name)
    {
        if (transform.SceneObject.Name == name && transform.SceneObject.IsAlive)
        {
            return transform.SceneObject;
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = Find(transform.GetChild(i), name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Writes its label to the list shared by the test before it throws, so a failing handler still
    /// leaves a trace of having been called.
    /// </summary>
    private sealed class DownRecorder(List<string> seen, string label) : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public bool Throws { get; init; }

        public void OnPointerDown(PointerEventData eventData)
        {
            seen.Add(label);
            if (Throws)
            {
                throw new InvalidOperationException("handler failed");
            }
        }

        public void OnPointerUp(PointerEventData eventData)
        {
            if (!Throws)
            {
                seen.Add(label + ".up");
            }
        }

        public void OnPointerClick(PointerEventData eventData)
        {
            if (!Throws)
            {
                seen.Add(label + ".click");
            }
        }
    }
}
