using System;
using System.Numerics;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.Animation;

/// <summary>A small humanoid rig facing -Z, and clips for it, shared by the animation tests.</summary>
internal static class TestCharacter
{
    internal const float ThrowLength = 1.0f;
    internal const float ThrowReleaseTime = 0.5f;

    internal static readonly Vector3 StandSpine = new(0f, 0f, 0f);
    internal static readonly Vector3 RunSpine = new(-30f, 0f, 0f);
    internal static readonly Vector3 StandHips = new(0f, 1.0f, 0f);
    internal static readonly Vector3 RunHips = new(0f, 0.9f, -0.2f);

    /// <summary>Builds the rig under a new root at <paramref name="position"/>; returns the root (no animator yet).</summary>
    internal static SceneObject Build(World world, string name, Vector3 position)
    {
        SceneObject root = world.CreateObject(name);
        root.Transform.Position = position;
        Transform hips = Bone(world, "Hips", root.Transform, StandHips);
        Transform spine = Bone(world, "Spine", hips, new Vector3(0f, 0.2f, 0f));
        Transform chest = Bone(world, "Chest", spine, new Vector3(0f, 0.2f, 0f));
        Transform neck = Bone(world, "Neck", chest, new Vector3(0f, 0.15f, 0f));
        Bone(world, "Head", neck, new Vector3(0f, 0.1f, 0f));
        foreach ((string side, float x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            Transform upper = Bone(world, side + "UpperArm", chest, new Vector3(0.2f * x, 0.1f, 0f));
            Transform lower = Bone(world, side + "LowerArm", upper, new Vector3(0f, -0.3f, 0f));
            Bone(world, side + "Hand", lower, new Vector3(0f, -0.3f, 0f));
            Transform thigh = Bone(world, side + "UpperLeg", hips, new Vector3(0.1f * x, -0.05f, 0f));
            Bone(world, side + "LowerLeg", thigh, new Vector3(0f, -0.45f, 0f));
        }

        return root;
    }

    /// <summary>Standing: upright spine, hips at rest, a gentle arm sway.</summary>
    internal static AnimationClip Stand() => new ClipBuilder("Stand", 2f)
        .Rotate("Spine", 0f, StandSpine)
        .Move("Hips", 0f, StandHips)
        .Rotate("RightUpperArm", 0f, new Vector3(0f, 0f, 5f))
        .Rotate("RightUpperArm", 1f, new Vector3(0f, 0f, 10f))
        .Build();

    /// <summary>Running: spine leant forward, hips lowered and forward, legs swinging.</summary>
    internal static AnimationClip Run() => new ClipBuilder("Run", 0.8f)
        .Rotate("Spine", 0f, RunSpine)
        .Move("Hips", 0f, RunHips)
        .Rotate("LeftUpperLeg", 0f, new Vector3(40f, 0f, 0f))
        .Rotate("LeftUpperLeg", 0.4f, new Vector3(-40f, 0f, 0f))
        .Rotate("RightUpperLeg", 0f, new Vector3(-40f, 0f, 0f))
        .Rotate("RightUpperLeg", 0.4f, new Vector3(40f, 0f, 0f))
        .Build();

    /// <summary>Crouching: legs bent (held).</summary>
    internal static AnimationClip Crouch() => new ClipBuilder("Crouch", 1f)
        .Move("Hips", 0f, new Vector3(0f, 0.5f, 0f))
        .Build();

    /// <summary>Throwing: the right arm swings over; the snowball leaves the hand at the release time.</summary>
    internal static AnimationClip Throw() => new ClipBuilder("Throw", ThrowLength, loop: false)
        .Rotate("RightUpperArm", 0f, new Vector3(0f, 0f, 10f))
        .Rotate("RightUpperArm", 0.4f, new Vector3(160f, 0f, 10f))
        .Rotate("RightUpperArm", 0.6f, new Vector3(-40f, 0f, 10f))
        .Rotate("RightUpperArm", ThrowLength, new Vector3(0f, 0f, 10f))
        .Event(ThrowReleaseTime, "ThrowEvent")
        .Build();

    /// <summary>
    /// The enemy's controller: "Locomotion" (blend "Blend": 0 stand, 1 run) entered by "Run", "Crouch" by
    /// "Crouch", and "Throw" by "Throw" that returns to locomotion when it ends.
    /// </summary>
    internal static AnimatorController Controller(float fade = 0.1f)
    {
        var c = new AnimatorController();
        AnimatorState locomotion = c.AddState("Locomotion", BlendTree.OneD("Blend").Add(0f, Stand()).Add(1f, Run()));
        AnimatorState crouch = c.AddState("Crouch", Crouch());
        AnimatorState throwing = c.AddState("Throw", Throw()).SetExit(locomotion, fade);
        c.AddAnyStateTransition("Run", locomotion, fade);
        c.AddAnyStateTransition("Crouch", crouch, fade);
        c.AddAnyStateTransition("Throw", throwing, fade);
        return c;
    }

    /// <summary>A rig at <paramref name="position"/> with an animator playing <paramref name="controller"/>.</summary>
    internal static Animator Animated(World world, string name, Vector3 position, AnimatorController controller)
    {
        SceneObject root = Build(world, name, position);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>The angle in degrees between two rotations.</summary>
    internal static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    /// <summary>The angle in degrees between two directions.</summary>
    internal static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * (180f / MathF.PI);

    internal static Quaternion Euler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }

    private static Transform Bone(World world, string name, Transform parent, Vector3 offset)
    {
        SceneObject bone = world.CreateObject(name, parent);
        bone.Transform.LocalPosition = offset;
        return bone.Transform;
    }
}
