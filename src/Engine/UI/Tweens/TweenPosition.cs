using System.Numerics;

namespace Snowdown.Engine.UI.Tweens;

/// <summary>Moves the object's local position from <see cref="From"/> to <see cref="To"/> (canvas units for widgets, metres otherwise).</summary>
public sealed class TweenPosition : Tweener
{
    /// <summary>Local position at progress 0.</summary>
    public Vector3 From { get; set; }

    /// <summary>Local position at progress 1.</summary>
    public Vector3 To { get; set; }

    /// <inheritdoc />
    protected override void Apply(float t) => Transform.LocalPosition = From + ((To - From) * t);
}
