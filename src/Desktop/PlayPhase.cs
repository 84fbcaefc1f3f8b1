using Snowdown.Core;

namespace Snowdown.Desktop;

/// <summary>
/// Tells <see cref="FrameStats"/> which frames are play: the game stayed in its <see cref="GameState.Game"/> state
/// through the whole frame and its level has run past its first second. That first second loads the level (its
/// first enemies, pools filling, first uploads), so its frames are left out of the play figures, as are menus.
/// </summary>
internal sealed class PlayPhase
{
    /// <summary>Seconds at the start of each level that are not counted as play.</summary>
    public const double SettleSeconds = 1.0;

    private bool playingAtStart;
    private bool inLevel;
    private double playedSeconds;

    /// <summary>How many levels started while this phase was watched.</summary>
    public int Levels { get; private set; }

    /// <summary>Call before the frame runs.</summary>
    public void BeforeFrame() => playingAtStart = IsPlaying();

    /// <summary>Call after the frame ran <paramref name="seconds"/>; true when the frame counts as play.</summary>
    public bool AfterFrame(double seconds)
    {
        if (!IsPlaying())
        {
            inLevel = false;
            return false;
        }

        if (!inLevel || !playingAtStart)
        {
            Levels += inLevel ? 0 : 1;
            inLevel = true;
            playedSeconds = 0;
            return false;
        }

        bool counted = playedSeconds >= SettleSeconds;
        playedSeconds += seconds;
        return counted;
    }

    private static bool IsPlaying() => Game.instance is { gameState: GameState.Game };
}
