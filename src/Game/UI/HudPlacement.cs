using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.UI;

/// <summary>
/// Keeps the HUD readable in every play mode: on a flat screen it is a screen overlay (crisp, at the screen's
/// edges); in the stereo viewer, where an overlay cannot be fused by both eyes, it is a panel carried in front of
/// the head. Applied on the first frame and whenever the play mode changes, however the mode was reached.
/// </summary>
public sealed class HudPlacement : PlayModeFollower
{
    /// <summary>The HUD's canvas (on this object).</summary>
    public Canvas? canvas;

    /// <summary>The player's view, which carries the panel in the viewer mode.</summary>
    public Transform? head;

    /// <summary>How far in front of the eyes the panel floats, in metres.</summary>
    public float panelDistance = 1.2f;

    /// <summary>The panel's size in canvas units.</summary>
    public Vector2 panelSize = new(1600f, 900f);

    /// <summary>Canvas units per metre of the panel.</summary>
    public float unitsPerMetre = 1000f;

    /// <summary>The overlay's design height in pixels.</summary>
    public float overlayReferenceHeight = 900f;

    /// <summary>Whether the HUD is the head-carried panel now.</summary>
    public bool IsPanel => canvas is { RenderMode: CanvasRenderMode.WorldSpace };

    /// <summary>Lays the HUD out for <paramref name="mode"/>.</summary>
    public void Apply(GamePlayMode mode)
    {
        if (canvas is null)
        {
            return;
        }

        if (mode == GamePlayMode.Vr && head is not null)
        {
            Transform.SetParent(head, worldPositionStays: false);
            Transform.LocalPosition = new Vector3(0f, 0f, -panelDistance);
            Transform.LocalRotation = Quaternion.Identity;
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvas.Size = panelSize;
            canvas.UnitsPerMetre = unitsPerMetre;
        }
        else
        {
            Transform.SetParent(null, worldPositionStays: false);
            canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
            canvas.ReferenceHeight = overlayReferenceHeight;
        }

        canvas.MarkDirty();
    }

    /// <inheritdoc />
    protected override void Follow(GamePlayMode mode) => Apply(mode);
}
