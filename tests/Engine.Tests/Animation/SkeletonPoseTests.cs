/*
 * Compares bones' world matrices with ones rebuilt from local placements alone, on a branching
 * skeleton of 27 transforms below its root. Bones are moved in three ways: by an animator playing
 * clips made here, by scripted direct writes mixed with reads, and by an animated ancestor while
 * physics bodies hang on the branch tips. Build makes the skeleton, Keyed and Clip make the
 * animation, and Composed gives the reference value without reading any world matrix. Two of the
 * tests also measure how far bones travelled, since a skeleton that stood still would pass the
 * comparisons for nothing.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Physics;

namespace Snowdown.Engine.Tests.Animation;

/// <summary>
/// Posing a deep skeleton marks each moved subtree once, so every bone's world placement must still be what
/// composing the local placements from the root gives, whatever order the bones are posed in and whoever reads
/// a bone halfway; and physics must still see a bone that moved only because an ancestor did.
/// </summary>
public sealed class SkeletonPoseTests
{
    private const int Spine = 16;
    private const int Arm = 6;
    private const int Tail = 4;

    // Which bones a clip keys, in the order the animator poses them.
    public static TheoryData<string> Poses => new() { "root", "root first", "leaves first", "every other", "branch tips" };

    [Theory]
    [MemberData(nameof(Poses))]
    public void EveryBoneOfAnAnimatedSkeletonIsWhereItsAncestorsPutIt(string pose)
    {
        using var host = new HeadlessHost(1);
        SceneObject root = null!;
        host.Load("skeleton", w =>
        {
            root = Build(w, new Vector3(2f, 0f, -3f));
            // A turned and offset root makes a bone that leaves out the root's placement show up
            // as an error.
            root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0.1f);
            Animator animator = root.AddComponent<Animator>();
            var controller = new AnimatorController();
            controller.AddState("Pose", Clip(pose, Keyed(root, pose)));
            animator.Controller = controller;
        });

        // Collected once, since the hierarchy does not change while the frames run.
        List<Transform> all = Descendants(root.Transform);
        var seen = new HashSet<Vector3>();
        for (int frame = 0; frame < 75; frame++)
        {
            host.Step();
            foreach (Transform t in all)
            {
                AssertNear(Composed(t), t.LocalToWorldMatrix, pose + ", frame " + frame + ", " + t.SceneObject.Name);
            }

            // The spine's tip is moved by every pose tested here, even when only Spine0 is keyed,
            // so it serves to show that the clip really plays.
            seen.Add(Quantised(Bone(root, "Spine" + (Spine - 1)).Position));
        }

        Assert.True(seen.Count > 20, pose + ": the spine's tip moved only to " + seen.Count + " places");
    }

    // "W i" writes bone i's local placement, "R i" reads bone i's world placement halfway through the pose.
    [Theory]
    [InlineData("W0 W3 W7 W15 R15 R21")]
    [InlineData("W15 W7 W3 W0 R15 R21")]
    [InlineData("R15 W0 R8 W4 R15 W2 R21 W20 R15 R22")]
    [InlineData("R22 W17 R22 W4 R22 W0 R18 W19 R22")]
    [InlineData("W5 R25 W5 R25 W0 W5 R25 W25 R14")]
    public void ReadsHalfwayThroughAPoseSeeTheWritesBeforeThem(string script)
    {
        using var host = new HeadlessHost(1);
        SceneObject root = null!;
        host.Load("skeleton", w => root = Build(w, new Vector3(0f, 1f, 0f)));
        host.Step();
        // The scripts' numbers index this depth-first list. With children in creation order, 0 to
        // 15 are the spine, 16 to 19 the tail, 20 to 25 the arm and 26 the prop. So R21 reads
        // Arm1, which hangs from Spine4 and is moved by W0 and W3 but not by W7.
        List<Transform> bones = Descendants(root.Transform);
        foreach (Transform t in bones)
        {
            _ = t.Position; // everything clean before the pose, as after a frame's drawing
        }

        int step = 0;
        foreach (string op in script.Split(' '))
        {
            Transform bone = bones[int.Parse(op.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture)];
            if (op[0] == 'W')
            {
                // The angle grows with the step, so writing the same bone again gives it a new
                // pose: W5 as the first operation uses 0.3, as the third 0.64.
                float a = 0.3f + (0.17f * step);
                bone.SetLocalPositionAndRotation(bone.LocalPosition + new Vector3(0.05f, -0.02f, 0.03f), Quaternion.CreateFromYawPitchRoll(a, -0.5f * a, 0.2f));
            }
            else
            {
                AssertNear(Composed(bone), bone.LocalToWorldMatrix, script + ", " + op);
            }

            step++;
        }

        // Checks the bones the script never read, where a missed update would otherwise go
        // unnoticed.
        foreach (Transform t in bones)
        {
            AssertNear(Composed(t), t.LocalToWorldMatrix, script + ", at the end, " + t.SceneObject.Name);
        }
    }

    /// <summary>
    /// Only Spine0 is keyed, so the three tips move solely through their ancestors. They cover a
    /// kinematic body, a collider without a body and a dynamic body, since each of these has to
    /// learn of the move.
    /// </summary>
    [Fact]
    public void BodiesOnBonesFollowAnAncestorsPoseIntoPhysics()
    {
        SceneObject root = null!;
        using HeadlessHost host = PhysicsKit.Host(w =>
        {
            root = Build(w, Vector3.Zero);
            SceneObject tip = Bone(root, "Spine" + (Spine - 1)).SceneObject;
            tip.AddComponent<SphereCollider>().Radius = 0.05f;
            tip.AddComponent<Rigidbody>().IsKinematic = true;
            Bone(root, "Arm" + (Arm - 1)).SceneObject.AddComponent<SphereCollider>().Radius = 0.05f;
            SceneObject tail = Bone(root, "Tail" + (Tail - 1)).SceneObject;
            tail.AddComponent<SphereCollider>().Radius = 0.05f;
            tail.AddComponent<Rigidbody>(); // dynamic: physics writes it back, then the sway carries it on
            Animator animator = root.AddComponent<Animator>();
            var controller = new AnimatorController();
            controller.AddState("Sway", Clip("root", new List<string> { "Spine0" }));
            animator.Controller = controller;
        });

        Transform tipBone = Bone(root, "Spine" + (Spine - 1));
        Transform hand = Bone(root, "Arm" + (Arm - 1));
        Transform tailBone = Bone(root, "Tail" + (Tail - 1));
        Rigidbody body = tipBone.SceneObject.GetComponent<Rigidbody>()!;
        Rigidbody tailBody = tailBone.SceneObject.GetComponent<Rigidbody>()!;
        Collider handCollider = hand.SceneObject.GetComponent<SphereCollider>()!;
        PhysicsWorld physics = host.World.Physics();
        host.StepFrames(3);
        float travelled = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            // Each frame's physics step takes up the pose the previous frame's animation left.
            Vector3 tipBefore = tipBone.Position;
            // Positions are taken before the step because physics runs ahead of animation within a
            // frame: afterwards the bones have moved on, while the bodies stand where the bones
            // were.
            Vector3 handBefore = hand.Position;
            Vector3 tailBefore = tailBone.Position;
            host.Step();

            Assert.True(Vector3.Distance(tipBefore, body.Position) < 1e-3f, "frame " + frame + ": the tip's body is at " + body.Position + ", its bone was at " + tipBefore);
            Assert.True(Vector3.Distance(tailBefore, tailBody.Position) < 1e-3f, "frame " + frame + ": the tail's body is at " + tailBody.Position + ", its bone was at " + tailBefore);
            // The ray starts 0.15 above the hand and meets its sphere of radius 0.05 after 0.10.
            // The arm branches off at Spine4, above the scaled Spine8, so the radius is not
            // enlarged.
            Assert.True(physics.Raycast(handBefore + new Vector3(0f, 0.15f, 0f), -Vector3.UnitY, out RaycastHit hit, 0.2f), "frame " + frame + ": nothing where the hand was");
            Assert.Same(handCollider, hit.Collider);
            Assert.InRange(hit.Distance, 0.099f, 0.101f);
            travelled += Vector3.Distance(tipBefore, tipBone.Position);
        }

        Assert.True(travelled > 1f, "the sway moved the tip only " + travelled);
    }

    // A spine of 16 bones; an arm of 6 from the fifth, a tail of 4 from the eleventh; a prop (not a bone) in the
    // hand; a scaled bone halfway up so scale carries down the chain too.
    private static SceneObject Build(World world, Vector3 position)
    {
        SceneObject root = world.CreateObject("Skeleton");
        root.Transform.Position = position;
        Transform parent = root.Transform;
        Transform[] spine = new Transform[Spine];
        for (int i = 0; i < Spine; i++)
        {
            // Each bone becomes the parent of the next. The z offset cycles through 0, 0.03 and
            // 0.06, which keeps the chain from being a straight line.
            spine[i] = parent = Child(world, "Spine" + i, parent, new Vector3(0.02f, 0.25f, 0.03f * (i % 3)));
        }

        // The scale reaches Spine9 to Spine15 and the tail, but not the arm, so scaled and
        // unscaled branches are both compared.
        spine[8].LocalScale = new Vector3(1.25f, 1.25f, 1.25f);
        parent = spine[4];
        for (int i = 0; i < Arm; i++)
        {
            parent = Child(world, "Arm" + i, parent, new Vector3(0.2f, -0.05f, 0f));
        }

        Child(world, "Prop", parent, new Vector3(0f, -0.1f, 0.1f));
        parent = spine[10];
        for (int i = 0; i < Tail; i++)
        {
            parent = Child(world, "Tail" + i, parent, new Vector3(0f, -0.1f, 0.2f));
        }

        return root;
    }

    private static Transform Child(World world, string name, Transform parent, Vector3 offset)
    {
        Transform t = world.CreateObject(name, parent).Transform;
        t.LocalPosition = offset;
        return t;
    }

    /// <summary>
    /// Throws with the bone's name when it is missing, so a mistyped name fails at once rather than
    /// as a null further on.
    /// </summary>
    private static Transform Bone(SceneObject root, string name) => Find(root.Transform, name) ?? throw new InvalidOperationException(name);

    /// <summary>
    /// Depth-first search that includes the starting transform and returns the first match, or
    /// null; it relies on names being unique within the skeleton.
    /// </summary>
    private static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name)
        {
            return t;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Find(t.GetChild(i), name) is Transform found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Turns a pose name into the ordered list of bones to key. The names start out parents first,
    /// which is also the result for "root first" through the default case. The prop is left out so
    /// that it moves only with the hand.
    /// </summary>
    private static List<string> Keyed(SceneObject root, string pose)
    {
        var names = new List<string>();
        foreach (Transform t in Descendants(root.Transform))
        {
            if (t.SceneObject.Name != "Prop")
            {
                names.Add(t.SceneObject.Name);
            }
        }

        switch (pose)
        {
            case "root":
                return new List<string> { "Spine0" };
            case "leaves first":
                names.Reverse();
                return names;
            case "every other":
                // Goes by the last digit of the name, so Spine10 is kept and Spine15 is not;
                // unkeyed bones end up between keyed ones.
                return names.FindAll(n => (n[^1] - '0') % 2 == 0);
            case "branch tips":
                // Spine3 is an ancestor of the three tips and Arm2 of the last arm bone, yet both
                // come after them, so parents move once their descendants are already posed.
                return new List<string> { "Tail" + (Tail - 1), "Arm" + (Arm - 1), "Spine" + (Spine - 1), "Spine3", "Arm2" };
            default:
                return names;
        }
    }

    // Every keyed bone sways and bobs, each a little out of phase with the one before.
    private static AnimationClip Clip(string name, List<string> bones)
    {
        var builder = new ClipBuilder(name, 1f);
        for (int b = 0; b < bones.Count; b++)
        {
            for (int k = 0; k < 4; k++)
            {
                // For the second bone's second key the phase is 0.25 + 0.1 = 0.35 of a turn,
                // giving about 20.2, -8.8 and 10 degrees.
                float phase = (k * 0.25f) + (b * 0.1f);
                builder.Rotate(bones[b], k * 0.25f, new Vector3(25f * MathF.Sin(phase * 6.28f), 15f * MathF.Cos(phase * 6.28f), 10f * k));
            }

            // Every keyed bone gets the same two positions, whatever offset Build gave it, so
            // local positions change along with the rotations.
            builder.Move(bones[b], 0f, new Vector3(0.02f, 0.25f, 0f)).Move(bones[b], 0.5f, new Vector3(0.05f, 0.3f, -0.04f));
        }

        return builder.Build();
    }

    /// <summary>
    /// Lists everything below the root, parents before their children, without the root itself.
    /// </summary>
    private static List<Transform> Descendants(Transform root)
    {
        var list = new List<Transform>();
        void Walk(Transform t)
        {
            for (int i = 0; i < t.ChildCount; i++)
            {
                list.Add(t.GetChild(i));
                Walk(t.GetChild(i));
            }
        }

        Walk(root);
        return list;
    }

    // The world matrix by composing local placements from the root down, each bone as if posed on its own.
    private static Matrix4x4 Composed(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so scale comes first, then
        // rotation, then translation, and the parent's matrix goes on the right.
        Matrix4x4 local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * Composed(t.Parent);
    }

    /// <summary>
    /// Rounds to three decimals so that float noise does not count as a new place: 1.2341 and
    /// 1.2344 both become 1.234.
    /// </summary>
    private static Vector3 Quantised(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    private static void AssertNear(Matrix4x4 expected, Matrix4x4 actual, string what)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                float e = expected[r, c];
                float a = actual[r, c];
                // The tolerance is absolute and applies to each element, so rotation, scale and
                // translation terms are held to the same 1e-4.
                Assert.True(MathF.Abs(e - a) < 1e-4f, what + ": [" + r + "," + c + "] " + a + ", composed " + e);
            }
        }
    }
}
