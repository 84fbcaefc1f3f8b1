using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Characters;

/// <summary>
/// Builds a character's ragdoll: the same fifteen bones (same names, same rest placement) dressed with the same
/// look, with rigid bodies on eleven of them held together by character joints. Neck, spine and hands stay plain
/// transforms riding on their parent body, which keeps the chain short and stable. Colliders of bodies that are not
/// joined never overlap at rest, so a fresh ragdoll does not push itself apart.
/// </summary>
internal static class RagdollBuilder
{
    public static SceneObject Build(CharacterKit kit, string name, CharacterLook look)
    {
        SceneObject root = SceneObject.CreateTemplate(name);

        // A fallen body is left to lie and go: nobody keeps it, so its copies serve the next deaths.
        root.Recyclable = true;
        root.Transform.LocalScale = new Vector3(look.Scale);
        Dictionary<string, Transform> bones = RigBuilder.Build(root.Transform);
        var parts = new PartList();
        CharacterDresser.Dress(look, kit.Meshes, kit.Materials, parts, bones);
        parts.Fill(root.AddComponent<SkinnedMeshRenderer>());

        bool snowman = look.Body == BodyStyle.Snowman;
        Rigidbody hips = Body(bones, CharacterBones.Hips, 3f);
        if (snowman)
        {
            Sphere(hips, new Vector3(0f, -0.46f, 0f), 0.38f);
        }
        else
        {
            Box(hips, Vector3.Zero, new Vector3(0.32f, 0.2f, 0.24f));
        }

        Rigidbody chest = Body(bones, CharacterBones.Chest, 3f);
        if (snowman)
        {
            Sphere(chest, new Vector3(0f, -0.14f, 0f), 0.29f);
        }
        else
        {
            Box(chest, new Vector3(0f, 0.04f, 0f), new Vector3(0.34f, 0.34f, 0.26f));
        }

        Joint(chest, hips, new Vector3(0f, -0.2f, 0f), Vector3.UnitY, 25f, 15f);

        Rigidbody head = Body(bones, CharacterBones.Head, 1.5f);
        Sphere(head, new Vector3(0f, 0.13f, 0f), snowman ? 0.17f : 0.15f);
        Joint(head, chest, new Vector3(0f, -0.08f, 0f), Vector3.UnitY, 35f, 30f);

        foreach ((string upper, string lower) in new[]
        {
            (CharacterBones.LeftUpperArm, CharacterBones.LeftLowerArm),
            (CharacterBones.RightUpperArm, CharacterBones.RightLowerArm),
        })
        {
            Rigidbody upperArm = Body(bones, upper, 1f);
            Capsule(upperArm, new Vector3(0f, -0.12f, 0f), 0.065f, 0.3f);
            Joint(upperArm, chest, Vector3.Zero, -Vector3.UnitY, 80f, 40f);
            Rigidbody lowerArm = Body(bones, lower, 0.8f);
            Capsule(lowerArm, new Vector3(0f, -0.1f, 0f), 0.055f, 0.24f);
            Joint(lowerArm, upperArm, Vector3.Zero, -Vector3.UnitY, 70f, 20f);
        }

        foreach ((string upper, string lower) in new[]
        {
            (CharacterBones.LeftUpperLeg, CharacterBones.LeftLowerLeg),
            (CharacterBones.RightUpperLeg, CharacterBones.RightLowerLeg),
        })
        {
            Rigidbody upperLeg = Body(bones, upper, 2f);
            Capsule(upperLeg, new Vector3(0f, -0.19f, 0f), 0.075f, 0.4f);
            Joint(upperLeg, hips, Vector3.Zero, -Vector3.UnitY, 60f, 20f);
            Rigidbody lowerLeg = Body(bones, lower, 1.5f);
            Capsule(lowerLeg, new Vector3(0f, -0.2f, 0f), 0.065f, 0.42f);
            Joint(lowerLeg, upperLeg, Vector3.Zero, -Vector3.UnitY, 60f, 10f);
        }

        return root;
    }

    private static Rigidbody Body(Dictionary<string, Transform> bones, string bone, float mass)
    {
        Rigidbody body = bones[bone].SceneObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    private static void Box(Rigidbody body, Vector3 center, Vector3 size)
    {
        BoxCollider box = body.SceneObject.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    private static void Sphere(Rigidbody body, Vector3 center, float radius)
    {
        SphereCollider sphere = body.SceneObject.AddComponent<SphereCollider>();
        sphere.Center = center;
        sphere.Radius = radius;
    }

    private static void Capsule(Rigidbody body, Vector3 center, float radius, float height)
    {
        CapsuleCollider capsule = body.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Center = center;
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = CapsuleDirection.Y;
    }

    private static void Joint(Rigidbody body, Rigidbody parent, Vector3 anchor, Vector3 axis, float swing, float twist)
    {
        CharacterJoint joint = body.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = anchor;
        joint.Axis = axis;
        joint.SwingLimit = swing;
        joint.TwistLimit = twist;
    }
}
