namespace Snowdown.Engine.Rendering;

/// <summary>What a camera paints before drawing its view.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky (see <see cref="RenderSettings"/>) and a fresh depth buffer.</summary>
    Skybox,

    /// <summary><see cref="Camera.BackgroundColor"/> and a fresh depth buffer.</summary>
    SolidColor,

    /// <summary>Depth only: draws over what earlier cameras left.</summary>
    Depth,

    /// <summary>Nothing: the image accumulates (masks, trails).</summary>
    Nothing,
}
