/*
 * Composes four looping songs as sample arrays, all by the same route. Each method gives Render a
 * tempo and one chord per bar, and a callback that draws the notes into s using the step length
 * from g. The callback first builds a melody, one phrase for each pair of bars, and hands it to
 * Melody; then it walks the bars and adds bass, chords and drums. Bars are 16 steps long, so times
 * are written as a bar start b0 plus a number of steps times sd.
 */
using AssetGen.Audio;
using AssetGen.Imaging;

namespace AssetGen.Sounds;

/// <summary>
/// The boss arena's songs, seamless loops in the kit's chiptune voices, one for the walk up to the throne and
/// one for each phase of the fight, each faster and harder than the one before: a hushed march, the duel with
/// the crowned king, the storm and the last stand.
/// </summary>
public static partial class Music
{
    /// <summary>The approach: 84 BPM in A minor, 12 bars, a low pulse, a slow triangle line and a tolling bell.</summary>
    public static float[] KitArena()
    {
        // One chord per bar. Keep the count even: phrases take chords in pairs, so an odd last bar
        // would get no melody.
        var song = new Song { Bpm = 84, Chords = new[] { "Am", "Am", "F", "E", "Am", "Dm", "F", "E", "Dm", "F", "E", "E" } };
        return Render(song, (s, g) =>
        {
            float sd = g.StepSeconds;
            // The fixed seed makes the tune repeatable. Another seed, or a change in how many
            // numbers Phrase draws, gives a different melody.
            var r = new Rng(4242);
            // The starting pitch for the first phrase. It is passed by reference, so one phrase
            // can hand its last position to the next and the line stays connected.
            int prev = 64;
            var list = new List<List<(int, int, int)>>();
            // Twelve chords make six phrases; the modulo reuses the rhythms when there are fewer
            // of them than phrases.
            for (int p = 0; p < g.Chords.Length / 2; p++)
                list.Add(Phrase(r, KitChord(g.Chords[p * 2]), KitChord(g.Chords[p * 2 + 1]), CalmRhythms[p % CalmRhythms.Length], ref prev, 57, 76, false));
            Melody(s, list.ToArray(), sd, Wave.Triangle, 0.32f, echo: true);
            for (int bar = 0; bar < g.Chords.Length; bar++)
            {
                var ch = KitChord(g.Chords[bar]);
                float b0 = bar * 16 * sd;
                for (int q = 0; q < 4; q++)
                    s.Tone(b0 + q * 4 * sd, 2.5f * sd, Synth.Midi(ch.Root - 12), Synth.Midi(ch.Root - 12), Wave.Square, 0.12f, duty: 0.5f, decayPow: 1.5f, release: 0.02f);
                // a bell on the first beat of every other bar
                if (bar % 2 == 0) s.Tone(b0, 12 * sd, Synth.Midi(ch.Root + 24), Synth.Midi(ch.Root + 24), Wave.Triangle, 0.12f, decayPow: 2.5f);
                // A firm kick opens the bar and a softer one marks its middle, leaving the other
                // two beats to the pulse.
                s.Kick(b0, 0.4f);
                s.Kick(b0 + 8 * sd, 0.25f);
            }
        });
    }

