namespace Salvo.Engine.Hosting;

/// <summary>
/// What game code may ask of the window it runs in. Headless hosts have none; windowed hosts apply requests between
/// frames, so a request made during a step takes effect before the next one.
/// </summary>
public interface IWindowControl
{
    bool IsFullScreen { get; }

    /// <summary>Window size in logical pixels.</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>Switches between full screen and the last windowed size.</summary>
    void SetFullScreen(bool fullScreen);

    /// <summary>Resizes the window (ignored in full screen); sizes are clamped to at least 160×160.</summary>
    void SetSize(int width, int height);

    /// <summary>Closes the window once the current frame is done; the host raises quit, as when the player closes it.</summary>
    void RequestClose();
}
