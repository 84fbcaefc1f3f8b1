using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.UI;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace Snowdown.Desktop.Rendering;

/// <summary>
/// The pictures of the world-space canvases: each canvas is painted into its own render texture, again only when
/// its version (or the world's texture library's) moved, and the texture is drawn as a panel in the world by every
/// camera.
/// </summary>
internal sealed class WorldCanvasTargets : IDisposable
{
    private const int MaxSide = 1024;
    private readonly Dictionary<Canvas, Target> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<Canvas> stale = [];
    private readonly List<(Canvas Canvas, float Distance)> visible = [];
    private readonly CanvasPainter painter;

    public WorldCanvasTargets(CanvasPainter painter)
    {
        this.painter = painter;
    }

    /// <summary>Canvas pictures painted since start (a canvas that does not change is painted once).</summary>
    public int Repaints { get; private set; }

    /// <summary>Repaints the world canvases whose version moved. Outside any camera pass.</summary>
    public void Refresh(EventSystem? events, long frame)
    {
        if (events == null)
        {
            return;
        }

        IReadOnlyList<Canvas> canvases = events.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace || !canvas.IsActiveAndEnabled || canvas.Size.X < 1f || canvas.Size.Y < 1f)
            {
                continue;
            }

            float k = MathF.Min(2f, MaxSide / MathF.Max(canvas.Size.X, canvas.Size.Y));
            int w = Math.Max(1, (int)(canvas.Size.X * k)), h = Math.Max(1, (int)(canvas.Size.Y * k));
            if (!targets.TryGetValue(canvas, out Target? t))
            {
                t = new Target();
                targets.Add(canvas, t);
            }

            t.LastSeen = frame;
            if (t.Texture.Id == 0 || t.Texture.Texture.Width != w || t.Texture.Texture.Height != h)
            {
                if (t.Texture.Id != 0)
                {
                    UnloadRenderTexture(t.Texture);
                }

                t.Texture = LoadRenderTexture(w, h);
                SetTextureFilter(t.Texture.Texture, Raylib_cs.TextureFilter.Bilinear);
                t.Version = -1;
            }

            // A picture named before its texture was registered paints again once the library moves.
            int library = canvas.World?.FindModule<TextureLibrary>()?.Version ?? 0;
            if (t.Version == canvas.Version && t.LibraryVersion == library)
            {
                continue;
            }

            t.Version = canvas.Version;
            t.LibraryVersion = library;
            BeginTextureMode(t.Texture);
            ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            // Premultiplied-free painting into a transparent target: keep the target's alpha as the widgets' coverage.
            Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
            painter.Paint(canvas, new Matrix3x2(k, 0f, 0f, -k, 0f, h));
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            EndTextureMode();
            Repaints++;
        }

        if (frame % 300 == 0)
        {
            DropStale(frame);
        }
    }

    /// <summary>
    /// Draws the painted world canvases as panels (inside a 3-D pass), far to near so a nearer panel's clear margins
    /// never hide a farther one; with <paramref name="headLocked"/> only the panels carried by the camera, else only
    /// the others. Returns how many were drawn.
    /// </summary>
    public int DrawPanels(EventSystem? events, Frustum frustum, Camera camera, Vector3 eye, bool headLocked)
    {
        if (events == null)
        {
            return 0;
        }

        visible.Clear();
        IReadOnlyList<Canvas> canvases = events.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace || !canvas.IsActiveAndEnabled || !targets.TryGetValue(canvas, out Target? t) || t.Texture.Id == 0)
            {
                continue;
            }

            if (IsCarriedBy(canvas, camera) != headLocked)
            {
                continue;
            }

            float w = canvas.Size.X / canvas.UnitsPerMetre, h = canvas.Size.Y / canvas.UnitsPerMetre;
            Vector3 centre = canvas.Transform.Position;
            if (!frustum.Intersects(centre, MathF.Sqrt((w * w) + (h * h)) * 0.5f * MathF.Max(1f, canvas.Transform.LossyScale.X)))
            {
                continue;
            }

            // Insertion by distance keeps this allocation-free; there are only a handful of panels.
            float distance = Vector3.DistanceSquared(eye, centre);
            int at = visible.Count;
            visible.Add((canvas, distance));
            while (at > 0 && visible[at - 1].Distance < distance)
            {
                visible[at] = visible[at - 1];
                at--;
            }

            visible[at] = (canvas, distance);
        }

        for (int i = 0; i < visible.Count; i++)
        {
            Canvas canvas = visible[i].Canvas;
            Target t = targets[canvas];
            DrawQuad(t.Texture.Texture.Id, canvas.Transform.LocalToWorldMatrix, canvas.Size.X / canvas.UnitsPerMetre, canvas.Size.Y / canvas.UnitsPerMetre);
        }

        return visible.Count;
    }

    public void Dispose()
    {
        foreach (Target t in targets.Values)
        {
            if (t.Texture.Id != 0)
            {
                UnloadRenderTexture(t.Texture);
            }
        }

        targets.Clear();
    }

    // A panel under the camera's object moves with the head: it is the view's own heads-up layer.
    private static bool IsCarriedBy(Canvas canvas, Camera camera)
    {
        Snowdown.Engine.Scenes.Transform head = camera.Transform;
        for (Snowdown.Engine.Scenes.Transform? t = canvas.Transform.Parent; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t, head))
            {
                return true;
            }
        }

        return false;
    }

    private static void DrawQuad(uint texture, in Matrix4x4 world, float w, float h)
    {
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(world));
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Render textures are stored bottom-up.
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(-w / 2, h / 2, 0f);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(-w / 2, -h / 2, 0f);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(w / 2, -h / 2, 0f);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(w / 2, h / 2, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.PopMatrix();
    }

    private void DropStale(long frame)
    {
        stale.Clear();
        foreach (KeyValuePair<Canvas, Target> pair in targets)
        {
            if (frame - pair.Value.LastSeen > 120)
            {
                stale.Add(pair.Key);
            }
        }

        foreach (Canvas c in stale)
        {
            if (targets.Remove(c, out Target? t) && t.Texture.Id != 0)
            {
                UnloadRenderTexture(t.Texture);
            }
        }
    }

    private sealed class Target
    {
        public RlRenderTexture Texture;
        public long Version = -1;
        public int LibraryVersion;
        public long LastSeen;
    }
}
