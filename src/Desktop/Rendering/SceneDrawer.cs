/*
 * Turns one camera's view of the world into raylib draws in an order that blending and the depth
 * buffer depend on. Draw has Collect cull the renderers and split them into instanced batches,
 * lightmapped singles, transparent items and ground shadows, which the Draw... methods then
 * submit. Those arrays and counts are shared fields refilled by the next pass, so passes must run
 * one after another on one thread. Quads, triangles and text wait in raylib's batch while
 * DrawMeshInstanced draws at once, which is why the batch is flushed around changes of blend and
 * depth state. With Bare set, the replay supplies meshes, shadows and particles, and Collect is
 * skipped.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.UI;
using static Raylib_cs.Raylib;
using EngineMaterial = Snowdown.Engine.Rendering.Material;
using EngineMesh = Snowdown.Engine.Rendering.Mesh;
using Rlgl = Raylib_cs.Rlgl;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Snowdown.Desktop.Rendering;

/// <summary>
/// Draws what one camera sees, inside its 3-D pass: opaque meshes batched by mesh and material into instanced
/// draws, lightmapped meshes one by one, soft blob shadows on the ground under whatever casts shadows, the
/// world-space canvases, 3-D texts, transparent meshes far to near, particles, and the gaze reticle.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    /// <summary>The height of the plane blob shadows lie on (the arena's ground).</summary>
    public const float ShadowPlane = 0f;

    private readonly GpuCache gpu;
    private readonly LitShader lit;
    private readonly FontAtlas font;
    /// <summary>
    /// Batches outlive the pass so that their matrix arrays are reused from frame to frame;
    /// DropStaleBatches removes those that have gone unused.
    /// </summary>
    private readonly Dictionary<(EngineMesh, EngineMaterial), Batch> batches = [];
    /// <summary>
    /// The batches holding at least one instance in this pass. Collect relies on this list to know
    /// which counts to reset, and DrawOpaque sorts it in place.
    /// </summary>
    private readonly List<Batch> used = [];
    private readonly List<(EngineMesh, EngineMaterial)> stale = [];
    /// <summary>
    /// Layouts are keyed by object identity, so two text meshes with equal contents keep separate
    /// caches.
    /// </summary>
    private readonly Dictionary<TextMesh, TextLayoutCache> texts = new(ReferenceEqualityComparer.Instance);
    private readonly EngineMaterial fallback = new("Default");
    private readonly FarToNear farToNear = new();
    /// <summary>
    /// A reusable one-element array for single draws, since DrawMeshInstanced takes an array. It is
    /// overwritten by the next single draw, so recordings copy the matrix out of it.
    /// </summary>
    private readonly Matrix4x4[] one = new Matrix4x4[1];
    /// <summary>
    /// Only the first transparentCount entries are live; the array doubles when full. The same
    /// scheme holds for singles and blobs.
    /// </summary>
    private Item[] transparent = new Item[64];
    private Item[] singles = new Item[16];
    private Blob[] blobs = new Blob[128];
    private int transparentCount, singleCount, blobCount;
    /// <summary>
    /// The world's frame number for the current pass, stamped on batches as they are used and
    /// compared again when stale ones are dropped.
    /// </summary>
    private long frame;
    /// <summary>
    /// Set only while a recording is attached, from before Collect until the particles are drawn;
    /// null makes the recording steps below do nothing.
    /// </summary>
    private RecordedPass? pass;

    public SceneDrawer(GpuCache gpu, LitShader lit, FontAtlas font)
    {
        this.gpu = gpu;
        this.lit = lit;
        this.font = font;
        // White with alpha fading from the centre to nothing at the rim, so the vertex colour
        // alone decides the tint. The density is the solid share of the radius: 0.1 of 32 pixels
        // keeps about 3 opaque. The image is only needed until its pixels are uploaded, which
        // requires an open window.
        Raylib_cs.Image blob = GenImageGradientRadial(64, 64, 0.1f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        BlobTexture = LoadTextureFromImage(blob);
        UnloadImage(blob);
        SetTextureFilter(BlobTexture, Raylib_cs.TextureFilter.Bilinear);
        // A denser core than the shadow's: 0.35 of a 16-pixel radius stays opaque for about 5.6
        // pixels, so small particles still read as solid dots.
        Raylib_cs.Image dot = GenImageGradientRadial(32, 32, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        DotTexture = LoadTextureFromImage(dot);
        UnloadImage(dot);
        SetTextureFilter(DotTexture, Raylib_cs.TextureFilter.Bilinear);
    }

    /// <summary>Instanced and single draws, particle systems, texts and panels submitted since the last reset.</summary>
    public int DrawCalls { get; set; }

    /// <summary>While set, every camera pass's scene draws are also written here (a developer's capture).</summary>
    public DrawRecording? Recording { get; set; }

    /// <summary>While set, the scene's meshes, shadows and particles come from this replay instead of the world.</summary>
    public BareReplay? Bare { get; set; }

    private RlTexture BlobTexture { get; }

    private RlTexture DotTexture { get; }

    /// <summary>Draws the view of <paramref name="camera"/>; call between BeginMode3D and EndMode3D.</summary>
    public void Draw(World world, Camera camera, Vector3 eye, Quaternion rotation, Frustum frustum, WorldCanvasTargets canvases, bool reticle)
    {
        frame = world.Time.FrameCount;
        RenderRegistry registry = world.Module<RenderRegistry>();
        if (Bare != null)
        {
            Bare.DrawOpaque();
        }
        else
        {
            // The environment goes in before BeginPass, which is handed lit.Environment and would
            // otherwise record the previous pass's values.
            lit.SetEnvironment(world.Module<RenderSettings>(), eye);
            lit.SetGlobals(world.FindModule<ShaderGlobals>());
            pass = Recording?.BeginPass(lit.Environment);
            Collect(registry, camera, eye, frustum, world.FindModule<Lightmaps>());
            // PERF: opaque surfaces skip blending, which the software rasteriser pays for on every pixel.
            Rlgl.DrawRenderBatchActive();
            // Queued geometry is drawn with whatever state holds when it is flushed, so the flush
            // has to come before blending goes off.
            Rlgl.DisableColorBlend();
            DrawOpaque();
            Rlgl.EnableColorBlend();
            // The shadows need blending back on and the opaque surfaces already drawn, because
            // they tint the colours beneath them and are hidden by nearer depth.
            DrawBlobs();
        }

        EventSystem? events = world.FindModule<EventSystem>();
        DrawCalls += canvases.DrawPanels(events, frustum, camera, eye, headLocked: false);
        Rlgl.DrawRenderBatchActive();
        // From here on surfaces are still hidden by opaque ones but leave no depth themselves, so
        // one translucent surface cannot cut holes in another drawn after it.
        Rlgl.DisableDepthMask();
        DrawTexts(registry, camera, frustum);
        if (Bare != null)
        {
            Bare.DrawTransparent();
        }
        else
        {
            DrawTransparent();
            DrawParticles(registry, camera, rotation);
            // Ends the recording of this pass; the HUD panels and the reticle that follow are not
            // part of it.
            pass = null;
        }

        // The head-locked HUD lies over the whole view, like an overlay drawn for each eye.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        DrawCalls += canvases.DrawPanels(events, frustum, camera, eye, headLocked: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        if (reticle)
        {
            DrawReticle(eye, rotation);
        }

        Rlgl.DrawRenderBatchActive();
        // Restored only after the flush, so the queued HUD and reticle are drawn without depth
        // writes. It must be on again before the next pass, because OpenGL's depth clear also
        // obeys the depth mask.
        Rlgl.EnableDepthMask();
        if (frame % 600 == 0)
        {
            DropStaleBatches();
        }
    }

    /// <summary>
    /// Frees only the two textures made in the constructor; the GPU cache, shader and font are
    /// passed in, and the renderer that created them disposes them.
    /// </summary>
    public void Dispose()
    {
        UnloadTexture(BlobTexture);
        UnloadTexture(DotTexture);
    }

    /// <summary>
    /// Refills the per-pass lists from the registry. A renderer that is on a layer the camera
    /// skips, or outside the frustum, adds neither a mesh nor a shadow.
    /// </summary>
    private void Collect(RenderRegistry registry, Camera camera, Vector3 eye, Frustum frustum, Lightmaps? lightmaps)
    {
        for (int i = 0; i < used.Count; i++)
        {
            // Must happen before the list is cleared: AddInstance takes a zero count to mean "not
            // yet listed", so a batch left with old instances would keep them and not be listed
            // again.
            used[i].Count = 0;
        }

        used.Clear();
        transparentCount = 0;
        singleCount = 0;
        blobCount = 0;
        IReadOnlyList<Renderer> renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (!camera.DrawsLayer(r.SceneObject.Layer))
            {
                continue;
            }

            if (r is MeshRenderer mr)
            {
                if (mr.Mesh == null)
                {
                    continue;
                }

                Matrix4x4 world = mr.Transform.LocalToWorldMatrix;
                Bounds bounds = mr.Mesh.Bounds.Transformed(world);
                // Tests the sphere around the box: extents of (3, 4, 0) give a radius of 5. The
                // sphere is larger than the box, so a mesh just outside the view may be drawn, but
                // one inside is not lost.
                if (!frustum.Intersects(bounds.Center, bounds.Extents.Length()))
                {
                    continue;
                }

                EngineMaterial material = mr.Material ?? fallback;
                LightmapData? lightmap = lightmaps?.At(mr.LightmapIndex);
                // Transparency is checked first, so a transparent material goes to the sorted list
                // and its lightmap, if it has one, is not used.
                if (material.Transparent)
                {
                    // The squared distance gives the same order as the true one and saves a square
                    // root.
                    Add(ref transparent, ref transparentCount, new Item(mr.Mesh, material, world, Vector3.DistanceSquared(eye, bounds.Center), null, default));
                }
                else if (lightmap != null)
                {
                    // The lightmap texture and its scale and offset are surface settings, not
                    // instance data, so these meshes cannot share an instanced draw.
                    Add(ref singles, ref singleCount, new Item(mr.Mesh, material, world, 0f, lightmap.Color, mr.LightmapScaleOffset));
                }
                else
                {
                    AddInstance(mr.Mesh, material, world);
                }

                if (mr.CastShadows)
                {
                    AddBlob(bounds, material.Transparent ? 0.5f : 1f);
                }
            }
            else if (r is SkinnedMeshRenderer skinned)
            {
                Bounds bounds = skinned.WorldBounds;
                // The figure is culled as a whole by its own bounds; its parts are not tested one
                // by one.
                if (!frustum.Intersects(bounds.Center, bounds.Extents.Length()))
                {
                    continue;
                }

                List<BonePart> parts = skinned.Parts;
                for (int p = 0; p < parts.Count; p++)
                {
                    BonePart part = parts[p];
                    if (part.Mesh == null)
                    {
                        continue;
                    }

                    EngineMaterial material = skinned.MaterialFor(part) ?? fallback;
                    Matrix4x4 world = part.WorldMatrix;
                    if (material.Transparent)
                    {
                        // A part is sorted by the origin of its matrix, unlike a plain mesh, which
                        // is sorted by the centre of its bounds.
                        Add(ref transparent, ref transparentCount, new Item(part.Mesh, material, world, Vector3.DistanceSquared(eye, world.Translation), null, default));
                    }
                    else
                    {
                        AddInstance(part.Mesh, material, world);
                    }
                }

                if (skinned.CastShadows)
                {
                    // One shadow stands for the whole figure, whatever its number of parts.
                    AddBlob(bounds, 1f);
                }
            }
        }
    }

    /// <summary>
    /// Appends one instance to the batch for this mesh and material, creating the batch on first
    /// use. Callers pass only opaque surfaces without a lightmap.
    /// </summary>
    private void AddInstance(EngineMesh mesh, EngineMaterial material, in Matrix4x4 world)
    {
        if (!batches.TryGetValue((mesh, material), out Batch? batch))
        {
            batch = new Batch(mesh, material);
            batches.Add((mesh, material), batch);
        }

        // The first instance of the pass lists the batch, so it appears in the list once however
        // many instances follow.
        if (batch.Count == 0)
        {
            used.Add(batch);
        }

        if (batch.Count == batch.Matrices.Length)
        {
            Array.Resize(ref batch.Matrices, batch.Matrices.Length * 2);
        }

        // raylib takes the transpose of System.Numerics' row-vector matrices.
        batch.Matrices[batch.Count++] = Matrix4x4.Transpose(world);
        batch.LastUsed = frame;
        // The rows of the matrix hold the transformed axes, and the larger squared length of the X
        // and Z rows is used. A mesh radius of 2 scaled by 3 gives 2 * 9 = 18. The value only
        // orders batches, so it need not be a true size.
        float size = mesh.Bounds.Extents.Length() * MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13, world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33);
        // The first instance replaces the size left from an earlier pass; later ones can only
        // raise it.
        batch.Size = batch.Count == 1 ? size : MathF.Max(batch.Size, size);
    }

    /// <summary>
    /// Queues a soft shadow under the bounds, or none if they lie wholly below the plane, start too
    /// high above it or are too wide for a blob to suit.
    /// </summary>
    private void AddBlob(in Bounds bounds, float strength)
    {
        Vector3 min = bounds.Min, max = bounds.Max;
        float height = min.Y - ShadowPlane;
        if (max.Y < ShadowPlane || height > 6f || bounds.Extents.X > 6f || bounds.Extents.Z > 6f)
        {
            return;
        }

        // Full strength at or below the plane, fading to nothing 4 units up: a bottom at height 1
        // gives 0.75, or 0.375 for a transparent caster at strength 0.5.
        float fade = Math.Clamp(1f - (Math.Max(0f, height) / 4f), 0f, 1f) * strength;
        if (fade <= 0.01f)
        {
            return;
        }

        // The shadow spreads as its caster rises: 1.25 times the extents on the ground, 1.55 times
        // at height 2.
        float grow = 1.25f + (Math.Max(0f, height) * 0.15f);
        if (blobCount == blobs.Length)
        {
            Array.Resize(ref blobs, blobs.Length * 2);
        }

        // The vectors hold world X and Z, so their Y component is world Z. The 0.1 floor keeps a
        // very thin object's shadow visible.
        blobs[blobCount++] = new Blob(new Vector2(bounds.Center.X, bounds.Center.Z), new Vector2(MathF.Max(bounds.Extents.X, 0.1f), MathF.Max(bounds.Extents.Z, 0.1f)) * grow, fade);
    }

    /// <summary>
    /// Appends to a growing array. The array is passed by reference because Array.Resize replaces
    /// it, and the field must follow.
    /// </summary>
    private static void Add(ref Item[] items, ref int count, in Item item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = item;
    }

    private void DrawOpaque()
    {
        // PERF: small things first and the ground and mountains last, so the rasteriser's depth test rejects
        // most of the big surfaces' hidden pixels before shading them. Insertion sort: few batches, no allocation.
        for (int i = 1; i < used.Count; i++)
        {
            Batch b = used[i];
            int j = i - 1;
            // The strict comparison keeps batches of equal size in the order they were collected.
            while (j >= 0 && used[j].Size > b.Size)
            {
                used[j + 1] = used[j];
                j--;
            }

            used[j + 1] = b;
        }

        for (int i = 0; i < used.Count; i++)
        {
            Batch b = used[i];
            // A mesh the cache cannot supply is skipped and not counted as a draw call.
            if (!gpu.TryGetMesh(b.Mesh, out RlMesh mesh))
            {
                continue;
            }

            lit.SetSurface(b.Material, gpu.GetTexture(b.Material.MainTexture), gpu.White, false, default);
            if (b.Material.DoubleSided)
            {
                Rlgl.DisableBackfaceCulling();
            }

            DrawMeshInstanced(mesh, lit.Material, b.Matrices, b.Count);
            // Slicing an array copies it, which the recording needs because the next pass
            // overwrites these matrices. With no pass set, the arguments are not evaluated and
            // nothing is copied.
            pass?.Opaque.Add(new RecordedDraw(mesh, lit.Surface, b.Material.DoubleSided, b.Matrices[..b.Count]));
            if (b.Material.DoubleSided)
            {
                Rlgl.EnableBackfaceCulling();
            }

            DrawCalls++;
        }

        for (int i = 0; i < singleCount; i++)
        {
            ref Item item = ref singles[i];
            if (gpu.TryGetMesh(item.Mesh, out RlMesh mesh))
            {
                lit.SetSurface(item.Material, gpu.GetTexture(item.Material.MainTexture), gpu.GetTexture(item.Lightmap), true, item.LightmapScaleOffset);
                one[0] = Matrix4x4.Transpose(item.World);
                DrawMeshInstanced(mesh, lit.Material, one, 1);
                pass?.Opaque.Add(new RecordedDraw(mesh, lit.Surface, false, [one[0]]));
                DrawCalls++;
            }

            // Clears the slot even when the mesh was skipped, so the long-lived array does not
            // keep meshes, materials and lightmaps alive.
            item = default;
        }
    }

    /// <summary>
    /// Draws the items one at a time, since grouping them by material would break the far-to-near
    /// order that blending needs.
    /// </summary>
    private void DrawTransparent()
    {
        if (transparentCount == 0)
        {
            return;
        }

        // Only the live part is sorted; the slots beyond it are empty or left over. Array.Sort is
        // not stable, so items at equal distance may come out in either order.
        Array.Sort(transparent, 0, transparentCount, farToNear);
        for (int i = 0; i < transparentCount; i++)
        {
            ref Item item = ref transparent[i];
            if (gpu.TryGetMesh(item.Mesh, out RlMesh mesh))
            {
                lit.SetSurface(item.Material, gpu.GetTexture(item.Material.MainTexture), gpu.White, false, default);
                one[0] = Matrix4x4.Transpose(item.World);
                if (item.Material.DoubleSided)
                {
                    Rlgl.DisableBackfaceCulling();
                }

                DrawMeshInstanced(mesh, lit.Material, one, 1);
                pass?.Transparent.Add(new RecordedDraw(mesh, lit.Surface, item.Material.DoubleSided, [one[0]]));
                if (item.Material.DoubleSided)
                {
                    Rlgl.EnableBackfaceCulling();
                }

                DrawCalls++;
            }

            item = default;
        }
    }

    /// <summary>
    /// Draws the queued shadows as flat quads in one run, with depth writes off until the run has
    /// been flushed.
    /// </summary>
    private void DrawBlobs()
    {
        if (blobCount == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(BlobTexture.Id);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        // Lifted slightly off the plane, because quads level with the ground would flicker against
        // it.
        float y = ShadowPlane + 0.015f;
        pass?.Blobs.BeginRun(BlobTexture.Id);
        for (int i = 0; i < blobCount; i++)
        {
            Blob b = blobs[i];
            // The alpha is at most 110 of 255, at strength 1; strength 0.5 gives 55. The texture's
            // fade then multiplies it.
            Rlgl.Color4ub(40, 60, 110, (byte)(b.Strength * 110f));
            Rlgl.TexCoord2f(0f, 0f);
            // The corners run counter-clockwise seen from above, which keeps the upper side when
            // back faces are culled.
            Rlgl.Vertex3f(b.Center.X - b.Radius.X, y, b.Center.Y - b.Radius.Y);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(b.Center.X - b.Radius.X, y, b.Center.Y + b.Radius.Y);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(b.Center.X + b.Radius.X, y, b.Center.Y + b.Radius.Y);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(b.Center.X + b.Radius.X, y, b.Center.Y - b.Radius.Y);
            if (pass != null)
            {
                // The recording receives the same corners, texture coordinates and colour as the
                // quad just submitted; a change to one must be made to both.
                var c = new Raylib_cs.Color((byte)40, (byte)60, (byte)110, (byte)(b.Strength * 110f));
                pass.Blobs.Add(new Vector3(b.Center.X - b.Radius.X, y, b.Center.Y - b.Radius.Y), 0f, 0f, c);
                pass.Blobs.Add(new Vector3(b.Center.X - b.Radius.X, y, b.Center.Y + b.Radius.Y), 0f, 1f, c);
                pass.Blobs.Add(new Vector3(b.Center.X + b.Radius.X, y, b.Center.Y + b.Radius.Y), 1f, 1f, c);
                pass.Blobs.Add(new Vector3(b.Center.X + b.Radius.X, y, b.Center.Y - b.Radius.Y), 1f, 0f, c);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    /// <summary>
    /// Draws each system as quads spanned by the camera's right and up axes, so that they face the
    /// view. One system is one run and one draw call.
    /// </summary>
    private void DrawParticles(RenderRegistry registry, Camera camera, Quaternion rotation)
    {
        IReadOnlyList<ParticleSystem> systems = registry.ParticleSystems;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem system = systems[s];
            ReadOnlySpan<Particle> particles = system.Particles;
            if (particles.Length == 0 || !camera.DrawsLayer(system.SceneObject.Layer))
            {
                continue;
            }

            bool local = system.SimulationSpace == SimulationSpace.Local;
            // Local particles follow their system's transform, while others already hold world
            // positions. Only the position is transformed; the size is used as it is.
            Matrix4x4 toWorld = local ? system.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            EngineMaterial? material = system.Material;
            Color tint = material?.Color ?? Color.White;
            RlTexture texture = material?.MainTexture != null ? gpu.GetTexture(material.MainTexture) : DotTexture;
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(Raylib_cs.DrawMode.Quads);
            pass?.Particles.BeginRun(texture.Id);
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                Vector3 at = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                float half = p.Size * 0.5f;
                Vector3 r = right * half, u = up * half;
                if (p.Rotation != 0f)
                {
                    // Turns the quad in its own plane. At 90 degrees the right axis becomes up and
                    // the up axis becomes minus right, a counter-clockwise turn as seen by the
                    // camera. The tuple assignment reads both old axes before writing either.
                    float a = p.Rotation * (MathF.PI / 180f);
                    float c = MathF.Cos(a), sn = MathF.Sin(a);
                    (r, u) = ((r * c) + (u * sn), (u * c) - (r * sn));
                }

                Color col = p.Color * tint;
                Rlgl.Color4ub(Color.ToByte(col.R), Color.ToByte(col.G), Color.ToByte(col.B), Color.ToByte(col.A));
                // Top left, bottom left, bottom right, top right as the camera sees them, with the
                // texture's v running downwards.
                Vertex(at - r + u, 0f, 0f);
                Vertex(at - r - u, 0f, 1f);
                Vertex(at + r - u, 1f, 1f);
                Vertex(at + r + u, 1f, 0f);
                if (pass != null)
                {
                    var c = new Raylib_cs.Color(Color.ToByte(col.R), Color.ToByte(col.G), Color.ToByte(col.B), Color.ToByte(col.A));
                    pass.Particles.Add(at - r + u, 0f, 0f, c);
                    pass.Particles.Add(at - r - u, 0f, 1f, c);
                    pass.Particles.Add(at + r - u, 1f, 1f, c);
                    pass.Particles.Add(at + r + u, 1f, 0f, c);
                }
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            DrawCalls++;
        }
    }

    /// <summary>
    /// Lays out and draws the visible 3-D texts, taking line breaks and widths from a cached layout
    /// in font units and scaling them to the mesh's line height.
    /// </summary>
    private void DrawTexts(RenderRegistry registry, Camera camera, Frustum frustum)
    {
        IReadOnlyList<TextMesh> meshes = registry.TextMeshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            TextMesh tm = meshes[i];
            if (tm.Text.Length == 0 || !camera.DrawsLayer(tm.SceneObject.Layer))
            {
                continue;
            }

            Matrix4x4 world = tm.Transform.LocalToWorldMatrix;
            // Estimates the reach from the character count, so a culled text needs no layout: 10
            // characters at line height 0.5 and scale 1 give a radius of 3. The sphere sits on the
            // origin because the anchor may put the text on any side of it.
            if (!frustum.Intersects(world.Translation, tm.LineHeight * Math.Max(1, tm.Text.Length) * 0.6f * MathF.Max(1f, tm.Transform.LossyScale.X)))
            {
                continue;
            }

            if (!texts.TryGetValue(tm, out TextLayoutCache? layout))
            {
                layout = new TextLayoutCache();
                texts.Add(tm, layout);
            }

            // Must precede the reads of width, line count and lines below, which come from the
            // refreshed layout.
            layout.Refresh(tm, font);
            float lineHeight = tm.LineHeight;
            float advance = lineHeight * tm.LineSpacing;
            float s = lineHeight / font.FontBaseSize;
            float blockW = layout.BlockWidth * s, blockH = advance * layout.LineCount;
            // The anchor counts along rows of three: value 5 is column 2, row 1, so the block ends
            // at the origin horizontally and is centred on it vertically.
            int column = (int)tm.Anchor % 3, row = (int)tm.Anchor / 3;
            float left = -blockW * column * 0.5f;
            // The height of the first line's top edge, with Y up: row 0 hangs the block below the
            // origin, row 1 centres it, and the last row stands it on the origin.
            float top = row switch
            {
                0 => 0f,
                1 => blockH * 0.5f,
                _ => blockH,
            };
            Raylib_cs.Color color = LitShader.ToRl(tm.Color);
            for (int l = 0; l < layout.LineCount; l++)
            {
                (int start, int length, float width) = layout.Line(l);
                float w = width * s;
                float x = tm.Alignment switch
                {
                    Snowdown.Engine.Rendering.TextAlignment.Left => left,
                    Snowdown.Engine.Rendering.TextAlignment.Right => left + blockW - w,
                    _ => left + ((blockW - w) * 0.5f),
                };
                // Row-vector matrices apply from left to right: scale the glyphs, move them to
                // their line, then place them in the world. The negative Y scale is needed because
                // the font lays glyphs out downwards while the world's Y points up.
                Matrix4x4 glyphs = Matrix4x4.CreateScale(s, -s, 0f) * Matrix4x4.CreateTranslation(x, top - (l * advance), 0f) * world;
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(Matrix4x4.Transpose(glyphs));
                font.DrawLine(tm.Text.AsSpan(start, length), Vector2.Zero, font.FontBaseSize, color);
                Rlgl.PopMatrix();
            }

            DrawCalls++;
        }
    }

    /// <summary>
    /// Draws the gaze mark 2.5 units ahead of the eye, with the depth test off so that nearer
    /// objects do not cover it. With no depth to order them, the rings rely on being drawn back to
    /// front.
    /// </summary>
    private static void DrawReticle(Vector3 eye, Quaternion rotation)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Vector3 forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 centre = eye + (forward * 2.5f);
        // The dark ring comes first and reaches 0.01 further than the white one on both edges,
        // leaving an outline that shows against bright backgrounds.
        Ring(centre, right, up, 0.045f, 0.085f, new Raylib_cs.Color(20, 30, 60, 150));
        Ring(centre, right, up, 0.055f, 0.075f, new Raylib_cs.Color(255, 255, 255, 245));
        Ring(centre, right, up, 0f, 0.016f, new Raylib_cs.Color(255, 255, 255, 245));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Builds a flat ring from 24 segments of 15 degrees, two triangles each. An inner radius of 0
    /// makes it a filled disc, as the second triangle of each segment then has no area.
    /// </summary>
    private static void Ring(Vector3 c, Vector3 right, Vector3 up, float inner, float outer, Raylib_cs.Color color)
    {
        const int N = 24;
        Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < N; i++)
        {
            float a0 = i * MathF.Tau / N, a1 = (i + 1) * MathF.Tau / N;
            Vector3 d0 = (right * MathF.Cos(a0)) + (up * MathF.Sin(a0)), d1 = (right * MathF.Cos(a1)) + (up * MathF.Sin(a1));
            Vector3 o0 = c + (d0 * outer), o1 = c + (d1 * outer), i0 = c + (d0 * inner), i1 = c + (d1 * inner);
            // Both triangles wind counter-clockwise as seen from the eye, so back-face culling
            // does not remove them.
            V(o0);
            V(o1);
            V(i1);
            V(o0);
            V(i1);
            V(i0);
        }

        Rlgl.End();
    }

    private static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>
    /// The texture coordinate must be set first, because rlgl stores the current one with the
    /// vertex as it is added.
    /// </summary>
    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Removes batches unused for more than 600 frames, so meshes and materials that have left the
    /// world are not held by the dictionary. The keys are gathered first so that it is not changed
    /// while being walked.
    /// </summary>
    private void DropStaleBatches()
    {
        stale.Clear();
        foreach (KeyValuePair<(EngineMesh, EngineMaterial), Batch> pair in batches)
        {
            // A batch last used at frame 600 survives the sweep at 1200, where the difference is
            // exactly 600, and goes at 1800.
            if (frame - pair.Value.LastUsed > 600)
            {
                stale.Add(pair.Key);
            }
        }

        foreach ((EngineMesh, EngineMaterial) key in stale)
        {
            batches.Remove(key);
        }
    }

    private sealed class Batch(EngineMesh mesh, EngineMaterial material)
    {
        public readonly EngineMesh Mesh = mesh;
        public readonly EngineMaterial Material = material;
        /// <summary>
        /// Already transposed for raylib. Only the first Count entries belong to the current pass;
        /// later ones may be left from earlier passes.
        /// </summary>
        public Matrix4x4[] Matrices = new Matrix4x4[16];
        public int Count;
        public long LastUsed;

        // The largest instance's squared scale times the mesh radius: a rough measure of how much screen it covers.
        public float Size;
    }

    /// <summary>
    /// Distance is squared and used only for sorting transparent items; lightmapped singles carry
    /// 0. Lightmap is null for transparent items.
    /// </summary>
    private readonly record struct Item(EngineMesh Mesh, EngineMaterial Material, Matrix4x4 World, float Distance, Texture? Lightmap, Vector4 LightmapScaleOffset);

    private readonly record struct Blob(Vector2 Center, Vector2 Radius, float Strength);

    private sealed class FarToNear : IComparer<Item>
    {
        /// <summary>
        /// The operands are swapped so that the greatest distance comes first: 9 sorts before 4.
        /// </summary>
        public int Compare(Item x, Item y) => y.Distance.CompareTo(x.Distance);
    }
}
