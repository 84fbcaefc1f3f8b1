using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;
using Uniform = Raylib_cs.ShaderUniformDataType;

namespace Snowdown.Desktop.Rendering;

/// <summary>
/// Our lit surface shader and the one raylib material that carries it: each batch sets the colour, texture and a
/// few uniforms, then draws its instances. Uniform locations are looked up once; the world's shader globals are
/// bound by name whenever they change.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly LitProgram program = new();
    private readonly Dictionary<string, int> globalLocations = new(StringComparer.Ordinal);
    private RlMaterial material;
    private int globalsVersion = -1;
    private int shading = -1;
    private int useLightmap = -1;
    private int useTexture = -1;
    private Vector4 uvScaleOffset = new(float.NaN);
    private Vector4 lightmapScaleOffset = new(float.NaN);
    private Vector3 emission = new(float.NaN);

    public LitShader()
    {
        material = LoadMaterialDefault();
        material.Shader = Shader;
        SetShaderValue(Shader, program.LightmapUv, new Vector4(1f, 1f, 0f, 0f), Uniform.Vec4);
        lightmapScaleOffset = new Vector4(1f, 1f, 0f, 0f);
    }

    public RlShader Shader => program.Shader;

    /// <summary>The sun, ambient, fog and eye last set, as the shader holds them.</summary>
    public LitEnvironment Environment { get; private set; }

    /// <summary>The surface of the last <see cref="SetSurface"/>, as the shader holds it.</summary>
    public LitSurface Surface { get; private set; }

    /// <summary>The material every batch draws with (its colour and textures are set per batch).</summary>
    public RlMaterial Material => material;

    /// <summary>Sun, ambient and fog of the world; once per camera.</summary>
    public void SetEnvironment(RenderSettings settings, Vector3 eye)
    {
        SetShaderValue(Shader, program.SunDir, settings.SunDirection, Uniform.Vec3);
        Vector3 sun = Rgb(settings.SunColor) * settings.SunIntensity;
        SetShaderValue(Shader, program.SunColor, sun, Uniform.Vec3);
        SetShaderValue(Shader, program.Sky, Rgb(settings.AmbientSkyColor), Uniform.Vec3);
        SetShaderValue(Shader, program.Equator, Rgb(settings.AmbientEquatorColor), Uniform.Vec3);
        SetShaderValue(Shader, program.Ground, Rgb(settings.AmbientGroundColor), Uniform.Vec3);
        SetShaderValue(Shader, program.FogColor, Rgb(settings.FogColor), Uniform.Vec3);
        float mode = !settings.FogEnabled ? -1f : settings.FogMode switch
        {
            FogMode.Exponential => 1f,
            FogMode.ExponentialSquared => 2f,
            _ => 0f,
        };
        SetShaderValue(Shader, program.Fog, new Vector4(mode, settings.FogStart, settings.FogEnd, settings.FogDensity), Uniform.Vec4);
        SetShaderValue(Shader, program.Eye, eye, Uniform.Vec3);
        Environment = new LitEnvironment(settings.SunDirection, sun, Rgb(settings.AmbientSkyColor), Rgb(settings.AmbientEquatorColor),
            Rgb(settings.AmbientGroundColor), Rgb(settings.FogColor), new Vector4(mode, settings.FogStart, settings.FogEnd, settings.FogDensity), eye);
    }

    /// <summary>Binds the world's named shader values to same-named uniforms, when they changed.</summary>
    public void SetGlobals(ShaderGlobals? globals)
    {
        if (globals == null || globals.Version == globalsVersion)
        {
            return;
        }

        globalsVersion = globals.Version;
        foreach (KeyValuePair<string, float> pair in globals.Floats)
        {
            int loc = Location(pair.Key);
            if (loc >= 0)
            {
                SetShaderValue(Shader, loc, pair.Value, Uniform.Float);
            }
        }

        foreach (KeyValuePair<string, Color> pair in globals.Colors)
        {
            int loc = Location(pair.Key);
            if (loc >= 0)
            {
                SetShaderValue(Shader, loc, pair.Value.ToVector4(), Uniform.Vec4);
            }
        }

        foreach (KeyValuePair<string, Vector4> pair in globals.Vectors)
        {
            int loc = Location(pair.Key);
            if (loc >= 0)
            {
                SetShaderValue(Shader, loc, pair.Value, Uniform.Vec4);
            }
        }
    }

    /// <summary>Sets up the material for one batch.</summary>
    public void SetSurface(Snowdown.Engine.Rendering.Material? m, RlTexture texture, RlTexture lightmap, bool hasLightmap, Vector4 lightmapUv)
    {
        Color c = m?.Color ?? Color.White;
        if (m != null && !m.Transparent)
        {
            c = c.WithAlpha(1f);
        }

        material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Color = ToRl(c);
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Occlusion].Texture = lightmap;
        int kind = m == null ? 0 : (int)m.Shading;
        if (kind != shading)
        {
            shading = kind;
            SetShaderValue(Shader, program.Shading, kind, Uniform.Int);
        }

        Vector4 uv = m == null ? new Vector4(1f, 1f, 0f, 0f) : new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y);
        if (m?.MainTexture is RenderTexture)
        {
            // A camera's picture is stored bottom row first, unlike uploaded images.
            uv = new Vector4(uv.X, -uv.Y, uv.Z, 1f - uv.W);
        }
        if (uv != uvScaleOffset)
        {
            uvScaleOffset = uv;
            SetShaderValue(Shader, program.Uv, uv, Uniform.Vec4);
        }

        Vector3 glow = m != null && m.Shading == ShadingKind.Emissive ? Rgb(m.EmissionColor) : Vector3.Zero;
        if (glow != emission)
        {
            emission = glow;
            SetShaderValue(Shader, program.Emission, glow, Uniform.Vec3);
        }

        int textured = texture.Id != Raylib_cs.Rlgl.GetTextureIdDefault() ? 1 : 0;
        if (textured != useTexture)
        {
            useTexture = textured;
            SetShaderValue(Shader, program.UseTexture, textured, Uniform.Int);
        }

        int lm = hasLightmap ? 1 : 0;
        if (lm != useLightmap)
        {
            useLightmap = lm;
            SetShaderValue(Shader, program.UseLightmap, lm, Uniform.Int);
        }

        if (hasLightmap && lightmapUv != lightmapScaleOffset)
        {
            lightmapScaleOffset = lightmapUv;
            SetShaderValue(Shader, program.LightmapUv, lightmapUv, Uniform.Vec4);
        }

        Surface = new LitSurface(ToRl(c), texture, lightmap, kind, uv, glow, textured, lm, lightmapScaleOffset);
    }

    public void Dispose()
    {
        // The material's maps array is raylib's; the shader goes with it. The textures belong to the cache.
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture = default;
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Occlusion].Texture = default;
        UnloadShader(Shader);
        MemFree(material.Maps);
    }

    public static Raylib_cs.Color ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public static Raylib_cs.Color ToRl(Vector4 c) => new(Color.ToByte(c.X), Color.ToByte(c.Y), Color.ToByte(c.Z), Color.ToByte(c.W));

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private int Location(string name)
    {
        if (!globalLocations.TryGetValue(name, out int loc))
        {
            loc = GetShaderLocation(Shader, name);
            globalLocations.Add(name, loc);
        }

        return loc;
    }
}

