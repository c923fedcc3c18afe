/*
 * Checks how KeptComponent finds a component in a scene, holds on to it and looks again when it is
 * gone. Time is passed to Live by hand, so a test chooses whether a retry is due without waiting.
 */
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Autoplay;

public sealed class KeptComponentTests
{
    private readonly Scene _scene = new();
    private readonly KeptComponent<Marker> _kept = new();

    private Marker Screen(bool shown)
    {
        var screen = _scene.CreateObject("Screen");
        var content = _scene.CreateObject("Content", screen.Transform);
        // The marker sits on a hidden child while its parent stays active, so Live has to judge
        // the marker's own object.
        content.SetActive(shown);
        return content.AddComponent<Marker>();
    }

    [Fact]
    public void A_hidden_screen_is_kept_and_seen_once_it_shows()
    {
        var screen = Screen(shown: false);

        Assert.Null(_kept.Live(_scene, now: 0d));
        screen.SceneObject.SetActive(true);

        Assert.Same(screen, _kept.Live(_scene, now: 0.01d));
    }

    [Fact]
    public void A_destroyed_screen_is_replaced_by_the_one_built_after_it()
    {
        var old = Screen(shown: true);
        Assert.Same(old, _kept.Live(_scene, now: 0d));

        old.SceneObject.Transform.Parent!.SceneObject.Destroy();
        _scene.Step(0.01f);
        var rebuilt = Screen(shown: true);

        Assert.Same(rebuilt, _kept.Live(_scene, now: 0.02d));
    }

    [Fact]
    public void While_there_is_none_the_scene_is_searched_again_only_after_a_while()
    {
        Assert.Null(_kept.Live(_scene, now: 0d));
        var screen = Screen(shown: true);

        // The empty search at 0 starts the wait: halfway through, the new screen is still missed,
        // and at exactly RetrySeconds it is found.
        Assert.Null(_kept.Live(_scene, now: KeptComponent<Marker>.RetrySeconds / 2d));
        Assert.Same(screen, _kept.Live(_scene, now: KeptComponent<Marker>.RetrySeconds));
    }

    private sealed class Marker : Component
    {
    }
}
