using System;
using System.Diagnostics;
using System.Threading;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Services.Support;

/// <summary>Steps a scene while work outside it (HTTP requests on the client's threads) finishes.</summary>
internal static class SceneStepping
{
    /// <summary>The longest a test waits for a loopback answer; far beyond what one takes.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Steps frames of 1/60 s, pausing briefly between them, until <paramref name="condition"/> holds.</summary>
    /// <returns>The number of frames stepped.</returns>
    public static int StepUntil(this SceneFixture fixture, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        var frames = 0;
        while (!condition())
        {
            Assert.True(watch.Elapsed < Patience, "The condition did not hold in time.");
            fixture.Step();
            frames++;
            Thread.Sleep(1);
        }

        return frames;
    }
}
