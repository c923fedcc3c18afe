using System.Collections.Generic;

/// <summary>What a load of the content folder gave: the content when every file is sound, and every problem found.</summary>
public sealed class ContentLoadResult
{
    internal ContentLoadResult(GameContent? content, IReadOnlyList<ContentProblem> problems)
    {
        Content = content;
        Problems = problems;
    }

    /// <summary>The content, or null when any problem was found.</summary>
    public GameContent? Content { get; }

    /// <summary>Every problem, file by file in reading order, then the checks across files.</summary>
    public IReadOnlyList<ContentProblem> Problems { get; }

    /// <summary>True when the content is sound.</summary>
    public bool IsValid => Problems.Count == 0;
}
