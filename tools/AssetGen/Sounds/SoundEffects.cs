/*
 * Synthesises short one-shot effects, each method returning a new sample array. All follow one
 * path: make a Synth with a length in seconds, layer tones and noise at chosen start times, then
 * call Finish for the result. Start plus duration of each layer stays within the length given to
 * the Synth, so a longer or later layer needs a longer buffer as well. The methods share no state
 * and can be called in any order.
 */
using AssetGen.Audio;

namespace AssetGen.Sounds;

/// <summary>Short sound effects of the runner and the kit, 44.1 kHz.</summary>
public static class SoundEffects
{
    /// <summary>
    /// KitSoundEffects takes its rate from here, so a change reaches both sets of effects.
    /// </summary>
    public const int Rate = 44100;
    /// <summary>
    /// Turns a MIDI note number into the frequency that Tone expects.
    /// </summary>
    static float N(int midi) => Synth.Midi(midi);

    /// <summary>
    /// The triangle sweeps at exactly half the square's frequencies, giving body an octave below.
    /// </summary>
    public static float[] Jump()
    {
        var s = new Synth(Rate, 0.2f);
        s.Tone(0, 0.18f, 280, 720, Wave.Square, 0.5f, duty: 0.25f, decayPow: 1.2f);
        s.Tone(0, 0.12f, 140, 360, Wave.Triangle, 0.35f, decayPow: 1f);
        return s.Finish(0.7f);
    }

    /// <summary>
    /// The second, higher sweep starts at 0.07 s, before the first ends at 0.09 s, so the two join
    /// without a gap.
    /// </summary>
    public static float[] DoubleJump()
    {
        var s = new Synth(Rate, 0.32f);
        s.Tone(0, 0.09f, 420, 900, Wave.Square, 0.45f, duty: 0.25f, decayPow: 0.8f);
        s.Tone(0.07f, 0.2f, 620, 1400, Wave.Square, 0.4f, duty: 0.125f, decayPow: 1.5f);
        s.Tone(0.07f, 0.2f, 310, 700, Wave.Triangle, 0.3f, decayPow: 1.5f);
        s.Noise(0.02f, 0.25f, 0.12f, 3000, 5000, 9000, 12000, decayPow: 2f);
        return s.Finish(0.7f);
    }

    /// <summary>
    /// Two notes a fourth apart, 83 then 88. The second enters 5 ms before the first is over.
    /// </summary>
    public static float[] Coin()
    {
        var s = new Synth(Rate, 0.42f);
        s.Tone(0, 0.07f, N(83), N(83), Wave.Square, 0.45f, duty: 0.25f, release: 0.01f);
        s.Tone(0.065f, 0.34f, N(88), N(88), Wave.Square, 0.45f, duty: 0.25f, decayPow: 1.6f, release: 0.05f);
        return s.Finish(0.65f);
    }

    /// <summary>
    /// Notes start 0.05 s apart but last 0.45 s, so the C major arpeggio piles up into a chord. The
    /// last one ends at 0.65 s, inside the 0.7 s buffer.
    /// </summary>
    public static float[] Gem()
    {
        var s = new Synth(Rate, 0.7f);
        int[] notes = { 84, 88, 91, 96, 100 };
        for (int i = 0; i < notes.Length; i++)
        {
            s.Tone(i * 0.05f, 0.45f, N(notes[i]), N(notes[i]), Wave.Triangle, 0.4f, decayPow: 2f, release: 0.1f);
            s.Tone(i * 0.05f, 0.2f, N(notes[i]), N(notes[i]), Wave.Square, 0.12f, duty: 0.125f, decayPow: 2f);
        }
        s.Noise(0.15f, 0.5f, 0.06f, 6000, 7000, 14000, 16000, decayPow: 2f);
        return s.Finish(0.65f);
    }

    /// <summary>
    /// A burst of noise marks the hit, and the long falling sweeps come in 0.05 s later.
    /// </summary>
    public static float[] Die()
    {
        var s = new Synth(Rate, 0.9f);
        s.Noise(0, 0.18f, 0.5f, 100, 60, 4000, 900, decayPow: 1.5f);
        s.Tone(0.05f, 0.8f, 620, 70, Wave.Square, 0.45f, duty: 0.5f, decayPow: 0.7f, vibratoHz: 14, vibratoDepth: 0.06f, release: 0.15f);
        s.Tone(0.05f, 0.8f, 310, 40, Wave.Triangle, 0.35f, decayPow: 0.7f, release: 0.15f);
        return s.Finish(0.75f);
    }

    public static float[] Win()
    {
        var s = new Synth(Rate, 1.7f);
        int[] run = { 72, 76, 79, 84 };
        for (int i = 0; i < run.Length; i++)
        {
            s.Tone(i * 0.12f, 0.13f, N(run[i]), N(run[i]), Wave.Square, 0.35f, duty: 0.25f, release: 0.02f);
            s.Tone(i * 0.12f, 0.13f, N(run[i] - 12), N(run[i] - 12), Wave.Triangle, 0.35f, release: 0.02f);
        }
        // The run's last note starts at 0.36 s and ends at 0.49 s, so the held chord enters just
        // after it.
        float t = 0.5f;
        foreach (var n in new[] { 84, 88, 91 })
            s.Tone(t, 1.15f, N(n), N(n), Wave.Square, 0.2f, duty: n == 84 ? 0.5f : 0.25f, decayPow: 0.6f, sustain: 0.4f, release: 0.3f, vibratoHz: 5.5f, vibratoDepth: 0.004f);
        s.Tone(t, 1.15f, N(60), N(60), Wave.Triangle, 0.45f, decayPow: 0.5f, sustain: 0.5f, release: 0.3f);
        s.Noise(t, 0.6f, 0.1f, 5000, 6000, 12000, 12000, decayPow: 2f);
        return s.Finish(0.7f);
    }

