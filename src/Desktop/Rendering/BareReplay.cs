using System;
using System.Collections.Generic;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlMaterial = Raylib_cs.Material;
using Uniform = Raylib_cs.ShaderUniformDataType;

namespace Snowdown.Desktop.Rendering;

/// <summary>
/// Plain raylib drawing a recorded frame again: the same meshes, instance matrices, shader, uniforms, textures and
/// quads, straight from the recording with no culling, sorting, batching or caching of its own. The yardstick the
/// scene drawer is timed against; it owns its own copy of the lit shader so nothing of the renderer's state helps it.
/// </summary>
internal sealed unsafe class BareReplay : IDisposable
{
    private readonly DrawRecording recording;
    private readonly LitProgram program = new();
    private RlMaterial material;
    private int pass;

    public BareReplay(DrawRecording recording)
    {
        this.recording = recording;
        material = LoadMaterialDefault();
        material.Shader = program.Shader;
    }

    /// <summary>Starts a frame: the next pass drawn is the recording's first.</summary>
    public void BeginFrame() => pass = 0;

    /// <summary>The opaque meshes and blob shadows of the current pass (the renderer's order and states).</summary>
    public void DrawOpaque()
    {
        RecordedPass p = recording.Passes[Math.Min(pass, recording.Passes.Count - 1)];
        LitEnvironment e = p.Environment;
        SetShaderValue(program.Shader, program.SunDir, e.SunDirection, Uniform.Vec3);
        SetShaderValue(program.Shader, program.SunColor, e.Sun, Uniform.Vec3);
        SetShaderValue(program.Shader, program.Sky, e.Sky, Uniform.Vec3);
        SetShaderValue(program.Shader, program.Equator, e.Equator, Uniform.Vec3);
        SetShaderValue(program.Shader, program.Ground, e.Ground, Uniform.Vec3);
        SetShaderValue(program.Shader, program.FogColor, e.FogColor, Uniform.Vec3);
        SetShaderValue(program.Shader, program.Fog, e.Fog, Uniform.Vec4);
        SetShaderValue(program.Shader, program.Eye, e.Eye, Uniform.Vec3);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Draw(p.Opaque);
        Rlgl.EnableColorBlend();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Quads(p.Blobs);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The transparent meshes and particles of the current pass, which it ends.</summary>
    public void DrawTransparent()
    {
        RecordedPass p = recording.Passes[Math.Min(pass, recording.Passes.Count - 1)];
        Draw(p.Transparent);
        Quads(p.Particles);
        pass++;
    }

    public void Dispose()
    {
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture = default;
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Occlusion].Texture = default;
        UnloadShader(program.Shader);
        MemFree(material.Maps);
    }

    private void Draw(List<RecordedDraw> draws)
    {
        for (int i = 0; i < draws.Count; i++)
        {
            RecordedDraw d = draws[i];
            LitSurface s = d.Surface;
            material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Color = s.Color;
            material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture = s.Texture;
            material.Maps[(int)Raylib_cs.MaterialMapIndex.Occlusion].Texture = s.Lightmap;
            SetShaderValue(program.Shader, program.Shading, s.Shading, Uniform.Int);
            SetShaderValue(program.Shader, program.Uv, s.Uv, Uniform.Vec4);
            SetShaderValue(program.Shader, program.Emission, s.Emission, Uniform.Vec3);
            SetShaderValue(program.Shader, program.UseTexture, s.UseTexture, Uniform.Int);
            SetShaderValue(program.Shader, program.UseLightmap, s.UseLightmap, Uniform.Int);
            SetShaderValue(program.Shader, program.LightmapUv, s.LightmapUv, Uniform.Vec4);
            if (d.DoubleSided)
            {
                Rlgl.DisableBackfaceCulling();
            }

            DrawMeshInstanced(d.Mesh, material, d.Matrices, d.Matrices.Length);
            if (d.DoubleSided)
            {
                Rlgl.EnableBackfaceCulling();
            }
        }
    }

    private static void Quads(RecordedQuads quads)
    {
        for (int r = 0; r < quads.Runs.Count; r++)
        {
            (uint texture, int first, int count) = quads.Runs[r];
            Rlgl.SetTexture(texture);
            Rlgl.Begin(Raylib_cs.DrawMode.Quads);
            for (int i = first; i < first + count; i++)
            {
                (System.Numerics.Vector3 p, System.Numerics.Vector2 uv, Raylib_cs.Color c) = quads.Vertices[i];
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }
}
