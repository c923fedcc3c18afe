/// <summary>
/// What the scene and the process held once a level had been cleared away, before the next one was generated: the
/// figures that show whether a long session leaks. Taken at the same point of every level, so they compare.
/// </summary>
/// <param name="Run">Which run of the session (from 1).</param>
/// <param name="Seed">The seed of that run.</param>
/// <param name="Level">The level that had just been cleared away, as the player sees it.</param>
/// <param name="LiveObjects">Scene objects that outlive the frame: those existing less those waiting to be destroyed.</param>
/// <param name="OutsidePools">
/// Live objects not held under a pool: with every tile back in its pool, what the level left outside them. A pool's
/// copies keep the groups their tiles build on first use, so the objects under the pools grow until each copy has been
/// used once, while this stays put unless something escapes its pool (or the launcher model changes with an upgrade).
/// </param>
/// <param name="PooledCopies">Idle copies held by all the object pools together.</param>
/// <param name="CopiesOut">
/// Live copies of pooled templates (found by their copy's name) that are not idle in a pool: once a level is cleared away
/// every copy is back, so any here were taken and never returned (or were made of a pooled template without its pool).
/// </param>
/// <param name="ManagedBytes">Managed heap in use after a full, blocking collection with finalizers run.</param>
/// <param name="ErrorLines">Error lines the game had logged so far in the run.</param>
public sealed record SoakSample(int Run, int Seed, int Level, int LiveObjects, int OutsidePools, int PooledCopies, int CopiesOut, long ManagedBytes, int ErrorLines);
