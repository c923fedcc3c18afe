/*
 * Arranges the screens and checks their geometry: graphics stay on the canvas, pressable widgets
 * stay apart, and the coin row is centred. It also checks that the buttons are wired to the click
 * sound. The main theory arranges one screen at one size, picks its layer with TopLayer and looks
 * only below that layer, so whatever lies underneath an overlay is not compared with it. IsInside
 * and Overlap do the measuring, and Path names the offender in the failure message.
 */
using System.Collections.Generic;
using Ostrel.Systems.Ads;
using Ostrel.Systems.Audio;
using Ostrel.Systems.PopUp;
using Ostrel.Systems.Vibrations;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Game.Tests.UI;

public sealed class LayoutTests
{
    [Theory]
    [MemberData(nameof(ScreensFixture.EveryScreenAtBothSizes), MemberType = typeof(ScreensFixture))]
    public void No_widget_leaves_the_canvas_and_no_two_pressable_widgets_overlap(string screen, int width, int height)
    {
        var fixture = new ScreensFixture(width, height, withConsent: screen == "consent");
        var vibrations = fixture.Scene.Assets.Add(new VibrationsSystem { Name = "Vibrations", Vibrator = new SilentVibrator() });
        // Set before the screen is arranged, so the settings are laid out with a vibrations system
        // present.
        fixture.Screens.Settings.Vibrations = vibrations;
        fixture.Arrange(screen);
        var layer = TopLayer(fixture, screen);
        // A warning logged while the screen was built or arranged fails the test before anything
        // is measured.
        Assert.DoesNotContain(fixture.Log.Lines, line => line.Level >= LogLevel.Warning);

        var graphics = new List<UiGraphic>();
        layer.GetComponentsInChildren(graphics);
        Assert.NotEmpty(graphics);
        foreach (var graphic in graphics)
        {
            if (graphic.IsActiveAndEnabled && graphic.RectTransform is { } rect && rect.Canvas is { } canvas)
            {
                Assert.True(IsInside(rect.Rect, canvas.Area), $"{Path(graphic.SceneObject)} at {rect.Rect} leaves the {canvas.Area.Width}×{canvas.Area.Height} canvas");
            }
        }

        var pressable = new List<UiSelectable>();
        layer.GetComponentsInChildren(pressable);
        // Keeps only what a finger could press. The last pattern also removes a widget with no
        // target graphic, since null does not match it.
        pressable.RemoveAll(p => !p.IsActiveAndEnabled || !p.Interactable || p.TargetGraphic is not { BlocksTouches: true });
        for (var i = 0; i < pressable.Count; i++)
        {
            // Starting after i compares each pair once and no widget with itself: four widgets
            // give six comparisons.
            for (var j = i + 1; j < pressable.Count; j++)
            {
                var a = pressable[i].GetComponent<UiRect>()!.Rect;
                var b = pressable[j].GetComponent<UiRect>()!.Rect;
                Assert.False(Overlap(a, b), $"{Path(pressable[i].SceneObject)} {a} overlaps {Path(pressable[j].SceneObject)} {b}");
            }
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(120)]
    [InlineData(123456)]
    public void The_coin_and_the_earned_amount_sit_centred_together_on_the_end_card(int coins)
    {
        var fixture = new ScreensFixture();
        fixture.Arrange("won");
        fixture.Assets.EarnedMoney.Value = coins;
        fixture.Step();

        var row = fixture.Screens.Won.Screen.Content.GetComponentInChildren<CentredAmountRow>()!;
        var left = row.Icon!.Rect.X;
        // The text's drawn width is used instead of its rectangle's, which may be wider. With the
        // icon starting at 200 and the text ending at 340, the row's centre must be within 1 of
        // 270.
        var right = row.Amount!.Rect.X + row.Amount.Extent.X;
        Assert.Equal(row.GetComponent<UiRect>()!.Rect.Center.X, (left + right) / 2f, 1f);
        // Equal sizes mean that the text was not shrunk to fit, even with six digits.
        Assert.Equal(row.Amount.FontSize, row.Amount.ResolvedFontSize);
    }

    [Fact]
    public void Every_button_of_every_screen_plays_the_click_sound()
    {
        var fixture = new ScreensFixture(withConsent: true);
        var buttons = new List<UiButton>();
        foreach (var root in fixture.Scene.Roots)
        {
            // Inactive objects are included because most screens are closed at this point.
            root.GetComponentsInChildren(buttons, includeInactive: true);
        }

        // Without this, the loop below would pass on an empty list.
        Assert.True(buttons.Count > 10);
        foreach (var button in buttons)
        {
            Assert.True(button.GetComponent<ButtonSound>() is { AudioSystem: not null }, $"{Path(button.SceneObject)} plays no click");
        }
    }

    private static SceneObject TopLayer(ScreensFixture fixture, string screen)
    {
        var screens = fixture.Screens;
        // A name without an arm of its own is taken for a pop-up, so a new screen that is not one
        // needs its own arm here.
        return screen switch
        {
            "consent" => screens.Consent!.Screen.Content!,
            "loading" => screens.Loading.Content,
            "start" or "start-keys" or "start-loading" or "start-short" => screens.StartMenu.Screen.Content,
            "advert" => fixture.Scene.FindFirst<AdOverlay>()!.SceneObject,
            "ingame" => screens.InGame.Screen.Content,
            "won" => screens.Won.Screen.Content,
            "lost" => screens.Lost.Screen.Content,
            "settings" => screens.Settings.Content!,
            "pause" => screens.Pause.Content!,
            _ => fixture.Scene.FindFirst<PopUpWindow>()!.SceneObject,
        };
    }

    /// <summary>
    /// Half a unit of rounding is allowed on each side: an edge 0.4 outside passes, one 0.6 outside
    /// fails.
    /// </summary>
    private static bool IsInside(LayoutRect rect, LayoutRect area)
        => rect.X >= area.X - 0.5f && rect.Y >= area.Y - 0.5f && rect.Max.X <= area.Max.X + 0.5f && rect.Max.Y <= area.Max.Y + 0.5f;

    /// <summary>
    /// Widgets overlap only if they share more than half a unit on both axes, so touching edges
    /// pass. Spans of 0 to 100 and 99.7 to 200 count as apart; a second span from 99 would not.
    /// </summary>
    private static bool Overlap(LayoutRect a, LayoutRect b)
        => a.X < b.Max.X - 0.5f && b.X < a.Max.X - 0.5f && a.Y < b.Max.Y - 0.5f && b.Y < a.Max.Y - 0.5f;

    /// <summary>
    /// Climbs to the root and joins the names on the way down, as in "Root/Panel/Button".
    /// </summary>
    private static string Path(SceneObject sceneObject)
        => sceneObject.Transform.Parent is { } parent ? Path(parent.SceneObject) + "/" + sceneObject.Name : sceneObject.Name;

    private sealed class SilentVibrator : IVibrator
    {
        public void Vibrate(int milliseconds)
        {
        }
    }
}
