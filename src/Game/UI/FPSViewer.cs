using System;
using Snowdown.Engine.Scenes;

namespace Snowdown.UI;

/// <summary>
/// A frame-rate readout: counts frames over a quarter second of game time and shows the rate as two digits from a
/// table built once, so an update allocates nothing.
/// </summary>
public sealed class FPSViewer : Component
{
    /// <summary>"00" to "99", indexed by the rate.</summary>
    public static readonly string[] FpsNumbers = BuildNumbers();

    /// <summary>The label written; found on this object on the first frame.</summary>
    public UiText? m_text;

    /// <summary>The last measured rate, frames per second.</summary>
    public float m_fps = 60f;

    /// <summary>How long each measurement lasts, seconds.</summary>
    public float m_updateTimer = 0.25f;

    /// <summary>Time counted in the current measurement.</summary>
    public float m_time;

    /// <summary>Frames counted in the current measurement.</summary>
    public int m_frameCount;

    /// <inheritdoc />
    protected override void Start() => m_text = GetComponent<UiText>();

    /// <inheritdoc />
    protected override void Update()
    {
        m_frameCount++;
        m_time += Time.DeltaTime;
        if (m_time <= m_updateTimer)
        {
            return;
        }

        m_fps = m_frameCount / m_time;
        if (m_text is not null)
        {
            m_text.text = FpsNumbers[Math.Clamp((int)m_fps, 0, 99)];
        }

        m_frameCount = 0;
        // The excess carries into the next period, so the readout does not drift at uneven frame times.
        m_time -= m_updateTimer;
    }

    private static string[] BuildNumbers()
    {
        var numbers = new string[100];
        for (int i = 0; i < numbers.Length; i++)
        {
            numbers[i] = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        }

        return numbers;
    }
}
