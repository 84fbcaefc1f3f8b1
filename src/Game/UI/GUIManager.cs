using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Snowdown.Audio;
using Snowdown.Core;
using Snowdown.Enemies;
using Snowdown.Engine.Animation;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Waves;
using Tolvane;
using Tolvane.Magic;
using Loc = Snowdown.Localization.Localization;

namespace Snowdown.UI;

/// <summary>
/// Owns the menu screens and the in-level HUD. The HUD side: the score board, the hit indicator, banners,
/// popups that pause the game, and pooled floating messages. The menu side: eight screens slid into view over a
/// scroll root, the truck that carries the menu canvas in and out, the level map with its star and Santa locks,
/// the pre-level, settings and results screens.
/// </summary>
public sealed partial class GUIManager : Component
{
    /// <summary>
    /// The screen roots by index (0 main menu, 1 level map, 2 pre-level, 3 final, 4 post-level, 5 reward wheel,
    /// 6 level failed, 7 settings), all children of <see cref="scrollRoot"/>.
    /// </summary>
    public List<SceneObject> uiStates = new();

    /// <summary>The parent of the screen roots: moved so the chosen screen's place is cancelled out.</summary>
    public RectTransform? scrollRoot;

    /// <summary>Seconds of scaled time a screen transition takes.</summary>
    public float scrollTime = 0.25f;

    /// <summary>The level map's items, one per level in level order.</summary>
    public List<LevelMapItem> levelMapList = new();

    /// <summary>Level map: the total score.</summary>
    public UiText? mapTotalScore;

    /// <summary>Level map: the total stars.</summary>
    public UiText? totalStarsAmount;

    /// <summary>The total-score holder, shown on the main menu and the level map.</summary>
    public SceneObject? totalScoreText;

    /// <summary>The level-score holder, shown on the other screens.</summary>
    public SceneObject? levelScoreText;

    /// <summary>Pre-level screen: the selected level's number (1-based).</summary>
    public UiText? leaderboardLevelNumber;

    /// <summary>Total stars needed to enter a Santa level.</summary>
    public int santaUnlockAmount;

    /// <summary>Pre-level screen: the selected level's number (1-based).</summary>
    public UiText? preSelectedLevel;

    /// <summary>The pre-level screen's level name.</summary>
    public UiText? preLevelInfo;

    /// <summary>Pre-level screen: the selected level's best stars.</summary>
    public LevelMapItem? preLevelMapItem;

    /// <summary>Pre-level screen: watch an advert to spin the reward wheel.</summary>
    public AdButton? bigAdButton;

    /// <summary>Badge shown while an advert is ready.</summary>
    public SceneObject? wheelButtonAds;

    /// <summary>Badge shown while no advert is ready.</summary>
    public SceneObject? wheelButtonNotAvailable;

    /// <summary>Post-level screen: the level's number (1-based).</summary>
    public UiText? postSelectedLevel;

    /// <summary>The in-level quit button.</summary>
    public SceneObject? quitToMenu;

    /// <summary>The menu canvas the truck carries: faded in when the truck has arrived, out when it leaves.</summary>
    public CanvasGroup? canvas;

    /// <summary>The truck, with the triggers "Enter" and "Away".</summary>
    public Animator? truckAnim;

    /// <summary>Played when the truck leaves.</summary>
    public AudioRandomizer? truckAudio;

    /// <summary>The truck's engine loop (switched off around adverts).</summary>
    public SceneObject? truckEngine;

    /// <summary>True once the menu canvas has fully faded in.</summary>
    public bool m_isInteractable;

    /// <summary>Level-failed screen: the level's number (1-based).</summary>
    public UiText? failSelectedLevel;

    /// <summary>Settings: the music switch's caption.</summary>
    public UiText? musicToggleText;

    /// <summary>Settings: the popups switch's caption.</summary>
    public UiText? popupToggleText;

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
    private const int PreLevelScreen = 2;
    private const int SettingsScreen = 7;
    private const int MoreSettingsScreen = 8;
    private const float CanvasFadeTime = 0.2f;
    private const float TruckArrivalTime = 2f;

    private static readonly Vector4 LockedFrame = new(0f, 0f, 0f, 0.5f);
    private const float HudMessageDuration = 3f;

    // Made ahead, and also the most that float at once: a burst of kills at the end of a level in slow motion
    // shows eight, so twelve cover play without making any mid-level; a bigger burst takes over the oldest.
    private const int PooledMessages = 12;

    // Room for a board line in any language; a longer one is built as a string instead.
    private const int LineLength = 256;

    [NonSerialized]
    private ObjectPool<SuperMessage>? _superMessagePool;

    // The messages floating now, oldest first.
    private readonly List<SuperMessage> _shownMessages = new(PooledMessages);

    [NonSerialized]
    private int _messagesMade;

