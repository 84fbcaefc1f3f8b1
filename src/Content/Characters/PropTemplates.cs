using System.Numerics;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Characters;

/// <summary>
/// Templates of the things characters and the player hold, wear and throw. Each call builds a new template;
/// <see cref="CharacterKit"/> keeps one of each.
/// </summary>
public static class PropTemplates
{
    /// <summary>The name of the shield's solid collider, which enemy snowballs test for.</summary>
    public const string ShieldCollisionName = "ShieldCollision";

    /// <summary>
    /// The player's snowball, "Snowball": radius <see cref="CharacterMeshes.SnowballRadius"/> (0.1 m) at scale 1,
    /// so a size-n snowball scaled by n stays a sphere of n × 0.1 m. A dynamic body of 2.5 kg under gravity, swept
    /// against thin walls: a throw force of 2500 over one 0.02 s step launches it at 20 m/s.
    /// </summary>
    public static SceneObject Snowball(CharacterKit kit) => Ball(kit, "Snowball", kinematic: false);

    /// <summary>
    /// An enemy's snowball, "EnemySnowball": the same ball, but kinematic and without gravity because its flight
    /// is scripted; it still reports solid contacts (the shield, the floor, the player's snowballs).
    /// </summary>
    public static SceneObject EnemySnowball(CharacterKit kit) => Ball(kit, "EnemySnowball", kinematic: true);

    /// <summary>
    /// The boss's boulder, "SnowballBoulder": a lumpy ball of radius <see cref="CharacterMeshes.BoulderRadius"/>
    /// whose template is scaled by 2 (its size), so it flies as a 0.8 m boulder. Kinematic like enemy snowballs.
    /// </summary>
    public static SceneObject SnowBoulder(CharacterKit kit)
    {
        SceneObject root = SceneObject.CreateTemplate("SnowballBoulder");
        root.Transform.LocalScale = new Vector3(2f);
        MeshRenderer renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = kit.Meshes.Boulder;
        renderer.Material = kit.Materials.Snow;
        root.AddComponent<SphereCollider>().Radius = CharacterMeshes.BoulderRadius;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 10f;
        body.IsKinematic = true;
        body.UseGravity = false;
        return root;
    }

    /// <summary>
    /// The helmet worn on the head joint, "Helmet": a silver dome with a red ridge and a peak, drawn in the head
    /// bone's space (attach it with local position and rotation zero).
    /// </summary>
    public static SceneObject Helmet(CharacterKit kit)
    {
        SceneObject root = SceneObject.CreateTemplate("Helmet");
        HelmetParts(kit, root.Transform).Fill(root.AddComponent<SkinnedMeshRenderer>());
        return root;
    }

    /// <summary>The loose helmet, "HelmetRagdoll": the same look on a 0.6 kg dynamic body with a sphere collider.</summary>
    public static SceneObject LooseHelmet(CharacterKit kit)
    {
        SceneObject root = SceneObject.CreateTemplate("HelmetRagdoll");
        HelmetParts(kit, root.Transform).Fill(root.AddComponent<SkinnedMeshRenderer>());
        SphereCollider sphere = root.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(0f, 0.2f, 0f);
        sphere.Radius = 0.17f;
        root.AddComponent<Rigidbody>().Mass = 0.6f;
        return root;
    }

    /// <summary>
    /// The enemies' toy snowgun, "EnemySnowGun", to hang on the weapon hand (local zero): the barrel runs down the
    /// hand's −Y, which is where the arm points, and its child "Muzzle" faces (−Z) out of the barrel.
    /// </summary>
    public static SceneObject EnemySnowGun(CharacterKit kit)
    {
        CharacterMeshes m = kit.Meshes;
        SceneObject root = SceneObject.CreateTemplate("EnemySnowGun");
        new PartList()
            .Add(m.Cube, root.Transform, kit.Materials.ToyBlue, new Vector3(0f, -0.13f, -0.03f), new Vector3(0.07f, 0.26f, 0.1f))
            .Add(m.Cylinder, root.Transform, kit.Materials.Coal, new Vector3(0f, -0.3f, -0.03f), new Vector3(0.045f, 0.14f, 0.045f))
            .Add(m.Torus, root.Transform, kit.Materials.WoolYellow, new Vector3(0f, -0.37f, -0.03f), new Vector3(0.06f, 0.2f, 0.06f))
            .Add(m.Sphere, root.Transform, kit.Materials.Snow, new Vector3(0f, -0.1f, -0.11f), 0.1f)
            .Add(m.Cube, root.Transform, kit.Materials.ToyBlue, new Vector3(0f, 0.01f, 0.02f), new Vector3(0.05f, 0.05f, 0.09f), new Vector3(20f, 0f, 0f))
            .Fill(root.AddComponent<SkinnedMeshRenderer>());
        SceneObject muzzle = SceneObject.CreateTemplate("Muzzle");
        muzzle.Transform.SetParent(root.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, -0.38f, -0.03f);
        muzzle.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        return root;
    }

