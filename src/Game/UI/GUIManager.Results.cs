using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Snowdown.Core;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Waves;
using Tolvane;

namespace Snowdown.UI;

/// <summary>
/// The results side of the menus: the post-level count-up with its bonuses and star fly-in, the failed screen
/// that reuses it, the next-level button, the advert button and the reward wheel, and the leaderboard panel.
/// </summary>
public sealed partial class GUIManager
{
    /// <summary>The reward wheel, turned about its local z axis; one 45° sector per prize, in prize-list order.</summary>
    public SceneObject? rewardWheel;

    /// <summary>The wheel's turns over the spin (0..1 in, whole turns out at the end).</summary>
    public Curve? rewardWheelCurve;

    /// <summary>Lights the sector under the pin once the wheel stops.</summary>
    public SceneObject? wheelHighlight;

    /// <summary>The pointer, shown while the wheel runs.</summary>
    public SceneObject? wheelPin;

    /// <summary>Results screens: the run's score.</summary>
    public UiText? postLevelScore;

    /// <summary>Results: the run time.</summary>
    public UiText? postLevelTime;

    /// <summary>Results: the time bonus points.</summary>
    public UiText? postLevelTimeScore;

    /// <summary>Results: accuracy in percent.</summary>
    public UiText? postLevelAccuracy;

    /// <summary>Results: the accuracy bonus points.</summary>
    public UiText? postLevelAccuracyScore;

    /// <summary>Results: parcels claimed / available.</summary>
    public UiText? postLevelParcels;

    /// <summary>Results: parcel points.</summary>
    public UiText? postLevelParcelsScore;

    /// <summary>Results: the number of enemies in the level.</summary>
    public UiText? postLevelKidsAmount;

    /// <summary>Results: points from hits (the rest of the score).</summary>
    public UiText? postLevelKidsScore;

    /// <summary>Results screens: the run's stars.</summary>
    public LevelMapItem? postLevelMapItem;

    /// <summary>Easing of the star fly-in (0..1); null flies in linearly.</summary>
    public Curve? postStarsCurve;

    /// <summary>Burst played when the stars land.</summary>
    public ParticleSystem? postStarsFX;

    /// <summary>The result texts revealed one by one, in order.</summary>
    public List<UiText> postTextList = new();

    /// <summary>The group that flies in with the stars.</summary>
    public SceneObject? postStarsRoot;

    /// <summary>The laid-out local position of <see cref="postStarsRoot"/>, taken on the first frame.</summary>
    public Vector3 postStarsRootPos;

    /// <summary>The new-high-score badge.</summary>
    public SceneObject? postLevelNewHighScore;

    /// <summary>Results: the score needed for three stars.</summary>
    public UiText? postLevelReachScore;

    /// <summary>The post-level next-level button; not interactable when the next level cannot be entered from here.</summary>
    public Button? postNextLevelButton;

    /// <summary>Shown when the next level is a Santa level the player has too few stars for.</summary>
    public SceneObject? postSantaLock;

    /// <summary>The player's total stars, shown with <see cref="postSantaLock"/>.</summary>
    public UiText? postSantaStarAmount;

    /// <summary>The leaderboard panel (hidden on every screen change).</summary>
    public SceneObject? leaderboardPanel;

    /// <summary>
    /// Buttons of the screen under the panel that would show, and take clicks, past its rounded corners: hidden
    /// while the panel is open.
    /// </summary>
    public List<SceneObject> leaderboardCovers = new();

    /// <summary>The panel's lists.</summary>
    public Leaderboard? leaderboard;

    private const string AdPlacement = "rewaredVideo";
    private const float RevealWait = 2f;
    private const float RevealPerText = 0.3f;
    private const float StarsFlyTime = 0.75f;
    private const float SpinTime = 3f;
    private const float SectorDegrees = 45f;

    private readonly WaitForSeconds _revealWait = new(RevealWait);
    private readonly WaitForSeconds _wheelWait = new(1f);

    [NonSerialized]
    private List<string>? textCopy;

    [NonSerialized]
    private Routine? revealRoutine;

    [NonSerialized]
    private Routine? starsRoutine;

    private bool revealAfterWin;

    // PERF: the count-up writes a random number every frame; each number's text is made once.
    [NonSerialized]
    private string[]? _numberTexts;

