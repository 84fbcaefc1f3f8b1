using System;
using System.Collections.Generic;

namespace Snowdown.Content.Characters;

/// <summary>
/// The bone names every character rig and every ragdoll share. The animator, the ragdoll swap and the
/// inverse-kinematics rig find bones by these names, so they are part of the content's contract.
/// </summary>
public static class CharacterBones
{
    /// <summary>Pelvis; the root of the skeleton, child of the character's object.</summary>
    public const string Hips = "Hips";

    /// <summary>Lower back.</summary>
    public const string Spine = "Spine";

    /// <summary>Upper body; the arms hang from it.</summary>
    public const string Chest = "Chest";

    /// <summary>Neck.</summary>
    public const string Neck = "Neck";

    /// <summary>Head (the enemy's head joint: the only object whose name contains "Head").</summary>
    public const string Head = "Head";

    /// <summary>Left shoulder to elbow.</summary>
    public const string LeftUpperArm = "LeftUpperArm";

    /// <summary>Left elbow to wrist.</summary>
    public const string LeftLowerArm = "LeftLowerArm";

    /// <summary>Left hand.</summary>
    public const string LeftHand = "LeftHand";

    /// <summary>Right shoulder to elbow.</summary>
    public const string RightUpperArm = "RightUpperArm";

    /// <summary>Right elbow to wrist.</summary>
    public const string RightLowerArm = "RightLowerArm";

    /// <summary>Right hand: the weapon hand (projectiles start here, the gun hangs here).</summary>
    public const string RightHand = "RightHand";

    /// <summary>Left hip to knee.</summary>
    public const string LeftUpperLeg = "LeftUpperLeg";

    /// <summary>Left knee to sole.</summary>
    public const string LeftLowerLeg = "LeftLowerLeg";

    /// <summary>Right hip to knee.</summary>
    public const string RightUpperLeg = "RightUpperLeg";

    /// <summary>Right knee to sole.</summary>
    public const string RightLowerLeg = "RightLowerLeg";

    /// <summary>All fifteen, parents before children.</summary>
    public static IReadOnlyList<string> All { get; } = Array.AsReadOnly(
    [
        Hips, Spine, Chest, Neck, Head,
        LeftUpperArm, LeftLowerArm, LeftHand,
        RightUpperArm, RightLowerArm, RightHand,
        LeftUpperLeg, LeftLowerLeg, RightUpperLeg, RightLowerLeg,
    ]);
}
