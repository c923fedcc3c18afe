/*
 * Stands in for the host's window, recording full-screen and close requests for a test to read.
 */
using Salvo.Engine.Hosting;

namespace Salvo.Game.Tests.UI;

/// <summary>A window that only remembers what it was asked.</summary>
internal sealed class FakeWindow : IWindowControl
{
    public bool IsFullScreen { get; private set; }

    public int Width => 540;

    public int Height => 960;

    public int CloseRequests { get; private set; }

    public void RequestClose() => CloseRequests++;

    public void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;

    /// <summary>
    /// A new size is ignored, so Width and Height keep answering 540 and 960.
    /// </summary>
    public void SetSize(int width, int height)
    {
    }
}
