using Salvo.Engine.Scenes;

/// <summary>
/// A component the bot looks at every frame that lives as long as the game does (a screen, its start button, the
/// timing bar): searched for once, hidden ones included, and kept. It is searched for again only when the kept one has
/// been destroyed (the game was rebuilt), and while none is found, at most every <see cref="RetrySeconds"/>, so a
/// frame costs no scene search.
/// </summary>
internal sealed class KeptComponent<T>
    where T : Component
{
    /// <summary>Unscaled seconds between two searches while there is none.</summary>
    public const double RetrySeconds = 0.25d;

    private T? _kept;
    private double _searchAgainAt = double.NegativeInfinity;

    /// <summary>The kept component when it is live (enabled, on an active object) at unscaled time <paramref name="now"/>, otherwise null.</summary>
    public T? Live(Scene scene, double now)
    {
        if (_kept is { IsDestroyedOrPending: true })
        {
            _kept = null;
            _searchAgainAt = double.NegativeInfinity;
        }

        if (_kept is null && now >= _searchAgainAt)
        {
            _kept = Search(scene);
            _searchAgainAt = now + RetrySeconds;
        }

        return _kept is { IsActiveAndEnabled: true } live ? live : null;
    }

    private static T? Search(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].IsAlive && roots[i].GetComponentInChildren<T>(includeInactive: true) is { IsDestroyedOrPending: false } found)
            {
                return found;
            }
        }

        return null;
    }
}
