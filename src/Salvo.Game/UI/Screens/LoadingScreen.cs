using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// Builds the loading screen: a sky over a green field, the game's name in large letters, and a progress bar that
/// follows the level's layout and scan (<see cref="LoadingProgressLogic"/>). It covers the whole window and shows
/// and hides at once, with no slide, so the half-built lane is never seen.
/// </summary>
public static class LoadingScreen
{
    public static ScreenParts Build(SceneObject canvas, ScreenAssets assets)
    {
        var screen = ScreenKit.Screen(canvas, "Loading", assets.UISystem, Vector2.Zero, assets.Loading);
        screen.Behaviour.ActivePoint = null;
        screen.Behaviour.InactivePoint = null;
        var content = screen.Content;
        ScreenKit.Fill(content, UiPalette.LoadingSky, UiSprite.Solid, blocks: true);
        var ground = content.AddChild("Ground");
        ground.AddComponent<UiRect>().Stretch(0f, 0f, 0f, 0f).AnchorMin = new Vector2(0f, 0.72f);
        ScreenKit.Fill(ground, UiPalette.LoadingGround, UiSprite.Solid);
        ground.Transform.SetSiblingIndex(0);
        Cloud(content, new Vector2(0.18f, 0.12f), 1f);
        Cloud(content, new Vector2(0.82f, 0.2f), 0.8f);
        Cloud(content, new Vector2(0.4f, 0.6f), 0.6f);

        var column = screen.Column;
        var top = new Vector2(0.5f, 0f);
        ScreenKit.Label(column, "TitleShadow", "SALVO", 230f, UiPalette.CardShadow.WithAlpha(0.35f), top, new Vector2(1000f, 280f), new Vector2(8f, 508f));
        ScreenKit.Label(column, "Title", "SALVO", 230f, UiPalette.OnColor, top, new Vector2(1000f, 280f), new Vector2(0f, 500f));
        ScreenKit.Icon(column, "Rocket", UiIcons.Rocket, top, new Vector2(220f), new Vector2(0f, 820f));

        var bar = ScreenKit.Box(column, "Progress", top, new Vector2(820f, 64f), new Vector2(0f, 1460f));
        var track = ScreenKit.Fill(bar, UiPalette.Pill, UiSprite.Rounded(32f));
        var fillArea = bar.AddChild("FillArea");
        fillArea.AddComponent<UiRect>().Stretch(8f, 8f, 8f, 8f);
        var fill = fillArea.AddChild("Fill");
        fill.AddComponent<UiRect>().Stretch();
        ScreenKit.Fill(fill, UiPalette.Coin, UiSprite.Rounded(24f));
        var slider = bar.AddComponent<UiSlider>();
        slider.Interactable = false;
        slider.DisabledColor = ColorRgba.White;
        slider.TargetGraphic = track;
        slider.FillRect = fill.GetComponent<UiRect>();
        ScreenKit.Label(column, "Caption", "Loading…", 64f, UiPalette.OnColor, top, new Vector2(700f, 100f), new Vector2(0f, 1560f));

        content.AddComponent<LoadingProgressLogic>().Bar = slider;
        return screen;
    }

    /// <summary>A puffy cloud of three rounded blobs, its middle at <paramref name="anchor"/> of the sky.</summary>
    private static void Cloud(SceneObject sky, Vector2 anchor, float size)
    {
        var cloud = ScreenKit.Box(sky, "Cloud", anchor, new Vector2(360f, 150f) * size);
        cloud.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        var white = UiPalette.OnColor;
        ScreenKit.Fill(ScreenKit.Box(cloud, "Base", new Vector2(0.5f, 1f), new Vector2(360f, 90f) * size), white, UiSprite.Rounded(45f * size));
        ScreenKit.Fill(ScreenKit.Box(cloud, "Left", new Vector2(0.3f, 0.6f), new Vector2(150f, 150f) * size), white, UiSprite.Rounded(75f * size));
        ScreenKit.Fill(ScreenKit.Box(cloud, "Right", new Vector2(0.65f, 0.4f), new Vector2(170f, 150f) * size), white, UiSprite.Rounded(75f * size));
    }
}