    /// <summary>The duel: 144 BPM in A minor, 16 bars, a saw lead over an eighth-note bass and a driving kit.</summary>
    public static float[] KitDuel()
    {
        // Sixteen chords make eight phrases of two bars.
        var song = new Song { Bpm = 144, Chords = new[] { "Am", "F", "G", "E", "Am", "F", "Dm", "E", "F", "G", "Am", "Am", "Dm", "F", "E", "E" } };
        return Render(song, (s, g) =>
        {
            float sd = g.StepSeconds;
            var r = new Rng(8181);
            int prev = 69;
            var list = new List<List<(int, int, int)>>();
            for (int p = 0; p < g.Chords.Length / 2; p++)
                list.Add(Phrase(r, KitChord(g.Chords[p * 2]), KitChord(g.Chords[p * 2 + 1]), LivelyRhythms[p % LivelyRhythms.Length], ref prev, 64, 81, false));
            Melody(s, list.ToArray(), sd, Wave.Saw, 0.15f);
            for (int bar = 0; bar < g.Chords.Length; bar++)
            {
                var ch = KitChord(g.Chords[bar]);
                float b0 = bar * 16 * sd;
                for (int e = 0; e < 8; e++)
                {
                    // The bass sits an octave below the chord root and jumps up to it on every
                    // fourth eighth: a root of 45 gives 33, 33, 33, 45, twice a bar.
                    int n = ch.Root - 12 + (e % 4 == 3 ? 12 : 0);
                    s.Tone(b0 + e * 2 * sd, 1.7f * sd, Synth.Midi(n), Synth.Midi(n), Wave.Square, 0.15f, duty: 0.5f, decayPow: 1.2f, release: 0.01f);
                }
                // Stabs on steps 0, 6 and 12 fall 6, 6 and 4 steps apart, which pulls against the
                // even bass. The level is low because all the chord's tones sound at once.
                foreach (int k in new[] { 0, 6, 12 })
                    foreach (int t in ch.Tones)
                        s.Tone(b0 + k * sd, 1.2f * sd, Synth.Midi(t), Synth.Midi(t), Wave.Square, 0.045f, duty: 0.25f, decayPow: 1.8f);
                for (int k = 0; k < 16; k++)
                {
                    float t = b0 + k * sd;
                    // Kicks fall on the first and third beats, with an extra push two steps after
                    // the third.
                    if (k == 0 || k == 8 || k == 10) s.Kick(t, 0.55f);
                    // A longer burst of noise on the second and fourth beats acts as the snare.
                    if (k == 4 || k == 12) s.Noise(t, 0.1f, 0.26f, 900, 700, 7000, 5000, decayPow: 2f);
                    // Short, high noise on the odd steps fills the gaps between the bass eighths.
                    if (k % 2 == 1) s.Noise(t, 0.02f, 0.05f, 7500, 7500, 12000, 12000, decayPow: 2f);
                }
            }
        });
    }

    /// <summary>The storm: 156 BPM in E minor, 16 bars, a square lead with echo, a sixteenth-note bass and rolling toms.</summary>
    public static float[] KitStorm()
    {
        var song = new Song { Bpm = 156, Chords = new[] { "Em", "C", "Am", "E", "Em", "C", "Dm", "E", "Am", "F", "Em", "C", "Am", "Dm", "E", "E" } };
        return Render(song, (s, g) =>
        {
            float sd = g.StepSeconds;
            var r = new Rng(3131);
            int prev = 71;
            // The rhythm index below starts two entries in, so these phrases meet the shared
            // rhythms in a different order than the duel's do.
            var list = new List<List<(int, int, int)>>();
            for (int p = 0; p < g.Chords.Length / 2; p++)
                list.Add(Phrase(r, KitChord(g.Chords[p * 2]), KitChord(g.Chords[p * 2 + 1]), LivelyRhythms[(p + 2) % LivelyRhythms.Length], ref prev, 64, 83, false));
            Melody(s, list.ToArray(), sd, Wave.Square, 0.2f, duty: 0.25f, echo: true);
            for (int bar = 0; bar < g.Chords.Length; bar++)
            {
                var ch = KitChord(g.Chords[bar]);
                float b0 = bar * 16 * sd;
                for (int k = 0; k < 16; k++)
                {
                    // Sixteenths on the root an octave down, with the third of each beat raised by
                    // a fifth: a root of 40 gives 28, 28, 35, 28.
                    int n = ch.Root - 12 + (k % 4 == 2 ? 7 : 0);
                    // Each note lasts 0.8 of a step, which keeps the repeated pitches apart.
                    s.Tone(b0 + k * sd, 0.8f * sd, Synth.Midi(n), Synth.Midi(n), Wave.Triangle, 0.4f, release: 0.01f);
                }
                for (int k = 0; k < 16; k++)
                {
                    float t = b0 + k * sd;
                    if (k % 4 == 0) s.Kick(t, 0.5f);
                    if (k == 4 || k == 12) s.Noise(t, 0.12f, 0.28f, 1000, 700, 7000, 5000, decayPow: 2f);
                    // A tom fill on the last beat of every fourth bar. Its four hits start at
                    // notes 50, 47, 44 and 41, and each slides down an octave, so the last bar
                    // also rolls back into the loop's start.
                    if (bar % 4 == 3 && k >= 12) s.Tone(t, 0.9f * sd, Synth.Midi(50 - (k - 12) * 3), Synth.Midi(38 - (k - 12) * 3), Wave.Triangle, 0.35f, decayPow: 1.6f);
                    // Ticks on all sixteen steps, quieter and shorter than the snare so they do
                    // not mask it.
                    s.Noise(t, 0.015f, 0.04f, 8000, 8000, 12000, 12000, decayPow: 2f);
                }
            }
        });
    }