    // Counts the truck's comings and goings: a routine of an earlier one stops touching the board.
    [NonSerialized]
    private int truckMoves;

    [NonSerialized]
    private Routine? hudHitRoutine;

    [NonSerialized]
    private Routine? navigateRoutine;

    private readonly WaitForSeconds _truckArrivalWait = new(TruckArrivalTime);

    private readonly WaitForSeconds _superMessageWait = new(2f);

    /// <summary>The screen last selected; -1 before any.</summary>
    public int CurrentState { get; private set; } = -1;

    /// <summary>The score board's opacity (1 shown, 0 hidden).</summary>
    public float BoardAlpha { get; private set; }

    /// <summary>The level the pre-level screen was last filled for; -1 before any.</summary>
    public int PreLevelScreenIndex { get; private set; } = -1;

    /// <summary>Whether the menu canvas is fully shown.</summary>
    public bool IsInteractable => m_isInteractable;

    /// <summary>
    /// Shows screen <paramref name="index"/>: the total-score holder on the main menu, the map and the settings
    /// (reached from the main menu, they belong to no level), the level-score holder elsewhere, then a slide of
    /// <see cref="scrollRoot"/> over <see cref="scrollTime"/> that ends with the screen alone and the level map
    /// refreshed. A new switch replaces a running slide.
    /// </summary>
    public void SwitchState(int index)
    {
        // The settings' second page is part of the settings: it shows the totals as the first page does.
        bool totals = index == 0 || index == 1 || index == SettingsScreen || index == MoreSettingsScreen;
        levelScoreText?.SetActive(!totals);
        totalScoreText?.SetActive(totals);
        CurrentState = index;
        World.FindModule<Census.PlayEvents>()?.OnScreenShown(index);
        HideLeaderboard();

        // Two slides would fight over the scroll root; the later one's screen is the one that must stay.
        StopRoutine(navigateRoutine);
        navigateRoutine = StartRoutine(UINavigate(index));
    }

    /// <summary>Timed routine: slides the screens so <paramref name="index"/> comes into view, on scaled time.</summary>
    public IEnumerator UINavigate(int index)
    {
        SceneObject? target = index >= 0 && index < uiStates.Count ? uiStates[index] : null;
        target?.SetActive(true);
        if (scrollRoot is not null && target is not null)
        {
            Vector3 origin = scrollRoot.Transform.LocalPosition;
            Vector3 destination = -target.Transform.LocalPosition;
            float timer = 0f;
            while (timer < scrollTime)
            {
                timer += Time.DeltaTime;
                float t = scrollTime > 0f ? timer / scrollTime : 1f;
                scrollRoot.Transform.LocalPosition = MathUtil.Slerp(origin, destination, t);
                yield return null;
            }

            scrollRoot.Transform.LocalPosition = destination;
        }

        foreach (SceneObject root in uiStates)
        {
            root.SetActive(false);
        }

        target?.SetActive(true);
        if (Game.instance is { } game)
        {
            UpdateLevelMap(game.DynamicData.levelIndex);
        }

        navigateRoutine = null;
        yield return null;
    }

    /// <summary>The settings button: refreshes the switches' captions and opens the settings screen.</summary>
    public void SettingsClicked()
    {
        UpdateSettingsMenu();
        SwitchState(SettingsScreen);
    }

    /// <summary>The music switch: flips the music, silences or restores it at once, and saves.</summary>
    public void ChangeMusicValue()
    {
        Game? game = Game.instance;
        if (game is null)
        {
            return;
        }

        game.Data.musicState = !game.Data.musicState;
        SetToggleText(musicToggleText, game.Data.musicState);
        if (game.audioManager?.music is { } music)
        {
            music.Volume = game.Data.musicState ? 1f : 0f;
        }

        game.SavePlayerData();
    }

    /// <summary>The popups switch: whether the level's spawn points may open popups; saves.</summary>
    public void ChangePopupValue()
    {
        Game? game = Game.instance;
        if (game is null)
        {
            return;
        }

        game.Data.santaPopups = !game.Data.santaPopups;
        SetToggleText(popupToggleText, game.Data.santaPopups);
        game.SavePlayerData();
    }

    /// <summary>Writes both switches' captions from the player's record.</summary>
    public void UpdateSettingsMenu()
    {
        if (Game.instance is { } game)
        {
            SetToggleText(popupToggleText, game.Data.santaPopups);
            SetToggleText(musicToggleText, game.Data.musicState);
        }
    }

    /// <summary>The change-mode button: back to the start screen to choose a play mode.</summary>
    public void ChangeModeClick() => Game.instance?.ChangeMode_Click();

