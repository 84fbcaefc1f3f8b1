/*
 * Checks the ragdoll that each character carries in its CharacterParts, first as a template and
 * then in a simulated world. The two theories run for each of the character kinds and cover bone
 * names, a free fall and a landing on a floor. The last test follows the swap at a death: pose the
 * live enemy, let RagdollPose.Spawn copy the pose, compare bone by bone, then destroy the enemy
 * and watch the ragdoll move on. Find looks bones up by name, so the names in CharacterBones tie
 * the two hierarchies together.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Content.Characters;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.GameTests.Content;

public sealed class RagdollTests
{
    [Theory]
    [MemberData(nameof(CharacterTemplateTests.Kinds), MemberType = typeof(CharacterTemplateTests))]
    public void RagdollsCarryTheBoneNamesAndFallInOnePiece(CharacterKind kind)
    {
        var kit = new CharacterKit();
        SceneObject ragdollTemplate = CharacterTemplateTests.Template(kit, kind).GetComponent<CharacterParts>()!.Ragdoll!;

        var names = new HashSet<string>(StringComparer.Ordinal);
        var bodies = new List<string>();
        // One walk fills both collections. Bodies go into a list rather than a set, so the later
        // count is of rigidbodies and not of distinct names.
        CharacterTemplateTests.Walk(ragdollTemplate.Transform, t =>
        {
            names.Add(t.SceneObject.Name);
            if (t.SceneObject.GetComponent<Rigidbody>() != null)
            {
                bodies.Add(t.SceneObject.Name);
            }
        });
        // The ragdoll may hold more objects than the bones, but no bone may be missing. The next
        // check goes the other way: a rigidbody may sit on nothing but a bone.
        Assert.Superset(new HashSet<string>(CharacterBones.All), names);
        Assert.All(bodies, b => Assert.Contains(b, CharacterBones.All));
        Assert.True(bodies.Count >= 10, kind + " has " + bodies.Count + " bodies");

        using var host = new HeadlessHost(5);
        host.Load("test", _ => { });
        SceneObject ragdoll = host.World.Instantiate(ragdollTemplate, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        Transform hips = Find(ragdoll, CharacterBones.Hips);
        Transform head = Find(ragdoll, CharacterBones.Head);
        Transform chest = Find(ragdoll, CharacterBones.Chest);
        float startHips = hips.Position.Y;
        // Measured before the first step, as the length that the joints must keep during the fall.
        float neck = Vector3.Distance(head.Position, chest.Position);
        host.StepSeconds(1f);

        // With no floor in the scene, a second of free fall covers about 4.9 units, so 2 is enough
        // to show that the hips are not held up.
        Assert.True(hips.Position.Y < startHips - 2f, kind + ": hips at " + hips.Position.Y + " after a second");
        Assert.InRange(Vector3.Distance(head.Position, chest.Position), neck * 0.8f, neck * 1.25f);
        Assert.True(ragdoll.GetComponent<SkinnedMeshRenderer>()!.Parts.Count > 20, "the ragdoll is dressed like the character");
    }

    [Theory]
    [MemberData(nameof(CharacterTemplateTests.Kinds), MemberType = typeof(CharacterTemplateTests))]
    public void ARagdollDroppedOnTheFloorSettlesWithoutPushingItselfApart(CharacterKind kind)
    {
        var kit = new CharacterKit();
        SceneObject ragdollTemplate = CharacterTemplateTests.Template(kit, kind).GetComponent<CharacterParts>()!.Ragdoll!;
        using var host = new HeadlessHost(5);
        host.Load("test", w =>
        {
            SceneObject floor = w.CreateObject("Floor");
            // The box is 1 high and centred at -0.5, which puts its top surface at exactly 0, the
            // level the height checks below rely on.
            floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        });
        SceneObject ragdoll = host.World.Instantiate(ragdollTemplate, new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        host.StepSeconds(4f);

        var bodies = new List<Rigidbody>();
        ragdoll.GetComponentsInChildren(bodies);
        foreach (Rigidbody body in bodies)
        {
            Assert.True(body.Velocity.Length() < 0.5f, kind + ": " + body.SceneObject.Name + " still moves at " + body.Velocity.Length());
            // A body may sink 0.05 into the floor. The upper limit catches parts thrown upwards,
            // and the next check catches parts thrown sideways from the drop point at the origin.
            Assert.InRange(body.Position.Y, -0.05f, 2.2f);
            Assert.True(new Vector2(body.Position.X, body.Position.Z).Length() < 2.5f, kind + ": " + body.SceneObject.Name + " flew off");
        }
    }

    [Fact]
    public void TheSwapCopiesTheLivePoseAndAddsTheVelocity()
    {
        var kit = new CharacterKit();
        using var host = new HeadlessHost(5);
        host.Load("test", _ => { });
        // The offset and the yaw matter: a swap that copied local poses but lost the root's
        // placement would pass at the origin and fail here.
        SceneObject enemy = host.World.Instantiate(CharacterTemplates.Boss(kit), new Vector3(1f, 0f, -4f), Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f));
        Animator animator = enemy.GetComponent<Animator>()!;
        host.Step();
        animator.SetTrigger(CharacterAnimations.ThrowTrigger);
        // Stopping 0.4 seconds into the throw takes the bones out of their rest pose, so a ragdoll
        // left in its template pose would not match.
        host.StepSeconds(0.4f);

        // As at a death: the character's capsule stops pushing before the ragdoll appears inside it.
        enemy.GetComponent<CapsuleCollider>()!.IsTrigger = true;
        var velocity = new Vector3(2f, 0f, 1f);
        SceneObject ragdoll = RagdollPose.Spawn(enemy, enemy.GetComponent<CharacterParts>()!.Ragdoll!, velocity);
        foreach (string bone in CharacterBones.All)
        {
            Transform from = animator.GetBone(bone)!;
            Transform to = Find(ragdoll, bone);
            Assert.True(Vector3.Distance(from.Position, to.Position) < 1e-4f, bone + " position");
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product of 0.9999 allows a difference of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(from.Rotation, to.Rotation)) > 0.9999f, bone + " rotation");
        }

        Rigidbody hand = Find(ragdoll, CharacterBones.RightLowerArm).SceneObject.GetComponent<Rigidbody>()!;
        Assert.Equal(velocity, hand.Velocity);

        // The enemy goes only after the comparison, which reads its bones.
        host.World.Destroy(enemy);
        float x = Find(ragdoll, CharacterBones.Hips).Position.X;
        host.StepSeconds(0.2f);
        // A speed of 2 for 0.2 seconds gives 0.4 units, and the range leaves 0.15 either way for
        // the pull of the joints.
        Assert.InRange(Find(ragdoll, CharacterBones.Hips).Position.X - x, 0.25f, 0.55f);
    }

    private static Transform Find(SceneObject root, string name)
    {
        Transform? found = null;
        CharacterTemplateTests.Walk(root.Transform, t =>
        {
            // The null check keeps the first match in walk order, since the walk itself carries on
            // to the end.
            if (found == null && t.SceneObject.Name == name)
            {
                found = t;
            }
        });
        return found ?? throw new InvalidOperationException(name);
    }
}
