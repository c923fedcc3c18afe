/*
 * Covers the small display widgets: objective lines, the level strip, and the displays that copy a
 * variable to a text or a slider. The objective and strip tests put data in the fixture, show the
 * screen that hosts the widget and read back its texts, ticks and colours. The variable displays
 * are tested on objects built here, without a screen. They share one pattern: a widget takes its
 * value when it is shown or started, and later changes must reach it without another frame being
 * stepped.
 */
using System.Linq;
using Ostrel.Systems.Core.Variables;
using Salvo.Engine.UI;

namespace Salvo.Game.Tests.UI;

public sealed class WidgetTests
{
    private readonly ScreensFixture _fixture = new();

    /// <summary>
    /// A line is ticked when the current number is at or above the target. So 4 of 3 is ticked and
    /// still reads "4/3", uncapped, and 0 of 0 is ticked from the start.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(2, 3, false)]
    [InlineData(4, 3, true)]
    [InlineData(0, 0, true)]
    public void An_objective_line_shows_its_text_and_is_ticked_once_the_target_is_reached(int current, int target, bool ticked)
    {
        _fixture.Objectives.AddObjective(ObjectiveIdEnum.Tanks, new ObjectiveData { ObjectiveText = "Tanks {0}/{1}", CurrentNumber = current, TargetNumber = target });
        _fixture.Objectives.AddObjective(ObjectiveIdEnum.Boss, new ObjectiveData { ObjectiveText = "Boss", TargetNumber = 1 });

        _fixture.Show(_fixture.Assets.InGame);

        var tanks = TanksLine();
        Assert.Equal($"Tanks {current}/{target}", tanks.ObjectiveText!.Text);
        Assert.Equal(ticked, tanks.ObjectiveToggle!.IsOn);
        // The boss stands at 0 of 1, so a tick here would mean that the line had read the other
        // objective's numbers.
        Assert.False(BossLine().ObjectiveToggle!.IsOn);
    }

    [Fact]
    public void An_objective_line_follows_the_updates_of_its_own_objective_only()
    {
        _fixture.Objectives.AddObjective(ObjectiveIdEnum.Tanks, new ObjectiveData { ObjectiveText = "Tanks {0}/{1}", TargetNumber = 3 });
        _fixture.Objectives.AddObjective(ObjectiveIdEnum.Boss, new ObjectiveData { ObjectiveText = "Boss", TargetNumber = 1 });
        _fixture.Show(_fixture.Assets.InGame);

        // The number passed is added to the current one, not put in its place: 0 + 2 gives 2 of 3
        // here, and the later 1 brings it to 3 of 3.
        _fixture.Objectives.UpdateObjective(ObjectiveIdEnum.Tanks, 2);
        Assert.Equal("Tanks 2/3", TanksLine().ObjectiveText!.Text);
        Assert.False(TanksLine().ObjectiveToggle!.IsOn);

        _fixture.Objectives.UpdateObjective(ObjectiveIdEnum.Boss, 1);
        Assert.True(BossLine().ObjectiveToggle!.IsOn);
        Assert.False(TanksLine().ObjectiveToggle!.IsOn);

        _fixture.Objectives.UpdateObjective(ObjectiveIdEnum.Tanks, 1);
        Assert.Equal("Tanks 3/3", TanksLine().ObjectiveText!.Text);
        Assert.True(TanksLine().ObjectiveToggle!.IsOn);
    }

    [Fact]
    public void An_objective_that_is_not_registered_shows_an_empty_unticked_line()
    {
        // No objective was added before the screen opened, so the line must cope with finding none
        // and clear its text and tick.
        _fixture.Show(_fixture.Assets.InGame);

        Assert.Equal(string.Empty, TanksLine().ObjectiveText!.Text);
        Assert.False(TanksLine().ObjectiveToggle!.IsOn);
    }

    [Fact]
    public void The_boss_line_shows_the_picture_of_the_final_objective()
    {
        var bossPicture = UiSprite.FromTexture(UiIcons.Tank);
        // The obstacle must be in the scene before the screen is shown, as that is when the line
        // looks for the final objective and takes its picture.
        var boss = _fixture.Scene.CreateObject("Boss").AddComponent<ObstacleController>();
        boss.IsFinalObjective = true;
        boss.ObjectiveIcon = bossPicture;
        _fixture.Objectives.AddObjective(ObjectiveIdEnum.Boss, new ObjectiveData { ObjectiveText = "Boss", TargetNumber = 1 });

        _fixture.Show(_fixture.Assets.InGame);

        Assert.Equal(bossPicture, BossLine().ObjectiveIcon!.Sprite);
        Assert.Contains(_fixture.Log.Messages, m => m.StartsWith("map boss icon Boss", System.StringComparison.Ordinal));
    }

