/*
 * Checks that the LifecycleEvents component turns scene lifecycle moments (awake, start, pause,
 * focus, quit) into channel raises and log lines. Each test puts the component on an object in the
 * fixture's scene, triggers the moment through activation, a step or the scene's Lifecycle, then
 * compares the fixture's messages. Where channels are assigned, their subscribers write to
 * _raised, which shows the order and the values passed.
 */
using System.Collections.Generic;
using Ostrel.Systems.Core;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Core;

public sealed class LifecycleEventsTests
{
    private readonly SceneFixture _fixture = new();
    private readonly List<string> _raised = new();

    [Fact]
    public void Creation_and_start_raise_their_channels_and_write_their_lines()
    {
        var awake = new SimpleEvent();
        var start = new SimpleEvent();
        awake.Subscribe(() => _raised.Add("awake"));
        start.Subscribe(() => _raised.Add("start"));
        var holder = _fixture.Scene.CreateObject("Lifecycle");
        // The object is inactive while the component is added, which holds Awake back until both
        // channels are assigned. On an active object, Awake would run before AwakeEvent was set.
        holder.SetActive(false);
        var relay = holder.AddComponent<LifecycleEvents>();
        relay.AwakeEvent = awake;
        relay.StartEvent = start;

        holder.SetActive(true);
        Assert.Equal(["awake"], _raised);
        // Start comes with the step, not with activation, which is why "awake" stands alone before
        // it.
        _fixture.Step();

        Assert.Equal(["awake", "start"], _raised);
        Assert.Equal([": Awake event invoked", ": Start event invoked"], _fixture.Messages);
    }

    [Theory]
    [InlineData(true, ": Pause event invoked with value: True")]
    [InlineData(false, ": Pause event invoked with value: False")]
    public void Pause_and_resume_raise_the_pause_channel_with_the_flag_and_write_it(bool pause, string line)
    {
        var relay = _fixture.Scene.CreateObject("Lifecycle").AddComponent<LifecycleEvents>();
        relay.PauseEvent = new BoolEvent();
        relay.PauseEvent.Subscribe(v => _raised.Add("pause " + v));
        // The resume case pauses first, so the flag really goes from true to false, then discards
        // what that pause recorded so only the resume is compared.
        if (!pause)
        {
            _fixture.Scene.Lifecycle.RaisePause(true);
            _raised.Clear();
        }

        _fixture.Log.Clear();

        _fixture.Scene.Lifecycle.RaisePause(pause);

        Assert.Equal(["pause " + pause], _raised);
        Assert.Equal([line], _fixture.Messages);
    }

    [Fact]
    public void Focus_and_quit_write_their_lines_even_without_channels_and_stop_once_the_relay_is_disabled()
    {
        var relay = _fixture.Scene.CreateObject("Lifecycle").AddComponent<LifecycleEvents>();
        // Drops anything written while the component was added, so the final list holds only focus
        // and quit lines.
        _fixture.Log.Clear();

        _fixture.Scene.Lifecycle.RaiseFocus(false);
        _fixture.Scene.Lifecycle.RaiseQuit();
        // The focus raise after disabling must leave no third line.
        relay.Enabled = false;
        _fixture.Scene.Lifecycle.RaiseFocus(true);

        Assert.Equal([": Focus event invoked with value: False", ": Quit event invoked"], _fixture.Messages);
    }
}
