using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// Named values every material of the world can read (e.g. "_CamOrthoSize"), set by game code and bound by the
/// host before drawing. Setting a name that already exists allocates nothing. <see cref="Version"/> bumps on
/// every change.
/// </summary>
public sealed class ShaderGlobals : EngineModule
{
    private readonly Dictionary<string, float> floats = [];
    private readonly Dictionary<string, Color> colors = [];
    private readonly Dictionary<string, Vector4> vectors = [];
    private readonly Dictionary<string, Texture> textures = [];

    /// <summary>After the other modules: this module is often created on first use inside another module's hook (an effect spawned from a contact callback), and a later place keeps that insertion from shifting the module being called.</summary>
    public override int Order => 1000;

    /// <summary>Increments on every set.</summary>
    public int Version { get; private set; }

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

    /// <summary>Sets a named vector.</summary>
    public void SetVector(string name, Vector4 value)
    {
        vectors[name] = value;
        Version++;
    }

    /// <summary>A named vector, or <paramref name="fallback"/>.</summary>
    public Vector4 GetVector(string name, Vector4 fallback = default) => vectors.GetValueOrDefault(name, fallback);

    /// <summary>Sets a named texture; null removes it.</summary>
    public void SetTexture(string name, Texture? value)
    {
        if (value == null)
        {
            textures.Remove(name);
        }
        else
        {
            textures[name] = value;
        }

        Version++;
    }

    /// <summary>A named texture, or null.</summary>
    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);

    /// <summary>All named numbers, for the host.</summary>
    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>All named colours, for the host.</summary>
    public IReadOnlyDictionary<string, Color> Colors => colors;

    /// <summary>All named vectors, for the host.</summary>
    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    /// <summary>All named textures, for the host.</summary>
    public IReadOnlyDictionary<string, Texture> Textures => textures;
}
