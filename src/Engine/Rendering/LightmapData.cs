namespace Snowdown.Engine.Rendering;

/// <summary>One baked lightmap: the colour texture a renderer with this index multiplies its lit colour by.</summary>
/// <param name="Color">The light colour texture (sampled with the renderer's lightmap scale and offset over the mesh UVs).</param>
public sealed record LightmapData(Texture2D Color);
