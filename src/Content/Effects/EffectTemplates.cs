using System.Numerics;
using Snowdown.Content.Materials;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Effects;

/// <summary>
/// One-shot particle effects. Each template plays once on its first frame (world-space particles, so moving the
/// effect does not drag them) and removes itself through <see cref="DestroyAfter"/> once its last particle is
/// gone. Each call builds a new template; <see cref="EffectSet"/> keeps one of each.
/// </summary>
public static class EffectTemplates
{
    /// <summary>"AppearFX": a puff of snow sparkles where a character appears (0.9 s).</summary>
    public static SceneObject Appearance(ContentMaterials m)
    {
        SceneObject root = Root("AppearFX");
        ParticleSystem sparkles = ParticleEmitters.OneShot(root, "Sparkles", m.ParticleSpark, 0.1f, new FloatRange(0.4f, 0.8f), 40);
        Sphere(sparkles, 0.5f, new Vector3(0f, 0.9f, 0f));
        sparkles.StartSpeed = new FloatRange(0.5f, 2f);
        sparkles.StartSize = new FloatRange(0.04f, 0.1f);
        sparkles.StartColor = Palette.SnowWhite;
        sparkles.GravityModifier = -0.05f;
        sparkles.Damping = 2f;
        FadeAndShrink(sparkles, Palette.IceBlue);
        ParticleSystem puff = ParticleEmitters.OneShot(root, "Puff", m.ParticleSoft, 0.1f, new FloatRange(0.5f, 0.8f), 12);
        Sphere(puff, 0.35f, new Vector3(0f, 0.3f, 0f));
        puff.StartSpeed = new FloatRange(0.6f, 1.2f);
        puff.StartSize = new FloatRange(0.35f, 0.6f);
        puff.StartColor = Palette.SnowWhite.WithAlpha(0.7f);
        puff.Damping = 2.5f;
        Grow(puff);
        return Finish(root, 0.1f + 0.8f);
    }

    /// <summary>"SnowBurstFX": a big burst of snow chunks and powder, for a body bursting into snow (1.4 s).</summary>
    public static SceneObject SnowBurst(ContentMaterials m)
    {
        SceneObject root = Root("SnowBurstFX");
        ParticleSystem chunks = ParticleEmitters.OneShot(root, "Chunks", m.ParticleSoft, 0.05f, new FloatRange(0.7f, 1.2f), 36);
        Sphere(chunks, 0.35f, new Vector3(0f, 0.9f, 0f));
        chunks.StartSpeed = new FloatRange(2f, 5f);
        chunks.StartSize = new FloatRange(0.08f, 0.18f);
        chunks.StartColor = Palette.SnowWhite;
        chunks.GravityModifier = 1f;
        chunks.Damping = 0.5f;
        FadeAndShrink(chunks, Palette.SnowShade);
        ParticleSystem powder = ParticleEmitters.OneShot(root, "Powder", m.ParticleSoft, 0.05f, new FloatRange(0.8f, 1.4f), 16);
        Sphere(powder, 0.5f, new Vector3(0f, 0.9f, 0f));
        powder.StartSpeed = new FloatRange(0.5f, 1.5f);
        powder.StartSize = new FloatRange(0.5f, 0.9f);
        powder.StartColor = Palette.SnowWhite.WithAlpha(0.6f);
        powder.Damping = 2f;
        Grow(powder);
        return Finish(root, 0.05f + 1.4f);
    }

