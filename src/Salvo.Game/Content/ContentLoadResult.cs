using System.Collections.Generic;

/// <summary>
/// What a load of the content folder gave: the content when every file is sound, every problem found, and the warnings
/// about sound content that plays, but not as well as it could.
/// </summary>
public sealed class ContentLoadResult
{
    internal ContentLoadResult(GameContent? content, IReadOnlyList<ContentProblem> problems, IReadOnlyList<ContentProblem> warnings)
    {
        Content = content;
        Problems = problems;
        Warnings = warnings;
    }

    /// <summary>The content, or null when any problem was found.</summary>
    public GameContent? Content { get; }

    /// <summary>Every problem, file by file in reading order, then the checks across files.</summary>
    public IReadOnlyList<ContentProblem> Problems { get; }

    /// <summary>
    /// What sound content could do better, in the form of a problem: a pool that preloads fewer copies than one level can
    /// take, so it grows during play (a copy made in the middle of a level, not a fault). Checked only for sound content.
    /// </summary>
    public IReadOnlyList<ContentProblem> Warnings { get; }

    /// <summary>True when the content is sound.</summary>
    public bool IsValid => Problems.Count == 0;
}