    public static float[] Lose()
    {
        var s = new Synth(Rate, 1.5f);
        int[] notes = { 67, 66, 65 };
        for (int i = 0; i < notes.Length; i++)
        {
            // Each note sags to 98.5% of its pitch, about a quarter of a semitone, while the bass
            // beneath stays in tune.
            s.Tone(i * 0.28f, 0.26f, N(notes[i]), N(notes[i]) * 0.985f, Wave.Square, 0.35f, duty: 0.5f, decayPow: 0.6f, release: 0.04f);
            s.Tone(i * 0.28f, 0.26f, N(notes[i] - 12), N(notes[i] - 12), Wave.Triangle, 0.3f, release: 0.04f);
        }
        // 0.84 s is three times the 0.28 s spacing, so the final note falls on the next beat of
        // the descent and then slides two semitones lower.
        s.Tone(0.84f, 0.64f, N(64), N(62), Wave.Square, 0.35f, duty: 0.5f, decayPow: 0.5f, vibratoHz: 6, vibratoDepth: 0.02f, release: 0.2f);
        s.Tone(0.84f, 0.64f, N(52), N(50), Wave.Triangle, 0.35f, decayPow: 0.5f, release: 0.2f);
        return s.Finish(0.7f);
    }

    public static float[] Click()
    {
        var s = new Synth(Rate, 0.06f);
        s.Tone(0, 0.035f, 1400, 1000, Wave.Square, 0.35f, duty: 0.25f, attack: 0.001f, release: 0.01f);
        s.Noise(0, 0.02f, 0.2f, 2000, 2000, 9000, 9000, decayPow: 2f);
        // The fade-out is set to 5 ms because the whole buffer lasts only 60 ms.
        return s.Finish(0.55f, fadeOut: 0.005f);
    }

    /// <summary>
    /// Both sweeps, an octave apart, share the same fast, deep vibrato, so they wobble together as
    /// one spring.
    /// </summary>
    public static float[] Spring()
    {
        var s = new Synth(Rate, 0.5f);
        s.Tone(0, 0.48f, 180, 560, Wave.Triangle, 0.55f, decayPow: 1.2f, vibratoHz: 18, vibratoDepth: 0.12f, release: 0.08f);
        s.Tone(0, 0.3f, 360, 1120, Wave.Square, 0.15f, duty: 0.125f, decayPow: 1.6f, vibratoHz: 18, vibratoDepth: 0.12f);
        return s.Finish(0.7f);
    }

    public static float[] Whoosh()
    {
        var s = new Synth(Rate, 0.45f);
        // Attack and release take 0.38 s of the 0.44 s, so the noise swells and fades with no
        // sharp start.
        s.Noise(0, 0.44f, 0.8f, 300, 1200, 1200, 5000, attack: 0.18f, release: 0.2f, decayPow: 0f);
        return s.Finish(0.6f);
    }

    // ----- kit -----

    public static float[] Footstep()
    {
        var s = new Synth(Rate, 0.08f);
        s.Noise(0, 0.07f, 0.8f, 80, 60, 1400, 600, decayPow: 2.5f);
        // The tone drops an octave, 140 to 70, to put a small thump under the noise.
        s.Tone(0, 0.05f, 140, 70, Wave.Triangle, 0.4f, decayPow: 2f, release: 0.01f);
        return s.Finish(0.5f);
    }

    public static float[] KitJump()
    {
        // Shorter than Jump and with a narrower, lower sweep.
        var s = new Synth(Rate, 0.16f);
        s.Tone(0, 0.14f, 240, 540, Wave.Square, 0.45f, duty: 0.5f, decayPow: 1.4f);
        s.Noise(0, 0.05f, 0.2f, 300, 300, 3000, 3000, decayPow: 2f);
        return s.Finish(0.6f);
    }

    /// <summary>
    /// Built like Footstep, but longer and with a deeper fall, 130 to 50, so that it sounds
    /// heavier.
    /// </summary>
    public static float[] Land()
    {
        var s = new Synth(Rate, 0.16f);
        s.Noise(0, 0.14f, 0.9f, 60, 40, 1800, 500, decayPow: 2f);
        s.Tone(0, 0.1f, 130, 50, Wave.Triangle, 0.5f, decayPow: 1.5f, release: 0.02f);
        return s.Finish(0.6f);
    }

    public static float[] Hurt()
    {
        var s = new Synth(Rate, 0.3f);
        // At 30 Hz the vibrato makes about eight cycles in 0.28 s, heard as a rough shake on the
        // falling pitch.
        s.Tone(0, 0.28f, 760, 210, Wave.Square, 0.4f, duty: 0.25f, decayPow: 0.8f, vibratoHz: 30, vibratoDepth: 0.08f);
        s.Noise(0, 0.1f, 0.3f, 200, 200, 5000, 2000, decayPow: 2f);
        return s.Finish(0.7f);
    }

    public static float[] Pickup()
    {
        var s = new Synth(Rate, 0.25f);
        s.Tone(0, 0.07f, N(79), N(79), Wave.Triangle, 0.5f, release: 0.01f);
        // The second note is a fifth above the first, 79 to 86, and the quiet square on the same
        // pitch gives its start an edge.
        s.Tone(0.06f, 0.18f, N(86), N(86), Wave.Triangle, 0.5f, decayPow: 1.5f);
        s.Tone(0.06f, 0.12f, N(86), N(86), Wave.Square, 0.12f, duty: 0.125f, decayPow: 1.5f);
        return s.Finish(0.65f);
    }
}
