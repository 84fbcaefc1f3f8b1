using System.Numerics;

namespace Snowdown.Engine.UI.Tweens;

/// <summary>Scales the object locally from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenScale : Tweener
{
    /// <summary>Local scale at progress 0.</summary>
    public Vector3 From { get; set; } = Vector3.One;

    /// <summary>Local scale at progress 1.</summary>
    public Vector3 To { get; set; } = Vector3.One;

    /// <inheritdoc />
    protected override void Apply(float t) => Transform.LocalScale = From + ((To - From) * t);
}
