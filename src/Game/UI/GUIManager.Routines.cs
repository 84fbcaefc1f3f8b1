/*
 * Runs the timed side of the in-level HUD: hit indicator, banner, floating messages and delayed
 * popups. A nested routine is rented, filled through With and then stepped: phase 0 does the
 * one-time work, later steps fade, wait or finish. Step answers with Yield to be called again and
 * with false to end, and Clear drops what the rental held. The routines keep only timing and
 * arguments; showing a hit, a message or a popup is left to the manager's private methods.
 * Floating messages share a pool and a list of those in the air, which must change together.
 */
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Tolvane.Magic;

namespace Snowdown.UI;

// The HUD's routines run at every hit, kill and popup of play, so each is a reusable routine rather than an iterator.
public sealed partial class GUIManager
{
    /// <summary>The HUD routines play starts, made ahead at a level's start so the first ones allocate nothing.</summary>
    internal static void PrewarmRoutines(World world)
    {
        // As many routines as pooled messages, because each floating message has its own routine
        // waiting out its 2 s.
        world.PrewarmRoutines<SuperMessageShowing>(PooledMessages);
        world.PrewarmRoutines<HudPopupOpening>(2);
        world.PrewarmRoutines<HudHitFade>(2);
        world.PrewarmRoutines<HudMessageFade>(2);
    }

    private void ShowHudHit(HudHitDirection direction)
    {
        if (Game.instance is { } game && hudHeartText is not null)
        {
            hudHeartText.text = NumberTexts.Of(game.DynamicData.waveData[game.DynamicData.levelIndex].lives);
        }

        // A new hit stops the running fade before it can hide anything, so the holder and each
        // arrow are switched off first; otherwise the earlier hit's arrow would stay beside the
        // new one.
        hudImageCanvasGroup?.SceneObject.SetActive(false);
        foreach (Image image in hudHitImages)
        {
            image.SceneObject.SetActive(false);
        }

        // Positions in hudHitImages, which is ordered front, right, left: a hit from the left
        // picks 2, one from the right 1. Any other direction gives -1, which lights no arrow but
        // still shows the holder with the heart counter.
        int shown = direction switch
        {
            HudHitDirection.Center => 0,
            HudHitDirection.Left => 2,
            HudHitDirection.Right => 1,
            _ => -1,
        };
        if (shown >= 0 && shown < hudHitImages.Count)
        {
            hudHitImages[shown].SceneObject.SetActive(true);
        }

        hudImageCanvasGroup?.SceneObject.SetActive(true);
    }

    private SuperMessage ShowSuperMessage(Vector3 pos, string text, float delay, int relFontSize)
    {
        ObjectPool<SuperMessage> pool = _superMessagePool ??= CreatePool();
        // Takeover needs an empty pool and the full number made. With 5 made and all 5 floating,
        // Get makes a sixth; with 12 floating, the first in the list is put back and Get has one
        // to hand out.
        if (pool.Count == 0 && _messagesMade >= PooledMessages && _shownMessages.Count > 0)
        {
            // Every message is in the air: the oldest makes way, so the count of messages stays bounded.
            pool.Put(_shownMessages[0]);
            _shownMessages.RemoveAt(0);
        }

        SuperMessage m = pool.Get();
        // Added at the end, which keeps index 0 the oldest for the takeover above.
        _shownMessages.Add(m);
        m.Transform.Position = pos;
        m.text = text;
        m.relFontSize = relFontSize;
        m.delay = delay;
        m.Play();
        return m;
    }

    // The message goes back unless it was taken for a newer one meanwhile (its showing count moved on).
    private void PutBackSuperMessage(SuperMessage m, int showing)
    {
        // Remove answers false for a message no longer listed, so one already put back does not
        // enter the pool twice.
        if (m.Showings == showing && _shownMessages.Remove(m))
        {
            (_superMessagePool ??= CreatePool()).Put(m);
        }
    }

    private void OpenPopup(string text, string? tutorialImage)
    {
        SceneObject window = HUDPopupCanvas is not null
            ? Instantiate(HUDPopupCanvas, HUDPopupCanvas.Transform.Position, HUDPopupCanvas.Transform.Rotation)
            : PlainPopup();
        HUDPopup? popup = window.GetComponentInChildren<HUDPopup>();
        if (popup is null)
        {
            return;
        }

        popup.windowRoot = window;
        // A label assigned in the template is kept; otherwise the first one found under the popup
        // is used.
        popup.message ??= popup.GetComponentInChildren<UiText>();
        if (popup.message is not null)
        {
            popup.message.text = text;
        }

        Game? game = Game.instance;

        // A popup over an open one shares its pause: the first already ended the slow motion and will resume it.
        if (game is not null && game.isSlowmotion && !popup.SharesPause)
        {
            // Only the popup that ended the slow motion gets the flag, so closing another one does
            // not resume it too.
            game.SlowmotionAbort();
            popup.wasInSlowMotion = true;
        }

        if (popup.tutorialImage is not null)
        {
            if (tutorialImage is not null)
            {
                popup.tutorialImage.TextureName = tutorialImage;
            }
            else
            {
                // Switched off so that the template's own picture does not appear with a text that
                // has none.
                popup.tutorialImage.Enabled = false;
            }
        }
    }

