using System;
using System.IO;
using Salvo.EndToEnd.Tests.Game.Support;
using Salvo.EndToEnd.Tests.Screens;

namespace Salvo.EndToEnd.Tests.Autoplay;

/// <summary>The bot plays visibly: the same command without <c>--headless</c> opens the game window and plays in it.</summary>
[Collection(WindowCollection.Name)]
public sealed class AutoplayWindowTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("salvo-autoplay-window-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [WindowFact]
    public void With_a_window_the_bot_plays_a_level_in_it_and_the_window_closes_when_it_is_done()
    {
        var outcome = AutoplayCommandTests.Run("autoplay", "--levels", "1", "--skill", "1", "--seed", "2", "--out", _root);

        Assert.Equal(0, outcome.ExitCode);
        Assert.Contains("autoplay: 1 levels, 1 won, 0 lost", outcome.OutputLines);
    }
}
