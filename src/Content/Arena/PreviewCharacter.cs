using System;
using System.Numerics;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Arena;

/// <summary>
/// A stand-in enemy of the preview scene: shuffles between two spots behind its cover, bobs as it walks, swings
/// its arms and winds up for throws. It only moves its bones; the skinned renderer draws the pieces on them.
/// </summary>
public sealed class PreviewCharacter : Behaviour
{
    /// <summary>One end of the character's beat.</summary>
    public Vector3 From { get; set; }

    /// <summary>The other end of the beat.</summary>
    public Vector3 To { get; set; }

    /// <summary>Walking speed in metres per second.</summary>
    public float Speed { get; set; } = 1.2f;

    /// <summary>Phase offset so the crowd does not move in step.</summary>
    public float Phase { get; set; }

    /// <summary>The bone carrying the body.</summary>
    public Transform? Body { get; set; }

    /// <summary>The left arm's shoulder.</summary>
    public Transform? LeftArm { get; set; }

    /// <summary>The right (throwing) arm's shoulder.</summary>
    public Transform? RightArm { get; set; }

    /// <summary>The head.</summary>
    public Transform? Head { get; set; }

    /// <summary>Where thrown snowballs leave the hand.</summary>
    public Vector3 HandPosition => RightArm.IsAlive() ? RightArm!.TransformPoint(new Vector3(0f, -0.45f, 0f)) : Transform.Position + new Vector3(0f, 1.2f, 0f);

    /// <summary>Starts a throwing wind-up (the arm swings over the head for half a second).</summary>
    public void Throw() => throwTime = 0.5f;

    private float throwTime;

    /// <inheritdoc />
    protected override void Update()
    {
        float t = Time.Now + Phase;
        float span = Vector3.Distance(From, To);
        float travel = span > 0.01f ? (MathF.Sin(t * Speed / Math.Max(span, 0.5f)) * 0.5f) + 0.5f : 0f;
        Vector3 at = Vector3.Lerp(From, To, travel);
        Vector3 toPlayer = -at;
        toPlayer.Y = 0f;
        Transform.SetPositionAndRotation(at, Rotation.LookRotation(toPlayer.LengthSquared() > 1e-4f ? toPlayer : -Vector3.UnitZ));

        float stride = t * 7f;
        float bob = MathF.Abs(MathF.Sin(stride)) * 0.06f;
        if (Body.IsAlive())
        {
            Body!.LocalPosition = new Vector3(0f, 0.55f + bob, 0f);
            Body.LocalRotation = Rotation.Euler(0f, 0f, MathF.Sin(stride) * 4f);
        }

        if (Head.IsAlive())
        {
            Head!.LocalRotation = Rotation.Euler(MathF.Sin(t * 1.3f) * 6f, MathF.Sin(t * 0.7f) * 15f, 0f);
        }

        float swing = MathF.Sin(stride) * 28f;
        if (LeftArm.IsAlive())
        {
            LeftArm!.LocalRotation = Rotation.Euler(swing, 0f, -12f);
        }

        if (RightArm.IsAlive())
        {
            float windUp = throwTime > 0f ? MathF.Sin((0.5f - throwTime) / 0.5f * MathF.PI) * 150f : 0f;
            RightArm!.LocalRotation = Rotation.Euler(-swing + windUp, 0f, 12f);
        }

        throwTime = Math.Max(0f, throwTime - Time.DeltaTime);
    }
}
