/*
 * Holds the shared machinery for the looping songs, and two songs built with it. A Song gives
 * tempo and chords, Render turns these into a wrapping buffer of exact length, and the song's
 * lambda fills it. Phrase writes the lead: it walks a rhythm pattern and picks each note by chord,
 * scale and distance from the note before, which it hands on through prev. Positions are sixteenth
 * steps, 16 to a bar and 32 to a phrase, and pitches are MIDI numbers until Synth.Midi converts
 * them.
 */
using AssetGen.Audio;
using AssetGen.Imaging;

namespace AssetGen.Sounds;

/// <summary>
/// Procedural chiptune loops: square lead, square arpeggio, triangle bass and noise drums over a
/// chord progression. The render buffer wraps, so note tails at the end ring into the start and the
/// loop point is seamless.
/// </summary>
public static partial class Music
{
    /// <summary>
    /// Half the rate of SoundEffects. The songs return bare samples, so whoever writes or plays
    /// them has to use this rate or pitch and tempo will shift.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// Root serves the bass and Tones the chord figures. Songs index Tones from 0 to 2 and Phrase
    /// takes Tones[0] as the root's pitch class, so a new chord needs three tones with the root
    /// first, an octave above Root as in the others.
    /// </summary>
    sealed record Chord(int Root, int[] Tones);

    /// <summary>
    /// Unknown names throw while the song is being rendered, so a mistyped chord can't pass as
    /// silence.
    /// </summary>
    static Chord C(string name) => name switch
    {
        "C" => new(48, new[] { 60, 64, 67 }),
        "Am" => new(45, new[] { 57, 60, 64 }),
        "F" => new(41, new[] { 53, 57, 60 }),
        "G" => new(43, new[] { 55, 59, 62 }),
        "Em" => new(40, new[] { 52, 55, 59 }),
        "Dm" => new(38, new[] { 50, 53, 57 }),
        _ => throw new ArgumentException(name),
    };

    static readonly int[] Scale = { 0, 2, 4, 5, 7, 9, 11 };
    /// <summary>
    /// The second modulo keeps negative numbers in range: -1 becomes 11, where a plain % would give
    /// -1.
    /// </summary>
    static bool InScale(int n) => Scale.Contains(((n % 12) + 12) % 12);

    /// <summary>
    /// Each pattern fills the 32 steps of two bars without gaps or overlaps. No note crosses step
    /// 16, which matters because Phrase chooses the chord from the start step alone.
    /// </summary>
    static readonly (int Start, int Len)[][] LivelyRhythms =
    {
        new[] { (0, 4), (4, 2), (6, 2), (8, 4), (12, 4), (16, 6), (22, 2), (24, 8) },
        new[] { (0, 2), (2, 2), (4, 4), (8, 2), (10, 2), (12, 4), (16, 4), (20, 4), (24, 4), (28, 4) },
        new[] { (0, 6), (6, 2), (8, 6), (14, 2), (16, 4), (20, 2), (22, 2), (24, 8) },
        new[] { (0, 3), (3, 3), (6, 2), (8, 4), (12, 2), (14, 2), (16, 8), (24, 4), (28, 2), (30, 2) },
    };

    /// <summary>
    /// Same rules as the lively patterns: 32 steps filled, with a new note at step 16.
    /// </summary>
    static readonly (int Start, int Len)[][] CalmRhythms =
    {
        new[] { (0, 6), (6, 2), (8, 8), (16, 4), (20, 4), (24, 8) },
        new[] { (0, 4), (4, 4), (8, 4), (12, 4), (16, 12), (28, 4) },
        new[] { (0, 8), (8, 4), (12, 4), (16, 6), (22, 2), (24, 8) },
    };

    /// <summary>A two-bar phrase over two chords: chord tones on strong beats, stepwise motion elsewhere.</summary>
    static List<(int Step, int Len, int Note)> Phrase(Rng r, Chord a, Chord b, (int, int)[] rhythm, ref int prev, int low, int high, bool endOnRoot)
    {
        var notes = new List<(int, int, int)>();
        for (int i = 0; i < rhythm.Length; i++)
        {
            var (st, len) = rhythm[i];
            var chord = st < 16 ? a : b;
            // Notes that start a half bar or last a quarter or more must be chord tones. The rest
            // may be any scale note.
            bool strong = st % 8 == 0 || len >= 4;
            var candidates = new List<int>();
            for (int n = low; n <= high; n++)
            {
                if (!InScale(n)) continue;
                // Compares pitch class only, so a tone matches in every octave: 60 - 72 is -12,
                // and -12 % 12 is 0.
                bool tone = chord.Tones.Any(t => (t - n) % 12 == 0);
                if (strong && !tone) continue;
                // A chord tone may leap up to a fifth, since the next one can lie far off. Passing
                // notes stay within four semitones.
                if (Math.Abs(n - prev) > (strong ? 7 : 4)) continue;
                candidates.Add(n);
            }
            int pick;
            // A lambda can't capture a ref parameter, so the sorting and searching below use this
            // copy.
            int last = prev;
            // The closing note is the root nearest to the last note, with no limit on the leap.
            // First throws if low to high holds no such root, which can't happen when the range
            // spans 12 notes or more. With no candidates, the branch after this one repeats the
            // last note.
            if (endOnRoot && i == rhythm.Length - 1)
                pick = Enumerable.Range(low, high - low + 1).Where(n => (n - chord.Tones[0]) % 12 == 0).OrderBy(n => Math.Abs(n - last)).First();
            else if (candidates.Count == 0) pick = prev;
            else
            {
                // prefer small steps, but not standing still too often
                candidates.Sort((x, y) => Math.Abs(x - last).CompareTo(Math.Abs(y - last)));
                // Multiplying two draws favours small values, hence near notes. With 5 candidates
                // and draws of 0.5 and 0.6 the index is 1, or 2 if the nearest candidate is the
                // last note itself. Min keeps the added 1 from running past the end.
                int k = Math.Min(candidates.Count - 1, (int)(r.Float() * r.Float() * candidates.Count + (candidates[0] == last && candidates.Count > 1 ? 1 : 0)));
                pick = candidates[k];
            }
            notes.Add((st, len, pick));
            // Also updates the caller's variable, which is how the next phrase joins on smoothly.
            prev = pick;
        }
        return notes;
    }

