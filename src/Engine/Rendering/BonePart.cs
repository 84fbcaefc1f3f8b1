using System;
using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// One rigid piece of a character: <see cref="Mesh"/> drawn at <see cref="Offset"/> relative to
/// <see cref="Bone"/>. World matrix = <c>Offset * Bone.LocalToWorldMatrix</c> (row-vector convention).
/// Serializable so a template copy points at the copy's own bones.
/// </summary>
[Serializable]
public sealed class BonePart
{
    /// <summary>The shared mesh of this piece.</summary>
    public Mesh? Mesh;

    /// <summary>The bone that carries the piece.</summary>
    public Transform? Bone;

    /// <summary>The piece's placement in the bone's space.</summary>
    public Matrix4x4 Offset = Matrix4x4.Identity;

    /// <summary>Which entry of the renderer's materials draws it (the last one when out of range).</summary>
    public int MaterialIndex;

    /// <summary>A piece.</summary>
    public BonePart()
    {
    }

    /// <summary>A piece of <paramref name="mesh"/> on <paramref name="bone"/>.</summary>
    public BonePart(Mesh mesh, Transform bone, Matrix4x4 offset, int materialIndex = 0)
    {
        Mesh = mesh;
        Bone = bone;
        Offset = offset;
        MaterialIndex = materialIndex;
    }

    /// <summary>The piece's world matrix; identity offset at the origin when the bone is gone.</summary>
    public Matrix4x4 WorldMatrix => Bone.IsAlive() ? Offset * Bone!.LocalToWorldMatrix : Offset;
}