    [NonSerialized]
    private string[]? _percentTexts;

    /// <summary>The level the post-level screen was last filled for; -1 before any.</summary>
    public int PostLevelScreenIndex { get; private set; } = -1;

    /// <summary>The level the failed screen was last filled for; -1 before any.</summary>
    public int FailLevelScreenIndex { get; private set; } = -1;

    /// <summary>The level's best score as it stood before the run just scored; the badge compares with it.</summary>
    public int BestBeforeRun { get; private set; } = -1;

    /// <summary>Prize index the last spin landed on; -1 before any.</summary>
    public int LastRewardIndex { get; private set; } = -1;

    /// <summary>
    /// Keeps level <paramref name="index"/>'s stored best before the run's result overwrites it, so the results
    /// can tell a new high score.
    /// </summary>
    public void RememberBestScore(int index)
    {
        if (Game.instance is { } game && index >= 0 && index < game.Data.waveData.Count)
        {
            BestBeforeRun = game.Data.waveData[index].score;
        }
    }

    /// <summary>Fills the post-level screen for level <paramref name="index"/> and starts the reveal.</summary>
    public void UpdatePostLevelScreen(int index)
    {
        PostLevelScreenIndex = index;
        Game? game = Game.instance;
        if (game is null || index < 0 || index >= game.DynamicData.waveData.Count)
        {
            return;
        }

        WaveData run = game.DynamicData.waveData[index];
        int selection = game.DynamicData.levelIndex;
        int next = selection + 1;
        if (next < levelMapList.Count && levelMapList[next].isSantaLevel)
        {
            SetText(postSantaStarAmount, game.Data.totalStars);
            postSantaLock?.SetActive(game.Data.totalStars < santaUnlockAmount);
        }
        else
        {
            postSantaLock?.SetActive(false);
        }

        SetLabel(postLevelTime, RunTime(run.timer));
        int timeBonus = (int)MathF.Truncate(game.timeScoreRatio * 10000f);
        SetText(postLevelTimeScore, timeBonus);
        SpawnManager? spawn = game.spawnManager;
        if (spawn?.currentWave is { } wave)
        {
            SetText(postLevelReachScore, wave.goal3Stars);
        }

        int accuracyBonus = (int)MathF.Truncate(run.accuracy * 10000f);
        SetText(postLevelAccuracyScore, accuracyBonus);
        SetLabel(postLevelAccuracy, AccuracyText(run.accuracy));
        // Each parcel is worth its own score: the row shows what the parcels really brought, so the enemies' row
        // (the rest) is what the kills and knocked-off helmets brought and the four rows add up to the score.
        int parcelPoints = game.ParcelPoints;
        SetText(postLevelParcelsScore, parcelPoints);
        bool outOfOne = selection >= 0 && selection < levelMapList.Count && levelMapList[selection].setParcelScoreTo1;
        int available = outOfOne ? 1 : spawn is not null && index < spawn.waves.Count ? spawn.waves[index].numParcels : 0;
        SetLabel(postLevelParcels, run.parcelsClaimed.ToString(CultureInfo.InvariantCulture) + "/" + available.ToString(CultureInfo.InvariantCulture));
        SetText(postLevelKidsAmount, EnemyCount(spawn?.currentWave));
        SetText(postLevelKidsScore, run.score - timeBonus - accuracyBonus - parcelPoints);
        SetText(postLevelScore, run.score);
        postLevelNewHighScore?.SetActive(false);

        // A Santa level next is entered from the map (it asks for its stars there): the button says so by looking
        // unavailable rather than doing nothing when pressed.
        if (postNextLevelButton is not null)
        {
            postNextLevelButton.Interactable = NextLevelOpen(game);
        }

        revealAfterWin = true;
        ShowStarsAndReveal(run.stars);
    }

    /// <summary>
    /// Fills the failed screen for level <paramref name="index"/>: the run's stars go to the results' star display.
    /// The failed screen shows none of the results table, so no reveal runs: its ticks would sound over a screen
    /// where nothing changes.
    /// </summary>
    public void UpdateFailLevelScreen(int index)
    {
        FailLevelScreenIndex = index;
        Game? game = Game.instance;
        if (game is null || index < 0 || index >= game.DynamicData.waveData.Count)
        {
            return;
        }

        postLevelNewHighScore?.SetActive(false);
        revealAfterWin = false;
        StopReveal();
        if (postLevelMapItem is not null)
        {
            postLevelMapItem.numberOfStars = game.DynamicData.waveData[index].stars;
            postLevelMapItem.UpdateStarsVisuals();
        }
    }

