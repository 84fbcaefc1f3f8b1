using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Runtime;

/// <summary>
/// A camera that paints into a 1024² mask texture read by <see cref="displaceMaterial"/>; after 2 s it stops
/// clearing, so what it sees accumulates.
/// </summary>
public sealed class CameraMask : Behaviour
{
    /// <summary>The texture slot of the mask on the material.</summary>
    public const string MaskSlot = "_Mask";

    /// <summary>The shader global carrying the camera's orthographic size.</summary>
    public const string OrthoSizeGlobal = "_CamOrthoSize";

    /// <summary>The camera on the same object; taken on the first frame.</summary>
    public Camera? cam;

    /// <summary>The mask the camera renders into; created on the first frame.</summary>
    [System.NonSerialized]
    public RenderTexture? rt;

    /// <summary>The material that reads the mask.</summary>
    public Material? displaceMaterial;

    /// <inheritdoc />
    protected override void Start()
    {
        cam = SceneObject.GetComponent<Camera>();
        rt = new RenderTexture(1024, 1024, 24, "CameraMask");
        if (cam is not null)
        {
            cam.TargetTexture = rt;
        }

        displaceMaterial?.SetTexture(MaskSlot, rt);
        Invoke(nameof(DontClear), 2f);
    }

    /// <summary>The camera stops clearing its target.</summary>
    public void DontClear()
    {
        if (cam is not null)
        {
            cam.ClearFlags = CameraClearFlags.Nothing;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (cam is not null)
        {
            World.Module<ShaderGlobals>().SetFloat(OrthoSizeGlobal, cam.OrthographicSize);
        }
    }
}
