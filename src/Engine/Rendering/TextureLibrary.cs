using System;
using System.Collections.Generic;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// The world's textures known by name, for widgets that name their picture (<c>Image.TextureName</c>) rather
/// than hold it. Get it with <c>world.Module&lt;TextureLibrary&gt;()</c>; content registers its pictures when it
/// builds, and the host looks names up while painting. Names compare ordinally (case matters).
/// </summary>
/// <remarks>
/// The library holds the textures, it does not copy them: edits followed by <see cref="Texture2D.Apply"/> reach
/// the screen. A name unknown to the library is not an error; the widget draws its shape instead.
/// </remarks>
public sealed class TextureLibrary : EngineModule
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    /// <summary>Names registered.</summary>
    public int Count => textures.Count;

    /// <summary>
    /// Increments whenever a name is registered or removed, so painters that cache by canvas version (world
    /// canvases) know to repaint a picture whose texture arrived after it was first painted.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>Makes <paramref name="texture"/> known as <paramref name="name"/>, replacing any texture of that name.</summary>
    public void Register(string name, Texture2D texture)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(texture);
        textures[name] = texture;
        Version++;
    }

    /// <summary>Forgets <paramref name="name"/>; false when it was not registered.</summary>
    public bool Remove(string name)
    {
        bool removed = textures.Remove(name);
        if (removed)
        {
            Version++;
        }

        return removed;
    }

    /// <summary>The texture registered as <paramref name="name"/>; false for null, empty or unknown names.</summary>
    public bool TryGet(string? name, out Texture2D texture)
    {
        if (!string.IsNullOrEmpty(name) && textures.TryGetValue(name, out Texture2D? found))
        {
            texture = found;
            return true;
        }

        texture = null!;
        return false;
    }
}
