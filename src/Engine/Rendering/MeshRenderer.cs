using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// Draws <see cref="Mesh"/> at its object's transform (<see cref="Transform.LocalToWorldMatrix"/>) with
/// <see cref="Renderer.Material"/> (the first material).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The shared mesh drawn, or null to draw nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <inheritdoc />
    public override Bounds WorldBounds =>
        Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
}