    /// <summary>
    /// The player's throwing glove, "Glove": a red mitten with a fur cuff on the bone "Wrist", fingers toward −Z
    /// (the throw direction), a child "ThrowOrigin" ahead of the fingers, and an animator whose trigger "Throw"
    /// plays a 0.45 s throw.
    /// </summary>
    public static SceneObject Glove(CharacterKit kit)
    {
        CharacterMeshes m = kit.Meshes;
        SceneObject root = SceneObject.CreateTemplate("Glove");
        SceneObject wrist = SceneObject.CreateTemplate(CharacterAnimations.GloveBone);
        wrist.Transform.SetParent(root.Transform, false);
        SceneObject origin = SceneObject.CreateTemplate("ThrowOrigin");
        origin.Transform.SetParent(wrist.Transform, false);
        origin.Transform.LocalPosition = new Vector3(0f, 0f, -0.16f);
        Transform w = wrist.Transform;
        new PartList()
            .Add(m.Sphere, w, kit.Materials.CoatRed, new Vector3(0f, 0f, -0.06f), new Vector3(0.11f, 0.08f, 0.16f))
            .Add(m.SmallSphere, w, kit.Materials.CoatRed, new Vector3(-0.055f, 0.005f, -0.03f), new Vector3(0.05f, 0.045f, 0.08f), new Vector3(0f, -30f, 0f))
            .Add(m.Cylinder, w, kit.Materials.Fur, new Vector3(0f, 0f, 0.04f), new Vector3(0.115f, 0.07f, 0.1f), new Vector3(90f, 0f, 0f))
            .Fill(root.AddComponent<SkinnedMeshRenderer>());
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = kit.Animations.Glove;
        return root;
    }

    /// <summary>
    /// The player's shield, "Shield", for the left hand: a trigger sphere ahead of it (the volume in which the
    /// plate notices incoming snowballs), the rest marker "ShieldGhost", and the moving plate "ShieldVisual"
    /// (an ice disc in a wooden rim, facing −Z) carrying the solid box collider "ShieldCollision".
    /// </summary>
    public static SceneObject Shield(CharacterKit kit)
    {
        CharacterMeshes m = kit.Meshes;
        SceneObject root = SceneObject.CreateTemplate("Shield");
        SphereCollider volume = root.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 0f, -1.4f);
        volume.Radius = 1.3f;

        SceneObject ghost = SceneObject.CreateTemplate("ShieldGhost");
        ghost.Transform.SetParent(root.Transform, false);
        SceneObject visual = SceneObject.CreateTemplate("ShieldVisual");
        visual.Transform.SetParent(root.Transform, false);
        Transform v = visual.Transform;
        new PartList()
            .Add(m.Cylinder, v, kit.Materials.Ice, Vector3.Zero, new Vector3(0.55f, 0.04f, 0.55f), new Vector3(90f, 0f, 0f))
            .Add(m.Torus, v, kit.Materials.Wood, Vector3.Zero, new Vector3(0.42f, 0.3f, 0.42f), new Vector3(90f, 0f, 0f))
            .Add(m.SmallSphere, v, kit.Materials.Wood, new Vector3(0f, 0f, -0.025f), 0.09f)
            .Add(m.Cube, v, kit.Materials.Leather, new Vector3(0f, 0f, 0.04f), new Vector3(0.06f, 0.2f, 0.03f))
            .Fill(visual.AddComponent<SkinnedMeshRenderer>());

