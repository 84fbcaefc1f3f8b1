using System;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI.Tweens;

/// <summary>
/// The common part of tweens: a progress from 0 to 1 over <see cref="Duration"/> seconds after a
/// <see cref="Delay"/>, shaped by <see cref="Curve"/> and applied to the object by the concrete tween.
/// Playback is driven by <see cref="Behaviour.Enabled"/>: an enabled tween advances every frame (in the
/// update step), <see cref="PlayForward"/> and <see cref="PlayReverse"/> enable it, and a
/// <see cref="TweenStyle.Once"/> tween disables itself at its end and then runs <see cref="OnFinished"/>.
/// </summary>
/// <remarks>
/// Time is the frame's scaled delta, or the unscaled one with <see cref="IgnoreTimeScale"/> (a paused game's
/// popups). The delay runs at the first enable and again after every <see cref="ResetToBeginning"/>.
/// </remarks>
public abstract class Tweener : Behaviour
{
    private UiEvent onFinished = new();
    private float duration = 1f;
    private float delay;
    private float factor;
    private bool forward = true;
    private bool delayArmed;
    private float delayLeft;

    /// <summary>Seconds from start to end (0 jumps straight to the end).</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) ? Math.Max(0f, value) : duration;
    }

    /// <summary>Seconds to wait before moving.</summary>
    public float Delay
    {
        get => delay;
        set => delay = float.IsFinite(value) ? Math.Max(0f, value) : delay;
    }

    /// <summary>
    /// Maps the linear progress (0..1) to the applied one; null is linear. Any <c>curve.Evaluate</c> method
    /// group fits. Values outside 0..1 overshoot (the lerp is unclamped).
    /// </summary>
    public Func<float, float>? Curve { get; set; }

    /// <summary>Once, loop or ping-pong.</summary>
    public TweenStyle Style { get; set; }

    /// <summary>Run on real time, so the tween moves while the time scale is 0.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>What the end of a <see cref="TweenStyle.Once"/> tween runs.</summary>
    public UiEvent OnFinished => onFinished;

    /// <summary>The linear progress, 0 (from) to 1 (to).</summary>
    public float Factor => factor;

    /// <summary>True while playing towards <c>to</c>.</summary>
    public bool IsForward => forward;

    /// <summary>Puts the tween back at its start for the current direction (0 forward, 1 reversed), applies it, and re-arms the delay.</summary>
    public void ResetToBeginning()
    {
        factor = forward ? 0f : 1f;
        delayArmed = false;
        Sample(factor);
    }

    /// <summary>Plays towards <c>to</c> from where it is.</summary>
    public void PlayForward() => Play(true);

    /// <summary>Plays back towards <c>from</c> from where it is.</summary>
    public void PlayReverse() => Play(false);

    /// <summary>Plays in the given direction from where it is, enabling the tween.</summary>
    public void Play(bool towardsEnd)
    {
        forward = towardsEnd;
        if (Enabled)
        {
            ArmDelay();
        }
        else
        {
            Enabled = true;
        }
    }

    /// <summary>Applies progress <paramref name="linear"/> (0..1) at once, through the curve.</summary>
    public void Sample(float linear)
    {
        factor = Math.Clamp(linear, 0f, 1f);
        Apply(Curve?.Invoke(factor) ?? factor);
    }

    /// <summary>Sets the object from the shaped progress <paramref name="t"/>.</summary>
    protected abstract void Apply(float t);

    /// <summary>Arms the delay the first time, or after a reset.</summary>
    protected internal override void OnEnable() => ArmDelay();

    /// <summary>Advances and applies the tween.</summary>
    protected internal override void Update()
    {
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
            {
                return;
            }

            dt = -delayLeft;
            delayLeft = 0f;
        }

        float step = duration > 0f ? dt / duration : float.PositiveInfinity;
        float next = factor + (forward ? step : -step);
        switch (Style)
        {
            case TweenStyle.Loop:
                next = duration > 0f ? next - MathF.Floor(next) : (forward ? 1f : 0f);
                break;
            case TweenStyle.PingPong:
                if (duration > 0f)
                {
                    // Bounce off either end as often as the step demands.
                    while (next > 1f || next < 0f)
                    {
                        next = next > 1f ? 2f - next : -next;
                        forward = !forward;
                    }
                }
                else
                {
                    next = forward ? 1f : 0f;
                }

                break;
            default:
                if (forward ? next >= 1f : next <= 0f)
                {
                    Sample(next);
                    Enabled = false;
                    onFinished.Invoke();
                    return;
                }

                break;
        }

        Sample(next);
    }

    private void ArmDelay()
    {
        if (!delayArmed)
        {
            delayArmed = true;
            delayLeft = delay;
        }
    }
}
