using System;
using Snowdown.Core;
using Snowdown.Engine.Scenes;

namespace Snowdown.UI;

/// <summary>
/// A part that fits itself to the play mode: applied on the first frame and whenever the game controller's play
/// mode changes, however the mode was reached.
/// </summary>
public abstract class PlayModeFollower : Component
{
    [NonSerialized]
    private Game? subscribed;

    /// <inheritdoc />
    protected sealed override void Awake() => Subscribe();

    /// <inheritdoc />
    protected sealed override void Start()
    {
        // Parts built before the game controller subscribe on their first frame instead.
        Subscribe();
        Follow(CurrentMode);
    }

    /// <inheritdoc />
    protected sealed override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.PlayModeFollowers.Remove(this);
            subscribed = null;
        }
    }

    /// <summary>Fits the part to <paramref name="mode"/>.</summary>
    protected abstract void Follow(GamePlayMode mode);

    private static GamePlayMode CurrentMode => Game.instance?.PlayMode ?? GamePlayMode.None;

    private void Subscribe()
    {
        if (subscribed is not null || Game.instance is not { } game)
        {
            return;
        }

        game.PlayModeFollowers.Add(this);
        subscribed = game;
    }

    /// <summary>The game's play mode changed.</summary>
    internal void FollowPlayMode() => Follow(CurrentMode);
}