/// <summary>The lit shader's per-camera uniforms.</summary>
internal readonly record struct LitEnvironment(Vector3 SunDirection, Vector3 Sun, Vector3 Sky, Vector3 Equator, Vector3 Ground, Vector3 FogColor, Vector4 Fog, Vector3 Eye);

/// <summary>The lit shader's per-draw uniforms and textures.</summary>
internal readonly record struct LitSurface(Raylib_cs.Color Color, RlTexture Texture, RlTexture Lightmap, int Shading, Vector4 Uv, Vector3 Emission, int UseTexture, int UseLightmap, Vector4 LightmapUv);

/// <summary>
/// The lit shader compiled, its instance and lightmap slots bound and its uniforms' locations looked up once: the
/// renderer's shader and the bare replay's own copy both start from one of these.
/// </summary>
internal readonly unsafe struct LitProgram
{
    public readonly RlShader Shader;
    public readonly int SunDir, SunColor, Sky, Equator, Ground, Eye, FogColor, Fog, Emission, Shading, Uv, LightmapUv, UseLightmap, UseTexture;

    public LitProgram()
    {
        RlShader s = LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (!IsShaderValid(s))
        {
            throw new InvalidOperationException("The lit shader did not compile; see the raylib lines above.");
        }

        s.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(s, "instanceTransform");
        s.Locs[(int)Raylib_cs.ShaderLocationIndex.MapOcclusion] = GetShaderLocation(s, "lightmap");
        Shader = s;
        SunDir = GetShaderLocation(s, "sunDir");
        SunColor = GetShaderLocation(s, "sunColor");
        Sky = GetShaderLocation(s, "ambientSky");
        Equator = GetShaderLocation(s, "ambientEquator");
        Ground = GetShaderLocation(s, "ambientGround");
        Eye = GetShaderLocation(s, "eyePos");
        FogColor = GetShaderLocation(s, "fogColor");
        Fog = GetShaderLocation(s, "fogParams");
        Emission = GetShaderLocation(s, "emission");
        Shading = GetShaderLocation(s, "shading");
        Uv = GetShaderLocation(s, "uvScaleOffset");
        LightmapUv = GetShaderLocation(s, "lightmapScaleOffset");
        UseLightmap = GetShaderLocation(s, "useLightmap");
        UseTexture = GetShaderLocation(s, "useTexture");
    }
}
