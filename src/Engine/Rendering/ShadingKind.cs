namespace Snowdown.Engine.Rendering;

/// <summary>How the host lights a material.</summary>
public enum ShadingKind
{
    /// <summary>Sun and ambient light (and lightmaps where the renderer has one).</summary>
    Lit,

    /// <summary>Colour × texture, no lighting (effects, sky, UI in the world).</summary>
    Unlit,

    /// <summary>Lit, plus <see cref="Material.EmissionColor"/> added on top (glows in the dark).</summary>
    Emissive,
}