    /// <summary>
    /// Refreshes the map (totals, each item's number, frame, lock and stars) and selects level
    /// <paramref name="index"/> when it is unlocked: the level number texts, the level name and the selection.
    /// A locked index changes nothing of the selection.
    /// </summary>
    public void UpdateLevelMap(int index)
    {
        Game? game = Game.instance;
        if (game is null)
        {
            return;
        }

        PlayerData data = game.Data;
        SetText(mapTotalScore, data.totalScore);
        SetText(totalStarsAmount, data.totalStars);
        for (int i = 0; i < levelMapList.Count; i++)
        {
            LevelMapItem item = levelMapList[i];

            // A keyboard or gamepad player lands on the newest level open to them.
            if (item.GetComponent<Button>() is { } button)
            {
                button.FocusFirst = i == data.levelIndex;
            }

            if (i > data.levelIndex)
            {
                item.levelNumberText?.SceneObject.SetActive(false);
                if (item.frame is not null)
                {
                    item.frame.Color = LockedFrame;
                }

                item.locked?.SetActive(true);
            }
            else
            {
                item.levelNumberText?.SceneObject.SetActive(true);
                if (item.frame is not null)
                {
                    item.frame.Color = Vector4.One;
                }

                item.locked?.SetActive(item.isSantaLevel && data.totalStars < santaUnlockAmount);
                if (data.waveData.Count > i)
                {
                    item.numberOfStars = data.waveData[i].stars;
                }

                item.UpdateStarsVisuals();
            }
        }

        if (index < 0 || data.levelIndex < index)
        {
            return;
        }

        SelectLevel(index);
    }

    /// <summary>
    /// Makes level <paramref name="index"/> the selected one and captions the pre-level, results and failed screens
    /// with it, unlocked or not (a level started from the command line may still be locked on the map).
    /// </summary>
    public void SelectLevel(int index)
    {
        if (Game.instance is not { } game)
        {
            return;
        }

        SetText(preSelectedLevel, index + 1);
        SetText(postSelectedLevel, index + 1);
        SetText(failSelectedLevel, index + 1);
        game.DynamicData.levelIndex = index;

        // The final screen's congratulation is written into this label; the menus opening behind it must not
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
            textLives.text = NumberTexts.Of(run.lives);
        }

        // PERF: the board changes at every kill; its lines are written into a buffer the labels copy, not into strings.
        Span<char> line = stackalloc char[LineLength];
        if (textEnemiesLeft is not null)
        {
            var enemies = new LineWriter(line);
            enemies.Append(run.enemiesLeft);
            enemies.Append("/");
            enemies.Append(EnemyCount(game.spawnManager?.currentWave));
            textEnemiesLeft.SetText(enemies.Written);
        }

