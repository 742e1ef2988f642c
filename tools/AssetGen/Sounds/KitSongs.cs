/*
 * Builds three looping songs and holds two helpers that the other kit songs share: KitChord, which
 * widens the chord table, and Melody, which plays a list of phrases as the lead. Each song hands
 * Render a tempo and its chords, one per bar, and a lambda that fills the synth. The lambda first
 * makes the phrases, passing one Rng and the last note through each call to Phrase, then gives
 * them to Melody, and last walks the bars to add bass, chord figures and drums at sixteenth-step
 * times.
 */
using AssetGen.Audio;
using AssetGen.Imaging;

namespace AssetGen.Sounds;

/// <summary>
/// The kit's three songs, seamless loops in the same chiptune voices as the runner's: a warm title theme, a
/// bouncing level tune and a driving minor boss theme. Each is 30 to 60 seconds long.
/// </summary>
public static partial class Music
{
    /// <summary>
    /// Tries the two extra chords first and leaves the rest to C, which throws on an unknown name.
    /// Both keep the table's layout, with the first tone an octave above the root. The G sharp (56)
    /// in E is heard in the accompaniment only, since Phrase drops notes outside the C major scale.
    /// </summary>
    static Chord KitChord(string name) => name switch
    {
        "E" => new(40, new[] { 52, 56, 59 }),   // the boss theme's dominant, with its raised seventh
        "Bb" => new(46, new[] { 58, 62, 65 }),
        _ => C(name),
    };

    /// <summary>The kit's title theme: 96 BPM, 16 bars (40 s), a slow triangle melody over rolling chords.</summary>
    public static float[] KitTitle()
    {
        var song = new Song { Bpm = 96, Chords = new[] { "C", "Am", "F", "G", "C", "Em", "F", "G", "Am", "F", "C", "G", "F", "G", "C", "C" } };
        return Render(song, (s, g) =>
        {
            float sd = g.StepSeconds;
            var r = new Rng(3001);
            int prev = 72;
            // Each call starts from the note the call before ended on and takes the next random
            // draws, so reordering these lines changes the tune.
            var a = Phrase(r, C("C"), C("Am"), CalmRhythms[0], ref prev, 64, 81, false);
            var b = Phrase(r, C("F"), C("G"), CalmRhythms[1], ref prev, 64, 81, false);
            var c = Phrase(r, C("C"), C("Em"), CalmRhythms[2], ref prev, 64, 81, false);
            var d = Phrase(r, C("Am"), C("F"), CalmRhythms[0], ref prev, 67, 84, false);
            var e = Phrase(r, C("F"), C("G"), CalmRhythms[2], ref prev, 64, 81, false);
            var f = Phrase(r, C("C"), C("C"), CalmRhythms[1], ref prev, 64, 81, true);
            // The second b repeats the same notes, so bars 7 and 8 echo bars 3 and 4 in the lead.
            // C2 runs while this array is built, so it draws after f and starts from f's last
            // note, although it sounds before e.
            var phrases = new[] { a, b, c, b, d, C2(r, ref prev), e, f };
            Melody(s, phrases, sd, Wave.Triangle, 0.42f);
            for (int bar = 0; bar < g.Chords.Length; bar++)
            {
                var ch = C(g.Chords[bar]);
                float b0 = bar * 16 * sd;
                s.Tone(b0, 15.5f * sd, Synth.Midi(ch.Root - 12), Synth.Midi(ch.Root - 12), Wave.Triangle, 0.42f, attack: 0.02f, decayPow: 0.5f, sustain: 0.55f, release: 0.1f);
                int[] order = { 0, 1, 2, 1, 0, 1, 2, 1 };
                for (int k = 0; k < 8; k++)
                {
                    // The second half of the bar repeats the figure an octave up: 60, 64, 67, 64,
                    // then 72, 76, 79, 76 over C.
                    int n = ch.Tones[order[k]] + (k >= 4 ? 12 : 0);
                    s.Tone(b0 + k * 2 * sd, 1.8f * sd, Synth.Midi(n), Synth.Midi(n), Wave.Square, 0.05f, duty: 0.125f, decayPow: 1.4f);
                }
                if (bar % 2 == 0) s.Kick(b0, 0.25f);
                s.Noise(b0 + 8 * sd, 0.05f, 0.05f, 6000, 6000, 11000, 11000, decayPow: 2f);
            }
        });

        static List<(int, int, int)> C2(Rng r, ref int prev) => Phrase(r, C("Am"), C("F"), CalmRhythms[1], ref prev, 64, 81, false);
    }

