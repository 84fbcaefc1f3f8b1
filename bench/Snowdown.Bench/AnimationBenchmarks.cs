/*
 * Measures the animation system by stepping a whole world of identical rigs. Setup has the host
 * load the scene through Build, which makes two clips, blends them in one controller and gives
 * each character a rig, an Animator and an Aimer. From then on Frame only steps the host, and the
 * Aimers keep the work changing: they move the blend value in Update and the look-at and hand
 * target in the animator's callback.
 */
using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Bench;

/// <summary>
/// One frame of 40 animated characters (15 bones each) playing a stand/run blend by "Blend", with look-at
/// and a right-hand goal in the inverse-kinematics pass; steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const int Characters = 40;
    private HeadlessHost host = null!;

    /// <summary>Builds the crowd and runs it warm.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(5);
        host.Load("crowd", Build);
        // Gets the first frames, with their one-time work, out of the way before anything is
        // measured.
        host.StepFrames(120);
    }

    /// <summary>Releases the world.</summary>
    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One whole frame through the real frame loop.</summary>
    [Benchmark(Description = "frame: 40 characters x 15 bones, 2-clip blend, IK")]
    public void Frame() => host.Step();

    /// <summary>
    /// The track names repeat the bone names that Rig creates, so rename them in both places.
    /// </summary>
    private static void Build(World world)
    {
        AnimationClip stand = new ClipBuilder("Stand", 2f)
            .Rotate("Spine", 0f, Vector3.Zero).Rotate("Spine", 1f, new Vector3(3f, 0f, 0f))
            .Rotate("RightUpperArm", 0f, new Vector3(0f, 0f, 5f)).Rotate("RightUpperArm", 1f, new Vector3(0f, 0f, 10f))
            .Rotate("LeftUpperArm", 0f, new Vector3(0f, 0f, -5f)).Rotate("LeftUpperArm", 1f, new Vector3(0f, 0f, -10f))
            .Move("Hips", 0f, new Vector3(0f, 1f, 0f))
            .Build();
        var run = new ClipBuilder("Run", 0.8f);
        run.Move("Hips", 0f, new Vector3(0f, 0.95f, 0f)).Move("Hips", 0.2f, new Vector3(0f, 0.9f, 0f)).Move("Hips", 0.4f, new Vector3(0f, 0.95f, 0f));
        run.Rotate("Spine", 0f, new Vector3(-20f, 0f, 0f));
        // The sign puts the two sides in opposite phase: the left thigh swings from 40 to -40
        // degrees while the right goes from -40 to 40, and each upper arm swings against the leg
        // on its side.
        foreach ((string side, float sign) in new[] { ("Left", 1f), ("Right", -1f) })
        {
            run.Rotate(side + "UpperLeg", 0f, new Vector3(40f * sign, 0f, 0f)).Rotate(side + "UpperLeg", 0.4f, new Vector3(-40f * sign, 0f, 0f));
            run.Rotate(side + "LowerLeg", 0f, new Vector3(-10f, 0f, 0f)).Rotate(side + "LowerLeg", 0.2f, new Vector3(-60f, 0f, 0f));
            run.Rotate(side + "UpperArm", 0f, new Vector3(-30f * sign, 0f, 0f)).Rotate(side + "UpperArm", 0.4f, new Vector3(30f * sign, 0f, 0f));
            run.Rotate(side + "LowerArm", 0f, new Vector3(-40f, 0f, 0f));
        }

        // All characters share this controller; each sets "Blend" on its own Animator.
        var controller = new AnimatorController();
        controller.AddState("Locomotion", BlendTree.OneD("Blend").Add(0f, stand).Add(1f, run.Build()));

        for (int i = 0; i < Characters; i++)
        {
            // Rows of eight, 2 m apart; the integer division picks the row, so character 39 stands
            // at (14, 0, 8).
            SceneObject root = Rig(world, "Enemy" + i, new Vector3((i % 8) * 2f, 0f, (i / 8) * 2f));
            root.AddComponent<Animator>().Controller = controller;
            root.AddComponent<Aimer>().Phase = i * 0.37f;
        }
    }

    /// <summary>
    /// Five bones up the middle and five on each side make the 15; the root only places the
    /// character. Offsets add up along the chain: hips at 1 m, chest at 1.4 m, hands at 0.9 m.
    /// </summary>
    private static SceneObject Rig(World world, string name, Vector3 position)
    {
        SceneObject root = world.CreateObject(name);
        root.Transform.Position = position;
        Transform hips = Bone(world, "Hips", root.Transform, new Vector3(0f, 1f, 0f));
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

    private static Transform Bone(World world, string name, Transform parent, Vector3 offset)
    {
        SceneObject bone = world.CreateObject(name, parent);
        bone.Transform.LocalPosition = offset;
        return bone.Transform;
    }

    /// <summary>Like an enemy: blends by a changing speed, looks at a moving target and points its gun hand at it.</summary>
    private sealed class Aimer : Component, IAnimatorIKHandler
    {
        private Animator animator = null!;

        /// <summary>
        /// Shifts this character's sine waves, in radians, so the crowd does not move in step.
        /// </summary>
        internal float Phase { get; set; }

        public void OnAnimatorIK(Animator a)
        {
            var target = new Vector3(MathF.Sin(Time.Now + Phase) * 6f, 1.6f, -12f);
            a.SetLookAtPosition(target);
            a.SetLookAtWeight(1f, 0.5f, 0.75f, 1f);
            a.SetHandGoal(AvatarHand.Right, target, 1f);
        }

        /// <summary>
        /// Looked up once to keep the search out of Update; Build adds the Animator before this
        /// component.
        /// </summary>
        protected internal override void Start() => animator = GetComponent<Animator>()!;

        /// <summary>
        /// The wave stays within 0 to 1, the two thresholds of the blend tree: a sine of -1 is pure
        /// stand, 1 is pure run.
        /// </summary>
        protected internal override void Update() => animator.SetFloat("Blend", 0.5f + (0.5f * MathF.Sin((Time.Now * 1.3f) + Phase)));
    }
}
