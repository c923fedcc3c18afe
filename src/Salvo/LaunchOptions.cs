namespace Salvo;

/// <summary>The command line's options, as given (null or false where absent).</summary>
internal sealed record LaunchOptions
{
    public string? DataDirectory { get; init; }

    public string? ContentDirectory { get; init; }

    public int? Seed { get; init; }

    public bool Reset { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The <c>--fps</c> text; the settings check it like every other source of that setting.</summary>
    public string? Fps { get; init; }

    public bool Uncapped { get; init; }

    /// <summary>Why these options cannot run together, or null when they can.</summary>
    public string? Conflict()
    {
        if (Headless && Frames is null)
        {
            return "--headless needs --frames N: a run without a window stops after a number of frames.";
        }

        if (ScreenshotPath is not null && Headless)
        {
            return "--screenshot needs a window: leave out --headless.";
        }

        if (ScreenshotPath is not null && Frames is null)
        {
            return "--screenshot needs --frames N: the picture is taken after the last frame.";
        }

        return null;
    }
}
