namespace Salvo;

/// <summary>What the program tells its caller.</summary>
internal static class ExitCode
{
    /// <summary>The run finished (or help was shown).</summary>
    public const int Done = 0;

    /// <summary>Something unforeseen failed; one line on the standard error says what, the log file has the rest.</summary>
    public const int UnexpectedFailure = 1;

    /// <summary>A bad option, setting or content file: the message says which, and how to call the program.</summary>
    public const int BadInput = 2;
}