    /// <summary>"HitPuffFX": a small white puff where a snowball lands (0.5 s).</summary>
    public static SceneObject HitPuff(ContentMaterials m)
    {
        SceneObject root = Root("HitPuffFX");
        ParticleSystem bits = ParticleEmitters.OneShot(root, "Bits", m.ParticleSoft, 0.05f, new FloatRange(0.25f, 0.45f), 14);
        Sphere(bits, 0.05f, Vector3.Zero);
        bits.StartSpeed = new FloatRange(1f, 3f);
        bits.StartSize = new FloatRange(0.05f, 0.12f);
        bits.StartColor = Palette.SnowWhite;
        bits.GravityModifier = 0.8f;
        FadeAndShrink(bits, Palette.SnowShade);
        ParticleSystem puff = ParticleEmitters.OneShot(root, "Puff", m.ParticleSoft, 0.05f, new FloatRange(0.3f, 0.45f), 4);
        Sphere(puff, 0.05f, Vector3.Zero);
        puff.StartSpeed = new FloatRange(0.2f, 0.5f);
        puff.StartSize = new FloatRange(0.2f, 0.3f);
        puff.StartColor = Palette.SnowWhite.WithAlpha(0.8f);
        Grow(puff);
        return Finish(root, 0.05f + 0.45f);
    }

    /// <summary>
    /// "TeleportFX": a swirl of magic sparkles rising round the character, with a flash of snow at the feet
    /// (1.0 s, the time the game keeps a teleport effect). Six jets around a circle spray along the tangent and
    /// upward, so their trails wind up like a spiral.
    /// </summary>
    public static SceneObject Teleport(ContentMaterials m)
    {
        SceneObject root = Root("TeleportFX");
        const int jets = 6;
        for (int i = 0; i < jets; i++)
        {
            float angle = 360f * i / jets;
            Quaternion around = Rotation.Euler(0f, angle, 0f);
            Vector3 offset = Vector3.Transform(new Vector3(0.55f, 0.1f, 0f), around);
            Vector3 tangent = Vector3.Transform(-Vector3.UnitZ, around);
            ParticleSystem jet = ParticleEmitters.OneShot(root, "Swirl", m.ParticleSpark, 0.6f, new FloatRange(0.35f, 0.45f), 0);
            jet.RateOverTime = 30f;
            jet.Shape = ParticleShape.Cone;
            jet.ShapeRadius = 0.05f;
            jet.ConeAngle = 8f;
            jet.Transform.LocalPosition = offset;
            jet.Transform.LocalRotation = Rotation.LookRotation(Vector3.Normalize(tangent + new Vector3(0f, 1.1f, 0f)));
            jet.StartSpeed = new FloatRange(2.2f, 2.8f);
            // Big enough to read across the arena: the boss teleports 15 to 20 m from the player.
            jet.StartSize = new FloatRange(0.2f, 0.32f);
            jet.StartColor = i % 2 == 0 ? Palette.Magic : Palette.IceBlue;
            FadeAndShrink(jet, Palette.SnowWhite);
        }

        ParticleSystem flash = ParticleEmitters.OneShot(root, "Flash", m.ParticleSoft, 0.05f, new FloatRange(0.3f, 0.5f), 10);
        Sphere(flash, 0.4f, new Vector3(0f, 0.2f, 0f));
        flash.StartSpeed = new FloatRange(0.5f, 1.5f);
        // Violet, not white: a white flash vanishes against the snow.
        flash.StartSize = new FloatRange(0.8f, 1.2f);
        flash.StartColor = Palette.Magic.WithAlpha(0.7f);
        Grow(flash);
        return Finish(root, 0.6f + 0.4f);
    }

    /// <summary>"FreezeFX": ice crystals bursting out and hanging in the air round a freezing body (0.8 s).</summary>
    public static SceneObject Freeze(ContentMaterials m)
    {
        SceneObject root = Root("FreezeFX");
        ParticleSystem crystals = ParticleEmitters.OneShot(root, "Crystals", m.ParticleSpark, 0.1f, new FloatRange(0.5f, 0.7f), 45);
        Sphere(crystals, 0.6f, Vector3.Zero);
        crystals.StartSpeed = new FloatRange(0.5f, 2.5f);
        crystals.StartSize = new FloatRange(0.06f, 0.14f);
        crystals.StartRotation = new FloatRange(0f, 360f);
        crystals.StartColor = Palette.IceBlue;
        crystals.Damping = 3f;
        FadeAndShrink(crystals, Palette.SnowWhite);
        ParticleSystem mist = ParticleEmitters.OneShot(root, "Mist", m.ParticleSoft, 0.1f, new FloatRange(0.5f, 0.7f), 8);
        Sphere(mist, 0.5f, Vector3.Zero);
        mist.StartSpeed = new FloatRange(0.2f, 0.6f);
        mist.StartSize = new FloatRange(0.6f, 0.9f);
        mist.StartColor = Palette.IceBlue.WithAlpha(0.45f);
        Grow(mist);
        return Finish(root, 0.1f + 0.7f);
    }

