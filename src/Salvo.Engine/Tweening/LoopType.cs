namespace Salvo.Engine.Tweening;

/// <summary>How a looping tween repeats its run.</summary>
public enum LoopType
{
    /// <summary>Every run goes from the start value to the end value again.</summary>
    Restart,

    /// <summary>Every second run plays the first backwards, from the end value to the start value.</summary>
    Yoyo,
}
