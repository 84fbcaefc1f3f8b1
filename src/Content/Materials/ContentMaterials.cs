using System;
using Snowdown.Engine.Rendering;

namespace Snowdown.Content.Materials;

/// <summary>
/// The shared materials of the characters, props and effects. Build one per content load and hand it to every
/// builder: renderers list these same objects, so the host batches them and a tweak here restyles every user.
/// </summary>
public sealed class ContentMaterials
{
    /// <summary>Builds every material (and the two small particle textures) once.</summary>
    public ContentMaterials()
    {
        Snow = Lit("Snow", Palette.SnowWhite);
        SnowShade = Lit("SnowShade", Palette.SnowShade);
        Skin = Lit("Skin", Palette.Skin);
        Rosy = Lit("Rosy", Palette.Rosy);
        CoatRed = Lit("CoatRed", Palette.CoatRed);
        CoatBlue = Lit("CoatBlue", Palette.CoatBlue);
        CoatGreen = Lit("CoatGreen", Palette.CoatGreen);
        CoatPurple = Lit("CoatPurple", Palette.CoatPurple);
        CoatOrange = Lit("CoatOrange", Palette.CoatOrange);
        WoolYellow = Lit("WoolYellow", Palette.WoolYellow);
        WoolTeal = Lit("WoolTeal", Palette.WoolTeal);
        WoolPink = Lit("WoolPink", Palette.WoolPink);
        Denim = Lit("Denim", Palette.Denim);
        Leather = Lit("Leather", Palette.Leather);
        Wood = Lit("Wood", Palette.Wood);
        Coal = Lit("Coal", Palette.Coal);
        Carrot = Lit("Carrot", Palette.Carrot);
        SantaRed = Lit("SantaRed", Palette.SantaRed);
        Fur = Lit("Fur", Palette.Fur);
        Gold = new Material("Gold", ShadingKind.Emissive) { Color = Palette.Gold, EmissionColor = Palette.Gold * 0.25f };
        ToyBlue = Lit("ToyBlue", Palette.ToyBlue);
        HelmetSilver = Lit("HelmetSilver", Palette.HelmetSilver);
        HelmetSilver.SetFloat("_Glossiness", 0.8f);

        Frozen = new Material("Frozen", ShadingKind.Emissive)
        {
            Color = Palette.Frozen,
            EmissionColor = Palette.IceDeep * 0.35f,
            Transparent = true,
        };
        Frozen.SetFloat("_Glossiness", 0.95f);

        Ice = new Material("Ice", ShadingKind.Emissive)
        {
            Color = Palette.IceBlue.WithAlpha(0.75f),
            EmissionColor = Palette.IceDeep * 0.2f,
            Transparent = true,
        };
        Ice.SetFloat("_Glossiness", 0.9f);

        SoftDot = RadialDot(32, 2f, "SoftDot");
        HardDot = RadialDot(16, 6f, "HardDot");
        ParticleSoft = Particle("ParticleSoft", SoftDot);
        ParticleSpark = Particle("ParticleSpark", HardDot);
    }

    /// <summary>Snow (snowballs, snowmen, boulders).</summary>
    public Material Snow { get; }

    /// <summary>Snow in shade.</summary>
    public Material SnowShade { get; }

    /// <summary>Skin.</summary>
    public Material Skin { get; }

    /// <summary>Cheeks and noses.</summary>
    public Material Rosy { get; }

    /// <summary>Red coat.</summary>
    public Material CoatRed { get; }

    /// <summary>Blue coat.</summary>
    public Material CoatBlue { get; }

    /// <summary>Green coat.</summary>
    public Material CoatGreen { get; }

    /// <summary>Purple coat.</summary>
    public Material CoatPurple { get; }

    /// <summary>Orange coat.</summary>
    public Material CoatOrange { get; }

    /// <summary>Yellow wool (hats, scarves).</summary>
    public Material WoolYellow { get; }

    /// <summary>Teal wool.</summary>
    public Material WoolTeal { get; }

    /// <summary>Pink wool.</summary>
    public Material WoolPink { get; }

    /// <summary>Trousers.</summary>
    public Material Denim { get; }

    /// <summary>Boots, belts, straps.</summary>
    public Material Leather { get; }

    /// <summary>Sticks, signs, the shield's rim.</summary>
    public Material Wood { get; }

    /// <summary>Eyes, buttons, top hats.</summary>
    public Material Coal { get; }

    /// <summary>Carrot noses.</summary>
    public Material Carrot { get; }

    /// <summary>The boss's suit.</summary>
    public Material SantaRed { get; }

    /// <summary>Fur trim, beards, pompoms.</summary>
    public Material Fur { get; }

    /// <summary>Buckles (faintly glowing).</summary>
    public Material Gold { get; }

    /// <summary>The toy snow gun.</summary>
    public Material ToyBlue { get; }

    /// <summary>The helmet shell.</summary>
    public Material HelmetSilver { get; }

    /// <summary>
    /// The frozen look: icy blue, glossy, slightly see-through and faintly glowing. A freeze puts it in every
    /// entry of the character's material list; it is shared, never copied.
    /// </summary>
    public Material Frozen { get; }

    /// <summary>Ice props (the shield's plate).</summary>
    public Material Ice { get; }

    /// <summary>A soft round dot with a wide fall-off (puffs, snow).</summary>
    public Texture2D SoftDot { get; }

    /// <summary>A small crisp dot (sparks, sparkles, shards).</summary>
    public Texture2D HardDot { get; }

    /// <summary>Unlit, transparent, double-sided soft particles; colour comes from the emitter.</summary>
    public Material ParticleSoft { get; }

    /// <summary>Unlit, transparent, double-sided crisp particles; colour comes from the emitter.</summary>
    public Material ParticleSpark { get; }

    private static Material Lit(string name, Color color) => new(name) { Color = color };

    private static Material Particle(string name, Texture2D texture) => new(name, ShadingKind.Unlit)
    {
        MainTexture = texture,
        Transparent = true,
        DoubleSided = true,
    };

    // White with alpha falling from the centre; a higher sharpness keeps the dot solid longer before its edge.
    private static Texture2D RadialDot(int size, float sharpness, string name)
    {
        var texture = new Texture2D(size, size, name);
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - half) / half;
                float dy = (y - half) / half;
                float d = Math.Clamp(MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                float alpha = Math.Clamp((1f - d) * sharpness, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha * alpha));
            }
        }

        texture.Apply();
        return texture;
    }
}
