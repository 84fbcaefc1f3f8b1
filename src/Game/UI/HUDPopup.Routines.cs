using System.Numerics;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Runtime;

namespace Snowdown.UI;

// Popups open and close at every wave, so their grow-in and shrink-away are reusable routines rather than iterators.
public sealed partial class HUDPopup
{
    /// <summary>The popup routines play starts, made ahead at a level's start so the first ones allocate nothing.</summary>
    internal static void PrewarmRoutines(World world)
    {
        world.PrewarmRoutines<Opening>(2);
        world.PrewarmRoutines<Closing>(2);
    }

    // False when the popup closes at once instead (raised outside a level).
    private bool BeginOpening(Game? game)
    {
        if (game is null || game.gameState != GameState.Game)
        {
            StartClose();
            return false;
        }

        game.isLookingAtPopup = true;
        World.FindModule<Census.PlayEvents>()?.OnPopupShown();
        game.audioManager?.Play(game.audioManager.stingerWave);
        return true;
    }

    private void OpeningFrame(float t)
    {
        Transform.LocalScale = Vector3.Lerp(Vector3.Zero, savedLocalScale, t);
        if (holdsPause)
        {
            Time.TimeScale = MathUtil.Lerp(savedTimeScale, 0f, t);
            paused = true;
        }
    }

    private void EndOpening(Game game)
    {
        Transform.LocalScale = savedLocalScale;
        game.InputFromPlayer(true);
        if (holdsPause)
        {
            Time.TimeScale = 0f;
            paused = true;
        }

        opening = null;
    }

    private void BeginClosing()
    {
        SceneObject.GetComponentInChildren<BadSantaMenu>()?.Teleport();
        HUDPopup? successor = FirstOther(closingOnes: false);
        restoresTime = paused && successor is null;
        if (successor is not null)
        {
            // The pause goes on under the other popup; it gives time back when it closes.
            successor.holdsPause = true;
            successor.wasInSlowMotion |= wasInSlowMotion;
            successor.paused |= paused;
            wasInSlowMotion = false;
        }
    }

    private void ClosingFrame(Game? game, float t)
    {
        Transform.LocalScale = Vector3.Lerp(savedLocalScale, Vector3.Zero, t);
        if (restoresTime)
        {
            Time.TimeScale = InLevel(game) ? MathUtil.Lerp(0f, savedTimeScale, t) : 1f;
        }
    }

    private void EndClosing(Game? game)
    {
        // The speed saved belongs to the level it was saved in: after leaving it (a popup forced closed, a slow
        // motion ended meanwhile) the menus get normal speed, never a slowed or paused clock.
        if (restoresTime)
        {
            Time.TimeScale = InLevel(game) ? savedTimeScale : 1f;
        }

        if (game is not null)
        {
            game.isLookingAtPopup = FirstOther(closingOnes: false) is not null;

            // Slow motion resumes only in the level it was interrupted in, not in the menus after abandoning it.
            if (wasInSlowMotion && game.gameState == GameState.Game)
            {
                game.SlowmotionResume(game.slomoTimeLeft);
            }
        }

        // The whole window goes, its canvas included, not just the object this component sits on.
        Destroy(windowRoot ?? SceneObject);
    }

    /// <summary>A change of the popup over its animation time of real time: a start, a frame each frame, an end.</summary>
    private abstract class Tween : ReusableRoutine
    {
        private float timer;

        protected HUDPopup Popup { get; private set; } = null!;

        /// <summary>The game controller as the change started.</summary>
        protected Game? Game { get; private set; }

        protected override bool Step()
        {
            if (Phase == 0)
            {
                Game = Game.instance;
                if (!Begin())
                {
                    return false;
                }

                timer = 0f;
                Phase = 1;
            }

            if (timer < Popup.animationTime)
            {
                Frame(timer / Popup.animationTime);
                timer += Popup.Time.UnscaledDeltaTime;
                return Yield(null);
            }

            End();
            return false;
        }

        /// <summary>False ends the routine at once.</summary>
        protected abstract bool Begin();

        protected abstract void Frame(float t);

        protected abstract void End();

        protected Tween Of(HUDPopup popup)
        {
            Popup = popup;
            return this;
        }

        protected override void Clear()
        {
            Popup = null!;
            Game = null;
        }
    }

    /// <summary>Grows in while the time scale falls to 0, then hands the player the pointer.</summary>
    private sealed class Opening : Tween
    {
        internal Opening With(HUDPopup popup) => (Opening)Of(popup);

        protected override bool Begin() => Popup.BeginOpening(Game);

        protected override void Frame(float t) => Popup.OpeningFrame(t);

        protected override void End() => Popup.EndOpening(Game!);
    }

    /// <summary>Shrinks away while time comes back, then destroys the window.</summary>
    private sealed class Closing : Tween
    {
        internal Closing With(HUDPopup popup) => (Closing)Of(popup);

        protected override bool Begin()
        {
            Popup.BeginClosing();
            return true;
        }

        protected override void Frame(float t) => Popup.ClosingFrame(Game, t);

        protected override void End() => Popup.EndClosing(Game);
    }
}
