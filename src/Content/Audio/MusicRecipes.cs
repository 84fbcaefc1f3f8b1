using Snowdown.Engine.Audio;

namespace Snowdown.Content.Audio;

/// <summary>
/// The two looping tunes, synthesised: "Jingle Bells" (J. L. Pierpont, 1857) for the menus and levels, and
/// "God Rest Ye Merry Gentlemen" (traditional) in a driving minor arrangement for the boss levels.
/// Both melodies are in the public domain.
/// </summary>
public static class MusicRecipes
{
    // (MIDI note, beats); note 0 is a rest.
    private static readonly (int Note, float Beats)[] JingleMelody =
    {
        (71, 1), (71, 1), (71, 2), (71, 1), (71, 1), (71, 2), (71, 1), (74, 1), (67, 1.5f), (69, 0.5f), (71, 4),
        (72, 1), (72, 1), (72, 1.5f), (72, 0.5f), (72, 1), (71, 1), (71, 1), (71, 0.5f), (71, 0.5f), (71, 1), (69, 1), (69, 1), (71, 1), (69, 2), (74, 2),
        (71, 1), (71, 1), (71, 2), (71, 1), (71, 1), (71, 2), (71, 1), (74, 1), (67, 1.5f), (69, 0.5f), (71, 4),
        (72, 1), (72, 1), (72, 1.5f), (72, 0.5f), (72, 1), (71, 1), (71, 1), (71, 0.5f), (71, 0.5f), (74, 1), (74, 1), (72, 1), (69, 1), (67, 4),
    };

    // One root per bar of four beats.
    private static readonly int[] JingleBass = { 43, 43, 48, 43, 48, 43, 45, 50, 43, 43, 48, 43, 48, 43, 50, 43 };

    private static readonly (int Note, float Beats)[] BossMelody =
    {
        (64, 1), (64, 1), (71, 1), (71, 1), (69, 1), (67, 1), (66, 1), (64, 1), (62, 1), (64, 1), (66, 1), (67, 1), (69, 1), (71, 3),
        (64, 1), (64, 1), (71, 1), (71, 1), (69, 1), (67, 1), (66, 1), (64, 1), (62, 1), (64, 1), (66, 1), (67, 1), (69, 1), (71, 3),
        (71, 1), (72, 1), (69, 1), (71, 1), (72, 1), (74, 1), (76, 1), (71, 1), (69, 1), (67, 1), (64, 1), (66, 1), (67, 1), (64, 3),
    };

    private static readonly int[] BossBass = { 40, 40, 38, 47, 40, 40, 38, 47, 43, 45, 40, 40 };

    /// <summary>The menu and level tune.</summary>
    public static AudioClip Default() => Build("defaultMusic", JingleMelody, JingleBass, bpm: 150, Wave.Triangle, Wave.Sine);

    /// <summary>The boss tune.</summary>
    public static AudioClip Boss() => Build("bossMusic", BossMelody, BossBass, bpm: 176, Wave.Square, Wave.Saw);

    private static AudioClip Build(string name, (int Note, float Beats)[] melody, int[] bass, float bpm, Wave lead, Wave low)
    {
        float beat = 60f / bpm;
        float total = 0f;
        foreach ((int _, float beats) in melody)
        {
            total += beats;
        }

        var s = new Synth(total * beat + 0.05f, seed: 31);
        float t = 0f;
        foreach ((int note, float beats) in melody)
        {
            if (note > 0)
            {
                s.Note(t * beat, beats * beat * 0.95f, note, 0.45f, lead, release: 2.5f);
            }

            t += beats;
        }

        int bars = (int)(total / 4f);
        for (int bar = 0; bar < bars; bar++)
        {
            int root = bass[bar % bass.Length];
            for (int b = 0; b < 4; b += 2)
            {
                float at = (bar * 4 + b) * beat;
                s.Note(at, beat * 1.8f, root, 0.35f, low, release: 3f);
                // A soft sleigh-bell shimmer on the off-beats.
                s.Noise(at + beat, 0.06f, 0.08f, 0.95f, release: 50f, highPass: true);
            }
        }

        return new AudioClip(name, s.Normalize(0.7f).ToSamples(), 1, Synth.Rate);
    }
}
