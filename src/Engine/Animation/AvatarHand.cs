namespace Snowdown.Engine.Animation;

/// <summary>Which hand an inverse-kinematics goal is for.</summary>
public enum AvatarHand
{
    /// <summary>The character's left hand.</summary>
    Left = 0,

    /// <summary>The character's right hand.</summary>
    Right = 1,
}