    /// <summary>The hit indicator: shown at once, its alpha follows the curve for the hit's duration, then hidden.</summary>
    private sealed class HudHitFade : ReusableRoutine
    {
        private GUIManager gui = null!;
        private HudHitDirection direction;
        private float timer;

        /// <summary>
        /// Needed on every rental before the first step, since Clear leaves gui null.
        /// </summary>
        internal HudHitFade With(GUIManager owner, HudHitDirection from)
        {
            gui = owner;
            direction = from;
            return this;
        }

        protected override bool Step()
        {
            if (Phase == 0)
            {
                gui.ShowHudHit(direction);
                timer = 0f;
                Phase = 1;
            }

            // Setup falls through to here, so the first frame already has the curve's alpha at 0.
            // With a duration of 0.5 s, a timer of 0.25 reads the curve at 0.5. A duration of 0
            // skips the division and hides the indicator in the same step.
            if (timer < gui.hudHitDuration)
            {
                if (gui.hudImageCanvasGroup is not null)
                {
                    gui.hudImageCanvasGroup.Alpha = Evaluate(gui.hudImageCurve, timer / gui.hudHitDuration);
                }

                timer += gui.Time.DeltaTime;
                return Yield(null);
            }

            gui.hudImageCanvasGroup?.SceneObject.SetActive(false);
            // HUDHit stops whatever this handle holds; clearing it keeps a finished fade from
            // being stopped later.
            gui.hudHitRoutine = null;
            return false;
        }

        /// <summary>
        /// Lets go of the manager while the routine lies idle; direction and timer are overwritten
        /// at the next use.
        /// </summary>
        protected override void Clear() => gui = null!;
    }

    /// <summary>The banner: its text at once, its alpha following the curve for 3 s, then hidden.</summary>
    private sealed class HudMessageFade : ReusableRoutine
    {
        private GUIManager gui = null!;
        private string message = string.Empty;
        private float timer;

        internal HudMessageFade With(GUIManager owner, string text)
        {
            gui = owner;
            message = text;
            return this;
        }

        protected override bool Step()
        {
            if (Phase == 0)
            {
                // Written once, not each frame, so text put into the label later, by another
                // banner or the countdown, is not overwritten by this fade.
                if (gui.hudMessageText is not null)
                {
                    gui.hudMessageText.text = message;
                }

                gui.hudMessageCanvasGroup?.SceneObject.SetActive(true);
                timer = 0f;
                Phase = 1;
            }

            if (timer < HudMessageDuration)
            {
                if (gui.hudMessageCanvasGroup is not null)
                {
                    gui.hudMessageCanvasGroup.Alpha = Evaluate(gui.hudMessageCurve, timer / HudMessageDuration);
                }

                timer += gui.Time.DeltaTime;
                return Yield(null);
            }

            gui.hudMessageCanvasGroup?.SceneObject.SetActive(false);
            return false;
        }

        protected override void Clear()
        {
            gui = null!;
            message = string.Empty;
        }
    }

    /// <summary>One floating message: out of the pool at once, back after 2 s of scaled time.</summary>
    private sealed class SuperMessageShowing : ReusableRoutine
    {
        private GUIManager gui = null!;
        private Vector3 position;
        private string text = string.Empty;
        private float delay;
        private int fontSize;
        private SuperMessage? message;
        private int showing;

        internal SuperMessageShowing With(GUIManager owner, Vector3 pos, string shown, float after, int relFontSize)
        {
            gui = owner;
            position = pos;
            text = shown;
            delay = after;
            fontSize = relFontSize;
            return this;
        }

        protected override bool Step()
        {
            if (Phase == 0)
            {
                message = gui.ShowSuperMessage(position, text, delay, fontSize);
                // Noted right after showing: this number tells this showing from a later one of
                // the same pooled message.
                showing = message.Showings;
                Phase = 1;
                // One wait object serves all message routines of this manager, which works because
                // its 2 s are not changed.
                return Yield(gui._superMessageWait);
            }

            gui.PutBackSuperMessage(message!, showing);
            return false;
        }

        protected override void Clear()
        {
            gui = null!;
            text = string.Empty;
            message = null;
        }
    }

    /// <summary>A popup: after its offset of scaled time the window opens with the text and the picture.</summary>
    private sealed class HudPopupOpening : ReusableRoutine
    {
        /// <summary>
        /// Owned by the routine because Seconds changes with each rental; a shared wait would let
        /// one popup's offset alter another's.
        /// </summary>
        private readonly WaitForSeconds offset = new(0f);
        private GUIManager gui = null!;
        private string text = string.Empty;
        private string? image;

        internal HudPopupOpening With(GUIManager owner, string message, string? tutorialImage, float offsetTime)
        {
            gui = owner;
            // Already localized by HUDPopupMessage, so the popup keeps the language of the moment
            // it was requested.
            text = message;
            image = tutorialImage;
            offset.Seconds = offsetTime;
            return this;
        }

        protected override bool Step()
        {
            if (Phase == 0)
            {
                Phase = 1;
                // An offset of 0 also goes through the wait, so the window opens in the second
                // step, not the first.
                return Yield(offset);
            }

            gui.OpenPopup(text, image);
            return false;
        }

        protected override void Clear()
        {
            gui = null!;
            text = string.Empty;
            image = null;
        }
    }
}
