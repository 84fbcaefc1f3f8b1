/*
 * Builds a character's visible body by adding stretched shared meshes to a PartList, with the bone
 * that carries the piece, a material and an offset in that bone's space. Dress is the entry point
 * for a whole look: it picks one body builder by BodyStyle, then adds the scarf and hat on top.
 * Kid and Santa share Face, Arms and Legs, while Snowman has its own head and uses StickArm.
 * Earmuffs, Backpack and Sign are extras that Dress does not add, so a caller asks for them
 * separately. The class keeps no state; the result lives in the list passed in. Throughout, −Z is
 * the character's front and limbs run down −Y from their joint.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Content.Materials;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Characters;

/// <summary>
/// Dresses a skeleton: the rigid pieces of a look, each on its bone, in bone space (the rig of
/// <see cref="RigBuilder"/> at scale 1). Characters and their ragdolls call the same code with their own bones.
/// </summary>
internal static class CharacterDresser
{
    /// <summary>
    /// Bones are looked up by name with the dictionary's indexer, so a missing bone throws instead
    /// of leaving a piece out. Which bones are needed depends on the look: Neck, for example, is
    /// read just for a scarf.
    /// </summary>
    public static void Dress(CharacterLook look, CharacterMeshes m, ContentMaterials mat, PartList parts, IReadOnlyDictionary<string, Transform> bones)
    {
        switch (look.Body)
        {
            case BodyStyle.Snowman:
                Snowman(m, mat, parts, bones);
                break;
            case BodyStyle.Santa:
                Santa(look, m, mat, parts, bones);
                break;
            // A BodyStyle without a case of its own is dressed as a kid, so a new style needs a
            // case here to look different.
            default:
                Kid(look, m, mat, parts, bones);
                break;
        }

        // Scarf and hat come after the switch because they apply to all body styles, snowmen
        // included.
        if (look.Scarf != null)
        {
            Scarf(m, look.Scarf, parts, bones);
        }

        if (look.Hat != HatStyle.None)
        {
            // A look may name a hat but leave its colours null; yellow wool and fur then stand in,
            // so Hat receives a material in both slots.
            Hat(look.Hat, m, look.HatColor ?? mat.WoolYellow, look.HatTrim ?? mat.Fur, mat, parts, bones[CharacterBones.Head]);
        }
    }

    /// <summary>
    /// Takes the head transform itself rather than the bone map, so a hat can be added without a
    /// full look. A style with no case, None included, adds nothing. Offsets assume the head ball
    /// made by Face: diameter 0.3, centred 0.13 above the joint, so its crown is at 0.28.
    /// </summary>
    public static void Hat(HatStyle style, CharacterMeshes m, Material main, Material trim, ContentMaterials mat, PartList parts, Transform head)
    {
        switch (style)
        {
            case HatStyle.Bobble:
                // The torus is 1.32 wide at scale 1, so 0.255 gives a brim about 0.337 across,
                // just outside the 0.32 crown. Apply the same factor when resizing other brims,
                // cuffs or scarves.
                parts.Add(m.Sphere, head, main, new Vector3(0f, 0.19f, 0f), new Vector3(0.32f, 0.25f, 0.32f))
                    .Add(m.Torus, head, trim, new Vector3(0f, 0.17f, 0f), new Vector3(0.255f, 0.4f, 0.255f))
                    .Add(m.SmallSphere, head, trim, new Vector3(0f, 0.33f, 0f), 0.1f);
                break;
            case HatStyle.Pointy:
                // The bobble must be moved by hand when the cone changes. The tip is half the
                // height from the centre along the tilted axis: y = 0.32 + 0.15·cos 12° ≈ 0.47 and
                // z = 0.02 + 0.15·sin 12° ≈ 0.05.
                parts.Add(m.Cone, head, main, new Vector3(0f, 0.32f, 0.02f), new Vector3(0.3f, 0.3f, 0.3f), new Vector3(12f, 0f, 0f))
                    .Add(m.Torus, head, trim, new Vector3(0f, 0.18f, 0f), new Vector3(0.25f, 0.45f, 0.25f))
                    .Add(m.SmallSphere, head, trim, new Vector3(0f, 0.47f, 0.05f), 0.09f);
                break;
            case HatStyle.Beanie:
                parts.Add(m.Sphere, head, main, new Vector3(0f, 0.19f, 0f), new Vector3(0.32f, 0.24f, 0.32f))
                    .Add(m.Cylinder, head, trim, new Vector3(0f, 0.185f, 0f), new Vector3(0.318f, 0.06f, 0.318f));
                break;
            case HatStyle.Santa:
                // A positive X tilt leans the tip backwards, towards +Z. With 25 degrees and half
                // height 0.18 the tip lands near y 0.47, z 0.12, which is where the bobble sits.
                parts.Add(m.Cone, head, main, new Vector3(0f, 0.31f, 0.04f), new Vector3(0.31f, 0.36f, 0.31f), new Vector3(25f, 0f, 0f))
                    .Add(m.Torus, head, trim, new Vector3(0f, 0.18f, 0f), new Vector3(0.26f, 0.55f, 0.26f))
                    .Add(m.SmallSphere, head, trim, new Vector3(0f, 0.47f, 0.12f), 0.1f);
                break;
            case HatStyle.TopHat:
                // The top hat is coal whatever the look says: main colours just the band, and trim
                // is not used. The band is 0.225 wide against the tube's 0.22, so it shows outside
                // it.
                parts.Add(m.Cylinder, head, mat.Coal, new Vector3(0f, 0.34f, 0f), new Vector3(0.22f, 0.22f, 0.22f))
                    .Add(m.Cylinder, head, mat.Coal, new Vector3(0f, 0.235f, 0f), new Vector3(0.36f, 0.02f, 0.36f))
                    .Add(m.Cylinder, head, main, new Vector3(0f, 0.26f, 0f), new Vector3(0.225f, 0.04f, 0.225f));
                break;
        }
    }

    public static void Scarf(CharacterMeshes m, Material scarf, PartList parts, IReadOnlyDictionary<string, Transform> bones)
    {
        // The loop rides on the neck but the hanging end is fixed to the chest, so it stays
        // against the coat when the neck turns.
        parts.Add(m.Torus, bones[CharacterBones.Neck], scarf, new Vector3(0f, 0.01f, 0f), new Vector3(0.3f, 0.55f, 0.28f))
            .Add(m.Cube, bones[CharacterBones.Chest], scarf, new Vector3(0.08f, 0.1f, -0.165f), new Vector3(0.07f, 0.22f, 0.03f), new Vector3(0f, 0f, -8f));
    }

    public static void Earmuffs(CharacterMeshes m, Material wool, PartList parts, Transform head)
    {
        // Turning the torus 90 degrees about X stands the ring upright, ear to ear. Its top
        // reaches 0.13 + 0.24 × 0.66 ≈ 0.288, just clear of the 0.28 crown of the head.
        parts.Add(m.SmallSphere, head, wool, new Vector3(-0.15f, 0.13f, 0f), new Vector3(0.06f, 0.1f, 0.1f))
            .Add(m.SmallSphere, head, wool, new Vector3(0.15f, 0.13f, 0f), new Vector3(0.06f, 0.1f, 0.1f))
            .Add(m.Torus, head, wool, new Vector3(0f, 0.13f, 0f), new Vector3(0.24f, 0.2f, 0.24f), new Vector3(90f, 0f, 0f));
    }

    public static void Backpack(CharacterMeshes m, ContentMaterials mat, Material flap, PartList parts, Transform chest)
    {
        // +Z is the back. The bag spans z 0.135 to 0.265, so its front sinks slightly into a kid's
        // coat, which is 0.155 deep there, and no gap shows.
        parts.Add(m.Cube, chest, mat.Leather, new Vector3(0f, 0.04f, 0.2f), new Vector3(0.3f, 0.34f, 0.13f))
            .Add(m.Cube, chest, flap, new Vector3(0f, 0.15f, 0.27f), new Vector3(0.31f, 0.12f, 0.02f))
            .Add(m.SmallSphere, chest, mat.Gold, new Vector3(0f, 0.1f, 0.285f), 0.04f);
    }

    // A picket sign in the left hand. The guide's clips hold that arm bent by 90 degrees in all, so "up" for the
    // sign is the hand's −Z.
    public static void Sign(CharacterMeshes m, ContentMaterials mat, PartList parts, Transform hand)
    {
        // The sign is laid out standing along +Y and then turned as a whole. With row vectors,
        // Place * upright places a piece first and rotates it about the hand's origin afterwards;
        // the board's centre (0.1, 0.95, 0) ends at (0.1, 0, −0.95). Swapping the factors would
        // turn pieces in place and leave them at their old positions.
        Matrix4x4 upright = Matrix4x4.CreateFromQuaternion(Engine.Mathematics.Rotation.Euler(-90f, 0f, 0f));
        // The pole runs from −0.2 to 0.9, so it passes through the hand and ends inside the board,
        // which starts at 0.73. The snow panels reach 0.027 from the middle, past the board's
        // 0.02, so they are not hidden in the wood.
        parts.Add(m.Cylinder, hand, mat.Wood, PartList.Place(new Vector3(0f, 0.35f, 0f), new Vector3(0.035f, 1.1f, 0.035f)) * upright)
            .Add(m.Cube, hand, mat.Wood, PartList.Place(new Vector3(0.1f, 0.95f, 0f), new Vector3(0.72f, 0.44f, 0.04f)) * upright)
            .Add(m.Cube, hand, mat.Snow, PartList.Place(new Vector3(0.1f, 0.95f, -0.022f), new Vector3(0.64f, 0.36f, 0.01f)) * upright)
            .Add(m.Cube, hand, mat.Snow, PartList.Place(new Vector3(0.1f, 0.95f, 0.022f), new Vector3(0.64f, 0.36f, 0.01f)) * upright);
        // A target painted on both faces: the school's lesson (hit it!), readable without words in every language.
        foreach (float side in (float[])[-0.03f, 0.03f])
        {
            // Multiplying by side keeps the sign, so the discs stack outwards on both faces. At
            // the centre their surfaces lie at 0.036, 0.0405 and 0.045, which keeps the smaller
            // discs visible over the larger ones.
            parts.Add(m.Sphere, hand, mat.SantaRed, PartList.Place(new Vector3(0.1f, 0.95f, side), new Vector3(0.26f, 0.26f, 0.012f)) * upright)
                .Add(m.Sphere, hand, mat.Snow, PartList.Place(new Vector3(0.1f, 0.95f, side * 1.15f), new Vector3(0.16f, 0.16f, 0.012f)) * upright)
                .Add(m.Sphere, hand, mat.SantaRed, PartList.Place(new Vector3(0.1f, 0.95f, side * 1.3f), new Vector3(0.07f, 0.07f, 0.012f)) * upright);
        }
    }

    private static void Kid(CharacterLook look, CharacterMeshes m, ContentMaterials mat, PartList parts, IReadOnlyDictionary<string, Transform> b)
    {
        Transform head = b[CharacterBones.Head];
        Transform chest = b[CharacterBones.Chest];
        // Torso pieces overlap across the joints so that bending the spine opens no gap. A capsule
        // is 2 long at scale 1, so a Y scale of 0.16 makes a piece 0.32 tall.
        parts.Add(m.Sphere, b[CharacterBones.Hips], look.Trousers, Vector3.Zero, new Vector3(0.34f, 0.22f, 0.26f))
            .Add(m.Capsule, b[CharacterBones.Spine], look.Coat, new Vector3(0f, 0.04f, 0f), new Vector3(0.40f, 0.16f, 0.30f))
            .Add(m.Capsule, chest, look.Coat, new Vector3(0f, 0.06f, 0f), new Vector3(0.42f, 0.15f, 0.31f))
            .Add(m.SmallSphere, chest, mat.Coal, new Vector3(0f, 0.08f, -0.152f), 0.035f)
            .Add(m.SmallSphere, chest, mat.Coal, new Vector3(0f, -0.06f, -0.16f), 0.035f);
        Face(m, mat, parts, head, mat.Skin, mat.Rosy);
        Arms(m, look.Coat, look.Mittens, parts, b);
        Legs(m, look.Trousers, look.Boots, parts, b);
    }

    private static void Santa(CharacterLook look, CharacterMeshes m, ContentMaterials mat, PartList parts, IReadOnlyDictionary<string, Transform> b)
    {
        Transform head = b[CharacterBones.Head];
        Transform spine = b[CharacterBones.Spine];
        // The belly is pushed forward by 0.04, and belt and buckle follow it: the buckle's face is
        // at z −0.265, ahead of the belt's front at −0.25.
        parts.Add(m.Sphere, b[CharacterBones.Hips], look.Trousers, Vector3.Zero, new Vector3(0.36f, 0.24f, 0.28f))
            .Add(m.Torus, b[CharacterBones.Hips], mat.Fur, new Vector3(0f, 0.0f, -0.01f), new Vector3(0.33f, 0.5f, 0.3f))
            .Add(m.Sphere, spine, look.Coat, new Vector3(0f, 0.08f, -0.04f), new Vector3(0.5f, 0.46f, 0.46f))
            .Add(m.Cylinder, spine, mat.Coal, new Vector3(0f, 0.03f, -0.03f), new Vector3(0.48f, 0.07f, 0.44f))
            .Add(m.Cube, spine, mat.Gold, new Vector3(0f, 0.03f, -0.255f), new Vector3(0.11f, 0.09f, 0.02f))
            .Add(m.Capsule, b[CharacterBones.Chest], look.Coat, new Vector3(0f, 0.08f, 0f), new Vector3(0.44f, 0.15f, 0.33f));
        Face(m, mat, parts, head, mat.Skin, mat.Rosy);
        // The beard lies over the shared face and swallows its mouth: at that height it reaches z
        // −0.177 against the mouth's −0.142. The nose still pokes out, so moving the beard up or
        // forward would bury it.
        parts.Add(m.Sphere, head, mat.Fur, new Vector3(0f, 0.03f, -0.085f), new Vector3(0.27f, 0.28f, 0.19f))
            .Add(m.SmallSphere, head, mat.Fur, new Vector3(-0.045f, 0.095f, -0.145f), new Vector3(0.1f, 0.04f, 0.05f), new Vector3(0f, 0f, 12f))
            .Add(m.SmallSphere, head, mat.Fur, new Vector3(0.045f, 0.095f, -0.145f), new Vector3(0.1f, 0.04f, 0.05f), new Vector3(0f, 0f, -12f))
            .Add(m.Cube, head, mat.Fur, new Vector3(-0.06f, 0.2f, -0.13f), new Vector3(0.06f, 0.015f, 0.02f), new Vector3(0f, 0f, -15f))
            .Add(m.Cube, head, mat.Fur, new Vector3(0.06f, 0.2f, -0.13f), new Vector3(0.06f, 0.015f, 0.02f), new Vector3(0f, 0f, 15f));
        Arms(m, look.Coat, look.Mittens, parts, b);
        // The cuff's hole is 0.68 × 0.14 ≈ 0.095, narrower than the 0.115 sleeve, so the fur grips
        // it without a gap.
        parts.Add(m.Torus, b[CharacterBones.LeftLowerArm], mat.Fur, new Vector3(0f, -0.2f, 0f), new Vector3(0.14f, 0.3f, 0.14f))
            .Add(m.Torus, b[CharacterBones.RightLowerArm], mat.Fur, new Vector3(0f, -0.2f, 0f), new Vector3(0.14f, 0.3f, 0.14f));
        Legs(m, look.Trousers, look.Boots, parts, b);
        parts.Add(m.Torus, b[CharacterBones.LeftLowerLeg], mat.Fur, new Vector3(0f, -0.29f, 0f), new Vector3(0.15f, 0.3f, 0.15f))
            .Add(m.Torus, b[CharacterBones.RightLowerLeg], mat.Fur, new Vector3(0f, -0.29f, 0f), new Vector3(0.15f, 0.3f, 0.15f));
    }

    private static void Snowman(CharacterMeshes m, ContentMaterials mat, PartList parts, IReadOnlyDictionary<string, Transform> b)
    {
        Transform head = b[CharacterBones.Head];
        Transform chest = b[CharacterBones.Chest];
        // Nothing hangs on the spine, lower arms, hands or legs, so animating those bones moves no
        // snowman piece directly. The carrot's −90 degree turn points the cone's tip forwards.
        parts.Add(m.Sphere, b[CharacterBones.Hips], mat.Snow, new Vector3(0f, -0.46f, 0f), 0.8f)
            .Add(m.Sphere, chest, mat.Snow, new Vector3(0f, -0.14f, 0f), 0.6f)
            .Add(m.SmallSphere, chest, mat.Coal, new Vector3(0f, -0.04f, -0.29f), 0.055f)
            .Add(m.SmallSphere, chest, mat.Coal, new Vector3(0f, -0.2f, -0.29f), 0.055f)
            .Add(m.Sphere, head, mat.Snow, new Vector3(0f, 0.13f, 0f), 0.34f)
            .Add(m.SmallSphere, head, mat.Coal, new Vector3(-0.06f, 0.18f, -0.145f), 0.045f)
            .Add(m.SmallSphere, head, mat.Coal, new Vector3(0.06f, 0.18f, -0.145f), 0.045f)
            .Add(m.Cone, head, mat.Carrot, new Vector3(0f, 0.13f, -0.22f), new Vector3(0.06f, 0.16f, 0.06f), new Vector3(-90f, 0f, 0f))
            .Add(m.SmallSphere, head, mat.Coal, new Vector3(-0.045f, 0.075f, -0.15f), 0.025f)
            .Add(m.SmallSphere, head, mat.Coal, new Vector3(0f, 0.065f, -0.16f), 0.025f)
            .Add(m.SmallSphere, head, mat.Coal, new Vector3(0.045f, 0.075f, -0.15f), 0.025f);

        // Stick arms grow out of the middle ball: the whole branch hangs on the upper arm, angled out of the snow.
        StickArm(m, mat, parts, b[CharacterBones.LeftUpperArm], -1f);
        StickArm(m, mat, parts, b[CharacterBones.RightUpperArm], 1f);
    }

    /// <summary>
    /// Side is −1 for left and 1 for right; it multiplies the angles, so one set of numbers gives
    /// mirrored arms.
    /// </summary>
    private static void StickArm(CharacterMeshes m, ContentMaterials mat, PartList parts, Transform upperArm, float side)
    {
        float angle = 55f * side;
        // Direction and tilt come from the same angle, so the stick lies along this vector. Its
        // centre at 0.25 with length 0.5 starts it exactly at the joint and ends it at along *
        // 0.5.
        Vector3 along = Vector3.Transform(-Vector3.UnitY, Engine.Mathematics.Rotation.Euler(0f, 0f, angle));
        // The two twigs near the tip fork to either side of the branch: for side 1 they tilt 55 −
        // 40 = 15 and 55 + 30 = 85 degrees.
        parts.Add(m.Cylinder, upperArm, mat.Wood, along * 0.25f, new Vector3(0.035f, 0.5f, 0.035f), new Vector3(0f, 0f, angle))
            .Add(m.Cylinder, upperArm, mat.Wood, (along * 0.46f) + new Vector3(0f, 0.04f, 0f), new Vector3(0.025f, 0.12f, 0.025f), new Vector3(0f, 0f, angle - (40f * side)))
            .Add(m.Cylinder, upperArm, mat.Wood, (along * 0.5f) - new Vector3(0f, 0.02f, 0f), new Vector3(0.025f, 0.12f, 0.025f), new Vector3(0f, 0f, angle + (30f * side)));
    }

    /// <summary>
    /// The nose material also paints both cheeks. Eye centres lie about 0.143 from the head's
    /// centre, just under the 0.15 skin, so the eyes show as half-sunk beads.
    /// </summary>
    private static void Face(CharacterMeshes m, ContentMaterials mat, PartList parts, Transform head, Material skin, Material nose)
    {
        parts.Add(m.Sphere, head, skin, new Vector3(0f, 0.13f, 0f), 0.3f)
            .Add(m.SmallSphere, head, mat.Coal, new Vector3(-0.055f, 0.155f, -0.13f), 0.04f)
            .Add(m.SmallSphere, head, mat.Coal, new Vector3(0.055f, 0.155f, -0.13f), 0.04f)
            .Add(m.SmallSphere, head, nose, new Vector3(0f, 0.115f, -0.148f), 0.045f)
            .Add(m.SmallSphere, head, nose, new Vector3(-0.09f, 0.1f, -0.115f), new Vector3(0.05f, 0.03f, 0.02f))
            .Add(m.SmallSphere, head, nose, new Vector3(0.09f, 0.1f, -0.115f), new Vector3(0.05f, 0.03f, 0.02f))
            .Add(m.Cube, head, mat.Coal, new Vector3(0f, 0.065f, -0.137f), new Vector3(0.05f, 0.012f, 0.01f));
    }

    private static void Arms(CharacterMeshes m, Material coat, Material mittens, PartList parts, IReadOnlyDictionary<string, Transform> b)
    {
        foreach ((string upper, string lower, string hand) in new[]
        {
            (CharacterBones.LeftUpperArm, CharacterBones.LeftLowerArm, CharacterBones.LeftHand),
            (CharacterBones.RightUpperArm, CharacterBones.RightLowerArm, CharacterBones.RightHand),
        })
        {
            // Offsets have no X part, so left and right take the same numbers. The upper sleeve
            // spans y 0.02 to −0.26 and the lower starts 0.02 above the elbow, an overlap that
            // hides the joint. The small sphere in front is the thumb.
            parts.Add(m.Capsule, b[upper], coat, new Vector3(0f, -0.12f, 0f), new Vector3(0.13f, 0.14f, 0.13f))
                .Add(m.Capsule, b[lower], coat, new Vector3(0f, -0.11f, 0f), new Vector3(0.115f, 0.13f, 0.115f))
                .Add(m.Sphere, b[hand], mittens, new Vector3(0f, -0.05f, 0f), new Vector3(0.1f, 0.13f, 0.09f))
                .Add(m.SmallSphere, b[hand], mittens, new Vector3(0f, -0.03f, -0.045f), 0.05f);
        }
    }

    private static void Legs(CharacterMeshes m, Material trousers, Material boots, PartList parts, IReadOnlyDictionary<string, Transform> b)
    {
        foreach ((string upper, string lower) in new[]
        {
            (CharacterBones.LeftUpperLeg, CharacterBones.LeftLowerLeg),
            (CharacterBones.RightUpperLeg, CharacterBones.RightLowerLeg),
        })
        {
            // The lengths are literals and do not follow the rig, so a changed leg bone needs new
            // numbers here. The boot hangs on the lower leg, as there is no foot bone, and is
            // shifted towards −Z to form a toe; its sole is 0.42 below the knee.
            parts.Add(m.Capsule, b[upper], trousers, new Vector3(0f, -0.19f, 0f), new Vector3(0.15f, 0.21f, 0.15f))
                .Add(m.Capsule, b[lower], trousers, new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.19f, 0.13f))
                .Add(m.Cube, b[lower], boots, new Vector3(0f, -0.365f, -0.035f), new Vector3(0.14f, 0.11f, 0.24f));
        }
    }
}