    /// <summary>
    /// P is passed, C current and L locked, over five steps. Level 2 gives two passed steps, the
    /// third current and two locked. From level 5 on there is no current step left, and higher
    /// levels must not run past the strip's end.
    /// </summary>
    [Theory]
    [InlineData(0, "CLLLL")]
    [InlineData(2, "PPCLL")]
    [InlineData(4, "PPPPC")]
    [InlineData(5, "PPPPP")]
    [InlineData(7, "PPPPP")]
    public void The_level_strip_colours_steps_passed_current_and_locked_from_the_saved_level(int level, string expected)
    {
        _fixture.Save.Save.Level = level;

        _fixture.Show(_fixture.Assets.StartMenu);

        var strip = _fixture.Screens.StartMenu.Strip;
        // A colour that matches none of the three becomes '?', which no expected string contains,
        // so an uncoloured step fails the test.
        var shown = string.Concat(strip.BackgroundImages.Select(image =>
            image.Color == strip.PassedLevelColor ? 'P' : image.Color == strip.CurrentLevelColor ? 'C' : image.Color == strip.LockedLevelColor ? 'L' : '?'));
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void The_level_strip_moves_on_when_the_saved_level_changes_while_it_is_shown()
    {
        _fixture.Show(_fixture.Assets.StartMenu);
        var strip = _fixture.Screens.StartMenu.Strip;

        // The strip already shows level 0. After the save it must move on by itself, with the
        // first step passed and the second current, though the menu is not reopened.
        _fixture.Save.Save.Level = 1;
        _fixture.Save.SaveGame();

        Assert.Equal(strip.PassedLevelColor, strip.BackgroundImages[0].Color);
        Assert.Equal(strip.CurrentLevelColor, strip.BackgroundImages[1].Color);
    }

    /// <summary>
    /// A context with {0} is used as a format, while a null or empty one leaves the bare number.
    /// 1250 is written without a thousands separator.
    /// </summary>
    [Theory]
    [InlineData("Claim {0} coins", 3, "Claim 3 coins")]
    [InlineData("", 3, "3")]
    [InlineData(null, -12, "-12")]
    [InlineData("{0}", 1250, "1250")]
    public void The_integer_display_writes_the_value_alone_or_in_its_context(string? context, int value, string expected)
    {
        var (display, text, variable) = IntDisplay(context);
        variable.Value = value;

        // The first step starts the display, and starting is what writes the value set beforehand.
        _fixture.Step();

        Assert.True(display.IsStarted);
        Assert.Equal(expected, text.Text);
    }

    [Fact]
    public void The_integer_display_writes_when_it_starts_then_only_on_changes_while_enabled()
    {
        var (display, text, variable) = IntDisplay(null);
        variable.Value = 5;
        _fixture.Step();
        Assert.Equal("5", text.Text);

        // The change to 6 happens while the display is disabled and is missed. Enabling it again
        // does not catch up, so the text stays at "5" until the next change, to 7, is written at
        // once.
        display.Enabled = false;
        variable.Value = 6;
        display.Enabled = true;
        Assert.Equal("5", text.Text);

        variable.Value = 7;
        Assert.Equal("7", text.Text);
    }

    [Fact]
    public void The_slider_display_puts_the_float_variable_on_its_slider_within_the_slider_range()
    {
        var host = _fixture.Scene.CreateObject("Display");
        host.AddComponent<UiRect>();
        var slider = host.AddComponent<UiSlider>();
        var variable = _fixture.Scene.Assets.Add(new FloatVariable { Name = "Progress" });
        variable.Value = 0.25f;
        // Despite its name, this component takes a float variable.
        host.AddComponent<UISlider_IntVariableDisplay>().Variable = variable;
        _fixture.Step();
        Assert.Equal(0.25f, slider.Value);

        // 1.4 lies above the slider's top of 1, so the slider stops at 1.
        variable.Value = 1.4f;

        Assert.Equal(1f, slider.Value);
    }

    /// <summary>
    /// Puts the text and its display on the same object, which is how the display finds where to
    /// write. Nothing is written yet: the caller sets the variable and then steps the scene to
    /// start the display.
    /// </summary>
    private (UIText_IntVariableDisplay Display, UiText Text, IntVariable Variable) IntDisplay(string? context)
    {
        var host = _fixture.Scene.CreateObject("Display");
        var text = host.AddComponent<UiText>();
        var variable = _fixture.Scene.Assets.Add(new IntVariable { Name = "Value" });
        var display = host.AddComponent<UIText_IntVariableDisplay>();
        display.Variable = variable;
        display.Context = context;
        return (display, text, variable);
    }

    /// <summary>
    /// Single throws when the screen has no line for the objective or more than one, so a wrongly
    /// built screen fails here and not in a later check.
    /// </summary>
    private ObjectiveWidget TanksLine() => _fixture.Screens.InGame.Objectives.Single(o => o.ObjectiveId == ObjectiveIdEnum.Tanks);

    private ObjectiveWidget BossLine() => _fixture.Screens.InGame.Objectives.Single(o => o.ObjectiveId == ObjectiveIdEnum.Boss);
}