    /// <summary>The last stand: 172 BPM in A minor, 16 bars, a doubled saw lead, pounding bass and a full-tilt kit.</summary>
    public static float[] KitFury()
    {
        var song = new Song { Bpm = 172, Chords = new[] { "Am", "Am", "F", "G", "Am", "Am", "Dm", "E", "F", "G", "Em", "Am", "F", "Dm", "E", "E" } };
        return Render(song, (s, g) =>
        {
            float sd = g.StepSeconds;
            var r = new Rng(6161);
            int prev = 72;
            var list = new List<List<(int, int, int)>>();
            for (int p = 0; p < g.Chords.Length / 2; p++)
                list.Add(Phrase(r, KitChord(g.Chords[p * 2]), KitChord(g.Chords[p * 2 + 1]), LivelyRhythms[(p + 1) % LivelyRhythms.Length], ref prev, 67, 86, false));
            // Both Melody calls must share these phrases. Building them again would draw new
            // numbers from r, and the two voices would play different tunes.
            var phrases = list.ToArray();
            Melody(s, phrases, sd, Wave.Saw, 0.13f);
            // The thin square voice doubles the saw at under half its level, adding an edge
            // without becoming a second lead.
            Melody(s, phrases, sd, Wave.Square, 0.06f, duty: 0.125f);
            for (int bar = 0; bar < g.Chords.Length; bar++)
            {
                var ch = KitChord(g.Chords[bar]);
                float b0 = bar * 16 * sd;
                for (int k = 0; k < 16; k++)
                {
                    // The bass changes octave on every sixteenth: a root of 45 alternates 33 and
                    // 45.
                    int n = ch.Root - 12 + (k % 2 == 1 ? 12 : 0);
                    s.Tone(b0 + k * sd, 0.85f * sd, Synth.Midi(n), Synth.Midi(n), Wave.Square, 0.14f, duty: 0.5f, decayPow: 1.2f, release: 0.01f);
                }
                // The stabs are 3, 3, 2, 3, 3 and 2 steps apart, a pattern that fits twice into
                // the bar. They sound an octave above the chord, clear of the bass.
                foreach (int k in new[] { 0, 3, 6, 8, 11, 14 })
                    foreach (int t in ch.Tones)
                        s.Tone(b0 + k * sd, 0.9f * sd, Synth.Midi(t + 12), Synth.Midi(t + 12), Wave.Square, 0.03f, duty: 0.25f, decayPow: 2f);
                for (int k = 0; k < 16; k++)
                {
                    float t = b0 + k * sd;
                    // A kick on all four beats, plus one on step 10 between the third and the
                    // fourth.
                    if (k % 4 == 0 || k == 10) s.Kick(t, 0.6f);
                    if (k == 4 || k == 12) s.Noise(t, 0.1f, 0.3f, 1000, 700, 7500, 5000, decayPow: 2f);
                    s.Noise(t, 0.015f, 0.05f, 8000, 8000, 12000, 12000, decayPow: 2f);
                }
            }
        });
    }
}
