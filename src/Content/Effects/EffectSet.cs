using Snowdown.Content.Materials;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Effects;

/// <summary>One template of every effect, built once per content load over the shared materials.</summary>
public sealed class EffectSet
{
    /// <summary>Builds every effect template.</summary>
    public EffectSet(ContentMaterials materials)
    {
        Appearance = EffectTemplates.Appearance(materials);
        SnowBurst = EffectTemplates.SnowBurst(materials);
        HitPuff = EffectTemplates.HitPuff(materials);
        Teleport = EffectTemplates.Teleport(materials);
        Freeze = EffectTemplates.Freeze(materials);
        Shatter = EffectTemplates.Shatter(materials);
        KnockedOffPart = EffectTemplates.KnockedOffPart(materials);
        MuzzleFlash = EffectTemplates.MuzzleFlash(materials);
        Fireworks = EffectTemplates.Fireworks(materials);
    }

    /// <summary>Snow sparkles where something appears.</summary>
    public SceneObject Appearance { get; }

    /// <summary>A body bursting into snow.</summary>
    public SceneObject SnowBurst { get; }

    /// <summary>A snowball landing.</summary>
    public SceneObject HitPuff { get; }

    /// <summary>The boss's teleport swirl.</summary>
    public SceneObject Teleport { get; }

    /// <summary>Ice crystals of a freeze.</summary>
    public SceneObject Freeze { get; }

    /// <summary>Ice shards of a shatter.</summary>
    public SceneObject Shatter { get; }

    /// <summary>A piece of gear knocked off.</summary>
    public SceneObject KnockedOffPart { get; }

    /// <summary>The snowgun's muzzle flash.</summary>
    public SceneObject MuzzleFlash { get; }

    /// <summary>Coloured fireworks.</summary>
    public SceneObject Fireworks { get; }
}
