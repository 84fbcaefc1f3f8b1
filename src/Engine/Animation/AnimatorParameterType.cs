namespace Snowdown.Engine.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A number, read by blend trees.</summary>
    Float,

    /// <summary>A switch that stays as set.</summary>
    Bool,

    /// <summary>A one-shot switch: set by game code, cleared when a transition uses it.</summary>
    Trigger,
}
