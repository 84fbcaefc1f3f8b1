namespace Snowdown.Engine.Animation;

/// <summary>
/// Which bones (by object name under the animator) inverse kinematics moves. A missing bone switches off the
/// part that needs it (no head: no head look; no elbow: no hand goal). Immutable and shareable.
/// </summary>
public sealed record AvatarRig
{
    /// <summary>The default names: "Spine", "Head", "LeftEye"/"RightEye", and "Left"/"Right" + "UpperArm", "LowerArm", "Hand".</summary>
    public static AvatarRig Default { get; } = new();

    /// <summary>The body bone turned by the look-at body weight.</summary>
    public string Body { get; init; } = "Spine";

    /// <summary>The head bone turned by the look-at head weight.</summary>
    public string Head { get; init; } = "Head";

    /// <summary>The left eye, turned by the eye weight.</summary>
    public string LeftEye { get; init; } = "LeftEye";

    /// <summary>The right eye, turned by the eye weight.</summary>
    public string RightEye { get; init; } = "RightEye";

    /// <summary>The left shoulder-to-elbow bone.</summary>
    public string LeftUpperArm { get; init; } = "LeftUpperArm";

    /// <summary>The left elbow-to-wrist bone.</summary>
    public string LeftLowerArm { get; init; } = "LeftLowerArm";

    /// <summary>The left hand, placed on the left hand goal.</summary>
    public string LeftHand { get; init; } = "LeftHand";

    /// <summary>The right shoulder-to-elbow bone.</summary>
    public string RightUpperArm { get; init; } = "RightUpperArm";

    /// <summary>The right elbow-to-wrist bone.</summary>
    public string RightLowerArm { get; init; } = "RightLowerArm";

    /// <summary>The right hand, placed on the right hand goal.</summary>
    public string RightHand { get; init; } = "RightHand";
}
