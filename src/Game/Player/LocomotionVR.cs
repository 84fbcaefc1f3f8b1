using System;
using System.Numerics;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Input;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Player;

/// <summary>
/// A full-body character driven from a head target and two hand targets: the input axes move and turn the head
/// target, the body (this object) follows it smoothly on the ground, the walk and turn animations get blend values
/// from the body's own step, and inverse kinematics puts the hands on their targets and the head on the look target.
/// </summary>
public sealed class LocomotionVR : Behaviour, IAnimatorIKHandler
{
    /// <summary>The body's animation controller; taken on creation.</summary>
    [NonSerialized]
    public Animator? m_anim;

    /// <summary>The body's last step, in its own axes.</summary>
    public Vector3 m_velPos;

    /// <summary>The body's last turn, degrees.</summary>
    public float m_velRot;

    /// <summary>Head target, moved by the input axes.</summary>
    public Transform? tgtHead;

    /// <summary>Left hand target.</summary>
    public Transform? tgtHandLeft;

    /// <summary>Right hand target.</summary>
    public Transform? tgtHandRight;

    /// <summary>Look target; none leaves the head alone.</summary>
    public Transform? tgtLookAt;

    /// <summary>Head-target speed, units per second at full axis.</summary>
    public float tgtPosSpeed = 2f;

    /// <summary>Head-target turn rate, degrees per second at full axis.</summary>
    public float tgtRotSpeed = 150f;

    /// <summary>Scale from body step to "BlendX"/"BlendY".</summary>
    public float posBlendMultiplier = 20f;

    /// <summary>Scale from body turn to "BlendR".</summary>
    public float rotBlendMultiplier = 0.5f;

    /// <summary>Follow rate of the body, per second.</summary>
    public float tgtLerpSpeed = 5f;

    [NonSerialized]
    private InputSystem? input;

    /// <inheritdoc />
    protected override void Awake()
    {
        m_anim = SceneObject.GetComponent<Animator>();
        input = World.Module<InputSystem>();
    }

    /// <inheritdoc />
    protected override void Update() => Loco();

    /// <summary>One frame of movement.</summary>
    public void Loco()
    {
        if (tgtHead is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        InputState axes = input!.State;
        tgtHead.Rotation *= Rotation.AngleAxis(axes.GetAxis("Horizontal") * dt * tgtRotSpeed, Vector3.UnitY);

        Quaternion previous = Transform.Rotation;
        Transform.Rotation = Quaternion.Slerp(previous, tgtHead.Rotation, MathUtil.Clamp01(dt * tgtLerpSpeed));
        m_velRot = Rotation.Angle(Transform.Rotation, previous);
        m_anim?.SetFloat("BlendR", m_velRot * rotBlendMultiplier);

        float step = dt * tgtPosSpeed;
        tgtHead.Position += tgtHead.Forward * (axes.GetAxis("Vertical") * step) + tgtHead.Right * (axes.GetAxis("Strafe") * step);

        Vector3 old = Transform.Position;
        Vector3 head = tgtHead.Position;
        Transform.Position = MathUtil.Slerp(old, new Vector3(head.X, 0f, head.Z), dt * tgtLerpSpeed);
        m_velPos = Transform.InverseTransformDirection(Transform.Position) - Transform.InverseTransformDirection(old);
        m_anim?.SetFloat("BlendX", Math.Clamp(m_velPos.X * posBlendMultiplier, -1f, 1f));
        m_anim?.SetFloat("BlendY", Math.Clamp(m_velPos.Z * posBlendMultiplier, -1f, 1f));
    }

    /// <inheritdoc />
    public void OnAnimatorIK(Animator animator)
    {
        if (tgtHandLeft is not null)
        {
            animator.SetHandGoal(AvatarHand.Left, tgtHandLeft.Position, 1f);
        }

        if (tgtHandRight is not null)
        {
            animator.SetHandGoal(AvatarHand.Right, tgtHandRight.Position, 1f);
        }

        if (tgtLookAt is not null)
        {
            animator.SetLookAtPosition(tgtLookAt.Position);
            animator.SetLookAtWeight(1f, 0.25f, 0.5f, 1f);
        }
    }
}
