namespace Salvo.Engine.UI;

/// <summary>How a <see cref="Canvas"/> turns its reference resolution into a scale for the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The reference height fills the window height; the canvas is as wide as the window's aspect makes it.</summary>
    MatchHeight = 0,

    /// <summary>The reference width fills the window width; the canvas is as tall as the window's aspect makes it.</summary>
    MatchWidth,

    /// <summary>
    /// The whole reference area fits inside the window (the smaller of the two scales): nothing designed for the
    /// reference resolution is ever cut off, and the canvas grows along the window's longer side.
    /// </summary>
    Expand,
}
