using System.Collections.Generic;
using System.Numerics;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// How a surface looks: a tint colour (with alpha), an optional main texture, a shading kind and a place in the
/// draw order. Materials are shared assets: every renderer listing one draws with the same object, and template
/// copies keep the reference, so changing a shared material changes every user. Make a private copy with
/// <see cref="Material(Material)"/> when one object must look different. Changes bump <see cref="Version"/>.
/// </summary>
public sealed class Material
{
    /// <summary>Draw-order slot of opaque geometry.</summary>
    public const int OpaqueQueue = 2000;

    /// <summary>Draw-order slot of alpha-blended geometry (drawn after opaque, far to near).</summary>
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, Texture> textures = [];
    private readonly Dictionary<string, float> floats = [];
    private readonly Dictionary<string, Color> colors = [];
    private Color color = Color.White;
    private Texture? mainTexture;
    private ShadingKind shading;
    private bool transparent;
    private int? renderQueue;
    private Color emissionColor = Color.Black;
    private Vector2 textureScale = Vector2.One;
    private Vector2 textureOffset;

    /// <summary>A white lit material.</summary>
    public Material(string name = "Material", ShadingKind shading = ShadingKind.Lit)
    {
        Name = name;
        this.shading = shading;
    }

    /// <summary>A copy of <paramref name="source"/> (named values included) that can change on its own.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        color = source.color;
        mainTexture = source.mainTexture;
        shading = source.shading;
        transparent = source.transparent;
        renderQueue = source.renderQueue;
        emissionColor = source.emissionColor;
        textureScale = source.textureScale;
        textureOffset = source.textureOffset;
        DoubleSided = source.DoubleSided;
        textures = new Dictionary<string, Texture>(source.textures);
        floats = new Dictionary<string, float>(source.floats);
        colors = new Dictionary<string, Color>(source.colors);
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; set; }

    /// <summary>Increments whenever a property or named value changes.</summary>
    public int Version { get; private set; }

    /// <summary>Tint multiplied with the texture; its alpha matters only when <see cref="Transparent"/>.</summary>
    public Color Color
    {
        get => color;
        set => Set(ref color, value);
    }

    /// <summary>The main texture, or null for plain colour.</summary>
    public Texture? MainTexture
    {
        get => mainTexture;
        set
        {
            mainTexture = value;
            Version++;
        }
    }

    /// <summary>How the surface is lit.</summary>
    public ShadingKind Shading
    {
        get => shading;
        set => Set(ref shading, value);
    }

    /// <summary>Alpha-blended (drawn after opaque geometry, without depth writes).</summary>
    public bool Transparent
    {
        get => transparent;
        set => Set(ref transparent, value);
    }

    /// <summary>Draw-order slot: lower first. Defaults to <see cref="OpaqueQueue"/> or <see cref="TransparentQueue"/> by <see cref="Transparent"/>.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? (transparent ? TransparentQueue : OpaqueQueue);
        set
        {
            renderQueue = value;
            Version++;
        }
    }

    /// <summary>Light the surface gives off (used by <see cref="ShadingKind.Emissive"/>).</summary>
    public Color EmissionColor
    {
        get => emissionColor;
        set => Set(ref emissionColor, value);
    }

    /// <summary>Texture coordinate scale (tiling).</summary>
    public Vector2 TextureScale
    {
        get => textureScale;
        set => Set(ref textureScale, value);
    }

    /// <summary>Texture coordinate offset (scrolling).</summary>
    public Vector2 TextureOffset
    {
        get => textureOffset;
        set => Set(ref textureOffset, value);
    }

    /// <summary>Draw both sides of each triangle (foliage, flags, particles).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Sets a named texture (e.g. "_Mask"); null removes it.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        if (texture == null)
        {
            textures.Remove(name);
        }
        else
        {
            textures[name] = texture;
        }

        Version++;
    }

    /// <summary>A named texture, or null.</summary>
    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);

    /// <summary>Sets a named number.</summary>
    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    /// <summary>A named number, or <paramref name="fallback"/>.</summary>
    public float GetFloat(string name, float fallback = 0f) => floats.GetValueOrDefault(name, fallback);

    /// <summary>Sets a named colour.</summary>
    public void SetColor(string name, Color value)
    {
        colors[name] = value;
        Version++;
    }

    /// <summary>A named colour, or <paramref name="fallback"/>.</summary>
    public Color GetColor(string name, Color fallback = default) => colors.GetValueOrDefault(name, fallback);

    /// <summary>The named textures, for the host to bind.</summary>
    public IReadOnlyDictionary<string, Texture> Textures => textures;

    /// <summary>The named numbers, for the host to bind.</summary>
    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>The named colours, for the host to bind.</summary>
    public IReadOnlyDictionary<string, Color> Colors => colors;

    /// <inheritdoc />
    public override string ToString() => Name;

    private void Set<T>(ref T field, T value)
    {
        field = value;
        Version++;
    }
}
