/*
 * Checks the four event channel kinds for listener order, removal, error handling and the value
 * they record. Theories run the same steps on every kind through the nested Channel driver, which
 * holds the channel as a plain object and picks the typed call by pattern matching. Listeners are
 * Recorder objects that append their label to the shared _calls list, so the list's content and
 * order are the evidence a test asserts on. Facts that need one kind build that event directly.
 */
using System;
using System.Collections.Generic;
using Ostrel.Systems.Core;

namespace Salvo.Framework.Tests.Core;

public sealed class ChannelTests
{
    /// <summary>
    /// xUnit creates a new test class instance for each case, so the list starts empty; the
    /// recorders append to this same list.
    /// </summary>
    private readonly List<string> _calls = new();

    public static TheoryData<string> Kinds() => new() { "simple", "bool", "int", "string" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Code_subscribers_run_after_every_editor_wired_listener_whatever_the_order_of_subscription(string kind)
    {
        // Wiring and subscribing are interleaved on purpose: plain registration order would give
        // code1, wired1, code2, wired2, so the expected list can only come from running the wired
        // group first and keeping the order within each group.
        var channel = Channel.Make(kind, _calls);

        channel.Subscribe("code1");
        channel.Wire("wired1");
        channel.Subscribe("code2");
        channel.Wire("wired2");
        channel.Raise();

        Assert.Equal(["wired1", "wired2", "code1", "code2"], _calls);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Unsubscribing_with_a_fresh_callback_of_the_same_object_and_operation_removes_the_subscription(string kind)
    {
        var channel = Channel.Make(kind, _calls);
        channel.Subscribe("a");
        channel.Subscribe("b");

        // The callback passed here is a new delegate, so removal has to work by delegate equality
        // (same target object and method) rather than by reference. The second call uses a label
        // with no subscription and must change nothing.
        channel.UnsubscribeFresh("a");
        channel.UnsubscribeFresh("never subscribed");
        channel.Raise();

        Assert.Equal(["b"], _calls);
        Assert.Equal(1, channel.ListenerCount);
    }

    [Fact]
    public void A_listener_that_unsubscribes_during_a_raise_does_not_cut_that_raise_short()
    {
        var channel = new SimpleEvent();
        var first = new Recorder("first", _calls);
        var second = new Recorder("second", _calls);
        // This listener removes first.Call while the channel is being raised. The first raise
        // still reaches "first" and "second"; the second raise reaches only "second". The lambda
        // itself stays subscribed, so in the second raise it unsubscribes something already gone,
        // which must do no harm.
        channel.Subscribe(() => channel.Unsubscribe(first.Call));
        channel.Subscribe(first.Call);
        channel.Subscribe(second.Call);

        channel.Invoke();
        channel.Invoke();

        Assert.Equal(["first", "second", "second"], _calls);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_listeners_after_it_still_run()
    {
        // The fixture has to exist before the raise, because the logged error is read back from
        // its scene.
        var fixture = new Support.SceneFixture();
        var channel = new IntEvent();
        // Wired listeners run before code ones, so the throwing listener comes first and the code
        // listener proves that the raise went on.
        channel.eventHappen.AddWiredListener(_ => throw new InvalidOperationException("broken listener"));
        channel.Subscribe(v => _calls.Add("code " + v));

        channel.Invoke(3);

        Assert.Equal(["code 3"], _calls);
        var error = Assert.Single(fixture.MessagesAt(Salvo.Engine.Diagnostics.LogLevel.Error));
        Assert.Contains("broken listener", error, StringComparison.Ordinal);
    }

    [Fact]
    public void UnsubscribeAll_on_a_bool_channel_keeps_the_editor_wired_listeners()
    {
        var channel = new BoolEvent();
        channel.eventHappen.AddWiredListener(v => _calls.Add("wired " + v));
        channel.Subscribe(v => _calls.Add("code " + v));

        channel.UnsubscribeAll();
        channel.Invoke(true);

        // Only the wired listener is left, and it received the raised value: true is formatted as
        // "True".
        Assert.Equal(["wired True"], _calls);
        Assert.Empty(channel.listeners);
    }

    [Fact]
    public void Raising_a_channel_without_listeners_does_nothing_and_records_its_value()
    {
        var channel = new StringEvent();

        channel.Invoke("abc");

        Assert.Equal("abc", channel.LastValue);
    }

    [Fact]
    public void EnterMethods_names_the_operation_of_each_code_subscription_in_order()
    {
        var channel = new SimpleEvent();
        var recorder = new Recorder("x", _calls);
        channel.Subscribe(recorder.Call);
        channel.Subscribe(recorder.Other);

        Assert.Equal(["Call", "Other"], channel.EnterMethods);
        // Two reads give two distinct objects, so a caller holding one result does not share it
        // with the next reader.
        Assert.NotSame(channel.EnterMethods, channel.EnterMethods);
    }

    private sealed class Recorder(string label, List<string> calls)
    {
        public void Call() => calls.Add(label);

        public void Other() => calls.Add(label + " other");

        /// <summary>
        /// The generic overload lets the same expression recorder.Call convert to the callback type
        /// of the bool, int and string channels, while the overload without parameters serves
        /// SimpleEvent. The value is ignored, so all kinds record the same label and can share one
        /// expected list.
        /// </summary>
        public void Call<T>(T value) => calls.Add(label);
    }

    /// <summary>Drives any of the four channel kinds with labelled listeners whose callbacks are made afresh per call.</summary>
    private sealed class Channel
    {
        /// <summary>
        /// One recorder per label. Unsubscribing relies on this: a new Recorder for the same label
        /// would be a different target, and its delegate would not equal the subscribed one.
        /// </summary>
        private readonly Dictionary<string, Recorder> _recorders = new();
        private readonly List<string> _calls;
        private readonly object _channel;

        private Channel(object channel, List<string> calls)
        {
            _channel = channel;
            _calls = calls;
        }

        public int ListenerCount => _channel switch
        {
            SimpleEvent s => s.listeners.Count,
            BoolEvent b => b.listeners.Count,
            IntEvent i => i.listeners.Count,
            StringEvent t => t.listeners.Count,
            _ => throw new InvalidOperationException(),
        };

        /// <summary>
        /// Any kind other than the first three names yields a StringEvent, so a new entry in Kinds
        /// needs its own arm here, and arms in the other switches too.
        /// </summary>
        public static Channel Make(string kind, List<string> calls) => new(kind switch
        {
            "simple" => new SimpleEvent(),
            "bool" => new BoolEvent(),
            "int" => new IntEvent(),
            _ => new StringEvent(),
        }, calls);

        public void Wire(string label)
        {
            var recorder = RecorderFor(label);
            switch (_channel)
            {
                case SimpleEvent s: s.eventHappen.AddWiredListener(recorder.Call); break;
                case BoolEvent b: b.eventHappen.AddWiredListener(recorder.Call); break;
                case IntEvent i: i.eventHappen.AddWiredListener(recorder.Call); break;
                case StringEvent t: t.eventHappen.AddWiredListener(recorder.Call); break;
            }
        }

        public void Subscribe(string label)
        {
            var recorder = RecorderFor(label);
            switch (_channel)
            {
                case SimpleEvent s: s.Subscribe(recorder.Call); break;
                case BoolEvent b: b.Subscribe(recorder.Call); break;
                case IntEvent i: i.Subscribe(recorder.Call); break;
                case StringEvent t: t.Subscribe(recorder.Call); break;
            }
        }

        public void UnsubscribeFresh(string label)
        {
            var recorder = RecorderFor(label);
            switch (_channel)
            {
                case SimpleEvent s: s.Unsubscribe(recorder.Call); break;
                case BoolEvent b: b.Unsubscribe(recorder.Call); break;
                case IntEvent i: i.Unsubscribe(recorder.Call); break;
                case StringEvent t: t.Unsubscribe(recorder.Call); break;
            }
        }

        public void Raise()
        {
            switch (_channel)
            {
                case SimpleEvent s: s.Invoke(); break;
                case BoolEvent b: b.Invoke(true); break;
                case IntEvent i: i.Invoke(7); break;
                case StringEvent t: t.Invoke("abc"); break;
            }
        }

        private Recorder RecorderFor(string label)
        {
            if (!_recorders.TryGetValue(label, out var recorder))
            {
                recorder = new Recorder(label, _calls);
                _recorders[label] = recorder;
            }

            return recorder;
        }
    }
}
