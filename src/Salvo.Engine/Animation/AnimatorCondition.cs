namespace Salvo.Engine.Animation;

/// <summary>How a transition tests its parameter.</summary>
public enum AnimatorCondition
{
    /// <summary>The bool parameter is true.</summary>
    IsTrue,

    /// <summary>The bool parameter is false.</summary>
    IsFalse,

    /// <summary>The float parameter is greater than the threshold.</summary>
    Greater,

    /// <summary>The float parameter is less than the threshold.</summary>
    Less,

    /// <summary>The trigger is set; taking the transition resets it.</summary>
    Trigger,
}