    /// <summary>The kit's level tune: 132 BPM, 24 bars (about 44 s), square lead, octave bass and a full kit.</summary>
    public static float[] KitLevel()
    {
        var song = new Song
        {
            Bpm = 132,
            Chords = new[] { "F", "G", "C", "Am", "F", "G", "C", "C", "Dm", "G", "Em", "Am", "F", "G", "C", "C", "Am", "Em", "F", "C", "Dm", "G", "C", "G" },
        };
        return Render(song, (s, g) =>
        {
            float sd = g.StepSeconds;
            var r = new Rng(4242);
            int prev = 76;
            var list = new List<List<(int, int, int)>>();
            // One phrase covers two bars, so 24 chords give 12 phrases. The tripled index modulo 4
            // visits the rhythms in the order 0, 3, 2, 1, and only the last phrase is made to end
            // on its root.
            for (int p = 0; p < g.Chords.Length / 2; p++)
            {
                bool last = p == g.Chords.Length / 2 - 1;
                list.Add(Phrase(r, C(g.Chords[p * 2]), C(g.Chords[p * 2 + 1]), LivelyRhythms[(p * 3) % LivelyRhythms.Length], ref prev, 69, 86, last));
            }
            Melody(s, list.ToArray(), sd, Wave.Square, 0.24f, duty: 0.25f, echo: true);
            for (int bar = 0; bar < g.Chords.Length; bar++)
            {
                var ch = C(g.Chords[bar]);
                float b0 = bar * 16 * sd;
                for (int e = 0; e < 8; e++)
                {
                    // Octave bounce whose last eighth adds a fifth on top, as a lift into the next
                    // bar: 36, 48, 36, 48, 36, 48, 36, 55 over C.
                    int n = ch.Root - 12 + (e % 2 == 1 ? 12 : 0) + (e == 7 ? 7 : 0);
                    s.Tone(b0 + e * 2 * sd, 1.7f * sd, Synth.Midi(n), Synth.Midi(n), Wave.Triangle, 0.52f, release: 0.015f);
                }
                for (int k = 0; k < 16; k += 2)
                {
                    // Three tones cycle over eight eighths, so the pattern cuts across the beat
                    // and starts afresh with each bar.
                    int n = ch.Tones[(k / 2) % 3] + 12;
                    s.Tone(b0 + k * sd, 0.8f * sd, Synth.Midi(n), Synth.Midi(n), Wave.Square, 0.06f, duty: 0.125f, decayPow: 1.6f);
                }
                for (int k = 0; k < 16; k++)
                {
                    float t = b0 + k * sd;
                    if (k == 0 || k == 6 || k == 8) s.Kick(t, 0.55f);
                    if (k == 4 || k == 12) s.Noise(t, 0.11f, 0.26f, 900, 700, 7000, 5000, decayPow: 2f);
                    if (k % 2 == 1) s.Noise(t, 0.025f, 0.06f, 7000, 7000, 12000, 12000, decayPow: 2f);
                }
                // Bars 8, 16 and 24 get a noise fill on steps 10 to 15, its first frequency
                // climbing from 1700 to 2300. The last fill leads back into the loop's start.
                if (bar % 8 == 7)
                    for (int k = 10; k < 16; k++) s.Noise(b0 + k * sd, 0.06f, 0.18f, 500 + k * 120, 500, 6000, 4000, decayPow: 2f);
            }
        });
    }

