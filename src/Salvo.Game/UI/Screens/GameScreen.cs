/*
 * Lays out the HUD in one pass of Build, with BuildProgress and ObjectiveLine making the composite
 * pieces, and then hands the labels to a GameMenuLogic on the screen's content. The texts set here
 * are starting values: that logic and the objective widgets hold references to the labels, while
 * the progress bar is bound to the LevelProgress variable. Positions are offsets from a corner or
 * edge of the column, so a change to one piece does not move its neighbours.
 */
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// Builds the in-game HUD: the score, "Level N" and the pause button along the top, the progress bar to the boss
/// under them, the two objective lines on the left and the rockets left on the right. Nothing but the pause button
/// catches presses, so the whole lane stays free for steering. Slides in from above.
/// </summary>
public static class GameScreen
{
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Top = new(0.5f, 0f);

    public static GameScreenParts Build(SceneObject canvas, ScreenAssets assets)
    {
        var screen = ScreenKit.Screen(canvas, "InGame", assets.UISystem, new Vector2(0f, -700f), assets.InGame);
        var column = screen.Column;

        var scorePill = ScreenKit.Pill(column, "Score", TopLeft, new Vector2(320f, 110f), new Vector2(40f, 40f));
        ScreenKit.Icon(scorePill, "Coin", UiIcons.Coin, new Vector2(0f, 0.5f), new Vector2(86f), new Vector2(12f, 0f));
        var score = ScreenKit.Label(scorePill, "Amount", "0", 64f, UiPalette.OnColor, new Vector2(0f, 0.5f), new Vector2(200f, 96f), new Vector2(108f, 0f), TextAnchor.MiddleLeft);

        var levelPill = ScreenKit.Pill(column, "Level", Top, new Vector2(320f, 110f), new Vector2(0f, 40f));
        var level = ScreenKit.Label(levelPill, "Text", "Level 1", 60f, UiPalette.OnColor, new Vector2(0.5f, 0.5f), new Vector2(290f, 96f));

        var pause = ScreenKit.IconButton(column, "PauseButton", UiIcons.Pause, UiPalette.Calm, UiPalette.CalmLip, TopRight, 120f, new Vector2(-40f, 36f), assets.Audio);

        var progress = BuildProgress(column, assets);

        var objectivesCard = ScreenKit.Pill(column, "Objectives", TopLeft, new Vector2(470f, 220f), new Vector2(40f, 290f));
        // Gives this taller box, which holds two lines, a fixed corner radius of 44. It relies on
        // Pill having put an image on the object; without one this line throws.
        objectivesCard.GetComponent<UiImage>()!.Sprite = UiSprite.Rounded(44f);
        // Each line is 88 tall, so offsets 20 and 116 leave 8 between them and 16 below the second
        // in the 220 tall card. A third line would need a taller card.
        var objectives = new List<ObjectiveWidget>
        {
            ObjectiveLine(objectivesCard, ObjectiveIdEnum.Tanks, UiIcons.Tank, 20f),
            ObjectiveLine(objectivesCard, ObjectiveIdEnum.Boss, UiIcons.Crown, 116f),
        };

        var rocketsPill = ScreenKit.Pill(column, "Rockets", TopRight, new Vector2(240f, 110f), new Vector2(-40f, 290f));
        ScreenKit.Icon(rocketsPill, "Rocket", UiIcons.Rocket, new Vector2(0f, 0.5f), new Vector2(86f), new Vector2(14f, 0f));
        var rockets = ScreenKit.Label(rocketsPill, "Amount", "0", 64f, UiPalette.OnColor, new Vector2(0f, 0.5f), new Vector2(120f, 96f), new Vector2(106f, 0f), TextAnchor.MiddleLeft);

        // Needs all three labels, so it is added after the pills are built.
        var logic = screen.Content.AddComponent<GameMenuLogic>();
        logic.GainedCoins = score;
        logic.RemainingRockets = rockets;
        logic.LevelNumber = level;
        return new GameScreenParts(screen, logic, objectives, progress, pause);
    }

    private static UiSlider BuildProgress(SceneObject column, ScreenAssets assets)
    {
        var bar = ScreenKit.Box(column, "Progress", Top, new Vector2(840f, 44f), new Vector2(-30f, 200f));
        var track = ScreenKit.Fill(bar, UiPalette.Pill, UiSprite.Rounded(22f));
        var fillArea = bar.AddChild("FillArea");
        // The inset of 6 keeps a rim of track visible around a full bar. It leaves the fill 44 -
        // 12 = 32 tall, and its radius of 16 is half of that, just as 22 is half of the track's
        // height.
        fillArea.AddComponent<UiRect>().Stretch(6f, 6f, 6f, 6f);
        var fill = ScreenKit.Box(fillArea, "Fill", Vector2.Zero, Vector2.Zero);
        fill.GetComponent<UiRect>()!.Stretch();
        ScreenKit.Fill(fill, UiPalette.Go, UiSprite.Rounded(16f));
        // Belongs to the column, not the bar, and is added after it so that it lies over the bar's
        // right end. The bar runs from -450 to 390 around the column's centre and the crown from
        // 372 to 468; both are centred at a height of 222.
        ScreenKit.Icon(column, "Goal", UiIcons.Crown, Top, new Vector2(96f), new Vector2(420f, 174f));

        var slider = bar.AddComponent<UiSlider>();
        // The bar only displays, so it must not react to presses. White is a neutral tint, which
        // lets the track keep its own colour while the slider is disabled.
        slider.Interactable = false;
        slider.DisabledColor = ColorRgba.White;
        slider.TargetGraphic = track;
        slider.FillRect = fill.GetComponent<UiRect>();
        var display = bar.AddComponent<UISlider_IntVariableDisplay>();
        display.Variable = assets.LevelProgress;
        return slider;
    }

    private static ObjectiveWidget ObjectiveLine(SceneObject card, ObjectiveIdEnum id, UiTexture icon, float y)
    {
        // The enum's name becomes part of the object's name, as in "TanksObjective", which keeps
        // the two lines distinct.
        var line = ScreenKit.Box(card, id + "Objective", TopLeft, new Vector2(440f, 88f), new Vector2(16f, y));
        var tickBox = ScreenKit.Box(line, "Done", new Vector2(0f, 0.5f), new Vector2(72f));
        ScreenKit.Fill(tickBox, UiPalette.OnColor.WithAlpha(0.3f), UiSprite.Rounded(36f));
        var tickedImage = ScreenKit.Icon(tickBox, "Ticked", UiIcons.Done, new Vector2(0.5f, 0.5f), new Vector2(72f));
        var toggle = tickBox.AddComponent<UiToggle>();
        // Ticked by code and not by the player; as with the progress bar, white avoids a greyed
        // look while it is disabled.
        toggle.Interactable = false;
        toggle.DisabledColor = ColorRgba.White;
        toggle.Checkmark = tickedImage;
        var iconImage = ScreenKit.Icon(line, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(76f), new Vector2(86f, 0f));
        var text = ScreenKit.Label(line, "Text", string.Empty, 52f, UiPalette.OnColor, new Vector2(0f, 0.5f), new Vector2(270f, 80f), new Vector2(172f, 0f), TextAnchor.MiddleLeft);

        // The widget gets its id and its references only after the parts exist; the text stays
        // empty until something writes it through the widget.
        var widget = line.AddComponent<ObjectiveWidget>();
        widget.ObjectiveId = id;
        widget.ObjectiveText = text;
        widget.ObjectiveToggle = toggle;
        widget.ObjectiveIcon = iconImage;
        return widget;
    }
}
