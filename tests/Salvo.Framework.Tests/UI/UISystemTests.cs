/*
 * Checks which requests UISystem applies, which it drops and what it remembers beneath a pop-up. A
 * small script of state names and lock commands is played against a fresh scene, and three results
 * are compared: the states told to listeners, the names logged and the final CurrentState. Told
 * and logged differ by design, as a request is logged even when a lock or a return from a pop-up
 * keeps it from being applied. A last test covers a listener that throws.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Ostrel.Systems.UI;
using Salvo.Engine.Diagnostics;

namespace Salvo.Framework.Tests.UI;

public sealed class UISystemTests
{
    /// <summary>
    /// Requests in order (a name, or "lock:Name" / "unlock" to set or remove the lock), the states the listeners
    /// are told of, and the state names logged.
    /// </summary>
    public static TheoryData<string, string[], string[], string[]> Sequences => new()
    {
        {
            "ordinary states apply in turn",
            ["Loading", "StartMenu", "InGame"],
            ["Loading", "StartMenu", "InGame"],
            ["Loading", "StartMenu", "InGame"]
        },
        {
            "the first ordinary request after a pop-up returns beneath it, once",
            ["StartMenu", "Overlay", "InGame", "InGame"],
            ["StartMenu", "Overlay", "StartMenu", "InGame"],
            ["StartMenu", "Overlay", "InGame", "StartMenu", "InGame"]
        },
        {
            "a pop-up requested twice still returns beneath it",
            ["StartMenu", "Overlay", "Overlay", "InGame", "Win"],
            ["StartMenu", "Overlay", "Overlay", "StartMenu", "Win"],
            ["StartMenu", "Overlay", "Overlay", "InGame", "StartMenu", "Win"]
        },
        {
            "a pop-up over a pop-up returns beneath both",
            ["StartMenu", "Overlay", "Settings", "InGame", "Win"],
            ["StartMenu", "Overlay", "Settings", "StartMenu", "Win"],
            ["StartMenu", "Overlay", "Settings", "InGame", "StartMenu", "Win"]
        },
        {
            "a pop-up before any state remembers nothing",
            ["Overlay", "InGame"],
            ["Overlay", "InGame"],
            ["Overlay", "InGame"]
        },
        {
            "a lock lets only its own state through, silently",
            ["lock:StartMenu", "Loading", "StartMenu", "InGame", "unlock", "Win"],
            ["StartMenu", "Win"],
            ["Loading", "StartMenu", "InGame", "Win"]
        },
        {
            "a pop-up dropped by the lock is still remembered",
            ["StartMenu", "lock:StartMenu", "Overlay", "InGame"],
            ["StartMenu", "StartMenu"],
            ["StartMenu", "Overlay", "InGame", "StartMenu"]
        },
    };

    /// <summary>
    /// Take "StartMenu, Overlay, InGame, InGame": the first InGame is logged, but StartMenu is
    /// applied in its place, and logged and told as well. That uses up the remembered state, so the
    /// second InGame is applied as asked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Requests_apply_remember_and_lock_as_the_state_machine_says(string sequence, string[] requests, string[] told, string[] logged)
    {
        var ui = new UiTestScene();
        var seen = new List<string>();
        ui.UISystem.OnStateChanged.AddListener(state => seen.Add(state.Name));
        // Clearing the log after the setup leaves only lines caused by the requests, since the
        // whole log is compared below.
        ui.Log.Clear();

        foreach (var request in requests)
        {
            if (request == "unlock")
            {
                ui.UISystem.LockStateFor(null);
            }
            else if (request.StartsWith("lock:", StringComparison.Ordinal))
            {
                // Cuts off the prefix: "lock:StartMenu" looks up the state "StartMenu". Setting or
                // removing a lock is expected to add nothing to either list.
                ui.UISystem.LockStateFor(ui[request["lock:".Length..]]);
            }
            else
            {
                ui.UISystem.ChangeState(ui[request]);
            }
        }

        // Order and number both count, so a state told twice, like the repeated Overlay, has to be
        // listed twice.
        Assert.True(told.SequenceEqual(seen), $"{sequence}: told {string.Join(", ", seen)}");
        Assert.Equal(logged.Select(name => ": " + name), ui.Log.Messages);
        // Dropped requests leave the current state alone, so it must be the last one told. Each
        // sequence therefore needs at least one told state.
        Assert.Same(ui[told[^1]], ui.UISystem.CurrentState);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_other_screens_still_follow()
    {
        var ui = new UiTestScene();
        var seen = new List<UIState>();
        // The throwing listener is added first, so the second one is reached only if the exception
        // is caught between the two.
        ui.UISystem.OnStateChanged.AddListener(_ => throw new InvalidOperationException("broken screen"));
        ui.UISystem.OnStateChanged.AddListener(seen.Add);

        ui.UISystem.ChangeState(ui.StartMenu);

        Assert.Equal([ui.StartMenu], seen);
        var error = Assert.Single(ui.Log.Lines, line => line.Level == LogLevel.Error);
        Assert.Contains("broken screen", error.Message, StringComparison.Ordinal);
    }
}