    /// <summary>The kit's boss theme: 152 BPM in A minor, 24 bars (about 38 s), pulsing bass, stabs and a saw lead.</summary>
    public static float[] KitBoss()
    {
        var song = new Song
        {
            Bpm = 152,
            Chords = new[] { "Am", "Am", "F", "E", "Am", "Am", "Dm", "E", "F", "G", "Am", "Am", "F", "G", "E", "E", "Am", "F", "Dm", "E", "Am", "F", "E", "E" },
        };
        return Render(song, (s, g) =>
        {
            float sd = g.StepSeconds;
            var r = new Rng(6660);
            int prev = 69;
            var list = new List<List<(int, int, int)>>();
            for (int p = 0; p < g.Chords.Length / 2; p++)
                list.Add(Phrase(r, KitChord(g.Chords[p * 2]), KitChord(g.Chords[p * 2 + 1]), LivelyRhythms[(p + 1) % LivelyRhythms.Length], ref prev, 64, 81, false));
            Melody(s, list.ToArray(), sd, Wave.Saw, 0.17f);
            for (int bar = 0; bar < g.Chords.Length; bar++)
            {
                var ch = KitChord(g.Chords[bar]);
                float b0 = bar * 16 * sd;
                for (int k = 0; k < 16; k++)   // sixteenth-note bass pulse
                {
                    // The fourth sixteenth of each beat jumps an octave: 33, 33, 33, 45 over A
                    // minor.
                    int n = ch.Root - 12 + (k % 4 == 3 ? 12 : 0);
                    s.Tone(b0 + k * sd, 0.85f * sd, Synth.Midi(n), Synth.Midi(n), Wave.Square, 0.16f, duty: 0.5f, decayPow: 1.2f, release: 0.01f);
                }
                foreach (int k in new[] { 0, 3, 6, 10 })   // chord stabs
                    foreach (int t in ch.Tones)
                        s.Tone(b0 + k * sd, 1.2f * sd, Synth.Midi(t), Synth.Midi(t), Wave.Square, 0.05f, duty: 0.25f, decayPow: 1.8f);
                for (int k = 0; k < 16; k++)
                {
                    float t = b0 + k * sd;
                    if (k % 4 == 0 || k == 14) s.Kick(t, 0.6f);
                    if (k == 4 || k == 12) s.Noise(t, 0.12f, 0.3f, 800, 600, 7500, 5000, decayPow: 2f);
                    s.Noise(t, 0.02f, k % 2 == 0 ? 0.07f : 0.04f, 8000, 8000, 13000, 13000, decayPow: 2f);
                }
            }
        });
    }

    /// <summary>Lays phrases of two bars each end to end as a lead line (an optional quiet echo an eighth later).</summary>
    static void Melody(Synth s, List<(int Step, int Len, int Note)>[] phrases, float sd, Wave wave, float vol, float duty = 0.5f, bool echo = false)
    {
        // Phrase p starts at step p * 32, so the phrases must number half the song's bars for the
        // lead to fill the loop. Step 4 of the second phrase is step 36 of the song.
        for (int p = 0; p < phrases.Length; p++)
            foreach (var (st, len, note) in phrases[p])
            {
                // Sounding for 92% of the written length leaves a small gap, so that repeated
                // notes stay apart.
                float t = (p * 32 + st) * sd, d = len * sd * 0.92f;
                s.Tone(t, d, Synth.Midi(note), Synth.Midi(note), wave, vol, duty: duty, decayPow: 0.5f, sustain: 0.55f,
                    vibratoHz: 5.5f, vibratoDepth: len >= 4 ? 0.004f : 0f, release: 0.03f);
                // The echo comes three sixteenth steps later at 28% of the volume, as a square
                // whatever the lead's wave. After a closing note on steps 24 to 31 it runs past
                // the end of the song, where the looping buffer carries it into the start.
                if (echo) s.Tone(t + 3 * sd, d, Synth.Midi(note), Synth.Midi(note), wave, vol * 0.28f, duty: 0.5f, decayPow: 0.8f, sustain: 0.3f);
            }
    }
}
