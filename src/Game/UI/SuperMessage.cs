using System.Numerics;
using Snowdown.Enemies;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI.Tweens;

namespace Snowdown.UI;

/// <summary>
/// A floating world-space text where something was scored or claimed: it rises and grows with its tweens,
/// faces the player and plays its sound. Pooled by <see cref="GUIManager"/>: <see cref="Reset"/> puts back the
/// placement and font size it was created with, so size offsets never pile up across uses.
/// </summary>
public sealed class SuperMessage : Component
{
    /// <summary>The 3D text (on this object or a child).</summary>
    public TextMesh? textMesh;

    /// <summary>The pop sound.</summary>
    public AudioSource? audioSource;

    /// <summary>The rise.</summary>
    public TweenPosition? positionTween;

    /// <summary>The growth.</summary>
    public TweenScale? scaleTween;

    /// <summary>The text shown.</summary>
    public string text = string.Empty;

    /// <summary>Recorded on the message; playback ignores it.</summary>
    public float delay;

    /// <summary>Added to the font size when the message plays.</summary>
    public int relFontSize;

    /// <summary>Local position at creation.</summary>
    public Vector3 originalPos;

    /// <summary>Local scale at creation.</summary>
    public Vector3 originalScale;

    /// <summary>Font size at creation.</summary>
    public float originalFontSize;

    /// <summary>The look-at-player component on the same object.</summary>
    public LookAtPlayer? lookAtPlayer;

    /// <inheritdoc />
    protected override void Awake()
    {
        // Our text meshes and clips are ready when built: there is no font atlas or clip data to warm up here.
        originalPos = Transform.LocalPosition;
        originalScale = Transform.LocalScale;
        originalFontSize = textMesh?.FontSize ?? 0;
        lookAtPlayer = GetComponent<LookAtPlayer>();
    }

    [System.NonSerialized]
    private int showings;

    /// <summary>
    /// How many times the message has been shown. Whoever showed it may put it away only while this is still the
    /// count it saw: a newer showing has taken the message over.
    /// </summary>
    public int Showings => showings;

    /// <summary>Shows the message: tweens from their start, facing the player, text and size applied, sound.</summary>
    public void Play()
    {
        showings++;
        if (positionTween is not null)
        {
            positionTween.ResetToBeginning();
            positionTween.PlayForward();
        }

        if (scaleTween is not null)
        {
            scaleTween.ResetToBeginning();
            scaleTween.PlayForward();
        }

        lookAtPlayer?.LookAt();
        if (textMesh is not null)
        {
            textMesh.Text = text;
            textMesh.FontSize += relFontSize;
        }

        audioSource?.Play();
    }

    /// <summary>Puts back the placement and font size the message was created with.</summary>
    public void Reset()
    {
        Transform.LocalPosition = originalPos;
        Transform.LocalScale = originalScale;
        if (textMesh is not null)
        {
            textMesh.FontSize = (int)originalFontSize;
        }
    }
}
