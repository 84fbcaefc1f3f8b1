using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Runtime;

/// <summary>
/// A tool driven by its flags: set or read back its renderer's lightmap placement, or replace the scene's lightmaps
/// with <see cref="m_lightmapArray"/>. Each flag clears itself once acted on.
/// </summary>
public sealed class SetLightmapsManually : Behaviour
{
    /// <summary>Lightmap index to set.</summary>
    public int m_lightmapIndex = 255;

    /// <summary>Lightmap tiling, x.</summary>
    public float m_lightmapTilingX = 1f;

    /// <summary>Lightmap tiling, y.</summary>
    public float m_lightmapTilingY = 1f;

    /// <summary>Lightmap offset, x.</summary>
    public float m_lightmapOffsetX;

    /// <summary>Lightmap offset, y.</summary>
    public float m_lightmapOffsetY;

    /// <summary>Read the renderer's placement into the fields.</summary>
    public bool m_getLightmapValues;

    /// <summary>Write the fields to the renderer.</summary>
    public bool m_setLightmapValues;

    /// <summary>The scene's lightmaps, colour textures in order.</summary>
    public List<Texture2D> m_lightmapArray = [];

    /// <summary>Replace the scene's lightmaps with <see cref="m_lightmapArray"/>.</summary>
    public bool m_setLightmapArray;

    /// <inheritdoc />
    protected override void Update()
    {
        if (m_setLightmapValues)
        {
            m_setLightmapValues = false;
            if (SceneObject.GetComponent<Renderer>() is { } r)
            {
                r.LightmapIndex = m_lightmapIndex;
                r.LightmapScaleOffset = new Vector4(m_lightmapTilingX, m_lightmapTilingY, m_lightmapOffsetX, m_lightmapOffsetY);
            }
        }

        if (m_getLightmapValues)
        {
            m_getLightmapValues = false;
            if (SceneObject.GetComponent<Renderer>() is { } r)
            {
                m_lightmapIndex = r.LightmapIndex;
                m_lightmapTilingX = r.LightmapScaleOffset.X;
                m_lightmapTilingY = r.LightmapScaleOffset.Y;
                m_lightmapOffsetX = r.LightmapScaleOffset.Z;
                m_lightmapOffsetY = r.LightmapScaleOffset.W;
            }
        }

        if (m_setLightmapArray)
        {
            m_setLightmapArray = false;
            if (m_lightmapArray.Count > 0)
            {
                World.Module<Lightmaps>().SetColorTextures(m_lightmapArray);
            }
        }
    }
}
