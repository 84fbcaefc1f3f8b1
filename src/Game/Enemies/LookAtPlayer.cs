using Snowdown.Core;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Enemies;

/// <summary>Turns its object's forward axis to the player's camera on the first frame, or every frame.</summary>
public sealed class LookAtPlayer : Component
{
    /// <summary>Keep facing the player every frame instead of only on the first.</summary>
    public bool everyFrame;

    /// <summary>Turns the object to face the player's camera (a full turn, tilting too).</summary>
    public void LookAt()
    {
        SceneObject? cam = Camera.FindMain(World)?.SceneObject ?? Game.instance?._playerCamera;
        if (cam is not null && cam.Transform.Position != Transform.Position)
        {
            Transform.LookAt(cam.Transform.Position);
        }
    }

    /// <inheritdoc />
    protected override void Start() => LookAt();

    /// <inheritdoc />
    protected override void Update()
    {
        if (everyFrame)
        {
            LookAt();
        }
    }
}
