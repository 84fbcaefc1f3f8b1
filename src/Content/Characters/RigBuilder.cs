using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Characters;

/// <summary>
/// The skeleton every character and ragdoll shares: fifteen bones, all at rest with no rotation, so a clip's
/// Euler key is simply the bone's turn from standing straight with arms and legs hanging down. Sizes are for a
/// character of scale 1 (feet at the root, hips at <see cref="HipsHeight"/>).
/// </summary>
internal static class RigBuilder
{
    public const float HipsHeight = 0.86f;

    public const float UpperArmLength = 0.25f;

    public const float LowerArmLength = 0.23f;

    public const float UpperLegLength = 0.40f;

    public const float LowerLegLength = 0.42f;

    private static readonly (string Name, string? Parent, Vector3 Local)[] Layout =
    [
        (CharacterBones.Hips, null, new Vector3(0f, HipsHeight, 0f)),
        (CharacterBones.Spine, CharacterBones.Hips, new Vector3(0f, 0.10f, 0f)),
        (CharacterBones.Chest, CharacterBones.Spine, new Vector3(0f, 0.20f, 0f)),
        (CharacterBones.Neck, CharacterBones.Chest, new Vector3(0f, 0.20f, 0f)),
        (CharacterBones.Head, CharacterBones.Neck, new Vector3(0f, 0.08f, 0f)),
        (CharacterBones.LeftUpperArm, CharacterBones.Chest, new Vector3(-0.23f, 0.14f, 0f)),
        (CharacterBones.LeftLowerArm, CharacterBones.LeftUpperArm, new Vector3(0f, -UpperArmLength, 0f)),
        (CharacterBones.LeftHand, CharacterBones.LeftLowerArm, new Vector3(0f, -LowerArmLength, 0f)),
        (CharacterBones.RightUpperArm, CharacterBones.Chest, new Vector3(0.23f, 0.14f, 0f)),
        (CharacterBones.RightLowerArm, CharacterBones.RightUpperArm, new Vector3(0f, -UpperArmLength, 0f)),
        (CharacterBones.RightHand, CharacterBones.RightLowerArm, new Vector3(0f, -LowerArmLength, 0f)),
        (CharacterBones.LeftUpperLeg, CharacterBones.Hips, new Vector3(-0.10f, -0.04f, 0f)),
        (CharacterBones.LeftLowerLeg, CharacterBones.LeftUpperLeg, new Vector3(0f, -UpperLegLength, 0f)),
        (CharacterBones.RightUpperLeg, CharacterBones.Hips, new Vector3(0.10f, -0.04f, 0f)),
        (CharacterBones.RightLowerLeg, CharacterBones.RightUpperLeg, new Vector3(0f, -UpperLegLength, 0f)),
    ];

    /// <summary>Builds the bones under <paramref name="root"/> (a template) and returns them by name.</summary>
    public static Dictionary<string, Transform> Build(Transform root)
    {
        var bones = new Dictionary<string, Transform>(System.StringComparer.Ordinal);
        foreach ((string name, string? parent, Vector3 local) in Layout)
        {
            SceneObject bone = SceneObject.CreateTemplate(name);
            bone.Transform.SetParent(parent == null ? root : bones[parent], false);
            bone.Transform.LocalPosition = local;
            bones.Add(name, bone.Transform);
        }

        return bones;
    }
}
