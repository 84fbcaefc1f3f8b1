using System.Numerics;
using Snowdown.Bot;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Pickups;

namespace Snowdown.GameTests.Bot;

/// <summary>Where a flight can go: walls in the way, the steep arc over them, a rocket's blind first metres.</summary>
public sealed class WeaponFlightTests
{
    private const float Step = 0.02f;

    // A throw from head height at a kid 10 m ahead, crouched behind a wall 1.1 m high, 1 m in front of it.
    private static readonly Vector3 Hand = new(0f, 1.4f, 0f);
    private static readonly Vector3 Crouched = new(0f, 0.5f, -10f);

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void AThrowIsClearOnlyWhenNothingSolidStandsInItsWay(bool wall, bool lofted, bool clear)
    {
        using var host = new HeadlessHost(1, Step);
        PhysicsWorld physics = host.World.Physics();
        if (wall)
        {
            SceneObject block = host.World.CreateObject("Wall");
            block.Transform.Position = new Vector3(0f, 0.55f, -9f);
            block.AddComponent<BoxCollider>().Size = new Vector3(3.6f, 1.1f, 0.7f);
        }

        SceneObject origin = host.World.CreateObject("Hand");
        origin.Transform.Position = Hand;
        host.Step();
        var flight = new WeaponFlight(origin.Transform, -Vector3.UnitZ, 20f, physics.Gravity, false);

        Assert.True(flight.TryAim(Crouched, Vector3.Zero, Step, physics.SubstepCount, out Vector3 direction, lofted));
        Assert.Equal(clear, flight.Clear(physics, direction, Crouched, Step));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARocketIsAimedOnlyAtWhatItCanClaimAndClaimsWhatItIsAimedAt(bool nearPrizeSpot)
    {
        // In the arena, holding the rocket gun: a heart in a pickup slot, or on the reward's spot just before the
        // player, inside the rocket's blind first metres.
        using var a = new RealArena();
        a.StartQuietLevel(1);
        a.Game.NewRocketgun();
        a.G.StepFrames(20);
        SceneObject place = nearPrizeSpot ? a.Spawn.m_superPickupSpawnPosition! : a.Spawn.m_pickupSpawnPositions!.Transform.GetChild(0).SceneObject;
        Assert.True(a.Spawn.SpawnPickupObject(1, 1, place));
        Pickup heart = place.GetComponentInChildren<Pickup>()!;
        a.LookAt(heart.Transform.Position);

        PhysicsWorld physics = a.World.Physics();
        WeaponFlight flight = WeaponFlight.Of(a.Game.playerControllers!, 2500f, 2.5f, physics, a.World.Time.FixedDeltaTime)!.Value;
        Assert.True(flight.Straight && flight.MinRange > 0f);
        bool aimed = flight.TryAim(heart.Transform.Position, Vector3.Zero, a.World.Time.FixedDeltaTime, physics.SubstepCount, out _);
        a.Fire();

        Assert.Equal(!nearPrizeSpot, aimed);
        Assert.Equal(aimed, a.Until(() => heart.m_isClaimed, 1.5f));
    }
}
