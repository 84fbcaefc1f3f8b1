using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Loc = Snowdown.Localization.Localization;

namespace Snowdown.UI;

/// <summary>
/// Owns the menu screens and the in-level HUD. For now: screens switch at once (no sliding), the level map
/// keeps the selection and the level name, the board shows or hides, and floating messages, banners and popups
/// appear as plain objects with their texts. Widgets, tweens, the truck and the results screens come with the UI.
/// </summary>
public sealed class GUIManager : Component
{
    /// <summary>The screen roots by index (0 main menu, 2 pre-level, 3 final, 4 post-level, 5 wheel, 6 failed).</summary>
    public List<SceneObject> uiStates = new();

    /// <summary>The pre-level screen's level name.</summary>
    public UiText? preLevelInfo;

    /// <summary>The in-level quit button.</summary>
    public SceneObject? quitToMenu;

    /// <summary>The truck's engine loop (switched off around adverts).</summary>
    public SceneObject? truckEngine;

    /// <summary>Total stars needed to enter a Santa level.</summary>
    public int santaUnlockAmount;

    /// <summary>The banner text.</summary>
    public UiText? hudMessageText;

    /// <summary>Template of the floating messages.</summary>
    public SceneObject? superMessage;

    /// <summary>The popup window template (holds a <see cref="HUDPopup"/>).</summary>
    public SceneObject? HUDPopupCanvas;

    private const int FinalScreen = 3;

    private readonly WaitForSeconds superMessageWait = new(2f);
    private readonly WaitForSeconds hudMessageWait = new(3f);

    /// <summary>The screen last selected; -1 before any.</summary>
    public int CurrentState { get; private set; } = -1;

    /// <summary>The score board's opacity (1 shown, 0 hidden).</summary>
    public float BoardAlpha { get; private set; }

    /// <summary>The level the post-level screen was last filled for; -1 before any.</summary>
    public int PostLevelScreenIndex { get; private set; } = -1;

    /// <summary>The level the pre-level screen was last filled for; -1 before any.</summary>
    public int PreLevelScreenIndex { get; private set; } = -1;

    /// <summary>The level the failed screen was last filled for; -1 before any.</summary>
    public int FailLevelScreenIndex { get; private set; } = -1;

    /// <summary>Shows screen <paramref name="index"/> alone and refreshes the level map.</summary>
    public void SwitchState(int index)
    {
        foreach (SceneObject root in uiStates)
        {
            root.SetActive(false);
        }

        if (index >= 0 && index < uiStates.Count)
        {
            uiStates[index].SetActive(true);
        }

        CurrentState = index;
        if (Game.instance is { } game)
        {
            UpdateLevelMap(game.DynamicData.levelIndex);
        }
    }

    /// <summary>Selects level <paramref name="index"/> when it is unlocked and shows its name.</summary>
    public void UpdateLevelMap(int index)
    {
        Game? game = Game.instance;
        if (game is null || index < 0 || game.Data.levelIndex < index)
        {
            return;
        }

        game.DynamicData.levelIndex = index;

        // The final screen shows the congratulation in this label; the menus opening behind it must not
        // overwrite it with the level's name.
        if (preLevelInfo is not null && CurrentState != FinalScreen)
        {
            preLevelInfo.text = Loc.Get("Level-Name-" + index.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Refreshes the score board (no widgets yet).</summary>
    public void UpdateTexts()
    {
    }

    /// <summary>Flashes the hit indicator on the <paramref name="direction"/> side (stand-in: no indicator yet).</summary>
    public void HUDHit(HudHitDirection direction)
    {
    }

    /// <summary>Shows the score board.</summary>
    public void ShowBoard() => BoardAlpha = 1f;

    /// <summary>Hides the score board.</summary>
    public void HideBoard() => BoardAlpha = 0f;

    /// <summary>Fills the pre-level screen for level <paramref name="index"/>.</summary>
    public void UpdatePreLevelScreen(int index) => PreLevelScreenIndex = index;

    /// <summary>Fills the post-level screen for level <paramref name="index"/>.</summary>
    public void UpdatePostLevelScreen(int index) => PostLevelScreenIndex = index;

    /// <summary>Fills the failed screen for level <paramref name="index"/>.</summary>
    public void UpdateFailLevelScreen(int index) => FailLevelScreenIndex = index;

    /// <summary>Timed routine: the menu truck arrives (no truck yet).</summary>
    public IEnumerator TruckAnimEnter()
    {
        yield break;
    }

    /// <summary>Timed routine: the menu truck leaves (no truck yet).</summary>
    public IEnumerator TruckAnimAway()
    {
        yield break;
    }

    /// <summary>Timed routine: the reward wheel spins and grants its prize (no wheel yet).</summary>
    public IEnumerator SpinRewardWheel()
    {
        yield break;
    }

    /// <summary>Shows a banner with <paramref name="message"/>, as given.</summary>
    public void HUDMessage(string message) => StartRoutine(HUDMessageRoutine(message));

    /// <summary>Timed routine: the banner shows <paramref name="message"/> for 3 s.</summary>
    public IEnumerator HUDMessageRoutine(string message)
    {
        if (hudMessageText is not null)
        {
            hudMessageText.text = message;
        }

        yield return hudMessageWait;
    }

    /// <summary>Opens a popup with the text of key <paramref name="message"/>.</summary>
    public void HUDPopupMessage(string message, string? tutorialImage, float offsetTime)
    {
        SceneObject window = HUDPopupCanvas is not null
            ? Instantiate(HUDPopupCanvas, HUDPopupCanvas.Transform.Position, HUDPopupCanvas.Transform.Rotation)
            : World.CreateObject("HUDPopup");
        HUDPopup popup = window.GetComponentInChildren<HUDPopup>() ?? window.AddComponent<HUDPopup>();
        popup.message!.text = Loc.Get(message);
        popup.tutorialImage = tutorialImage;
    }

    /// <summary>Shows a floating <paramref name="text"/> at world position <paramref name="pos"/> for 2 s.</summary>
    public void CreateSuperMessage(Vector3 pos, string text, float delay, int relFontSize) =>
        StartRoutine(SuperMessageRoutine(pos, text, delay, relFontSize));

    /// <summary>Timed routine: one floating message, removed after 2 s of scaled time.</summary>
    public IEnumerator SuperMessageRoutine(Vector3 pos, string text, float delay, int relFontSize)
    {
        SceneObject obj = superMessage is not null
            ? Instantiate(superMessage, pos, Quaternion.Identity)
            : World.CreateObject("SuperMessage");
        obj.Transform.Position = pos;
        SuperMessage m = obj.GetComponent<SuperMessage>() ?? obj.AddComponent<SuperMessage>();
        m.text = text;
        m.relFontSize = relFontSize;
        m.delay = delay;
        m.Play();
        yield return superMessageWait;
        Destroy(obj);
    }
}
