namespace Salvo.Engine.Input;

/// <summary>Where input comes from: the window, a script in a test, or the autoplay bot.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with the state of this frame (keys held, pointers, steering axis, screen size).</summary>
    void Poll(InputFrame frame);
}
