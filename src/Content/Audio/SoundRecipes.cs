using Snowdown.Engine.Audio;

namespace Snowdown.Content.Audio;

/// <summary>
/// The game's sounds, synthesised at start-up: one recipe per sound template of the audio manager.
/// Each recipe is short and deterministic; the whole set takes a few milliseconds to build.
/// </summary>
public static class SoundRecipes
{
    /// <summary>The names of every one-shot sound, in the audio manager's field order.</summary>
    public static readonly string[] Names =
    {
        "stingerWave", "hitGlove", "hitPlayer", "hitEnemy", "hitShield", "snowgunFire", "snowgunEmpty", "icegunFire",
        "ammoNew", "blizzardImpact", "pickupSpawn", "pickupShield", "pickupBlizzard", "pickupHeart", "applause",
        "kidThrow", "playerThrow", "gameOver", "fireworksExplosion", "tickingClock",
    };

    /// <summary>The enemies' own sounds: a taunt when they arrive, a hit that leaves them standing, their fall, and running feet (looped).</summary>
    public static readonly string[] EnemyNames = { "enemyTaunt", "enemyHit", "enemyDie", "enemyFootsteps" };

    /// <summary>The arena's background: a soft wind over the snow, looped for as long as the game runs.</summary>
    public const string AmbienceName = "ambience";

    /// <summary>Builds the clip of sound <paramref name="name"/>; an unknown name gives a short blip and is easy to hear.</summary>
    public static AudioClip Build(string name)
    {
        Synth s = name switch
        {
            "stingerWave" => new Synth(1.2f)
                .Note(0.00f, 0.18f, 67, 0.5f, Wave.Square).Note(0.15f, 0.18f, 71, 0.5f, Wave.Square)
                .Note(0.30f, 0.18f, 74, 0.5f, Wave.Square).Note(0.45f, 0.7f, 79, 0.6f, Wave.Square, release: 2f)
                .Note(0.45f, 0.7f, 55, 0.4f, Wave.Triangle, release: 2f),
            "hitGlove" => new Synth(0.25f).Tone(0, 0.2f, 140, 70, 0.9f, release: 18f).Noise(0, 0.08f, 0.4f, 0.3f, 40f),
            "hitPlayer" => new Synth(0.5f).Tone(0, 0.35f, 110, 45, 1f, release: 8f).Noise(0, 0.3f, 0.9f, 0.25f, 12f),
            "hitEnemy" => new Synth(0.35f).Noise(0, 0.3f, 1f, 0.35f, 14f).Tone(0, 0.1f, 220, 90, 0.4f, release: 30f),
            "hitShield" => new Synth(0.9f).Tone(0, 0.8f, 523, 523, 0.5f, release: 5f).Tone(0, 0.8f, 1187, 1187, 0.3f, release: 7f)
                .Tone(0, 0.6f, 1760, 1760, 0.2f, release: 9f).Noise(0, 0.05f, 0.5f, 0.9f, 60f),
            "snowgunFire" => new Synth(0.25f).Noise(0, 0.2f, 0.9f, 0.8f, 18f, highPass: true).Tone(0, 0.12f, 600, 200, 0.4f, release: 20f),
            "snowgunEmpty" => new Synth(0.15f).Tone(0, 0.03f, 1200, 1200, 0.6f, Wave.Square, release: 60f)
                .Tone(0.07f, 0.03f, 900, 900, 0.5f, Wave.Square, release: 60f),
            "icegunFire" => new Synth(0.5f).Tone(0, 0.45f, 2200, 380, 0.6f, Wave.Saw, release: 6f, vibrato: 0.05f)
                .Noise(0, 0.2f, 0.3f, 0.9f, 15f, highPass: true),
            "ammoNew" => new Synth(0.6f).Note(0, 0.25f, 81, 0.5f, Wave.Sine, release: 8f).Note(0.1f, 0.45f, 88, 0.5f, Wave.Sine, release: 5f),
            "blizzardImpact" => Wind(1.6f),
            "pickupSpawn" => new Synth(0.6f).Note(0, 0.15f, 84, 0.4f, Wave.Sine, 10f).Note(0.07f, 0.15f, 88, 0.4f, Wave.Sine, 10f)
                .Note(0.14f, 0.15f, 91, 0.4f, Wave.Sine, 10f).Note(0.21f, 0.35f, 96, 0.4f, Wave.Sine, 6f),
            "pickupShield" => new Synth(0.7f).Tone(0, 0.6f, 300, 900, 0.5f, Wave.Triangle, release: 4f).Note(0.25f, 0.4f, 84, 0.3f, Wave.Sine, 6f),
            "pickupBlizzard" => Wind(0.9f).Note(0.1f, 0.6f, 93, 0.25f, Wave.Sine, 4f).Note(0.25f, 0.5f, 98, 0.2f, Wave.Sine, 4f),
            "pickupHeart" => new Synth(0.7f).Note(0, 0.25f, 76, 0.5f, Wave.Triangle, 6f).Note(0.18f, 0.5f, 81, 0.5f, Wave.Triangle, 4f),
            "applause" => Applause(2.5f),
            "kidThrow" => new Synth(0.25f).Noise(0, 0.2f, 0.7f, 0.6f, 10f, attack: 0.05f, highPass: true).Tone(0, 0.15f, 500, 700, 0.2f, release: 12f),
            "playerThrow" => new Synth(0.3f).Noise(0, 0.25f, 0.8f, 0.5f, 9f, attack: 0.06f, highPass: true),
            "gameOver" => new Synth(2.0f).Note(0, 0.35f, 67, 0.5f, Wave.Triangle, 3f).Note(0.35f, 0.35f, 66, 0.5f, Wave.Triangle, 3f)
                .Note(0.7f, 0.35f, 65, 0.5f, Wave.Triangle, 3f).Note(1.05f, 0.9f, 64, 0.6f, Wave.Triangle, 1.5f)
                .Note(1.05f, 0.9f, 52, 0.4f, Wave.Sine, 1.5f),
            "fireworksExplosion" => Fireworks(1.4f),
            "tickingClock" => Ticks(3f),
            // A cheeky "na-na" on two notes.
            "enemyTaunt" => new Synth(0.7f).Tone(0, 0.25f, 660, 700, 0.5f, Wave.Square, release: 5f, vibrato: 0.02f)
                .Tone(0.28f, 0.35f, 550, 520, 0.5f, Wave.Square, release: 4f, vibrato: 0.02f),
            "enemyHit" => new Synth(0.35f).Noise(0, 0.18f, 0.8f, 0.4f, 16f).Tone(0.02f, 0.22f, 520, 300, 0.5f, Wave.Triangle, release: 10f),
            "enemyDie" => new Synth(0.9f).Tone(0, 0.7f, 600, 140, 0.6f, Wave.Triangle, release: 3f).Noise(0.35f, 0.4f, 0.7f, 0.25f, 8f),
            "enemyFootsteps" => Footsteps(0.6f),
            AmbienceName => Breeze(8f),
            _ => new Synth(0.1f).Tone(0, 0.08f, 1000, 1000, 0.3f),
        };
        return new AudioClip(name, s.Normalize().ToSamples(), 1, Synth.Rate);
    }

