using System.Numerics;
using Snowdown.Bot;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Weapons;

/// <summary>
/// Points a held gun where the player looks. The gun hangs in the throwing hand, which is tilted up for the
/// glove's lofted throw and sits off to the side of the eyes; fired along the hand a shot would pass over what the
/// view is centred on. The sight follows the line of sight from the eyes to what it meets (or to
/// <see cref="emptyRange"/> when it meets nothing) and turns the gun so its shots reach that point from the
/// muzzle: straight for rays and rockets, on the flatter arc for bullets that fall. The guns are built to fire
/// along their own forward axis.
/// </summary>
public sealed class GunSight : Component
{
    /// <summary>How far the line of sight looks for something to aim at.</summary>
    public float maxRange = 80f;

    /// <summary>Where the shots meet the line of sight when it meets nothing.</summary>
    public float emptyRange = 30f;

    /// <summary>Anything nearer than this on the line of sight is the player's own gear (the raised shield), not a target.</summary>
    public float minRange = 1f;

    /// <summary>The muzzle whose shot is aimed (the triple gun aims its middle barrel).</summary>
    public int muzzleIndex;

    private Gun? gun;

    /// <summary>Where the sight aimed last.</summary>
    public Vector3 AimPoint { get; private set; }

    /// <summary>Turns the gun onto the point the player looks at; the guns call it right before each shot.</summary>
    public void Aim()
    {
        if (Camera.FindMain(World) is not { } eye || gun is null || muzzleIndex >= gun.m_bulletTransforms.Count)
        {
            return;
        }

        Transform view = eye.Transform;
        Vector3 from = view.Position;
        Vector3 look = view.Forward;
        float distance = emptyRange;
        if (World.Physics().Raycast(from + (look * minRange), look, out RaycastHit hit, maxRange))
        {
            distance = minRange + hit.Distance;
        }

        AimPoint = from + (look * distance);
        Transform muzzle = gun.m_bulletTransforms[muzzleIndex];

        // The muzzle swings with the gun: a second pass aims from where the first one put it.
        for (int pass = 0; pass < 2; pass++)
        {
            Vector3 direction = LaunchDirection(muzzle.Position, AimPoint);
            Transform.Rotation = Transform.LookRotation(direction, view.Up);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => gun = GetComponent<Gun>();

    /// <inheritdoc />
    protected override void LateUpdate() => Aim();

    /// <summary>
    /// The flatter arc from <paramref name="origin"/> to <paramref name="target"/> at the bullet's launch speed under
    /// gravity when the bullet falls; the straight line otherwise (rays, rockets) or when the target is out of reach.
    /// </summary>
    private Vector3 LaunchDirection(Vector3 origin, Vector3 target)
    {
        Vector3 delta = target - origin;
        if (delta.LengthSquared() <= 1e-8f)
        {
            return Transform.Forward;
        }

        Vector3 straight = Vector3.Normalize(delta);
        if (gun?.m_bullet?.GetComponent<Rigidbody>() is not { UseGravity: true, IsKinematic: false } body || body.Mass <= 0f)
        {
            return straight;
        }

        // The bullet takes its whole speed from one push over one physics step.
        float speed = ThrowBallistics.LaunchSpeed(gun.m_bulletSpeed, Time.FixedDeltaTime, body.Mass);
        return ThrowBallistics.TryParabola(origin, target, speed, World.Physics().Gravity, lofted: false, out Vector3 arc) ? arc : straight;
    }
}
