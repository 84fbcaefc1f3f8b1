using Snowdown.Engine.Rendering;

namespace Snowdown.Content.Arena;

/// <summary>
/// The shared meshes and materials the arena and its stand-ins are built from: a small low-poly palette, made once
/// per scene build and shared by every object (the host batches objects that share a mesh and a material).
/// </summary>
public sealed class ArenaKit
{
    /// <summary>Builds the palette.</summary>
    public ArenaKit()
    {
        Snow = new Material("Snow") { Color = new Color(0.97f, 0.98f, 1f), MainTexture = Texture2D.SnowNoise(128, 7), TextureScale = new(20f, 20f) };
        SnowBlock = new Material("SnowBlock") { Color = new Color(0.9f, 0.94f, 1f) };
        SnowCap = new Material("SnowCap") { Color = new Color(0.98f, 0.99f, 1f) };
        Ice = new Material("Ice") { Color = new Color(0.62f, 0.85f, 0.98f, 0.75f), Transparent = true };
        Pine = new Material("Pine") { Color = new Color(0.14f, 0.45f, 0.36f) };
        PineDark = new Material("PineDark") { Color = new Color(0.1f, 0.36f, 0.3f) };
        Bark = new Material("Bark") { Color = new Color(0.48f, 0.32f, 0.22f) };
        Rock = new Material("Rock") { Color = new Color(0.56f, 0.62f, 0.72f) };
        Wood = new Material("Wood") { Color = new Color(0.72f, 0.5f, 0.3f) };
        Flag = new Material("Flag") { Color = new Color(0.92f, 0.25f, 0.27f), DoubleSided = true };
        Carrot = new Material("Carrot") { Color = new Color(1f, 0.55f, 0.12f) };
        Coal = new Material("Coal") { Color = new Color(0.12f, 0.13f, 0.16f) };
        Mountain = new Material("Mountain") { Color = new Color(0.6f, 0.69f, 0.85f) };
        Glow = new Material("Glow", ShadingKind.Emissive) { Color = new Color(1f, 0.9f, 0.5f), EmissionColor = new Color(0.9f, 0.7f, 0.3f) };
        SnowballMaterial = new Material("Snowball") { Color = new Color(1f, 1f, 1f) };
        Skin = new Material("Skin") { Color = new Color(0.98f, 0.8f, 0.66f) };
        Jackets =
        [
            new Material("JacketRed") { Color = new Color(0.9f, 0.27f, 0.25f) },
            new Material("JacketBlue") { Color = new Color(0.22f, 0.46f, 0.9f) },
            new Material("JacketYellow") { Color = new Color(0.98f, 0.78f, 0.2f) },
            new Material("JacketGreen") { Color = new Color(0.26f, 0.72f, 0.42f) },
            new Material("JacketPurple") { Color = new Color(0.6f, 0.35f, 0.85f) },
        ];
        Flake = new Material("Flake", ShadingKind.Unlit) { Color = new Color(1f, 1f, 1f, 0.9f), Transparent = true };

        Cube = Mesh.Cube();
        Sphere = Mesh.Sphere(0.5f, 10, 7);
        LowSphere = Mesh.Sphere(0.5f, 8, 6);
        Rockish = Mesh.Sphere(0.5f, 6, 4);
        Cone = Mesh.Cone(0.5f, 1f, 8);
        Cylinder = Mesh.Cylinder(0.5f, 1f, 8);
        Capsule = Mesh.Capsule(0.5f, 2f, 8, 2);
        Torus = Mesh.Torus(0.5f, 0.15f, 10, 5);
        Ground = Mesh.Plane(240f, 240f, 1, 1);
        Quad = Mesh.Plane(1f, 1f, 1, 1);
    }

    /// <summary>The snowfield.</summary>
    public Material Snow { get; }

    /// <summary>Packed snow of fort walls.</summary>
    public Material SnowBlock { get; }

    /// <summary>Fresh snow on tree tops and rocks.</summary>
    public Material SnowCap { get; }

    /// <summary>See-through ice.</summary>
    public Material Ice { get; }

    /// <summary>Pine needles.</summary>
    public Material Pine { get; }

    /// <summary>Shaded pine needles (lower tiers).</summary>
    public Material PineDark { get; }

    /// <summary>Tree trunks.</summary>
    public Material Bark { get; }

    /// <summary>Grey-blue stone.</summary>
    public Material Rock { get; }

    /// <summary>Planks, posts and crates.</summary>
    public Material Wood { get; }

    /// <summary>Red cloth.</summary>
    public Material Flag { get; }

    /// <summary>A snowman's nose.</summary>
    public Material Carrot { get; }

    /// <summary>Eyes and buttons.</summary>
    public Material Coal { get; }

    /// <summary>Far peaks.</summary>
    public Material Mountain { get; }

    /// <summary>Lantern light.</summary>
    public Material Glow { get; }

    /// <summary>Snowballs.</summary>
    public Material SnowballMaterial { get; }

    /// <summary>Faces and hands of the stand-ins.</summary>
    public Material Skin { get; }

    /// <summary>Jacket colours of the stand-ins.</summary>
    public Material[] Jackets { get; }

    /// <summary>Falling snowflakes.</summary>
    public Material Flake { get; }

    /// <summary>Unit cube.</summary>
    public Mesh Cube { get; }

    /// <summary>Unit-diameter sphere.</summary>
    public Mesh Sphere { get; }

    /// <summary>Unit-diameter sphere with few faces (snowballs).</summary>
    public Mesh LowSphere { get; }

    /// <summary>A coarse sphere that reads as a boulder once scaled.</summary>
    public Mesh Rockish { get; }

    /// <summary>Unit cone (diameter 1, height 1, centred).</summary>
    public Mesh Cone { get; }

    /// <summary>Unit cylinder (diameter 1, height 1, centred).</summary>
    public Mesh Cylinder { get; }

    /// <summary>Capsule of diameter 1, length 2.</summary>
    public Mesh Capsule { get; }

    /// <summary>Ring (scarves, wreaths).</summary>
    public Mesh Torus { get; }

    /// <summary>The ground plane.</summary>
    public Mesh Ground { get; }

    /// <summary>A unit quad facing up.</summary>
    public Mesh Quad { get; }
}
