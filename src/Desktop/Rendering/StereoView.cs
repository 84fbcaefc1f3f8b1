using System;
using System.Numerics;
using static Raylib_cs.Raylib;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlShader = Raylib_cs.Shader;
using Uniform = Raylib_cs.ShaderUniformDataType;

namespace Snowdown.Desktop.Rendering;

/// <summary>
/// The phone-viewer picture: both eyes drawn side by side into one texture with raylib's stereo projections (an
/// eye separation of 64 mm), then warped onto the window by our lens-distortion shader.
/// </summary>
internal sealed unsafe class StereoView : IDisposable
{
    private static readonly Vector4 Warp = new(1f, 0.22f, 0.24f, 0f);
    private static readonly Vector4 Chroma = new(0.996f, -0.004f, 1.014f, 0f);
    private const float ScreenWidth = 0.133f, EyeToScreen = 0.041f, LensSeparation = 0.064f, Interpupillary = 0.064f;
    private readonly RlShader distort;
    private Raylib_cs.VrStereoConfig config;
    private RlRenderTexture eyes;
    private bool loaded;

    public StereoView()
    {
        distort = LoadShaderFromMemory(null, ShaderSources.DistortionFragment);
        if (!IsShaderValid(distort))
        {
            throw new InvalidOperationException("The lens-distortion shader did not compile; see the raylib lines above.");
        }
    }

    /// <summary>The side-by-side eye texture, sized for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public RlRenderTexture Eyes(int width, int height)
    {
        if (loaded && eyes.Texture.Width == width && eyes.Texture.Height == height)
        {
            return eyes;
        }

        Release();
        var device = new Raylib_cs.VrDeviceInfo
        {
            HResolution = width,
            VResolution = height,
            HScreenSize = ScreenWidth,
            VScreenSize = ScreenWidth * height / width,
            EyeToScreenDistance = EyeToScreen,
            LensSeparationDistance = LensSeparation,
            InterpupillaryDistance = Interpupillary,
        };
        for (int i = 0; i < 4; i++)
        {
            device.LensDistortionValues[i] = Warp[i];
            device.ChromaAbCorrection[i] = Chroma[i];
        }

        config = LoadVrStereoConfig(device);
        Set("leftLensCenter", config.LeftLensCenter);
        Set("rightLensCenter", config.RightLensCenter);
        Set("leftScreenCenter", config.LeftScreenCenter);
        Set("rightScreenCenter", config.RightScreenCenter);
        Set("scale", config.Scale);
        Set("scaleIn", config.ScaleIn);
        SetShaderValue(distort, GetShaderLocation(distort, "warpK"), Warp, Uniform.Vec4);
        SetShaderValue(distort, GetShaderLocation(distort, "chromaK"), Chroma, Uniform.Vec4);
        eyes = LoadRenderTexture(width, height);
        SetTextureFilter(eyes.Texture, Raylib_cs.TextureFilter.Bilinear);
        loaded = true;
        return eyes;
    }

    /// <summary>
    /// One frustum holding what either eye sees, for the head at <paramref name="head"/> turned by
    /// <paramref name="rotation"/>: raylib gives each eye the vertical field of the screen's height over the
    /// eye-to-screen distance, widened by the lens distortion's scale at the lens's edge, half the texture's width, a
    /// projection shifted sideways by the lens offset, and puts the eyes half the interpupillary distance either side.
    /// Slightly wider than both, never narrower.
    /// </summary>
    public Frustum BothEyes(Vector3 head, Quaternion rotation, float far)
    {
        float width = eyes.Texture.Width, height = eyes.Texture.Height;
        float lensShift = ((ScreenWidth * 0.25f) - (LensSeparation * 0.5f)) / ScreenWidth;
        float radius = MathF.Abs(-1f - (4f * lensShift)), r2 = radius * radius;
        float distortion = Warp.X + (Warp.Y * r2) + (Warp.Z * r2 * r2) + (Warp.W * r2 * r2 * r2);
        float tanY = ScreenWidth * height / width * 0.5f * distortion / EyeToScreen * 1.02f;
        float tanX = (1f + MathF.Abs(4f * lensShift)) * (width * 0.5f / height) * tanY * 1.02f;

        // The apex steps back until the one frustum holds both eyes' apexes.
        float back = Interpupillary * 0.5f / tanX;
        Vector3 forward = Vector3.Transform(-Vector3.UnitZ, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 apex = head - (forward * back);
        const float near = 0.01f;
        Matrix4x4 view = Matrix4x4.CreateLookAt(apex, apex + forward, up);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveOffCenter(-tanX * near, tanX * near, -tanY * near, tanY * near, near, far + back);
        return Frustum.FromViewProjection(view * projection);
    }

    /// <summary>Every draw until <see cref="EndStereo"/> renders once per eye.</summary>
    public void BeginStereo() => BeginVrStereoMode(config);

    public void EndStereo() => EndVrStereoMode();

    /// <summary>Warps the eye texture onto the current target (the window), filling <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Present(int width, int height)
    {
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        BeginShaderMode(distort);
        DrawTexturePro(eyes.Texture, new Raylib_cs.Rectangle(0, 0, eyes.Texture.Width, -eyes.Texture.Height),
            new Raylib_cs.Rectangle(0, 0, width, height), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        EndShaderMode();
    }

    public void Dispose()
    {
        Release();
        UnloadShader(distort);
    }

    private void Set(string name, Vector2 value) => SetShaderValue(distort, GetShaderLocation(distort, name), value, Uniform.Vec2);

    private void Release()
    {
        if (loaded)
        {
            UnloadVrStereoConfig(config);
            UnloadRenderTexture(eyes);
            loaded = false;
        }
    }
}
