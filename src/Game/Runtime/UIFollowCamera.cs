using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Runtime;

/// <summary>
/// A panel that faces the viewer and trails its target on unscaled time, so slow motion does not make it lag.
/// </summary>
public sealed class UIFollowCamera : Behaviour
{
    /// <summary>The panel moved.</summary>
    public SceneObject? _uiElement;

    /// <summary>The viewer the panel faces.</summary>
    public SceneObject? _camera;

    /// <summary>Where the panel wants to be.</summary>
    public SceneObject? _target;

    /// <summary>Follow rate, per second.</summary>
    public float _followSpeed = 10f;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_uiElement.IsAlive() || !_camera.IsAlive() || !_target.IsAlive())
        {
            return;
        }

        Transform ui = _uiElement!.Transform;
        Vector3 away = ui.Position - _camera!.Transform.Position;
        if (away.LengthSquared() > 0f)
        {
            ui.Rotation = Transform.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
        }

        ui.Position = Vector3.Lerp(ui.Position, _target!.Transform.Position, _followSpeed * Time.UnscaledDeltaTime);
    }
}
