/*
 * Checks that ForUpgradeLevels turns the rocket value stored for each level into a launcher,
 * dropping the fraction and holding the result between 3 and 15: 7.9 gives Launcher7, 22 gives
 * Launcher15.
 */
namespace Salvo.Game.Tests.Templates;

public sealed class LauncherTemplatesTests
{
    [Theory]
    [InlineData(3f, "Launcher3")]
    [InlineData(7.9f, "Launcher7")]
    [InlineData(15f, "Launcher15")]
    [InlineData(22f, "Launcher15")]
    [InlineData(1f, "Launcher3")]
    public void A_rockets_level_gets_the_launcher_of_the_whole_rockets_it_launches(float rocketsAtLevel, string launcher)
    {
        var table = new PlayerStatistic { StatisticValues = { [0] = 3f, [4] = rocketsAtLevel } };

        var launchers = LauncherTemplates.ForUpgradeLevels(table);

        Assert.Equal(launcher, launchers[4].Name);
        Assert.Same(LauncherTemplates.ForRockets(3), launchers[0]);
    }
}
