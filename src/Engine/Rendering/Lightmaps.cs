using System.Collections.Generic;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// The world's baked lightmaps; a renderer's <see cref="Renderer.LightmapIndex"/> picks one. Scene content
/// sets them when it builds the scene; they are not cleared by scene loads. <see cref="Version"/> bumps on
/// every replacement.
/// </summary>
public sealed class Lightmaps : EngineModule
{
    private readonly List<LightmapData> entries = [];

    /// <summary>After the other modules: this module is often created on first use inside another module's hook (an effect spawned from a contact callback), and a later place keeps that insertion from shifting the module being called.</summary>
    public override int Order => 1000;

    /// <summary>The lightmaps, by index.</summary>
    public IReadOnlyList<LightmapData> Entries => entries;

    /// <summary>Increments on every change.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces every lightmap with <paramref name="lightmaps"/>, in order.</summary>
    public void Set(IReadOnlyList<LightmapData> lightmaps)
    {
        entries.Clear();
        for (int i = 0; i < lightmaps.Count; i++)
        {
            entries.Add(lightmaps[i]);
        }

        Version++;
    }

    /// <summary>Replaces every lightmap with one per texture, each as the colour lightmap, in order.</summary>
    public void SetColorTextures(IReadOnlyList<Texture2D> textures)
    {
        entries.Clear();
        for (int i = 0; i < textures.Count; i++)
        {
            entries.Add(new LightmapData(textures[i]));
        }

        Version++;
    }

    /// <summary>The lightmap at <paramref name="index"/>, or null (no lightmap) when out of range.</summary>
    public LightmapData? At(int index) => (uint)index < (uint)entries.Count ? entries[index] : null;
}
