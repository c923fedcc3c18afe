/*
 * Checks how a scene runs Update and LateUpdate over its components when one throws, or when
 * components are added or destroyed in the middle of a frame. Recorders write their name for
 * Update and "late " plus the name for LateUpdate into one list, so a test can read the exact
 * order of calls.
 */
using System;
using System.Collections.Generic;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Scenes;

public sealed class UpdateDispatchTests
{
    private readonly FrameStepper _stepper = new();
    private readonly List<string> _calls = new();

    [Fact]
    public void Throwing_update_is_logged_and_the_components_after_it_still_update_in_creation_order()
    {
        Add("a");
        Add("b").Throws = true;
        Add("c");

        _stepper.Step(2);

        // All updates of a frame come before its late updates. The throwing component writes its
        // name before it fails, and it still gets its LateUpdate and its update in the next frame.
        Assert.Equal(["a", "b", "c", "late a", "late b", "late c", "a", "b", "c", "late a", "late b", "late c"], _calls);
        Assert.Equal(2, _stepper.ErrorCount);
        Assert.All(_stepper.Log.Messages, m => Assert.StartsWith("Recorder.Update on 'b' failed", m, StringComparison.Ordinal));
    }

    [Fact]
    public void Component_added_during_update_waits_for_the_next_frame_and_one_destroyed_gets_no_more_updates()
    {
        var adder = Add("adder");
        var doomed = Add("doomed");
        adder.OnUpdate = () =>
        {
            // Limits the change to the first frame; otherwise the second would add another twenty.
            if (_stepper.Frame == 1)
            {
                for (var i = 0; i < 20; i++)
                {
                    // Enough to make the update list grow while it is being walked.
                    _stepper.Scene.CreateObject("late").AddComponent<Recorder>().Configure("late", _calls);
                }

                // Created after the adder, so its turn in this frame is still to come and must be
                // skipped.
                doomed.SceneObject.Destroy();
            }
        };

        _stepper.Step();
        Assert.Equal(["adder", "late adder"], _calls);
        _calls.Clear();
        _stepper.Step();

        // The adder and the twenty new ones make 21. LateUpdate lines of the new ones read "late
        // late" and are not counted.
        Assert.Equal(21, _calls.FindAll(c => c is "adder" or "late").Count);
        Assert.DoesNotContain("doomed", _calls);
    }

    private Recorder Add(string name) => _stepper.Scene.CreateObject(name).AddComponent<Recorder>().Configure(name, _calls);

    private sealed class Recorder : Component
    {
        private string _name = string.Empty;
        private List<string> _calls = null!;

        public bool Throws { get; set; }

        public Action? OnUpdate { get; set; }

        /// <summary>
        /// Has to be called before the component's first Update, which writes to the list given
        /// here. Returning the component lets creation and setup be chained.
        /// </summary>
        public Recorder Configure(string name, List<string> calls)
        {
            _name = name;
            _calls = calls;
            return this;
        }

        protected internal override void Update()
        {
            _calls.Add(_name);
            OnUpdate?.Invoke();
            if (Throws)
            {
                throw new InvalidOperationException("update failed");
            }
        }

        protected internal override void LateUpdate() => _calls.Add("late " + _name);
    }
}
