using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Characters;

/// <summary>
/// Collects rigid pieces for one <see cref="SkinnedMeshRenderer"/>: each piece is a shared mesh stretched, turned
/// and placed in its bone's space, and its material joins the renderer's list once.
/// </summary>
internal sealed class PartList
{
    public List<BonePart> Parts { get; } = [];

    public List<Material> Materials { get; } = [];

    /// <summary>A piece of <paramref name="size"/> (per axis) at <paramref name="position"/> in the bone's space, turned by <paramref name="euler"/> degrees.</summary>
    public PartList Add(Mesh mesh, Transform bone, Material material, Vector3 position, Vector3 size, Vector3 euler = default) =>
        Add(mesh, bone, material, Place(position, size, euler));

    /// <summary>A round piece of diameter <paramref name="size"/>.</summary>
    public PartList Add(Mesh mesh, Transform bone, Material material, Vector3 position, float size) =>
        Add(mesh, bone, material, position, new Vector3(size));

    /// <summary>A piece with a ready offset matrix.</summary>
    public PartList Add(Mesh mesh, Transform bone, Material material, Matrix4x4 offset)
    {
        int index = Materials.IndexOf(material);
        if (index < 0)
        {
            index = Materials.Count;
            Materials.Add(material);
        }

        Parts.Add(new BonePart(mesh, bone, offset, index));
        return this;
    }

    /// <summary>Hands the pieces and materials to <paramref name="renderer"/>.</summary>
    public SkinnedMeshRenderer Fill(SkinnedMeshRenderer renderer)
    {
        renderer.Parts = Parts;
        renderer.Materials = Materials;
        return renderer;
    }

    /// <summary>Scale, then turn, then move (row vectors).</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 size, Vector3 euler = default) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(euler)) * Matrix4x4.CreateTranslation(position);
}
