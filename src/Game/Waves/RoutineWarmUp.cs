using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Runtime;
using Snowdown.Pickups;
using Snowdown.Player;
using Snowdown.Runtime;
using Snowdown.UI;
using Snowdown.Weapons;

namespace Snowdown.Waves;

/// <summary>
/// Before a level plays: the reusable routines and texts its fights use, made ahead so play makes none. What is
/// made is idle until used, so the level plays as without it.
/// </summary>
internal static class RoutineWarmUp
{
    /// <summary>Enemies attacking at once, with room to spare.</summary>
    public const int Attackers = 24;

    // The pending delayed calls of a level besides its enemies' (pickups' lifetimes, popups, the spawn schedule).
    private const int OtherDelayedCalls = 64;

    public static void Run(World world, Game game)
    {
        PlayerControllers.PrewarmRoutines(world);
        Enemy.PrewarmRoutines(world, Attackers);
        ReserveDelayedCalls(world, Attackers);
        GUIManager.PrewarmRoutines(world);
        HUDPopup.PrewarmRoutines(world);
        world.PrewarmRoutines<GunScaleUp>(2);
        AreaStrike.PrewarmRoutines(world);
        Game.PrewarmRoutines(world);
        ScratchList<Enemy>.Prewarm();
        ScratchList<Rigidbody>.Prewarm();
        ScratchList<HUDPopup>.Prewarm();
        NumberTexts.Prewarm();
        game.PrewarmStreakTexts();
    }

    /// <summary>Room for the delayed calls pending at once with <paramref name="enemies"/> enemies: two each (the next decision, a teleport) and the level's others.</summary>
    internal static void ReserveDelayedCalls(World world, int enemies) => world.ReserveDelayedCalls(OtherDelayedCalls + (enemies * 2));
}