    sealed class Song
    {
        public required float Bpm;
        public required string[] Chords;   // one per bar
        /// <summary>
        /// A step is a sixteenth note, a quarter of a beat: 60 / 144 / 4 is about 0.104 s.
        /// </summary>
        public float StepSeconds => 60f / Bpm / 4f;
        public int Steps => Chords.Length * 16;
    }

    static float[] Render(Song song, Action<Synth, Song> arrange)
    {
        // The buffer is exactly as long as the bars, so the wrap falls on the beat. 16 bars at 144
        // BPM make 256 steps, or 588000 samples.
        int samples = (int)MathF.Round(song.Steps * song.StepSeconds * Rate);
        var s = new Synth(Rate, samples, loop: true);
        arrange(s, song);
        return s.Finish(0.8f);
    }

    /// <summary>The level loop: bright and driving, 144 BPM, 16 bars.</summary>
    public static float[] Gameplay()
    {
        var song = new Song
        {
            Bpm = 144,
            Chords = new[] { "C", "Am", "F", "G", "C", "Am", "F", "G", "F", "G", "Em", "Am", "F", "G", "C", "G" },
        };
        return Render(song, (s, g) =>
        {
            float sd = g.StepSeconds;
            var r = new Rng(2024);
            int prev = 72;
            // phrases: A A' B B'
            var m1 = Phrase(r, C("C"), C("Am"), LivelyRhythms[0], ref prev, 67, 86, false);
            var m2 = Phrase(r, C("F"), C("G"), LivelyRhythms[1], ref prev, 67, 86, false);
            var m2b = Phrase(r, C("F"), C("G"), LivelyRhythms[3], ref prev, 67, 86, false);
            var m3 = Phrase(r, C("F"), C("G"), LivelyRhythms[2], ref prev, 69, 88, false);
            var m4 = Phrase(r, C("Em"), C("Am"), LivelyRhythms[1], ref prev, 67, 86, false);
            var m5 = Phrase(r, C("C"), C("G"), LivelyRhythms[0], ref prev, 67, 86, true);
            // Reused lists repeat note for note. The order has to follow the chord list two bars
            // at a time, as the lead was written for those chords.
            var phrases = new[] { m1, m2, m1, m2b, m3, m4, m3, m5 };
            for (int p = 0; p < phrases.Length; p++)
                foreach (var (st, len, note) in phrases[p])
                {
                    float t = (p * 32 + st) * sd, d = len * sd * 0.92f;
                    s.Tone(t, d, Synth.Midi(note), Synth.Midi(note), Wave.Square, 0.26f, duty: 0.25f, decayPow: 0.5f, sustain: 0.55f,
                        vibratoHz: 5.5f, vibratoDepth: len >= 4 ? 0.004f : 0f, release: 0.02f);
                    // a quiet echo an eighth later gives the lead some space
                    s.Tone(t + 3 * sd, d, Synth.Midi(note), Synth.Midi(note), Wave.Square, 0.07f, duty: 0.5f, decayPow: 0.8f, sustain: 0.3f);
                }
            for (int bar = 0; bar < g.Chords.Length; bar++)
            {
                var ch = C(g.Chords[bar]);
                float b0 = bar * 16 * sd;
                // bass: octave-bouncing eighths
                for (int e = 0; e < 8; e++)
                {
                    int n = ch.Root - 12 + (e % 2 == 1 ? 12 : 0);
                    s.Tone(b0 + e * 2 * sd, 1.8f * sd, Synth.Midi(n), Synth.Midi(n), Wave.Triangle, 0.55f, release: 0.015f);
                }
                // arpeggio: sixteenths up and down the chord
                int[] order = { 0, 1, 2, 1 };
                for (int k = 0; k < 16; k++)
                {
                    // Goes up an octave in every second beat: 60, 64, 67, 64, 72, 76, 79, 76 over
                    // C, twice a bar.
                    int n = ch.Tones[order[k % 4]] + (k % 8 >= 4 ? 12 : 0);
                    s.Tone(b0 + k * sd, 0.9f * sd, Synth.Midi(n), Synth.Midi(n), Wave.Square, 0.07f, duty: 0.125f, decayPow: 1.5f);
                }
                // drums
                for (int k = 0; k < 16; k++)
                {
                    float t = b0 + k * sd;
                    if (k == 0 || k == 8 || (k == 10 && bar % 2 == 1)) s.Kick(t, 0.6f);
                    if (k == 4 || k == 12) s.Noise(t, 0.12f, 0.28f, 900, 700, 7000, 5000, decayPow: 2f);
                    if (k % 2 == 0) s.Noise(t, 0.03f, k % 4 == 2 ? 0.12f : 0.07f, 7000, 7000, 12000, 12000, decayPow: 2f);
                }
                if (bar % 4 == 3) // fill into the next phrase
                    for (int k = 12; k < 16; k++) s.Noise(b0 + k * sd, 0.07f, 0.2f, 600 + k * 100, 500, 6000, 4000, decayPow: 2f);
            }
        });
    }

