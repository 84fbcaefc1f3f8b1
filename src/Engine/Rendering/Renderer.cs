using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// Something the host draws with materials. A renderer is drawn while it is enabled and its object is active
/// in the hierarchy; live renderers are listed in <see cref="RenderRegistry.Renderers"/> in the order they
/// became live.
/// </summary>
/// <remarks>
/// <see cref="Materials"/> holds shared references: the list itself belongs to this renderer (a template copy
/// gets its own list), but the materials in it are the same objects everywhere. Replace an entry (or the whole
/// list) to change this renderer only; edit a material to change all its users.
/// </remarks>
public abstract class Renderer : Behaviour, IPrepareAhead
{
    /// <summary>Materials by sub-mesh or part (see <see cref="SkinnedMeshRenderer.Parts"/>); entry 0 is the main one.</summary>
    public List<Material> Materials { get; set; } = [];

    /// <summary>The first material, or null; setting it replaces entry 0 (or adds it to an empty list).</summary>
    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (value == null)
            {
                if (Materials.Count > 0)
                {
                    Materials.RemoveAt(0);
                }
            }
            else if (Materials.Count > 0)
            {
                Materials[0] = value;
            }
            else
            {
                Materials.Add(value);
            }
        }
    }

    /// <summary>Which entry of <see cref="Lightmaps.Entries"/> lights this renderer; negative or out of range = none.</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Lightmap coordinates = mesh UV × (X, Y) + (Z, W).</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1f, 1f, 0f, 0f);

    /// <summary>Whether the renderer casts shadows where the host draws them.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Whether a material entry <paramref name="index"/> exists, and it.</summary>
    public Material? MaterialAt(int index) => (uint)index < (uint)Materials.Count ? Materials[index] : null;

    /// <inheritdoc />
    protected internal sealed override void OnEnable() => World.Module<RenderRegistry>().Add(this);

    /// <summary>A renderer made ahead has its room among the drawn ones, so switching it on in play allocates nothing.</summary>
    void IPrepareAhead.PrepareAhead() => World.Module<RenderRegistry>().ReserveRenderer();

    /// <inheritdoc />
    protected internal sealed override void OnDisable() => World.Module<RenderRegistry>().Remove(this);
}