    private static Synth Wind(float seconds)
    {
        var s = new Synth(seconds, seed: 777);
        // Layered swells of dark noise read as gusts.
        for (int i = 0; i < 4; i++)
        {
            float start = i * seconds / 5f;
            s.Noise(start, seconds - start, 0.5f, 0.06f + 0.03f * i, release: 1.5f, attack: 0.25f);
        }

        return s;
    }

    // A steady bed of dark noise with slow gusts that rise and fall inside the loop, so it repeats without a seam.
    private static Synth Breeze(float seconds)
    {
        var s = new Synth(seconds, seed: 1225).Noise(0, seconds, 0.5f, 0.025f, release: 0f, attack: 0f);
        for (int i = 0; i < 3; i++)
        {
            float start = 0.6f + (i * 2.4f);
            s.Noise(start, 2.2f, 0.35f, 0.05f, release: 1.2f, attack: 0.9f);
        }

        return s;
    }

    private static Synth Applause(float seconds)
    {
        var s = new Synth(seconds, seed: 4242);
        uint r = 99;
        for (int i = 0; i < 220; i++)
        {
            r = r * 1664525u + 1013904223u;
            float at = (r >> 8) / 16_777_216f * (seconds - 0.4f);
            // Claps thin out towards the end.
            float weight = 1f - at / seconds;
            s.Noise(at, 0.05f, 0.35f * weight, 0.7f, release: 70f, highPass: true);
        }

        return s;
    }

    private static Synth Fireworks(float seconds)
    {
        var s = new Synth(seconds, seed: 2024).Tone(0, 0.6f, 90, 35, 1f, release: 5f).Noise(0, 0.5f, 1f, 0.2f, 6f);
        for (int i = 0; i < 14; i++)
        {
            float at = 0.25f + i * 0.07f;
            s.Noise(at, 0.03f, 0.35f, 0.95f, release: 80f, highPass: true);
        }

        return s;
    }

    // Two crunches in the snow per loop.
    private static Synth Footsteps(float seconds)
    {
        var s = new Synth(seconds, seed: 99);
        s.Noise(0.02f, 0.09f, 0.8f, 0.3f, 30f);
        s.Noise(seconds * 0.5f, 0.09f, 0.7f, 0.3f, 30f);
        return s;
    }

    private static Synth Ticks(float seconds)
    {
        var s = new Synth(seconds);
        for (float t = 0; t < seconds - 0.05f; t += 0.5f)
        {
            s.Tone(t, 0.03f, 2500, 2500, 0.5f, Wave.Square, release: 90f);
            s.Tone(t + 0.25f, 0.03f, 1900, 1900, 0.35f, Wave.Square, release: 90f);
        }

        return s;
    }
}
