using System;
using Snowdown.Engine.Scenes;

namespace Snowdown.Enemies;

/// <summary>An editing tool: renames a skeleton's bones from one prefix to another.</summary>
public sealed class ReplaceSkeletonNames : Component
{
    /// <summary>The prefix to cut (only its length matters).</summary>
    public string source = string.Empty;

    /// <summary>The prefix to put in its place.</summary>
    public string target = "QuickRigCharacter_";

    /// <summary>Renames this object and every descendant: <see cref="target"/> + the old name without the source prefix's length.</summary>
    public void Replace() => Rename(Transform);

    private void Rename(Transform t)
    {
        string name = t.SceneObject.Name;
        t.SceneObject.Name = target + name[Math.Min(source.Length, name.Length)..];
        for (int i = 0; i < t.ChildCount; i++)
        {
            Rename(t.GetChild(i));
        }
    }
}
