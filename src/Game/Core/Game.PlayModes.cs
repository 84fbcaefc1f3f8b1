using System;
using System.Collections;
using System.Numerics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Core;

public sealed partial class Game
{
    /// <summary>Seconds the re-centre countdown runs.</summary>
    public const float RecenterSeconds = 3f;

    // PERF: the countdown only ever shows 3, 2, 1 and 0, so its texts are made once.
    private static readonly string[] RecenterTexts =
    [
        "Re-centering in 0 seconds", "Re-centering in 1 seconds", "Re-centering in 2 seconds", "Re-centering in 3 seconds",
    ];

    /// <summary>The change-mode button: back to the start screen (see <see cref="SettingsRoutine"/>).</summary>
    public void ChangeMode_Click() => StartRoutine(SettingsRoutine());

    /// <summary>
    /// Timed routine: leaves stereo VR first if it is on (the touch mode's routine, two frames), then forgets the play
    /// mode, turns the camera off and shows the start screen. Menus and records stay as they are.
    /// </summary>
    public IEnumerator SettingsRoutine()
    {
        if (PlayMode == GamePlayMode.Vr && _playModeController is not null)
        {
            yield return StartRoutine(_playModeController.MobileRoutine());
        }

        gameState = GameState.PreMenu;
        PlayMode = GamePlayMode.None;
        _playModeController?.SetTouchInputEnabled(true);
        _playerCamera?.SetActive(false);
        _startScreen?.SceneObject.SetActive(true);
    }

    /// <summary>The re-centre button: a three-second countdown on the HUD, then the view is re-centred.</summary>
    public void RecenterButton()
    {
        StartRoutine(RecenterView());
        guiManager?.HUDMessage(RecenterTexts[3]);
    }

    /// <summary>
    /// Timed routine: counts three seconds of scaled time down on the HUD message (3, 2, 1, and 0 on its last frame),
    /// then re-centres the VR tracking on the next frame.
    /// </summary>
    public IEnumerator RecenterView()
    {
        float timer = RecenterSeconds;
        while (timer > 0f)
        {
            timer -= Time.DeltaTime;
            int shown = Math.Clamp((int)MathF.Ceiling(timer), 0, RecenterTexts.Length - 1);
            if (guiManager?.hudMessageText is not null)
            {
                guiManager.hudMessageText.text = RecenterTexts[shown];
            }

            yield return null;
        }

        World.Vr.Recenter();
        yield return null;
    }

    /// <summary>A locomotion point was clicked: glide the player rig from where the camera is to <paramref name="targetPos"/>.</summary>
    public void MovePlayerToPoint(Vector3 targetPos, float duration)
    {
        Camera? main = Camera.FindMain(World);
        if (main is null)
        {
            return;
        }

        StartRoutine(MovePlayer(main.Transform.Position, targetPos, duration));
    }

    /// <summary>
    /// Timed routine: moves the main camera's parent (the player rig) from <paramref name="sourcePos"/> to
    /// <paramref name="targetPos"/> over <paramref name="duration"/> seconds of scaled time, ending exactly there.
    /// </summary>
    public IEnumerator MovePlayer(Vector3 sourcePos, Vector3 targetPos, float duration)
    {
        Transform? rig = Camera.FindMain(World)?.Transform.Parent;
        if (rig is null)
        {
            yield break;
        }

        float timer = 0f;
        while (timer < duration)
        {
            rig.Position = Vector3.Lerp(sourcePos, targetPos, timer / duration);
            timer += Time.DeltaTime;
            yield return null;
        }

        rig.Position = targetPos;
    }
}
