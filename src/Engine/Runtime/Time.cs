using System;

namespace Snowdown.Engine.Runtime;

/// <summary>
/// The frame clock of one world. Scaled time stretches with <see cref="TimeScale"/> (0 stops it);
/// unscaled time always follows the host's frame delta. During a fixed step, <see cref="DeltaTime"/>
/// reports the fixed step, so code can read one delta wherever it runs.
/// </summary>
public sealed class Time
{
    /// <summary>The fixed step of the physics and of fixed updates, in seconds of scaled time.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>At most this many fixed steps run in one frame; the rest of the backlog is dropped so a slow frame cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>The largest unscaled delta one frame may report (a stall of the host is not replayed as a jump).</summary>
    public const float MaximumDeltaTime = 0.1f;

    private float timeScale = 1f;
    private float fixedAccumulator;

    /// <summary>Scaled seconds of this frame (the fixed step while a fixed step runs).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, also inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Factor from real to scaled time; 0 pauses every scaled clock, wait and fixed step.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : timeScale;
    }

    /// <summary>The fixed step, in seconds of scaled time.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds since the world started.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Scaled seconds since the world started, as a float for game arithmetic.</summary>
    public float Now => (float)ScaledTime;

    /// <summary>Unscaled seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public float TimeSinceLevelLoad => (float)(ScaledTime - levelLoadTime);

    /// <summary>Real seconds since start-up, as the host's clock tells it.</summary>
    public float RealtimeSinceStartup => (float)UnscaledTime;

    /// <summary>Frames begun since the world started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while fixed updates and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    private double levelLoadTime;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        unscaledDelta = Math.Min(unscaledDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        FrameDeltaTime = unscaledDelta * timeScale;
        ScaledTime += FrameDeltaTime;
        fixedAccumulator += FrameDeltaTime;
    }

    /// <summary>How many fixed steps this frame owes; the backlog past the cap is dropped.</summary>
    internal int TakeFixedSteps()
    {
        if (FixedDeltaTime <= 0f)
        {
            return 0;
        }

        // A small epsilon keeps 0.02 + 0.02 + ... from losing a step to rounding.
        int steps = (int)((fixedAccumulator + 1e-6f) / FixedDeltaTime);
        fixedAccumulator -= steps * FixedDeltaTime;
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            fixedAccumulator = 0f;
        }

        return steps;
    }

    internal void MarkLevelLoaded() => levelLoadTime = ScaledTime;
}
