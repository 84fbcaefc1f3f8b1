using System;
using System.Numerics;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// The world's lighting and atmosphere: one directional sun, a three-colour ambient (sky, horizon, ground), the
/// sky colours a <see cref="CameraClearFlags.Skybox"/> camera paints, and fog. The defaults are a bright winter
/// day, so a scene that sets nothing still reads well.
/// </summary>
public sealed class RenderSettings : EngineModule
{
    private Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    /// <summary>After the other modules: this module is often created on first use inside another module's hook (an effect spawned from a contact callback), and a later place keeps that insertion from shifting the module being called.</summary>
    public override int Order => 1000;

    /// <summary>Unit direction the sunlight travels (from the sun toward the ground); zero is ignored.</summary>
    public Vector3 SunDirection
    {
        get => sunDirection;
        set
        {
            float length = value.Length();
            if (length > 1e-6f && float.IsFinite(length))
            {
                sunDirection = value / length;
            }
        }
    }

    /// <summary>Sun colour.</summary>
    public Color SunColor { get; set; } = new(1f, 0.97f, 0.9f);

    /// <summary>Sun brightness factor.</summary>
    public float SunIntensity { get; set; } = 1.1f;

    /// <summary>Ambient light from above.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.62f, 0.72f, 0.86f);

    /// <summary>Ambient light from the sides.</summary>
    public Color AmbientEquatorColor { get; set; } = new(0.55f, 0.6f, 0.68f);

    /// <summary>Ambient light from below (snow bounces a lot).</summary>
    public Color AmbientGroundColor { get; set; } = new(0.7f, 0.72f, 0.78f);

    /// <summary>Sky colour straight up.</summary>
    public Color SkyTopColor { get; set; } = new(0.35f, 0.58f, 0.88f);

    /// <summary>Sky colour at the horizon.</summary>
    public Color SkyHorizonColor { get; set; } = new(0.85f, 0.91f, 0.97f);

    /// <summary>Whether fog is drawn.</summary>
    public bool FogEnabled { get; set; } = true;

    /// <summary>Fog colour.</summary>
    public Color FogColor { get; set; } = new(0.84f, 0.89f, 0.95f);

    /// <summary>How fog thickens.</summary>
    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>Distance where linear fog begins.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance where linear fog is full.</summary>
    public float FogEnd { get; set; } = 180f;

    /// <summary>Density of exponential fog.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Fog amount 0..1 at <paramref name="distance"/>, as the host should blend it.</summary>
    public float FogFactor(float distance)
    {
        if (!FogEnabled)
        {
            return 0f;
        }

        distance = Math.Max(0f, distance);
        return FogMode switch
        {
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            FogMode.ExponentialSquared => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
            _ => FogEnd <= FogStart ? (distance >= FogEnd ? 1f : 0f) : Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f),
        };
    }
}
