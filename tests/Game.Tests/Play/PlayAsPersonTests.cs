/*
 * Drives one whole session through a simulated person whose presses, looks and throws are the
 * input given to the game. The test pairs each play mode with its start-screen button, then
 * alternates between closing popups and throwing until the enemy count of the first level drops.
 * ThrowAtNearestEnemy picks the target and works out the launch speed, and the person does the
 * aiming. The host moves only when stepped, so each wait is a number of frames, not clock time.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Bot;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.GameTests.Fixtures;

namespace Snowdown.GameTests.Play;

/// <summary>
/// A new player's first session in each mode, given only as the window's input: choose the mode, walk the menus to
/// the tutorial, dismiss its popups, hit an enemy until it falls, look down, press the way back to the menus.
/// </summary>
public class PlayAsPersonTests
{
    /// <summary>
    /// Frames per second of play; waits are multiples of it, so 5 * Second allows 320 frames.
    /// </summary>
    private const int Second = 64;

    public static TheoryData<GamePlayMode, string> Modes() => new()
    {
        { GamePlayMode.Mobile, "Mobile" },
        { GamePlayMode.MagicWindow, "MagicWindow" },
        { GamePlayMode.Vr, "Cardboard" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_first_session_from_the_start_screen_to_a_kill_and_back_to_the_menus(GamePlayMode mode, string startButton)
    {
        using var folder = new TempFolder();
        using var g = new GameSceneHost(folder);
        var person = new Person(g);
        g.StartUp();
        Assert.True(g.StartScreen.SceneObject.ActiveInHierarchy, "the first start asks for a play mode");

        person.Press(startButton);
        Assert.True(g.Host.StepUntil(() => g.Game.gameState == GameState.Menu && g.Game.PlayMode == mode, 5 * Second), "the menus did not open");
        g.StepFrames(4 * Second);

        person.StartLevel("Level1");
        Assert.True(g.Host.StepUntil(() => g.Game.gameState == GameState.Game, 10 * Second), "the tutorial did not start");

        // A kill is read from this count falling, so it must be taken before the first throw.
        int enemiesAtStart = g.Game.DynamicData.waveData[0].enemiesLeft;
        int popupsClosed = 0;
        bool killed = false;
        // A pass that closes a popup also uses up one of the 200 attempts.
        for (int attempt = 0; attempt < 200 && !killed; attempt++)
        {
            // Only a popup that has finished opening: one still growing is not yet read.
            if (person.OpenPopup() is { } popup && popup.Transform.LocalScale == popup.savedLocalScale)
            {
                g.StepFrames(Second);
                person.Press(popup.buttonConfirm!);
                Assert.True(popup.IsClosing || popup.SceneObject.IsDestroying, "a click on the confirm button left the popup open: " + popup.Text);
                popupsClosed++;
                continue;
            }

            if (!ThrowAtNearestEnemy(g, person))
            {
                // No throw was made, so 16 more frames pass before the usual 32, giving an enemy
                // time to appear or move.
                g.StepFrames(Second / 4);
            }

            g.StepFrames(Second / 2);
            killed = g.Game.DynamicData.waveData[0].enemiesLeft < enemiesAtStart;
        }

        Assert.True(popupsClosed > 0, "the tutorial showed no popup");
        Assert.True(killed, "no throw killed an enemy");

        Button quit = g.Game.guiManager!.quitToMenu!.GetComponentInChildren<Button>()!;
        // The look is tried in Mobile too, but only there may it fail, and the button is pressed
        // all the same.
        Assert.True(person.LookAt(quit, 4 * Second) || mode == GamePlayMode.Mobile, "could not look down at the quit button");
        g.StepFrames(Second);
        person.Press(quit);
        Assert.True(g.Host.StepUntil(() => g.Game.gameState == GameState.Menu, 10 * Second), "the quit button did not lead back to the menus");
    }

    /// <summary>
    /// Returns false when no living enemy is found or the person could not make the throw; true
    /// does not mean a hit.
    /// </summary>
    private static bool ThrowAtNearestEnemy(GameSceneHost g, Person person)
    {
        Game game = g.Game;
        var enemies = new List<Enemy>();
        game.spawnManager!.spawnParentEnemies!.GetComponentsInChildren(enemies);
        Transform hand = game.playerControllers!.SnowballThrowOrigin;
        Enemy? nearest = null;
        foreach (Enemy e in enemies)
        {
            // Dead enemies can still be among the children, so they are passed over; on equal
            // distances the first one found stays.
            if (e.State != EnemyState.Dead && (nearest is null || Vector3.Distance(e.Transform.Position, hand.Position) < Vector3.Distance(nearest.Transform.Position, hand.Position)))
            {
                nearest = e;
            }
        }

        if (nearest is null)
        {
            return false;
        }

        // Halfway between the enemy's own position and its head joint: heights 0 and 1.6 would
        // give 0.8.
        Vector3 chest = (nearest.Transform.Position + nearest.HeadJoint.Transform.Position) * 0.5f;
        PhysicsWorld physics = g.World.Physics();
        float mass = game.m_snowball!.GetComponent<Rigidbody>()!.Mass;
        float step = g.World.Time.FixedDeltaTime;
        float speed = ThrowBallistics.LaunchSpeed(game.playerControllers.SnowballSpeed, step, mass);
        return person.ThrowAt(chest, hand, speed, physics.Gravity, step, physics.SubstepCount);
    }
}