        if (textScore is not null)
        {
            var score = new LineWriter(line);
            WriteScoreLine(ref score, game.DynamicData.levelIndex, run.score);
            if (score.Overflowed)
            {
                textScore.text = ScoreLine(game.DynamicData.levelIndex, run.score);
            }
            else
            {
                textScore.SetText(score.Written);
            }
        }
    }

    /// <summary>The score board's label line for level <paramref name="levelIndex"/> (zero-based) and <paramref name="score"/>.</summary>
    public static string ScoreLine(int levelIndex, int score) =>
        Loc.Get("Level-Scoreboard-Key") + " " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture) + "   " +
        Loc.Get("Scoreboard-Score-Key") + " " + score.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes <see cref="ScoreLine"/> of the same arguments into <paramref name="line"/>.</summary>
    internal static void WriteScoreLine(ref LineWriter line, int levelIndex, int score)
    {
        line.Append(Loc.Get("Level-Scoreboard-Key"));
        line.Append(" ");
        line.Append(levelIndex + 1);
        line.Append("   ");
        line.Append(Loc.Get("Scoreboard-Score-Key"));
        line.Append(" ");
        line.Append(score);
    }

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
    public IEnumerator HUDHitRoutine(HudHitDirection direction) => RentRoutine<HudHitFade>().With(this, direction);

    /// <summary>Fills the pre-level screen for level <paramref name="index"/>: its best stars, its number and the advert button.</summary>
    public void UpdatePreLevelScreen(int index)
    {
        PreLevelScreenIndex = index;
        Game? game = Game.instance;
        if (game is null)
        {
            return;
        }

        bigAdButton?.SetEnabled(game.adsService?.IsReady() ?? false);
        if (preLevelMapItem is not null && index >= 0 && index < game.Data.waveData.Count)
        {
            preLevelMapItem.numberOfStars = game.Data.waveData[index].stars;
            preLevelMapItem.UpdateStarsVisuals();
        }

        SetText(leaderboardLevelNumber, game.DynamicData.levelIndex + 1);
        bool ready = game.adsService?.IsReady() ?? false;
        bigAdButton?.SetEnabled(ready);
        wheelButtonAds?.SetActive(ready);
        wheelButtonNotAvailable?.SetActive(!ready);
    }

    /// <summary>
    /// Timed routine: the menu truck drives in ("Enter"), and after its 2 s of scaled time the menu canvas fades in
    /// over 0.2 s and takes input.
    /// </summary>
    public IEnumerator TruckAnimEnter()
    {
        int move = ++truckMoves;

        // A trigger that cannot fire stays set: a stale one would send the truck back the wrong way later.
        truckAnim?.ResetTrigger("Away");
        truckAnim?.SetTrigger("Enter");
        yield return _truckArrivalWait;

        // Sent away before it arrived (a level started straight from the menus' arrival): the board stays away,
        // or it would stand ready, and take input, through the level.
        if (move != truckMoves)
        {
            yield break;
        }

        // A banner still up from the level (the game-over one outlasts the truck's arrival) would lie across the
        // board's title.
        hudMessageCanvasGroup?.SceneObject.SetActive(false);
        canvas?.SceneObject.SetActive(true);
        float timer = 0f;
        while (timer < CanvasFadeTime)
        {
            float t = timer / CanvasFadeTime;
            timer += Time.DeltaTime;
            SetCanvasAlpha(t);
            yield return null;
            if (move != truckMoves)
            {
                yield break;
            }
        }

        SetCanvasAlpha(1f);
        m_isInteractable = true;
    }

    /// <summary>Timed routine: the menu truck drives off ("Away") while the menu canvas fades out over 0.2 s.</summary>
    public IEnumerator TruckAnimAway()
    {
        int move = ++truckMoves;
        truckAudio?.Play();
        truckAnim?.ResetTrigger("Enter");
        truckAnim?.SetTrigger("Away");
        m_isInteractable = false;
        float timer = 0f;
        while (timer < CanvasFadeTime)
        {
            float t = timer / CanvasFadeTime;
            timer += Time.DeltaTime;
            SetCanvasAlpha(1f - t);
            yield return null;

            // Called back at once (a level left within its first moment): the arrival owns the board now.
            if (move != truckMoves)
            {
                yield break;
            }
        }

        canvas?.SceneObject.SetActive(false);
        SetCanvasAlpha(0f);
    }

    /// <summary>Shows a banner with <paramref name="message"/>, as given (callers localize).</summary>
    public void HUDMessage(string message) => StartRoutine(HUDMessageRoutine(message));

    /// <summary>
    /// Timed routine: the banner shows <paramref name="message"/> for 3 s of scaled time, its alpha following
    /// <see cref="hudMessageCurve"/>. A second banner replaces the text; the first routine to end hides it.
    /// </summary>
    public IEnumerator HUDMessageRoutine(string message) => RentRoutine<HudMessageFade>().With(this, message);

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
    public IEnumerator SuperMessageRoutine(Vector3 pos, string text, float delay, int relFontSize) =>
        RentRoutine<SuperMessageShowing>().With(this, pos, text, delay, relFontSize);

    /// <inheritdoc />
    protected override void Start()
    {
        StartRoutine(WarmUpSuperMessage());
        _superMessagePool ??= CreatePool();
        StartRoutine(FillMessagePool(_superMessagePool));
        PopulateLevelMap();
        StartResults();

        // Hidden until the first truck arrival brings it in.
        SetCanvasAlpha(0f);
        canvas?.SceneObject.SetActive(false);
    }

    private void PopulateLevelMap()
    {
        for (int i = 0; i < levelMapList.Count; i++)
        {
            levelMapList[i].levelNumberIndex = i;
            levelMapList[i].ShowNumber();
        }

        if (Game.instance is { } game)
        {
            UpdateLevelMap(game.DynamicData.levelIndex);
        }
    }

    private void SetCanvasAlpha(float alpha)
    {
        if (canvas is not null)
        {
            canvas.Alpha = alpha;
        }
    }

    private static void SetToggleText(UiText? label, bool on)
    {
        if (label is not null)
        {
            label.text = Loc.Get(on ? "On-Key" : "Off-Key");
        }
    }

    private static void SetText(UiText? label, int value)
    {
        if (label is not null)
        {
            label.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private IEnumerator HUDPopupRoutine(string text, string? tutorialImage, float offsetTime) =>
        RentRoutine<HudPopupOpening>().With(this, text, tutorialImage, offsetTime);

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

    private ObjectPool<SuperMessage> CreatePool() => new(MakePooledMessage, static m => m.Reset());

    // One a frame until the pool has made its full number, counting messages already floating.
    private IEnumerator FillMessagePool(ObjectPool<SuperMessage> pool)
    {
        while (_messagesMade < PooledMessages)
        {
            yield return pool.PreallocateInstancesCoroutine(pool.Count + 1, 1);
        }
    }

    private SuperMessage MakePooledMessage()
    {
        _messagesMade++;
        return NewSuperMessage();
    }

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