    /// <summary>"IceShatterFX": shards of ice flying out and falling, for a frozen body breaking (1.3 s).</summary>
    public static SceneObject Shatter(ContentMaterials m)
    {
        SceneObject root = Root("IceShatterFX");
        ParticleSystem shards = ParticleEmitters.OneShot(root, "Shards", m.ParticleSpark, 0.05f, new FloatRange(0.8f, 1.2f), 50);
        Sphere(shards, 0.6f, Vector3.Zero);
        shards.StartSpeed = new FloatRange(2.5f, 6f);
        shards.StartSize = new FloatRange(0.08f, 0.22f);
        shards.StartRotation = new FloatRange(0f, 360f);
        shards.StartColor = Palette.IceBlue;
        shards.GravityModifier = 1.2f;
        FadeAndShrink(shards, Palette.IceDeep);
        ParticleSystem dust = ParticleEmitters.OneShot(root, "Dust", m.ParticleSoft, 0.05f, new FloatRange(0.6f, 0.9f), 12);
        Sphere(dust, 0.6f, Vector3.Zero);
        dust.StartSpeed = new FloatRange(0.5f, 1.5f);
        dust.StartSize = new FloatRange(0.5f, 0.8f);
        dust.StartColor = Palette.SnowWhite.WithAlpha(0.6f);
        dust.Damping = 2f;
        Grow(dust);
        return Finish(root, 0.05f + 1.2f);
    }

    /// <summary>"KnockOffFX": a pop of snow and colourful fluff where a piece of gear flies off (0.7 s).</summary>
    public static SceneObject KnockedOffPart(ContentMaterials m)
    {
        SceneObject root = Root("KnockOffFX");
        ParticleSystem snow = ParticleEmitters.OneShot(root, "Snow", m.ParticleSoft, 0.05f, new FloatRange(0.4f, 0.6f), 18);
        Sphere(snow, 0.15f, Vector3.Zero);
        snow.StartSpeed = new FloatRange(1.5f, 3.5f);
        snow.StartSize = new FloatRange(0.06f, 0.14f);
        snow.StartColor = Palette.SnowWhite;
        snow.GravityModifier = 0.9f;
        FadeAndShrink(snow, Palette.SnowShade);
        ParticleSystem fluff = ParticleEmitters.OneShot(root, "Fluff", m.ParticleSpark, 0.05f, new FloatRange(0.5f, 0.65f), 10);
        Sphere(fluff, 0.15f, Vector3.Zero);
        fluff.StartSpeed = new FloatRange(1f, 2.5f);
        fluff.StartSize = new FloatRange(0.05f, 0.08f);
        fluff.StartRotation = new FloatRange(0f, 360f);
        fluff.StartColor = Palette.WoolYellow;
        fluff.GravityModifier = 0.4f;
        FadeAndShrink(fluff, Palette.WoolPink);
        return Finish(root, 0.05f + 0.65f);
    }

