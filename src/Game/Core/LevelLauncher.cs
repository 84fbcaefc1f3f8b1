using System;
using System.Collections.Generic;
using Snowdown.Engine.Runtime;

namespace Snowdown.Core;

/// <summary>
/// Starts a level from outside the menus, as "--level" does: the autoplay bot uses it for a level still locked on
/// the map. The start happens at the beginning of the next frame's updates, and every start is remembered with its
/// frame, so a replay of the run makes the same start at the same moment (<see cref="Script"/>).
/// </summary>
public sealed class LevelLauncher : EngineModule
{
    private readonly List<(long Frame, int Level)> launches = new();
    private (long Frame, int Level)[] script = [];
    private int next;
    private int pending = -1;

    /// <summary>The starts made so far, by frame.</summary>
    public IReadOnlyList<(long Frame, int Level)> Launches => launches;

    /// <summary>Starts <paramref name="level"/> at the beginning of the next frame's updates.</summary>
    public void Launch(int level) => pending = level;

    /// <summary>Makes exactly the starts of <paramref name="recorded"/>, each in its frame (a replay).</summary>
    public void Script((long Frame, int Level)[] recorded)
    {
        script = recorded ?? throw new ArgumentNullException(nameof(recorded));
        next = 0;
    }

    /// <inheritdoc />
    protected override void BeforeUpdate()
    {
        long frame = World.Time.FrameCount;
        if (next < script.Length && script[next].Frame == frame)
        {
            Start(script[next++].Level, frame);
        }
        else if (pending >= 0 && script.Length == 0)
        {
            Start(pending, frame);
        }

        pending = -1;
    }

    private void Start(int level, long frame)
    {
        if (Game.instance is not { } game)
        {
            return;
        }

        launches.Add((frame, level));
        game.DynamicData.levelIndex = level;
        game.InitLevel();
    }
}
