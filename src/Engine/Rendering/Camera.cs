using System;
using System.Numerics;
using Snowdown.Engine.Input;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// A view the host draws: from its object's transform, looking along <see cref="Transform.Forward"/> (−Z).
/// Live cameras are drawn in ascending <see cref="Depth"/>; a camera with a <see cref="TargetTexture"/> draws
/// into it instead of the screen. The main camera of a world is the first live camera with
/// <see cref="IsMain"/> set (<see cref="FindMain"/>).
/// </summary>
public sealed class Camera : Behaviour
{
    private float? aspect;

    /// <summary>Marks the player's view; game code finds it through <see cref="FindMain"/>.</summary>
    public bool IsMain { get; set; }

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// The narrowest width ÷ height at which the view keeps its horizontal field: on a narrower (taller) screen the
    /// vertical field widens instead, so what stands at the sides of the view stays on screen. 0 keeps the
    /// vertical field whatever the shape (the default).
    /// </summary>
    public float FitAspect { get; set; }

    /// <summary>The vertical field of view in degrees actually used, after <see cref="FitAspect"/>.</summary>
    public float EffectiveFieldOfView
    {
        get
        {
            float aspectNow = Aspect;
            if (FitAspect <= 0f || aspectNow >= FitAspect || aspectNow <= 0f)
            {
                return FieldOfView;
            }

            float half = Math.Clamp(FieldOfView, 1e-2f, 179f) * (MathF.PI / 360f);
            float widened = 2f * MathF.Atan(MathF.Tan(half) * FitAspect / aspectNow) * (180f / MathF.PI);
            return Math.Min(widened, 150f);
        }
    }

    /// <summary>Nearest distance drawn.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>
    /// Width ÷ height. Follows the target texture, else the screen (<see cref="InputState.ScreenWidth"/> ×
    /// <see cref="InputState.ScreenHeight"/>), until set; <see cref="ResetAspect"/> makes it follow again.
    /// </summary>
    public float Aspect
    {
        get
        {
            if (aspect is float fixedAspect)
            {
                return fixedAspect;
            }

            if (TargetTexture != null)
            {
                return (float)TargetTexture.Width / TargetTexture.Height;
            }

            InputState? screen = SceneObject?.World?.FindModule<InputSystem>()?.State;
            return screen == null || screen.ScreenHeight <= 0 ? 16f / 9f : (float)screen.ScreenWidth / screen.ScreenHeight;
        }

        set => aspect = value > 0f && float.IsFinite(value) ? value : null;
    }

    /// <summary>Makes <see cref="Aspect"/> follow the screen or target again.</summary>
    public void ResetAspect() => aspect = null;

    /// <summary>Draws into this texture instead of the screen; null = the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>What is painted before the view.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Colour painted with <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Orthographic projection instead of perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Draw order among cameras: lower first (later cameras draw over earlier ones).</summary>
    public float Depth { get; set; }

    /// <summary>Layers drawn: bit <c>n</c> set draws objects with <see cref="SceneObject.Layer"/> <c>n</c>. All by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Whether this camera draws objects of <paramref name="layer"/>.</summary>
    public bool DrawsLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space (camera looks down −Z), row-vector convention.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 world = Transform.LocalToWorldMatrix;
            // Scale on a camera's object does not stretch the view.
            Matrix4x4 rigid = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(world.Translation);
            return Matrix4x4.Invert(rigid, out Matrix4x4 view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera to clip space (OpenGL-style depth −1..1 is the host's concern; this is System.Numerics' 0..1 form).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = Math.Max(1e-4f, NearClipPlane);
            float far = Math.Max(near + 1e-3f, FarClipPlane);
            if (Orthographic)
            {
                float h = OrthographicSize * 2f;
                return Matrix4x4.CreateOrthographic(h * Aspect, h, near, far);
            }

            float fov = Math.Clamp(EffectiveFieldOfView, 1e-2f, 179f) * (MathF.PI / 180f);
            return Matrix4x4.CreatePerspectiveFieldOfView(fov, Aspect, near, far);
        }
    }

    /// <summary>
    /// Screen pixels (origin bottom-left, y up, like touches and the mouse) and depth in front of the camera
    /// for <paramref name="worldPoint"/>; Z below 0 means behind the camera.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, float screenWidth, float screenHeight)
    {
        Vector3 viewPoint = Vector3.Transform(worldPoint, ViewMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(viewPoint, 1f), ProjectionMatrix);
        float w = Math.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w * 0.5f + 0.5f) * screenWidth, (clip.Y / w * 0.5f + 0.5f) * screenHeight, -viewPoint.Z);
    }

    /// <summary>
    /// The ray from the camera through a screen pixel (origin bottom-left, y up): its origin on the near plane
    /// and its unit direction.
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint, float screenWidth, float screenHeight)
    {
        float x = screenPoint.X / Math.Max(1f, screenWidth) * 2f - 1f;
        float y = screenPoint.Y / Math.Max(1f, screenHeight) * 2f - 1f;
        Quaternion rotation = Transform.Rotation;
        Vector3 position = Transform.Position;
        Vector3 local;
        if (Orthographic)
        {
            local = new Vector3(x * OrthographicSize * Aspect, y * OrthographicSize, -NearClipPlane);
            return (position + Vector3.Transform(local, rotation), Vector3.Transform(-Vector3.UnitZ, rotation));
        }

        float tan = MathF.Tan(EffectiveFieldOfView * 0.5f * (MathF.PI / 180f));
        local = Vector3.Normalize(new Vector3(x * tan * Aspect, y * tan, -1f));
        Vector3 direction = Vector3.Transform(local, rotation);
        return (position + direction * (NearClipPlane / -local.Z), direction);
    }

    /// <summary>The main camera of <paramref name="world"/>: the first live camera marked <see cref="IsMain"/>, or null.</summary>
    public static Camera? FindMain(World world) => world.Module<RenderRegistry>().MainCamera;

    /// <inheritdoc />
    protected internal override void OnEnable() => World.Module<RenderRegistry>().Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => World.Module<RenderRegistry>().Remove(this);
}
