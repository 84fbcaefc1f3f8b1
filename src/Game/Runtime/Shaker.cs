using System;
using System.Numerics;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Runtime;

/// <summary>
/// Noise shake of its object (the anchored position of a UI rectangle, else the local position) around where it
/// stood on its first frame. Always on by default; otherwise <see cref="StartShake"/> blends a shake in for
/// <see cref="m_duration"/> and it fades out and switches itself off.
/// </summary>
public sealed class Shaker : Behaviour
{
    /// <summary>Peak shake distance.</summary>
    public float m_peakAmplitude = 1f;

    /// <summary>Per-axis scale of the shake.</summary>
    public Vector2 m_amplitudeScale = Vector2.One;

    /// <summary>Noise frequency.</summary>
    public float m_frequency = 10f;

    /// <summary>Seconds a started shake stays at strength.</summary>
    public float m_duration = 1f;

    /// <summary>Current strength, 0..1.</summary>
    public float m_shakeBlend;

    /// <summary>Blend-in rate per second.</summary>
    public float m_acceleration = 2f;

    /// <summary>Blend-out rate per second.</summary>
    public float m_deceleration = 0.5f;

    /// <summary>Noise row of the x shake.</summary>
    public float m_offset1;

    /// <summary>Noise row of the y shake.</summary>
    public float m_offset2 = 3f;

    /// <summary>Shake at peak all the time.</summary>
    public bool m_alwaysOn = true;

    /// <summary>Seconds left of the started shake.</summary>
    public float m_timeLeftOfShake;

    /// <summary>The resting position, taken on the first frame.</summary>
    public Vector3 m_startPosition;

    [NonSerialized]
    private RectTransform? rect;

    /// <inheritdoc />
    protected override void Awake() => rect = SceneObject.GetComponent<RectTransform>();

    /// <inheritdoc />
    protected override void Start() =>
        m_startPosition = rect is not null ? new Vector3(rect.AnchoredPosition, 0f) : Transform.LocalPosition;

    /// <summary>Starts a shake of <see cref="m_duration"/> seconds and switches the component on.</summary>
    public void StartShake()
    {
        m_timeLeftOfShake = m_duration;
        Enabled = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        m_timeLeftOfShake -= dt;
        m_shakeBlend += m_timeLeftOfShake > 0f ? m_acceleration * dt : -m_deceleration * dt;
        m_shakeBlend = Math.Clamp(m_shakeBlend, 0f, 1f);

        float amplitude = m_alwaysOn ? m_peakAmplitude : m_shakeBlend * m_peakAmplitude;
        float t = Time.TimeSinceLevelLoad * m_frequency;
        float x = m_amplitudeScale.X * amplitude * (Noise.Perlin(t, m_offset1) - 0.5f);
        float y = m_amplitudeScale.Y * amplitude * (Noise.Perlin(t, m_offset2) - 0.5f);
        Vector3 at = m_startPosition + new Vector3(x, y, 0f);
        if (rect is not null)
        {
            rect.AnchoredPosition = new Vector2(at.X, at.Y);
        }
        else
        {
            Transform.LocalPosition = at;
        }

        if (amplitude == 0f)
        {
            Enabled = false;
        }
    }
}
