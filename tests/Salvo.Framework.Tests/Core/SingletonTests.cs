/*
 * Checks the one-instance rule of the two Singleton base classes within a scene: which component
 * Instance returns, and what happens to a duplicate. The tests add Relay or UtilityRelay
 * components to scene objects, step the scene so that destruction takes effect, then look at
 * Instance, IsDestroyed and the warnings.
 */
using Ostrel.Systems.Core;
using Salvo.Engine.Diagnostics;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Core;

public sealed class SingletonTests
{
    private readonly SceneFixture _fixture = new();

    [Fact]
    public void The_second_instance_destroys_its_own_object_with_a_warning_and_the_first_stays()
    {
        var first = _fixture.Scene.CreateObject("first").AddComponent<Relay>();
        var second = _fixture.Scene.CreateObject("second").AddComponent<Relay>();

        _fixture.Step();

        Assert.Same(first, Relay.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        // The text has no ": " in front, unlike the utility variant's warning below, so this base
        // class does not write it through Log.
        Assert.Equal(["Destroying this instance because I found another."], _fixture.MessagesAt(LogLevel.Warning));
    }

    [Fact]
    public void Destroying_the_instance_lets_the_next_access_find_another_live_component()
    {
        var first = _fixture.Scene.CreateObject("first").AddComponent<Relay>();
        var inactive = _fixture.Scene.CreateObject("later");
        // An inactive component does not count as an instance. With the first one destroyed,
        // Instance is therefore null until this object is activated, and then the lookup finds it
        // without any new component being added.
        inactive.SetActive(false);
        var later = inactive.AddComponent<Relay>();

        first.SceneObject.Destroy();
        _fixture.Step();
        Assert.Null(Relay.Instance);

        inactive.SetActive(true);
        Assert.Same(later, Relay.Instance);
    }

    [Fact]
    public void A_destroy_pending_instance_does_not_make_its_replacement_destroy_itself()
    {
        var first = _fixture.Scene.CreateObject("first").AddComponent<Relay>();
        // The destroy request precedes the replacement, but no step runs in between. The
        // replacement therefore meets an instance that is on its way out, and must take over
        // instead of treating itself as the duplicate.
        first.SceneObject.Destroy();
        var replacement = _fixture.Scene.CreateObject("replacement").AddComponent<Relay>();

        _fixture.Step();

        Assert.Same(replacement, Relay.Instance);
        Assert.False(replacement.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Each_scene_has_its_own_instance()
    {
        var mine = _fixture.Scene.CreateObject("mine").AddComponent<Relay>();
        var other = new SceneFixture();
        var theirs = other.Scene.CreateObject("theirs").AddComponent<Relay>();

        // The newest fixture's scene is current here. MakeCurrent then switches back, and the same
        // property returns the other component, so the instance belongs to the scene and not to
        // the process.
        Assert.Same(theirs, Relay.Instance);
        _fixture.Scene.MakeCurrent();
        Assert.Same(mine, Relay.Instance);
    }

    [Fact]
    public void The_utility_variant_warns_through_the_framework_log()
    {
        _fixture.Scene.CreateObject("first").AddComponent<UtilityRelay>();
        var second = _fixture.Scene.CreateObject("second").AddComponent<UtilityRelay>();

        _fixture.Step();

        Assert.True(second.SceneObject.IsDestroyed);
        // The leading ": " is what Log puts before a message that has no prefix.
        Assert.Equal([": Destroying this instance because I found another."], _fixture.MessagesAt(LogLevel.Warning));
    }

    private sealed class Relay : Singleton<Relay>
    {
    }

    private sealed class UtilityRelay : Ostrel.Utility.Singleton<UtilityRelay>
    {
    }
}
