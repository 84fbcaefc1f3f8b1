using Snowdown.Content.Effects;
using Snowdown.Content.Materials;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Characters;

/// <summary>
/// Everything the cast shares, built once per content load: materials, meshes, clips and controllers, effects,
/// and one template of each prop. Pass the same kit to every builder so characters share all of it.
/// </summary>
public sealed class CharacterKit
{
    /// <summary>Builds the shared assets (the prop templates too; they are small).</summary>
    public CharacterKit()
        : this(new ContentMaterials())
    {
    }

    /// <summary>Builds the kit over <paramref name="materials"/> shared with other content.</summary>
    public CharacterKit(ContentMaterials materials)
    {
        Materials = materials;
        Meshes = new CharacterMeshes();
        Animations = new CharacterAnimations();
        Effects = new EffectSet(materials);
        Snowball = PropTemplates.Snowball(this);
        EnemySnowball = PropTemplates.EnemySnowball(this);
        SnowBoulder = PropTemplates.SnowBoulder(this);
        Helmet = PropTemplates.Helmet(this);
        LooseHelmet = PropTemplates.LooseHelmet(this);
        EnemySnowGun = PropTemplates.EnemySnowGun(this);
    }

    /// <summary>The shared materials (the frozen one included).</summary>
    public ContentMaterials Materials { get; }

    /// <summary>The shared meshes.</summary>
    public CharacterMeshes Meshes { get; }

    /// <summary>The clips and controllers.</summary>
    public CharacterAnimations Animations { get; }

    /// <summary>The effect templates.</summary>
    public EffectSet Effects { get; }

    /// <summary>The player's snowball.</summary>
    public SceneObject Snowball { get; }

    /// <summary>The enemies' snowball.</summary>
    public SceneObject EnemySnowball { get; }

    /// <summary>The boss's boulder.</summary>
    public SceneObject SnowBoulder { get; }

    /// <summary>The worn helmet.</summary>
    public SceneObject Helmet { get; }

    /// <summary>The loose helmet.</summary>
    public SceneObject LooseHelmet { get; }

    /// <summary>The enemies' gun model.</summary>
    public SceneObject EnemySnowGun { get; }
}
