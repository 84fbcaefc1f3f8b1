using System.Collections.Generic;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Characters;

/// <summary>
/// The named parts of a character template, for the code that puts game behaviour on it: the weapon hand, the
/// head joint, the main renderer, the knock-off parts and the templates that belong to this character (its
/// ragdoll, helmet, gun, boulder, effects). Pure data with no per-frame work; on a copy the references to the
/// character's own objects point at the copy's, the templates stay shared.
/// </summary>
public sealed class CharacterParts : Component
{
    /// <summary>Which member of the cast this is.</summary>
    public CharacterKind Kind { get; set; }

    /// <summary>The right hand: projectiles start here and the gun model hangs here.</summary>
    public Transform? WeaponHand { get; set; }

    /// <summary>The head bone (the only object under the character whose name contains "Head").</summary>
    public SceneObject? HeadJoint { get; set; }

    /// <summary>The skinned renderer of the body (the first one in the hierarchy; a freeze restyles it).</summary>
    public SkinnedMeshRenderer? Body { get; set; }

    /// <summary>Gear knocked off one piece per hit, in order; each has its own skinned renderer. Empty for most.</summary>
    public List<SceneObject> HealthStates { get; set; } = [];

    /// <summary>The ragdoll template that replaces the character at death (bone names match).</summary>
    public SceneObject? Ragdoll { get; set; }

    /// <summary>The helmet template worn on the head joint, or null.</summary>
    public SceneObject? Helmet { get; set; }

    /// <summary>The loose helmet template (rigid body and collider) that flies off, or null.</summary>
    public SceneObject? HelmetRagdoll { get; set; }

    /// <summary>The gun model template for the weapon hand, or null.</summary>
    public SceneObject? SnowGun { get; set; }

    /// <summary>The snowball template this character throws or shoots, or null (the guide).</summary>
    public SceneObject? Snowball { get; set; }

    /// <summary>The boss's boulder template, or null.</summary>
    public SceneObject? SnowBoulder { get; set; }

    /// <summary>The snowgun's muzzle effect template, or null.</summary>
    public SceneObject? MuzzleFlash { get; set; }

    /// <summary>The teleport (and menu appearance) effect template, or null.</summary>
    public SceneObject? TeleportEffect { get; set; }

    /// <summary>The effect of a knocked-off part, or null.</summary>
    public SceneObject? DeathEffect { get; set; }
}
