using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Waves;
using Tolvane.Magic;
using Loc = Snowdown.Localization.Localization;

namespace Snowdown.UI;

/// <summary>
/// Owns the menu screens and the in-level HUD. The HUD side: the score board, the hit indicator, banners,
/// popups that pause the game, and pooled floating messages. The menu side still switches screens at once (no
/// sliding); the truck and the results screens come with the menus.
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

    /// <summary>The in-level score board (lives, enemies, score).</summary>
    public CanvasGroup? hudBoardCanvasGroup;

    /// <summary>Lives left in the run.</summary>
    public UiText? textLives;

    /// <summary>Enemies left / enemies in the level.</summary>
    public UiText? textEnemiesLeft;

    /// <summary>Level number and run score.</summary>
    public UiText? textScore;

    /// <summary>The hit indicators: 0 front, 1 right, 2 left.</summary>
    public List<Image> hudHitImages = new();

    /// <summary>Alpha of the hit indicator over its duration (0..1); null holds it at 1.</summary>
    public Curve? hudImageCurve;

    /// <summary>Seconds the hit indicator shows.</summary>
    public float hudHitDuration = 0.5f;

    /// <summary>Holder of the hit indicators and the heart counter.</summary>
    public CanvasGroup? hudImageCanvasGroup;

    /// <summary>Lives left, shown with the hit indicator.</summary>
    public UiText? hudHeartText;

    /// <summary>The banner holder.</summary>
    public CanvasGroup? hudMessageCanvasGroup;

    /// <summary>The banner text (the re-centre countdown also writes it directly).</summary>
    public UiText? hudMessageText;

    /// <summary>Alpha of the banner over its 3 s (0..1); null holds it at 1.</summary>
    public Curve? hudMessageCurve;

    /// <summary>Template of the floating messages.</summary>
    public SceneObject? superMessage;

    /// <summary>The popup window template (holds a <see cref="HUDPopup"/>).</summary>
    public SceneObject? HUDPopupCanvas;

    private const int FinalScreen = 3;
    private const float HudMessageDuration = 3f;
    private const int PooledMessages = 6;

    [NonSerialized]
    private ObjectPool<SuperMessage>? _superMessagePool;

    [NonSerialized]
    private Routine? hudHitRoutine;

    private readonly WaitForSeconds _superMessageWait = new(2f);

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

    /// <summary>
    /// Refreshes the score board from the run: lives, enemies left of the wave's enemies, and the line
    /// "level N   score S" in the current language. Before any level has run the wave counts no enemies.
    /// </summary>
    public void UpdateTexts()
    {
        Game? game = Game.instance;
        if (game is null)
        {
            return;
        }

        WaveData run = game.DynamicData.waveData[game.DynamicData.levelIndex];
        if (textLives is not null)
        {
            textLives.text = run.lives.ToString(CultureInfo.InvariantCulture);
        }

        if (textEnemiesLeft is not null)
        {
            textEnemiesLeft.text = run.enemiesLeft.ToString(CultureInfo.InvariantCulture) + "/" +
                EnemyCount(game.spawnManager?.currentWave).ToString(CultureInfo.InvariantCulture);
        }

        if (textScore is not null)
        {
            textScore.text = ScoreLine(game.DynamicData.levelIndex, run.score);
        }
    }

    /// <summary>The score board's label line for level <paramref name="levelIndex"/> (zero-based) and <paramref name="score"/>.</summary>
    public static string ScoreLine(int levelIndex, int score) =>
        Loc.Get("Level-Scoreboard-Key") + " " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture) + "   " +
        Loc.Get("Scoreboard-Score-Key") + " " + score.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the score board.</summary>
    public void ShowBoard() => SetBoardAlpha(1f);

    /// <summary>Hides the score board (its objects stay active).</summary>
    public void HideBoard() => SetBoardAlpha(0f);

    /// <summary>Shows the hit indicator for a hit from <paramref name="direction"/>; a new hit restarts it.</summary>
    public void HUDHit(HudHitDirection direction)
    {
        StopRoutine(hudHitRoutine);
        hudHitRoutine = StartRoutine(HUDHitRoutine(direction));
    }

    /// <summary>Timed routine: the hit indicator on scaled time (the heart counter, the side's arrow, the alpha curve).</summary>
    public IEnumerator HUDHitRoutine(HudHitDirection direction)
    {
        if (Game.instance is { } game && hudHeartText is not null)
        {
            hudHeartText.text = game.DynamicData.waveData[game.DynamicData.levelIndex].lives.ToString(CultureInfo.InvariantCulture);
        }

        hudImageCanvasGroup?.SceneObject.SetActive(false);
        foreach (Image image in hudHitImages)
        {
            image.SceneObject.SetActive(false);
        }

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
        float timer = 0f;
        while (timer < hudHitDuration)
        {
            if (hudImageCanvasGroup is not null)
            {
                hudImageCanvasGroup.Alpha = Evaluate(hudImageCurve, timer / hudHitDuration);
            }

            timer += Time.DeltaTime;
            yield return null;
        }

        hudImageCanvasGroup?.SceneObject.SetActive(false);
        hudHitRoutine = null;
    }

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

    /// <summary>Shows a banner with <paramref name="message"/>, as given (callers localize).</summary>
    public void HUDMessage(string message) => StartRoutine(HUDMessageRoutine(message));

    /// <summary>
    /// Timed routine: the banner shows <paramref name="message"/> for 3 s of scaled time, its alpha following
    /// <see cref="hudMessageCurve"/>. A second banner replaces the text; the first routine to end hides it.
    /// </summary>
    public IEnumerator HUDMessageRoutine(string message)
    {
        if (hudMessageText is not null)
        {
            hudMessageText.text = message;
        }

        hudMessageCanvasGroup?.SceneObject.SetActive(true);
        float timer = 0f;
        while (timer < HudMessageDuration)
        {
            if (hudMessageCanvasGroup is not null)
            {
                hudMessageCanvasGroup.Alpha = Evaluate(hudMessageCurve, timer / HudMessageDuration);
            }

            timer += Time.DeltaTime;
            yield return null;
        }

        hudMessageCanvasGroup?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// After <paramref name="offsetTime"/> seconds of scaled time opens a popup with the text of key
    /// <paramref name="message"/> and the picture <paramref name="tutorialImage"/> (a texture name; null hides the
    /// picture). A popup during slow motion ends the slow motion; the popup resumes it when it closes.
    /// </summary>
    public void HUDPopupMessage(string message, string? tutorialImage, float offsetTime) =>
        StartRoutine(HUDPopupRoutine(Loc.Get(message), tutorialImage, offsetTime));

    /// <summary>Shows a floating <paramref name="text"/> at world position <paramref name="pos"/> for 2 s.</summary>
    public void CreateSuperMessage(Vector3 pos, string text, float delay, int relFontSize) =>
        StartRoutine(SuperMessageRoutine(pos, text, delay, relFontSize));

    /// <summary>Timed routine: one floating message from the pool, back in the pool after 2 s of scaled time.</summary>
    public IEnumerator SuperMessageRoutine(Vector3 pos, string text, float delay, int relFontSize)
    {
        _superMessagePool ??= CreatePool();
        SuperMessage m = _superMessagePool.Get();
        m.Transform.Position = pos;
        m.text = text;
        m.relFontSize = relFontSize;
        m.delay = delay;
        m.Play();
        yield return _superMessageWait;
        _superMessagePool.Put(m);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        StartRoutine(WarmUpSuperMessage());
        _superMessagePool ??= CreatePool();
        StartRoutine(_superMessagePool.PreallocateInstancesCoroutine(PooledMessages, 1));
    }

    private IEnumerator HUDPopupRoutine(string text, string? tutorialImage, float offsetTime)
    {
        yield return new WaitForSeconds(offsetTime);
        SceneObject window = HUDPopupCanvas is not null
            ? Instantiate(HUDPopupCanvas, HUDPopupCanvas.Transform.Position, HUDPopupCanvas.Transform.Rotation)
            : PlainPopup();
        HUDPopup? popup = window.GetComponentInChildren<HUDPopup>();
        if (popup is null)
        {
            yield break;
        }

        popup.message ??= popup.GetComponentInChildren<UiText>();
        if (popup.message is not null)
        {
            popup.message.text = text;
        }

        Game? game = Game.instance;

        // A popup over an open one shares its pause: the first already ended the slow motion and will resume it.
        if (game is not null && game.isSlowmotion && !popup.SharesPause)
        {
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
                popup.tutorialImage.Enabled = false;
            }
        }
    }

    // Scenes without a popup template (headless test scenes) still get a working popup, just without widgets.
    private SceneObject PlainPopup()
    {
        SceneObject window = World.CreateObject("HUDPopup");
        window.AddComponent<UiText>();
        window.AddComponent<HUDPopup>();
        return window;
    }

    private IEnumerator WarmUpSuperMessage()
    {
        // Only the creation cost matters here: the copy is put away at once so nothing blank floats in the arena.
        SceneObject first = NewSuperMessage().SceneObject;
        first.SetActive(false);
        yield return new WaitForSeconds(0.5f);
        Destroy(first);
    }

    private ObjectPool<SuperMessage> CreatePool() => new(NewSuperMessage, static m => m.Reset());

    private SuperMessage NewSuperMessage()
    {
        if (superMessage is not null)
        {
            SceneObject copy = Instantiate(superMessage);
            return copy.GetComponent<SuperMessage>() ?? copy.AddComponent<SuperMessage>();
        }

        return World.CreateObject("SuperMessage").AddComponent<SuperMessage>();
    }

    private void SetBoardAlpha(float alpha)
    {
        BoardAlpha = alpha;
        if (hudBoardCanvasGroup is not null)
        {
            hudBoardCanvasGroup.Alpha = alpha;
        }
    }

    private static float Evaluate(Curve? curve, float t) => curve?.Evaluate(t) ?? 1f;

    private static int EnemyCount(SpawnManager.Wave? wave)
    {
        if (wave is null)
        {
            return 0;
        }

        int n = 0;
        foreach (SpawnManager.SpawnPoint point in wave.spawnPoints)
        {
            if (point.spawnObject?.GetComponent<Enemy>() is not null)
            {
                n++;
            }
        }

        return n;
    }
}
