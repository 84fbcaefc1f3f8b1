using System.Collections.Generic;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// Draws a character made of rigid pieces bound to bones (<see cref="Parts"/>): each piece follows its bone's
/// transform every frame, so animating bones animates the model. Piece <c>i</c> uses
/// <c>Materials[part.MaterialIndex]</c>, clamped to the last entry, so a one-entry list tints every piece and
/// replacing the list (e.g. with a frozen material in every entry) restyles them all.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The pieces; the list belongs to this renderer, the meshes are shared.</summary>
    public List<BonePart> Parts { get; set; } = [];

    /// <summary>The material of <paramref name="part"/>, or null when the list is empty.</summary>
    public Material? MaterialFor(BonePart part)
    {
        if (Materials.Count == 0)
        {
            return null;
        }

        int i = part.MaterialIndex < 0 ? 0 : part.MaterialIndex;
        return Materials[i < Materials.Count ? i : Materials.Count - 1];
    }

    /// <summary>Adds a piece and returns this renderer for chaining.</summary>
    public SkinnedMeshRenderer AddPart(BonePart part)
    {
        Parts.Add(part);
        return this;
    }

    /// <inheritdoc />
    public override Bounds WorldBounds
    {
        get
        {
            bool any = false;
            Bounds total = default;
            for (int i = 0; i < Parts.Count; i++)
            {
                BonePart part = Parts[i];
                if (part.Mesh == null)
                {
                    continue;
                }

                Bounds b = part.Mesh.Bounds.Transformed(part.WorldMatrix);
                total = any ? total.Encapsulate(b) : b;
                any = true;
            }

            return any ? total : new Bounds(Transform.Position, default);
        }
    }
}
