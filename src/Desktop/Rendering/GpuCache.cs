/*
 * Turns engine meshes, pixel textures and render textures into raylib handles on demand, so
 * drawing code can ask for the same object every frame. TryGetMesh and GetTexture compare the
 * stored version with the object's current one and call Upload, Create or an in-place pixel update
 * only when needed. GetTexture also passes render textures on to GetTarget, so a camera's picture
 * can be sampled like an uploaded image. The three dictionaries own their GPU resources until
 * Dispose, which needs raylib's graphics context still open.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Snowdown.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineMesh = Snowdown.Engine.Rendering.Mesh;
using EngineTexture = Snowdown.Engine.Rendering.Texture;
using EngineTexture2D = Snowdown.Engine.Rendering.Texture2D;
using RlImage = Raylib_cs.Image;
using RlMesh = Raylib_cs.Mesh;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Snowdown.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's meshes, textures and render targets, keyed by the engine object. A mesh or texture
/// is uploaded the first time it is drawn and again whenever its version moves; everything is released on dispose.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    /// <summary>
    /// Keys match by object identity, so two meshes with equal contents get separate uploads. The
    /// dictionary also keeps each mesh reachable until Dispose.
    /// </summary>
    private readonly Dictionary<EngineMesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture2D, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, RlRenderTexture> targets = new(ReferenceEqualityComparer.Instance);
    private readonly Snowdown.Engine.Platform.EngineLog log;

    public GpuCache(Snowdown.Engine.Platform.EngineLog log)
    {
        this.log = log;
        // This wraps raylib's own default texture and stays out of the textures dictionary, so
        // Dispose does not unload it. LitShader compares against the same id to switch texturing
        // off.
        White = new RlTexture { Id = Raylib_cs.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>raylib's 1 × 1 white texture: what untextured materials sample.</summary>
    public RlTexture White { get; }

    /// <summary>Meshes uploaded so far (for the figures).</summary>
    public int MeshCount => meshes.Count;

    /// <summary>The GPU mesh of <paramref name="mesh"/>; false when it cannot be drawn (empty, or too many vertices for 16-bit indices).</summary>
    public bool TryGetMesh(EngineMesh mesh, out RlMesh gpu)
    {
        // The entry is edited in place inside the dictionary, so nothing may be added to or
        // removed from meshes while this reference is in use. A missing key gets a zeroed entry.
        ref MeshEntry entry = ref CollectionsMarshal.GetValueRefOrAddDefault(meshes, mesh, out bool exists);
        if (!exists || entry.Version != mesh.Version)
        {
            // An entry whose upload was refused holds no buffers, so there is nothing to release
            // before trying again.
            if (exists && entry.Valid)
            {
                UnloadMesh(entry.Mesh);
            }

            // The version is stored even when Upload returns false, so a refused mesh is not
            // retried, nor its warning logged again, until its version changes.
            entry.Version = mesh.Version;
            entry.Valid = Upload(mesh, out entry.Mesh);
        }

        gpu = entry.Mesh;
        return entry.Valid;
    }

    /// <summary>The GPU texture for <paramref name="texture"/>, or white when it is null.</summary>
    public RlTexture GetTexture(EngineTexture? texture)
    {
        switch (texture)
        {
            case EngineTexture2D t:
                ref TextureEntry entry = ref CollectionsMarshal.GetValueRefOrAddDefault(textures, t, out bool exists);
                // Existence is tested apart from the version because a new entry starts with
                // version 0, which could equal the texture's own.
                if (!exists)
                {
                    entry.Texture = Create(t);
                    entry.Version = t.Version;
                }
                else if (entry.Version != t.Version)
                {
                    // The pixels are overwritten in the existing GPU texture, which keeps its id,
                    // size, filter and wrap from Create; the new pixels must therefore fill the
                    // same dimensions.
                    UpdateTexture(entry.Texture, t.Pixels);
                    // The update writes only the base level, so the smaller levels must be rebuilt
                    // or distant surfaces would still show the old picture.
                    if (t.Repeat && entry.Texture.Mipmaps > 1)
                    {
                        RlTexture tex = entry.Texture;
                        GenTextureMipmaps(ref tex);
                        entry.Texture = tex;
                    }

                    entry.Version = t.Version;
                }

                return entry.Texture;
            case RenderTexture r:
                return GetTarget(r).Texture;
            default:
                return White;
        }
    }

    /// <summary>The GPU render target of <paramref name="texture"/>, created on first use.</summary>
    public RlRenderTexture GetTarget(RenderTexture texture)
    {
        ref RlRenderTexture target = ref CollectionsMarshal.GetValueRefOrAddDefault(targets, texture, out bool exists);
        if (!exists)
        {
            // Size, filter and wrap are read only here, at the first request.
            target = LoadRenderTexture(texture.Width, texture.Height);
            SetTextureFilter(target.Texture, texture.Filter == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
            SetTextureWrap(target.Texture, texture.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        }

        return target;
    }

    public void Dispose()
    {
        foreach (MeshEntry m in meshes.Values)
        {
            if (m.Valid)
            {
                UnloadMesh(m.Mesh);
            }
        }

        foreach (TextureEntry t in textures.Values)
        {
            UnloadTexture(t.Texture);
        }

        foreach (RlRenderTexture r in targets.Values)
        {
            UnloadRenderTexture(r);
        }

        // Emptying the dictionaries keeps a second Dispose from unloading the same handles twice.
        meshes.Clear();
        textures.Clear();
        targets.Clear();
    }

    private static unsafe RlTexture Create(EngineTexture2D t)
    {
        RlTexture tex;
        // The managed pixels are pinned only while raylib copies them to the GPU; the image merely
        // borrows them, so it must not be unloaded.
        fixed (byte* pixels = t.Pixels)
        {
            var image = new RlImage { Data = pixels, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            tex = LoadTextureFromImage(image);
        }

        // A repeating, bilinear 64 × 64 texture gets mipmaps, a 2 × 64 one does not.
        bool tiled = t.Repeat && t.Width > 2 && t.Height > 2 && t.Filter != FilterMode.Point;
        if (tiled)
        {
            GenTextureMipmaps(ref tex);
        }

        // PERF: bilinear between the nearest mip levels: the software rasteriser pays per texel fetched.
        SetTextureFilter(tex, t.Filter == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        SetTextureWrap(tex, t.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        return tex;
    }

    private unsafe bool Upload(EngineMesh mesh, out RlMesh gpu)
    {
        gpu = default;
        int n = mesh.Vertices.Length;
        int[] indices = mesh.Indices;
        if (n == 0 || indices.Length == 0)
        {
            return false;
        }

        // 65535 vertices pass, with 65534 as the highest index; 65536 are refused.
        if (n > ushort.MaxValue)
        {
            log.Warning("Mesh '" + mesh.Name + "' has more vertices than 16-bit indices reach; it is not drawn");
            return false;
        }

        gpu.VertexCount = n;
        gpu.TriangleCount = indices.Length / 3;
        // These arrays come from raylib's allocator because UnloadMesh later frees them with it.
        gpu.Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.TexCoords = (float*)MemAlloc((uint)(n * 2 * sizeof(float)));
        gpu.Indices = (ushort*)MemAlloc((uint)(indices.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            Vector3 v = mesh.Vertices[i];
            // Short normal or UV arrays are padded with an upward normal and a zero UV; colours,
            // when present, need one entry per vertex.
            Vector3 nn = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
            Vector2 uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
            gpu.Vertices[(i * 3) + 0] = v.X;
            gpu.Vertices[(i * 3) + 1] = v.Y;
            gpu.Vertices[(i * 3) + 2] = v.Z;
            gpu.Normals[(i * 3) + 0] = nn.X;
            gpu.Normals[(i * 3) + 1] = nn.Y;
            gpu.Normals[(i * 3) + 2] = nn.Z;
            // Engine UVs run bottom-up; textures are uploaded top row first.
            gpu.TexCoords[(i * 2) + 0] = uv.X;
            gpu.TexCoords[(i * 2) + 1] = 1f - uv.Y;
        }

        if (mesh.Colors is { } colors)
        {
            gpu.Colors = (byte*)MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                Color c = colors[i];
                gpu.Colors[(i * 4) + 0] = Color.ToByte(c.R);
                gpu.Colors[(i * 4) + 1] = Color.ToByte(c.G);
                gpu.Colors[(i * 4) + 2] = Color.ToByte(c.B);
                gpu.Colors[(i * 4) + 3] = Color.ToByte(c.A);
            }
        }

        for (int i = 0; i < indices.Length; i++)
        {
            // The cast loses nothing as long as each index is below the vertex count, which was
            // limited above.
            gpu.Indices[i] = (ushort)indices[i];
        }

        // This fills in the buffer ids in gpu, and false asks for static buffers, since changed
        // meshes are uploaded anew.
        UploadMesh(ref gpu, false);
        return true;
    }

    private struct MeshEntry
    {
        public RlMesh Mesh;
        public int Version;
        public bool Valid;
    }

    private struct TextureEntry
    {
        public RlTexture Texture;
        public int Version;
    }
}
