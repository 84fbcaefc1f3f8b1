using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.UI;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlCamera = Raylib_cs.Camera3D;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace Snowdown.Desktop.Rendering;

/// <summary>
/// Draws a world into the window: every live camera in depth order (render-texture cameras into their textures),
/// the main camera as a distorted side-by-side stereo pair when the VR runtime has the cardboard device loaded
/// and stereo on, then the overlay canvases and the host's hint line. Screenshots are taken after drawing.
/// Created after the window is open; used from the main thread only.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly EngineLog log;
    private readonly GpuCache gpu;
    private readonly LitShader lit;
    private readonly FontAtlas font;
    private readonly CanvasPainter painter;
    private readonly WorldCanvasTargets worldCanvases;
    private readonly SceneDrawer scene;
    private readonly HintLayout hintLayout;
    private readonly List<Camera> cameras = [];
    private StereoView? stereo;

    /// <summary>Loads the shaders and the font; the window must be open.</summary>
    public RaylibRenderer(EngineLog log)
    {
        this.log = log;
        gpu = new GpuCache(log);
        lit = new LitShader();
        font = new FontAtlas(log);
        painter = new CanvasPainter(font, gpu);
        worldCanvases = new WorldCanvasTargets(painter);
        scene = new SceneDrawer(gpu, lit, font);
        hintLayout = new HintLayout(font);
    }

    /// <summary>The UI layout's measure of the font the renderer draws with.</summary>
    public IFontMetrics FontMetrics => font;

    /// <summary>A PNG path the next drawn frame is saved to, then cleared.</summary>
    public string? CaptureTo { get; set; }

    /// <summary>A line the host shows at the bottom of the window (how to free the mouse); null for none.</summary>
    public string? Hint { get; set; }

    /// <summary>Draw submissions of the last frame (instanced batches, single meshes, particle systems, texts, panels, canvases).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Whether the last frame was drawn as a stereo pair.</summary>
    public bool DrewStereo { get; private set; }

    /// <summary>How many times world-space canvases were repainted into their textures.</summary>
    public int CanvasRepaints => worldCanvases.Repaints;

    /// <summary>Draws the next frame as <see cref="Render"/> does, and returns its scene draws as raylib received them.</summary>
    internal DrawRecording Capture(World world)
    {
        var recording = new DrawRecording();
        scene.Recording = recording;
        Render(world);
        scene.Recording = null;
        return recording;
    }

    /// <summary>While set, the scene draws of every frame rendered are written here (a developer's capture).</summary>
    internal DrawRecording? Recording
    {
        get => scene.Recording;
        set => scene.Recording = value;
    }

    /// <summary>Draws a frame as <see cref="Render"/> does, but its scene's meshes, shadows and particles from <paramref name="bare"/>.</summary>
    internal void RenderBare(World world, BareReplay bare)
    {
        bare.BeginFrame();
        scene.Bare = bare;
        Render(world);
        scene.Bare = null;
    }

    /// <inheritdoc />
    public void Render(World world)
    {
        scene.DrawCalls = 0;
        EventSystem? events = world.FindModule<EventSystem>();
        worldCanvases.Refresh(events, world.Time.FrameCount);
        RenderRegistry registry = world.Module<RenderRegistry>();
        registry.CamerasInDrawOrder(cameras);
        Camera? main = registry.MainCamera;
        VrRuntime vr = world.Vr;
        bool stereoView = main != null && vr.StereoEnabled && vr.IsDevicePresent
            && string.Equals(vr.LoadedDeviceName, VrRuntime.Cardboard, StringComparison.OrdinalIgnoreCase);
        int screenW = GetScreenWidth(), screenH = GetScreenHeight();
        bool drewScreen = false;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera camera = cameras[i];
            if (camera.TargetTexture != null)
            {
                RlRenderTexture target = gpu.GetTarget(camera.TargetTexture);
                BeginTextureMode(target);
                DrawView(world, camera, target.Texture.Width, target.Texture.Height, reticle: false);
                EndTextureMode();
            }
            else if (stereoView)
            {
                if (camera == main)
                {
                    DrawStereo(world, camera, screenW, screenH);
                    drewScreen = true;
                }
            }
            else
            {
                DrawView(world, camera, screenW, screenH, reticle: false);
                drewScreen = true;
            }
        }

        if (!drewScreen)
        {
            ClearBackground(LitShader.ToRl(world.Module<RenderSettings>().SkyHorizonColor));
        }

        DrewStereo = stereoView;
        int overlays = stereoView ? 0 : DrawOverlays(events);
        DrawHint(screenW, screenH);
        DrawCalls = scene.DrawCalls + overlays;
        TakeScreenshots(world);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        stereo?.Dispose();
        scene.Dispose();
        worldCanvases.Dispose();
        font.Dispose();
        lit.Dispose();
        gpu.Dispose();
    }

    private static RlCamera ToRaylib(Camera camera, Vector3 eye, Quaternion rotation)
    {
        Vector3 forward = Vector3.Transform(-Vector3.UnitZ, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        return new RlCamera(eye, eye + forward, up, camera.Orthographic ? camera.OrthographicSize * 2f : camera.EffectiveFieldOfView,
            camera.Orthographic ? Raylib_cs.CameraProjection.Orthographic : Raylib_cs.CameraProjection.Perspective);
    }

    private void DrawView(World world, Camera camera, int width, int height, bool reticle)
    {
        Vector3 eye = camera.Transform.Position;
        Quaternion rotation = camera.Transform.Rotation;
        Clear(world, camera, width, height, eye, rotation);
        Frustum frustum = Frustum.FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix);
        Rlgl.SetClipPlanes(Math.Max(1e-3f, camera.NearClipPlane), Math.Max(camera.NearClipPlane + 0.01f, camera.FarClipPlane));
        BeginMode3D(ToRaylib(camera, eye, rotation));
        scene.Draw(world, camera, eye, rotation, frustum, worldCanvases, reticle);
        EndMode3D();
    }

    private void DrawStereo(World world, Camera camera, int screenW, int screenH)
    {
        try
        {
            stereo ??= new StereoView();
        }
        catch (InvalidOperationException e)
        {
            log.Error(e.Message);
            stereo = null;
            DrawView(world, camera, screenW, screenH, reticle: true);
            return;
        }

        RlRenderTexture eyes = stereo.Eyes(Math.Max(2, GetRenderWidth()), Math.Max(2, GetRenderHeight()));
        Vector3 eye = camera.Transform.Position;
        Quaternion rotation = camera.Transform.Rotation;
        BeginTextureMode(eyes);
        Clear(world, camera, eyes.Texture.Width, eyes.Texture.Height, eye, rotation);
        Rlgl.SetClipPlanes(Math.Max(1e-3f, camera.NearClipPlane), Math.Max(camera.NearClipPlane + 0.01f, camera.FarClipPlane));
        stereo.BeginStereo();
        BeginMode3D(ToRaylib(camera, eye, rotation));
        scene.Draw(world, camera, eye, rotation, stereo.BothEyes(eye, rotation, Math.Max(camera.NearClipPlane + 0.01f, camera.FarClipPlane)), worldCanvases, reticle: true);
        EndMode3D();
        stereo.EndStereo();
        EndTextureMode();
        stereo.Present(screenW, screenH);
    }

    private static void Clear(World world, Camera camera, int width, int height, Vector3 eye, Quaternion rotation)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                ClearBackground(LitShader.ToRl(camera.BackgroundColor.WithAlpha(1f)));
                break;
            case CameraClearFlags.Depth:
                Rlgl.DrawRenderBatchActive();
                Gl.ClearDepth();
                break;
            case CameraClearFlags.Nothing:
                break;
            default:
                DrawSky(world.Module<RenderSettings>(), camera, width, height, eye, rotation);
                break;
        }
    }

    // A vertical gradient from the zenith colour down to the horizon colour, with the horizon where the camera sees it.
    private static void DrawSky(RenderSettings settings, Camera camera, int width, int height, Vector3 eye, Quaternion rotation)
    {
        Raylib_cs.Color horizon = LitShader.ToRl(settings.SkyHorizonColor);
        ClearBackground(horizon);
        Vector3 forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float horizonY = height * 0.5f;
        if (!camera.Orthographic && flat.LengthSquared() > 1e-6f)
        {
            Vector3 far = eye + (Vector3.Normalize(flat) * 1000f);
            Vector4 clip = Vector4.Transform(new Vector4(Vector3.Transform(far, camera.ViewMatrix), 1f), camera.ProjectionMatrix);
            horizonY = clip.W > 1e-5f ? (0.5f - (clip.Y / clip.W * 0.5f)) * height : -1f;
        }
        else if (!camera.Orthographic)
        {
            horizonY = forward.Y < 0f ? -1f : height;
        }

        if (horizonY <= 0f)
        {
            return;
        }

        int span = (int)(height * 1.2f);
        int bottom = (int)horizonY;
        DrawRectangleGradientV(0, bottom - span, width, span, LitShader.ToRl(settings.SkyTopColor), horizon);
        if (bottom - span > 0)
        {
            DrawRectangle(0, 0, width, bottom - span, LitShader.ToRl(settings.SkyTopColor));
        }

        Rlgl.DrawRenderBatchActive();
    }

    private int DrawOverlays(EventSystem? events)
    {
        if (events == null)
        {
            return 0;
        }

        int drawn = 0;
        IReadOnlyList<Canvas> canvases = events.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.ScreenOverlay || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            float k = canvas.ScaleFactor;
            painter.Paint(canvas, new Matrix3x2(k, 0f, 0f, -k, 0f, canvas.Size.Y * k));
            drawn++;
        }

        return drawn;
    }

    private void DrawHint(int screenW, int screenH)
    {
        string? hint = Hint;
        if (string.IsNullOrEmpty(hint))
        {
            return;
        }

        hintLayout.Fit(hint, screenW, screenH);
        float size = hintLayout.PixelSize;
        float pad = hintLayout.Padding;
        float boxHeight = hintLayout.BoxHeight;
        int count = hintLayout.Lines.Count;
        for (int i = 0; i < count; i++)
        {
            // One box a line, the last one 10 pixels above the window's bottom edge.
            float width = hintLayout.LineWidth(i);
            float y = screenH - 10f - boxHeight - ((count - 1 - i) * (boxHeight + HintLayout.LineGap));
            var box = new Raylib_cs.Rectangle(((screenW - width) * 0.5f) - pad, y, width + (2f * pad), boxHeight);
            DrawRectangleRounded(box, 0.5f, 8, new Raylib_cs.Color(10, 20, 45, 150));
            (int start, int length) = hintLayout.Lines[i];
            font.DrawLine(hint.AsSpan(start, length), new Vector2(box.X + pad, box.Y + (pad * 0.5f)), size, new Raylib_cs.Color(255, 255, 255, 235));
        }

        Rlgl.DrawRenderBatchActive();
    }

    private void TakeScreenshots(World world)
    {
        while (world.Screenshots.TryTake(out string path))
        {
            string full = Path.IsPathRooted(path) ? path : Path.Combine(world.Application.DataFolder, path);
            Save(full);
        }

        if (CaptureTo != null)
        {
            Save(CaptureTo);
            CaptureTo = null;
        }
    }

    private void Save(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Shapes and text wait in raylib's batch: flush, or only the clear colour is read back.
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Image image = LoadImageFromScreen();
            bool saved = ExportImage(image, path);
            UnloadImage(image);
            if (saved)
            {
                log.Info("Screenshot saved to " + path);
            }
            else
            {
                log.Error("Could not save the screenshot to " + path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("Could not save the screenshot to " + path + ": " + e.Message);
        }
    }
}
