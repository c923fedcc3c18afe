/*
 * Checks helper methods on transforms, scene objects, UI rects and text widgets against small
 * scenes. Each test builds its objects through _fixture, calls the helpers and compares the
 * outcome with figures worked out by hand. xUnit creates a new instance of the class for each
 * test, so each one starts with its own fixture.
 */
using System.Numerics;
using Ostrel.Systems.Core;
using Salvo.Engine.UI;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Extensions;

public sealed class SceneHelperTests
{
    private readonly SceneFixture _fixture = new();

    [Fact]
    public void Coordinate_helpers_work_on_the_world_position_under_a_moved_parent()
    {
        var parent = _fixture.Scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = parent.AddChild("child").Transform;

        child.SetX(3f);
        child.IncreaseZ(2f);

        Assert.Equal(new Vector3(3f, 0f, 2f), child.Position);
        // SetX takes a world coordinate: with the parent at 10, world 3 is stored as local 3 - 10
        // = -7.
        Assert.Equal(-7f, child.LocalPosition.X);
        Assert.Equal(2f, child.GetZ());
    }

    [Fact]
    public void Hierarchy_names_the_path_from_the_root_and_GetOrAddComponent_adds_only_once()
    {
        var leaf = _fixture.Scene.CreateObject("root").AddChild("mid").AddChild("leaf");

        Assert.Equal("root -> mid -> leaf", leaf.Hierarchy());
        Assert.Same(leaf.GetOrAddComponent<UiRect>(), leaf.GetOrAddComponent<UiRect>());
        Assert.Equal(1, leaf.ComponentCount);
    }

    [Fact]
    public void AnchorToCorners_keeps_the_rect_in_place_and_makes_it_stretch_with_its_parent()
    {
        var parent = _fixture.Scene.CreateObject("panel").AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(200f, 100f));
        var child = parent.SceneObject.AddChild("button").AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(50f, 20f), new Vector2(10f, 0f));
        var before = child.Rect;

        child.AnchorToCorners();

        Assert.True(Vector2.Distance(before.Min, child.Rect.Min) < 1e-3f && Vector2.Distance(before.Max, child.Rect.Max) < 1e-3f, $"{before} became {child.Rect}");
        Assert.Equal(Vector2.Zero, child.SizeDelta);
        // The centre sits at 0.5 * 200 + 10 = 110 across and 50 down, so the rect starts at (85,
        // 40). Divided by the parent's 200 by 100, that is (0.425, 0.4).
        Assert.Equal(new Vector2(0.425f, 0.4f), child.AnchorMin);
        // The anchors now span 0.25 of the parent's width, so doubling it from 200 to 400 takes
        // the child from 50 to 100.
        parent.SizeDelta = new Vector2(400f, 100f);
        Assert.Equal(100f, child.GetWidth());
    }

    [Fact]
    public void Size_and_corner_setters_move_and_resize_the_rect_inside_its_parent()
    {
        var parent = _fixture.Scene.CreateObject("panel").AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(200f, 100f));
        var child = parent.SceneObject.AddChild("icon").AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(50f, 20f));

        child.SetSize(new Vector2(60f, 30f));
        Assert.Equal(new Vector2(60f, 30f), child.GetSize());

        // Y grows downwards here: the bottom edge is Max.Y, so a bottom of 100 with a height of 30
        // puts Min.Y at 70.
        child.SetBottomLeftPosition(new Vector2(0f, 100f));
        Assert.Equal(new Vector2(0f, 70f), child.Rect.Min);
        child.SetRightTopPosition(new Vector2(200f, 0f));
        Assert.Equal(new Vector2(200f, 0f), new Vector2(child.Rect.Max.X, child.Rect.Min.Y));
    }

    [Fact]
    public void A_text_widget_reversed_line_by_line_keeps_its_line_breaks()
    {
        var label = _fixture.Scene.CreateObject("label");
        // The width of 52 decides the wrapping that the expected lines depend on: at font size 10
        // it holds "three four" but not "one two three".
        label.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(52f, 100f));
        var text = label.AddComponent<UiText>();
        text.FontSize = 10f;
        text.Text = "one two three four";

        Assert.Equal(["one two", "three four"], text.GetLinesData());
        text.Arabicize();

        Assert.Equal("two one" + System.Environment.NewLine + "four three", text.Text);
    }
}