    /// <summary>The run time as minutes and seconds, hours dropped: 125.7 s is "2m 5s ".</summary>
    public static string RunTime(float seconds)
    {
        int whole = (int)MathF.Max(0f, seconds);
        int minutes = whole / 60 % 60;
        return minutes.ToString(CultureInfo.InvariantCulture) + "m " + (whole % 60).ToString(CultureInfo.InvariantCulture) + "s ";
    }

    /// <summary>Accuracy (0..1) in percent with one decimal: 0.875 is "87.5%".</summary>
    public static string AccuracyText(float accuracy) =>
        (accuracy * 100f).ToString("0.0", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Timed routine: hides the result texts, waits 2 s, then shows each in turn after 0.3 s of flickering random
    /// numbers with a tick; then the star fly-in and the high-score badge.
    /// </summary>
    public IEnumerator CountUpScoresRoutine()
    {
        textCopy ??= new List<string>();
        textCopy.Clear();
        foreach (UiText text in postTextList)
        {
            textCopy.Add(text.text);
            text.text = string.Empty;
            text.SceneObject.SetActive(false);
        }

        postStarsRoot?.SetActive(false);
        yield return _revealWait;
        Game? game = Game.instance;
        for (int i = 0; i < postTextList.Count; i++)
        {
            UiText text = postTextList[i];
            float timer = 0f;
            while (timer < RevealPerText)
            {
                // The accuracy flickers as percentages: a flash of points there would read as a wrong result.
                int n = World.Random.Range(0, 10000);
                text.text = ReferenceEquals(text, postLevelAccuracy) ? PercentText(n / 10) : NumberText(n);
                text.SceneObject.SetActive(true);
                timer += Time.DeltaTime;
                yield return null;
            }

            game?.audioManager?.Play(game.audioManager.pickupShield);
            text.text = textCopy[i];
        }

        textCopy.Clear();
        starsRoutine = StartRoutine(StarsRoutine());
        if (game is not null)
        {
            int level = game.DynamicData.levelIndex;
            int best = BestBeforeRun >= 0 ? BestBeforeRun : game.Data.waveData[level].score;
            postLevelNewHighScore?.SetActive(revealAfterWin && game.DynamicData.waveData[level].score > best);
        }

        revealRoutine = null;
        yield return null;
    }

    /// <summary>Timed routine: the stars fly in from behind over 0.75 s, then the burst and the applause.</summary>
    public IEnumerator StarsRoutine()
    {
        if (postLevelMapItem is null || postLevelMapItem.numberOfStars < 1 || postStarsRoot is null)
        {
            yield return null;
            yield break;
        }

        Vector3 end = postStarsRootPos;
        Vector3 start = end + new Vector3(0f, 0f, -50f);
        postStarsRoot.SetActive(true);
        float timer = 0f;
        while (timer < StarsFlyTime)
        {
            float c = Math.Clamp(postStarsCurve?.Evaluate(timer / StarsFlyTime) ?? timer / StarsFlyTime, 0f, 1f);
            postStarsRoot.Transform.LocalPosition = Vector3.Lerp(start, end, c);
            timer += Time.DeltaTime;
            yield return null;
        }

        postStarsRoot.Transform.LocalPosition = end;
        postStarsFX?.Play();
        if (Game.instance?.audioManager is { } audio)
        {
            audio.Play(audio.applause);
            audio.Play(audio.hitShield);
        }

        yield return null;
    }

    /// <summary>
    /// The next-level button: the pre-level screen of the level after the selection. A level not yet unlocked, or
    /// a Santa level (even with stars enough: the map is the way into those), keeps the player on the results screen.
    /// </summary>
    public void NextLevelButton()
    {
        Game? game = Game.instance;
        if (game is null)
        {
            return;
        }

        if (!NextLevelOpen(game))
        {
            return;
        }

        int next = game.DynamicData.levelIndex + 1;
        postSantaLock?.SetActive(false);
        game.DynamicData.levelIndex = next;
        UpdatePreLevelScreen(next);

        // A fly-in still under way would carry the stars off their place again.
        StopRoutine(starsRoutine);
        starsRoutine = null;
        if (postStarsRoot is not null)
        {
            postStarsRoot.Transform.LocalPosition = postStarsRootPos;
        }

        SwitchState(PreLevelScreen);
    }

    /// <summary>The pre-level advert button: with an advert ready, quietens the music and shows it.</summary>
    public void Adsbutton_Click()
    {
        Game? game = Game.instance;
        if (game?.adsService is not { } ads || !ads.IsReady())
        {
            return;
        }

        if (game.audioManager is { } audio)
        {
            game.StartRoutine(audio.FadeAdAudio(true, 0f));
        }

        ads.Show(AdPlacement);
    }

    /// <summary>A debug control: spins the wheel without an advert.</summary>
    public void DebugSpinWheel() => StartRoutine(SpinRewardWheel());

    /// <summary>
    /// Timed routine: the wheel spins 3 s along <see cref="rewardWheelCurve"/> with ticks and stops on a random
    /// prize under the pin; after a second the prize replaces any earlier one at the super-pickup spot and the
    /// pre-level screen of the same level comes back.
    /// </summary>
    public IEnumerator SpinRewardWheel()
    {
        Game? game = Game.instance;
        bigAdButton?.SceneObject.SetActive(false);
        if (rewardWheel is not null)
        {
            rewardWheel.Transform.LocalRotation = Quaternion.Identity;
        }

        wheelPin?.SetActive(true);
        wheelHighlight?.SetActive(false);
        yield return _wheelWait;

        SpawnManager? spawn = game?.spawnManager;
        bool hasPrizes = spawn is not null && spawn.m_superPickupPrefabList.Count > 0;
        int index = hasPrizes ? spawn!.GetRandomRewardIndex() : 0;
        LastRewardIndex = index;
        float angleOffset = SectorDegrees * index;
        float timer = 0f;
        float stepTimer = 0f;
        while (timer < SpinTime)
        {
            float turns = rewardWheelCurve?.Evaluate(timer / SpinTime) ?? 0f;
            stepTimer += Time.DeltaTime;
            if (stepTimer > turns / 24f)
            {
                game?.audioManager?.Play(game.audioManager.snowgunEmpty);
                stepTimer = 0f;
            }

            SetWheelAngle(angleOffset + (360f * turns));
            timer += Time.DeltaTime;
            yield return null;
        }

        // The spin ends on the curve's last value: whole turns put the winning sector under the pin.
        SetWheelAngle(angleOffset + (360f * (rewardWheelCurve?.Evaluate(1f) ?? 0f)));
        wheelHighlight?.SetActive(true);
        yield return _wheelWait;

        if (game is not null)
        {
            game.KillADPickups();
            if (hasPrizes)
            {
                spawn!.SpawnSuperPickup(index);
            }

            SwitchState(PreLevelScreen);
            UpdatePreLevelScreen(game.DynamicData.levelIndex);
        }

        wheelPin?.SetActive(false);
        bigAdButton?.SceneObject.SetActive(true);
        game?.SavePlayerData();
        yield return null;
    }

    /// <summary>Starts <see cref="UpdateLeaderboardScoresRoutine"/> for board <paramref name="id"/>.</summary>
    public void UpdateLeaderboardScores(string id) => StartRoutine(UpdateLeaderboardScoresRoutine(id));

    /// <summary>The pre-level scores button: opens the panel with the selected level's board.</summary>
    public void ShowLevelLeaderboard()
    {
        int level = Game.instance?.DynamicData.levelIndex ?? 0;
        ShowLeaderboard("level_" + level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Opens the panel with the all-levels board.</summary>
    public void ShowGlobalLeaderboard() => ShowLeaderboard("global");

    /// <summary>Opens the panel and fills it from board <paramref name="id"/>.</summary>
    public void ShowLeaderboard(string id)
    {
        leaderboardPanel?.SetActive(true);
        SetCoversActive(false);
        UpdateLeaderboardScores(id);
    }

    /// <summary>Closes the panel.</summary>
    public void HideLeaderboard()
    {
        leaderboardPanel?.SetActive(false);
        SetCoversActive(true);
    }

    private void SetCoversActive(bool active)
    {
        foreach (SceneObject covered in leaderboardCovers)
        {
            covered.SetActive(active);
        }
    }

    /// <summary>
    /// Timed routine: clears the panel, waits a frame, then asks the service for the leader and five around the
    /// player, of everybody and of friends. Late answers still land; the lists' rank sets keep out duplicates.
    /// </summary>
    public IEnumerator UpdateLeaderboardScoresRoutine(string id)
    {
        leaderboard?.ClearAllEntries();
        yield return null;
        if (Game.instance?.Leaderboards is not { } service || leaderboard is null)
        {
            yield break;
        }

        Leaderboard board = leaderboard;
        service.GetEntries(id, 1, LeaderboardFilterType.None, LeaderboardStartAt.Top, answer => AddAll(answer, board, friends: false));
        service.GetEntries(id, 5, LeaderboardFilterType.None, LeaderboardStartAt.CenteredOnViewer, answer => AddAll(answer, board, friends: false));
        service.GetEntries(id, 1, LeaderboardFilterType.Friends, LeaderboardStartAt.Top, answer => AddAll(answer, board, friends: true));
        service.GetEntries(id, 5, LeaderboardFilterType.Friends, LeaderboardStartAt.CenteredOnViewer, answer => AddAll(answer, board, friends: true));
    }

    private static void AddAll(SortedDictionary<int, Tolvane.LeaderboardEntry> answer, Leaderboard board, bool friends)
    {
        if (board.IsDestroyed)
        {
            return;
        }

        foreach (KeyValuePair<int, Tolvane.LeaderboardEntry> pair in answer)
        {
            Tolvane.LeaderboardEntry entry = pair.Value;
            string name = entry.User?.Name ?? string.Empty;
            if (friends)
            {
                board.AddFriendEntry(entry.Rank, name, entry.Score);
            }
            else
            {
                board.AddGlobalEntry(entry.Rank, name, entry.Score);
            }
        }
    }

    // First-frame steps of the results side, after the menu side's.
    private void StartResults()
    {
        if (postStarsRoot is not null)
        {
            postStarsRootPos = postStarsRoot.Transform.LocalPosition;
        }

        wheelHighlight?.SetActive(false);
    }

    private void ShowStarsAndReveal(int stars)
    {
        if (postLevelMapItem is not null)
        {
            postLevelMapItem.numberOfStars = stars;
            postLevelMapItem.UpdateStarsVisuals();
        }

        StopReveal();
        revealRoutine = StartRoutine(CountUpScoresRoutine());
    }

    // A reveal cut short would leave its texts blank and hidden; they are put back as they were.
    private void StopReveal()
    {
        if (revealRoutine is null)
        {
            return;
        }

        StopRoutine(revealRoutine);
        revealRoutine = null;
        if (textCopy is not null)
        {
            for (int i = 0; i < textCopy.Count && i < postTextList.Count; i++)
            {
                postTextList[i].text = textCopy[i];
                postTextList[i].SceneObject.SetActive(true);
            }

            textCopy.Clear();
        }
    }

    // The level after the selection can be reached from the results: it exists, is unlocked and is no Santa level.
    private bool NextLevelOpen(Game game)
    {
        int next = game.DynamicData.levelIndex + 1;
        if (next >= game.Data.waveData.Count || next > game.Data.levelIndex)
        {
            return false;
        }

        return next >= levelMapList.Count || !levelMapList[next].isSantaLevel;
    }

    private void SetWheelAngle(float r)
    {
        if (rewardWheel is not null)
        {
            rewardWheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (360f - r) * MathF.PI / 180f);
        }
    }

    // "0.0%" to "99.9%" from tenths of a percent, each made once.
    private string PercentText(int tenths)
    {
        _percentTexts ??= new string[1000];
        return _percentTexts[tenths] ??= AccuracyText(tenths / 1000f);
    }

    private string NumberText(int n)
    {
        _numberTexts ??= new string[10000];
        return _numberTexts[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetLabel(UiText? label, string value)
    {
        if (label is not null)
        {
            label.text = value;
        }
    }
}