    /// <summary>"SnowgunFireFX": a quick white-gold flash with a spray of flakes, all around the muzzle (0.35 s).</summary>
    public static SceneObject MuzzleFlash(ContentMaterials m)
    {
        SceneObject root = Root("SnowgunFireFX");
        ParticleSystem flash = ParticleEmitters.OneShot(root, "Flash", m.ParticleSoft, 0.02f, new FloatRange(0.08f, 0.12f), 3);
        Sphere(flash, 0.02f, Vector3.Zero);
        flash.StartSpeed = 0f;
        flash.StartSize = new FloatRange(0.25f, 0.35f);
        flash.StartColor = Palette.Gold;
        Grow(flash);
        ParticleSystem flakes = ParticleEmitters.OneShot(root, "Flakes", m.ParticleSpark, 0.02f, new FloatRange(0.2f, 0.3f), 12);
        Sphere(flakes, 0.03f, Vector3.Zero);
        flakes.StartSpeed = new FloatRange(1f, 3f);
        flakes.StartSize = new FloatRange(0.03f, 0.06f);
        flakes.StartColor = Palette.SnowWhite;
        flakes.Damping = 3f;
        FadeAndShrink(flakes, Palette.IceBlue);
        return Finish(root, 0.02f + 0.3f);
    }

    /// <summary>
    /// "FireworksFX": four coloured star bursts going off one after another around the origin, with a gold
    /// crackle (2.4 s).
    /// </summary>
    public static SceneObject Fireworks(ContentMaterials m)
    {
        SceneObject root = Root("FireworksFX");
        Color[] colors = [Palette.CoatRed, Palette.CoatGreen, Palette.ToyBlue, Palette.WoolPink];
        Vector3[] places = [new(0f, 0f, 0f), new(1.2f, 0.6f, 0.3f), new(-1.1f, 0.4f, -0.2f), new(0.2f, 1.1f, -0.5f)];
        float last = 0f;
        for (int i = 0; i < colors.Length; i++)
        {
            float at = 0.35f * i;
            ParticleSystem star = ParticleEmitters.OneShot(root, "Star", m.ParticleSpark, at + 0.01f, new FloatRange(1.0f, 1.4f), 0);
            star.Bursts.Add(new ParticleBurst(at, 60));
            Sphere(star, 0.1f, places[i]);
            star.StartSpeed = new FloatRange(3f, 4.5f);
            star.StartSize = new FloatRange(0.08f, 0.14f);
            star.StartColor = colors[i];
            star.GravityModifier = 0.25f;
            star.Damping = 1.2f;
            FadeAndShrink(star, Palette.Gold);
            last = at + 1.4f;
        }

        ParticleSystem crackle = ParticleEmitters.OneShot(root, "Crackle", m.ParticleSpark, 1.2f, new FloatRange(0.15f, 0.3f), 0);
        crackle.RateOverTime = 60f;
        crackle.Shape = ParticleShape.Sphere;
        crackle.ShapeRadius = 1.8f;
        crackle.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        crackle.StartSpeed = new FloatRange(0f, 0.3f);
        crackle.StartSize = new FloatRange(0.04f, 0.08f);
        crackle.StartColor = Palette.Gold;
        FadeAndShrink(crackle, Palette.SnowWhite);
        return Finish(root, System.Math.Max(last, 1.2f + 0.3f));
    }

    private static SceneObject Root(string name) => SceneObject.CreateTemplate(name);

    private static SceneObject Finish(SceneObject root, float lifetime)
    {
        // A little slack past the last particle, so a frame's rounding never cuts one off.
        root.AddComponent<DestroyAfter>().seconds = lifetime + 0.1f;
        return root;
    }

    private static void Sphere(ParticleSystem ps, float radius, Vector3 at)
    {
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = radius;
        ps.Transform.LocalPosition = at;
    }

    private static void FadeAndShrink(ParticleSystem ps, Color towards)
    {
        ps.SizeOverLifetimeStart = 1f;
        ps.SizeOverLifetimeEnd = 0.3f;
        ps.ColorOverLifetimeStart = Color.White;
        ps.ColorOverLifetimeEnd = towards.WithAlpha(0f);
    }

    private static void Grow(ParticleSystem ps)
    {
        ps.SizeOverLifetimeStart = 0.6f;
        ps.SizeOverLifetimeEnd = 1.4f;
        ps.ColorOverLifetimeStart = Color.White;
        ps.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
    }
}