    /// <summary>The menu loop: relaxed and sunny, 100 BPM, 16 bars.</summary>
    public static float[] Menu()
    {
        var song = new Song
        {
            Bpm = 100,
            Chords = new[] { "C", "G", "Am", "F", "C", "G", "F", "C", "Am", "F", "C", "G", "Am", "F", "G", "G" },
        };
        return Render(song, (s, g) =>
        {
            float sd = g.StepSeconds;
            var r = new Rng(77);
            int prev = 76;
            var m1 = Phrase(r, C("C"), C("G"), CalmRhythms[0], ref prev, 67, 84, false);
            var m2 = Phrase(r, C("Am"), C("F"), CalmRhythms[1], ref prev, 67, 84, false);
            var m3 = Phrase(r, C("F"), C("C"), CalmRhythms[2], ref prev, 67, 84, true);
            var m4 = Phrase(r, C("Am"), C("F"), CalmRhythms[0], ref prev, 69, 86, false);
            var m5 = Phrase(r, C("C"), C("G"), CalmRhythms[1], ref prev, 67, 84, false);
            var m6 = Phrase(r, C("G"), C("G"), CalmRhythms[2], ref prev, 67, 84, false);
            // Eight phrases for 16 bars, each matching its pair of chords in the list above. m1
            // and m4 return unchanged.
            var phrases = new[] { m1, m2, m1, m3, m4, m5, m4, m6 };
            for (int p = 0; p < phrases.Length; p++)
                foreach (var (st, len, note) in phrases[p])
                {
                    float t = (p * 32 + st) * sd, d = len * sd * 0.95f;
                    s.Tone(t, d, Synth.Midi(note), Synth.Midi(note), Wave.Triangle, 0.45f, attack: 0.01f, decayPow: 0.6f, sustain: 0.6f,
                        vibratoHz: 5f, vibratoDepth: len >= 6 ? 0.005f : 0f, release: 0.05f);
                    // A faint octave doubling that stops at 60% of the note brightens the attack
                    // and leaves the rest to the triangle.
                    s.Tone(t, d * 0.6f, Synth.Midi(note + 12), Synth.Midi(note + 12), Wave.Square, 0.05f, duty: 0.125f, decayPow: 1.5f);
                }
            for (int bar = 0; bar < g.Chords.Length; bar++)
            {
                var ch = C(g.Chords[bar]);
                float b0 = bar * 16 * sd;
                // bass on beats one and three, a passing note on four
                s.Tone(b0, 7.5f * sd, Synth.Midi(ch.Root - 12), Synth.Midi(ch.Root - 12), Wave.Triangle, 0.5f, release: 0.05f, decayPow: 0.4f, sustain: 0.6f);
                // Root - 5 is the fifth above the low root, 43 over C.
                s.Tone(b0 + 8 * sd, 5.5f * sd, Synth.Midi(ch.Root - 5), Synth.Midi(ch.Root - 5), Wave.Triangle, 0.45f, release: 0.05f, decayPow: 0.4f, sustain: 0.6f);
                // Root - 10 is a whole tone above the low root, 38 over C.
                s.Tone(b0 + 14 * sd, 1.8f * sd, Synth.Midi(ch.Root - 10), Synth.Midi(ch.Root - 10), Wave.Triangle, 0.4f, release: 0.02f);
                // broken chord in eighths
                int[] order = { 0, 2, 1, 2, 0, 2, 1, 2 };
                for (int e = 0; e < 8; e++)
                {
                    int n = ch.Tones[order[e]];
                    s.Tone(b0 + e * 2 * sd, 1.9f * sd, Synth.Midi(n), Synth.Midi(n), Wave.Square, 0.06f, duty: 0.25f, decayPow: 1.2f);
                }
                // light percussion: soft kick on one, shaker on the off-beats
                s.Kick(b0, 0.35f);
                for (int k = 2; k < 16; k += 4) s.Noise(b0 + k * sd, 0.04f, 0.07f, 6000, 6000, 11000, 11000, decayPow: 2f);
            }
        });
    }
}