        SceneObject collision = SceneObject.CreateTemplate(ShieldCollisionName);
        collision.Transform.SetParent(v, false);
        collision.AddComponent<BoxCollider>().Size = new Vector3(0.55f, 0.55f, 0.06f);
        // The plate reaches for the latest small snowball coming at the player.
        root.AddComponent<Snowdown.Weapons.ShieldReaction>();
        return root;
    }

    /// <summary>
    /// A decorative top hat, "snowmanhat": a kinematic 0.4 kg body with a box collider, so it sits still until a
    /// snowball makes it dynamic and knocks it off. Its origin is the hat's bottom centre.
    /// </summary>
    public static SceneObject SnowmanHat(CharacterKit kit)
    {
        SceneObject root = SceneObject.CreateTemplate("snowmanhat");
        var parts = new PartList();
        // The hat pieces are authored for a head bone 0.235 m below the brim; lift them back onto the origin.
        CharacterDresser.Hat(HatStyle.TopHat, kit.Meshes, kit.Materials.CoatRed, kit.Materials.Coal, kit.Materials, parts, root.Transform);
        foreach (BonePart part in parts.Parts)
        {
            part.Offset *= Matrix4x4.CreateTranslation(0f, -0.225f, 0f);
        }

        parts.Fill(root.AddComponent<SkinnedMeshRenderer>());
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.11f, 0f);
        box.Size = new Vector3(0.36f, 0.22f, 0.36f);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        body.IsKinematic = true;
        return root;
    }

    /// <summary>
    /// A decorative snowman for the arena, "Snowman": three snowballs, coal face, carrot nose, stick arms and a
    /// static collider, wearing a <see cref="SnowmanHat"/> child that a hit can knock off.
    /// </summary>
    public static SceneObject DecorSnowman(CharacterKit kit)
    {
        CharacterMeshes m = kit.Meshes;
        Materials.ContentMaterials mat = kit.Materials;
        SceneObject root = SceneObject.CreateTemplate("Snowman");
        Transform t = root.Transform;
        var parts = new PartList()
            .Add(m.Sphere, t, mat.Snow, new Vector3(0f, 0.38f, 0f), 0.8f)
            .Add(m.Sphere, t, mat.Snow, new Vector3(0f, 0.95f, 0f), 0.56f)
            .Add(m.Sphere, t, mat.Snow, new Vector3(0f, 1.38f, 0f), 0.38f)
            .Add(m.SmallSphere, t, mat.Coal, new Vector3(-0.07f, 1.44f, -0.16f), 0.05f)
            .Add(m.SmallSphere, t, mat.Coal, new Vector3(0.07f, 1.44f, -0.16f), 0.05f)
            .Add(m.Cone, t, mat.Carrot, new Vector3(0f, 1.38f, -0.26f), new Vector3(0.07f, 0.2f, 0.07f), new Vector3(-90f, 0f, 0f))
            .Add(m.SmallSphere, t, mat.Coal, new Vector3(0f, 1.0f, -0.275f), 0.055f)
            .Add(m.SmallSphere, t, mat.Coal, new Vector3(0f, 0.86f, -0.26f), 0.055f)
            .Add(m.Torus, t, mat.WoolTeal, new Vector3(0f, 1.2f, 0f), new Vector3(0.3f, 0.5f, 0.3f))
            .Add(m.Cylinder, t, mat.Wood, new Vector3(-0.42f, 1.05f, 0f), new Vector3(0.035f, 0.5f, 0.035f), new Vector3(0f, 0f, -60f))
            .Add(m.Cylinder, t, mat.Wood, new Vector3(0.42f, 1.05f, 0f), new Vector3(0.035f, 0.5f, 0.035f), new Vector3(0f, 0f, 60f));
        parts.Fill(root.AddComponent<SkinnedMeshRenderer>());
        CapsuleCollider body = root.AddComponent<CapsuleCollider>();
        // The capsule stops short of the hat, so the hat rests on nothing until it is knocked.
        body.Center = new Vector3(0f, 0.75f, 0f);
        body.Radius = 0.4f;
        body.Height = 1.5f;

        SceneObject hat = SnowmanHat(kit);
        hat.Transform.SetParent(t, false);
        hat.Transform.LocalPosition = new Vector3(0f, 1.53f, 0f);
        hat.Transform.LocalRotation = Rotation.Euler(0f, 0f, -8f);
        return root;
    }

    private static SceneObject Ball(CharacterKit kit, string name, bool kinematic)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        MeshRenderer renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = kit.Meshes.Snowball;
        renderer.Material = kit.Materials.Snow;
        root.AddComponent<SphereCollider>().Radius = CharacterMeshes.SnowballRadius;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 2.5f;
        body.IsKinematic = kinematic;
        body.UseGravity = !kinematic;
        return root;
    }

    private static PartList HelmetParts(CharacterKit kit, Transform at)
    {
        CharacterMeshes m = kit.Meshes;
        // The shell tips back so its front edge clears the eyes.
        var tilt = new Vector3(18f, 0f, 0f);
        return new PartList()
            .Add(m.Dome, at, kit.Materials.HelmetSilver, new Vector3(0f, 0.12f, 0.01f), new Vector3(0.36f, 0.36f, 0.38f), tilt)
            .Add(m.Dome, at, kit.Materials.CoatRed, new Vector3(0f, 0.125f, 0.01f), new Vector3(0.08f, 0.372f, 0.392f), tilt)
            .Add(m.Cube, at, kit.Materials.HelmetSilver, new Vector3(0f, 0.2f, -0.2f), new Vector3(0.24f, 0.015f, 0.07f), new Vector3(-10f, 0f, 0f));
    }
}
