/*
 * Composes three looping tunes, each from a tempo and a list of chord names, one chord per bar.
 * Render sizes the buffer from that list and runs the lambda, which works in two passes: Phrase
 * writes a two-bar lead phrase for each pair of chords and Melody lays them end to end, then a
 * loop over the bars adds the accompaniment and drums. Time is counted in sixteenth steps, 16 to a
 * bar, and sd turns steps into seconds. The note in prev passes from phrase to phrase, so phrases
 * must be made in playing order.
 */
using AssetGen.Audio;
using AssetGen.Imaging;

namespace AssetGen.Sounds;

/// <summary>
/// The kit sample game's songs, seamless loops in the kit's chiptune voices: a strolling map tune, a bright
/// meadow theme and a hollow minor cave theme.
/// </summary>
public static partial class Music
{
    /// <summary>The level map: 104 BPM, 16 bars (about 37 s), a triangle melody over a walking bass and soft drums.</summary>
    public static float[] KitMap()
    {
        var song = new Song { Bpm = 104, Chords = new[] { "C", "G", "Am", "F", "C", "G", "F", "G", "Am", "Em", "F", "C", "Dm", "G", "C", "C" } };
        return Render(song, (s, g) =>
        {
            float sd = g.StepSeconds;
            // Every phrase draws from this one generator, so an extra draw or a changed chord
            // early on can alter all the later phrases too.
            var r = new Rng(5150);
            int prev = 72;
            var list = new List<List<(int, int, int)>>();
            // Takes the chords in pairs, 16 chords giving 8 phrases, so the list needs an even
            // length or its last bar gets no lead. The final phrase must end on its chord's root,
            // here C, which leads back into the opening C chord.
            for (int p = 0; p < g.Chords.Length / 2; p++)
                list.Add(Phrase(r, C(g.Chords[p * 2]), C(g.Chords[p * 2 + 1]), CalmRhythms[p % CalmRhythms.Length], ref prev, 67, 84, p == g.Chords.Length / 2 - 1));
            Melody(s, list.ToArray(), sd, Wave.Triangle, 0.4f);
            for (int bar = 0; bar < g.Chords.Length; bar++)
            {
                var ch = C(g.Chords[bar]);
                float b0 = bar * 16 * sd;
                int[] walk = { 0, 1, 2, 1 };
                for (int q = 0; q < 4; q++)
                {
                    // The first beat takes Root and the others chord tones, all an octave down. A
                    // C bar gives 36, 52, 55, 52.
                    int n = (q == 0 ? ch.Root : ch.Tones[walk[q]]) - 12;
                    s.Tone(b0 + q * 4 * sd, 3.6f * sd, Synth.Midi(n), Synth.Midi(n), Wave.Triangle, 0.4f, release: 0.03f);
                }
                for (int k = 0; k < 16; k += 4) s.Noise(b0 + k * sd + 2 * sd, 0.03f, 0.05f, 7000, 7000, 12000, 12000, decayPow: 2f);
                s.Kick(b0, 0.3f);
                s.Kick(b0 + 8 * sd, 0.22f);
            }
        });
    }

    /// <summary>Meadow: 140 BPM, 24 bars (about 41 s), a bright square lead with an echo, plucked chords and a full kit.</summary>
    public static float[] KitMeadow()
    {
        var song = new Song
        {
            Bpm = 140,
            Chords = new[] { "C", "F", "G", "C", "Am", "F", "G", "G", "C", "Em", "F", "C", "Dm", "G", "C", "C", "F", "G", "Em", "Am", "Dm", "G", "C", "G" },
        };
        return Render(song, (s, g) =>
        {
            float sd = g.StepSeconds;
            var r = new Rng(7071);
            int prev = 76;
            var list = new List<List<(int, int, int)>>();
            // The doubled index modulo 4 picks rhythms 0 and 2 in turn, so the lead alternates
            // between two of the four patterns.
            for (int p = 0; p < g.Chords.Length / 2; p++)
                list.Add(Phrase(r, C(g.Chords[p * 2]), C(g.Chords[p * 2 + 1]), LivelyRhythms[(p * 2) % LivelyRhythms.Length], ref prev, 69, 88, p == g.Chords.Length / 2 - 1));
            Melody(s, list.ToArray(), sd, Wave.Square, 0.22f, duty: 0.25f, echo: true);
            for (int bar = 0; bar < g.Chords.Length; bar++)
            {
                var ch = C(g.Chords[bar]);
                float b0 = bar * 16 * sd;
                for (int e = 0; e < 8; e++)
                {
                    // Odd eighths go up a fifth: a C bar alternates 36 and 43.
                    int n = ch.Root - 12 + (e % 2 == 1 ? 7 : 0);
                    s.Tone(b0 + e * 2 * sd, 1.6f * sd, Synth.Midi(n), Synth.Midi(n), Wave.Triangle, 0.5f, release: 0.015f);
                }
                foreach (int k in new[] { 2, 6, 10, 14 })
                    foreach (int t in ch.Tones)
                        s.Tone(b0 + k * sd, 0.9f * sd, Synth.Midi(t + 12), Synth.Midi(t + 12), Wave.Square, 0.035f, duty: 0.125f, decayPow: 1.8f);
                for (int k = 0; k < 16; k++)
                {
                    float t = b0 + k * sd;
                    if (k == 0 || k == 8 || k == 11) s.Kick(t, 0.5f);
                    if (k == 4 || k == 12) s.Noise(t, 0.1f, 0.24f, 900, 700, 7000, 5000, decayPow: 2f);
                    if (k % 2 == 1) s.Noise(t, 0.02f, 0.05f, 7500, 7500, 12000, 12000, decayPow: 2f);
                }
            }
        });
    }

    /// <summary>Caves: 92 BPM in A minor, 16 bars (about 42 s), a slow saw lead over a low drone and dripping echoes.</summary>
    public static float[] KitCaves()
    {
        // KitChord knows the E chord and C would throw on it, so this song looks up every chord
        // through KitChord.
        var song = new Song { Bpm = 92, Chords = new[] { "Am", "Am", "F", "E", "Am", "Dm", "F", "E", "Am", "Am", "Dm", "E", "F", "G", "E", "E" } };
        return Render(song, (s, g) =>
        {
            float sd = g.StepSeconds;
            var r = new Rng(9393);
            int prev = 69;
            var list = new List<List<(int, int, int)>>();
            for (int p = 0; p < g.Chords.Length / 2; p++)
                list.Add(Phrase(r, KitChord(g.Chords[p * 2]), KitChord(g.Chords[p * 2 + 1]), CalmRhythms[(p + 2) % CalmRhythms.Length], ref prev, 64, 81, false));
            Melody(s, list.ToArray(), sd, Wave.Saw, 0.12f, echo: true);
            for (int bar = 0; bar < g.Chords.Length; bar++)
            {
                var ch = KitChord(g.Chords[bar]);
                float b0 = bar * 16 * sd;
                s.Tone(b0, 15.8f * sd, Synth.Midi(ch.Root - 12), Synth.Midi(ch.Root - 12), Wave.Triangle, 0.45f, attack: 0.2f, decayPow: 0.4f, sustain: 0.7f, release: 0.2f);
                // drips: a high blip on the chord, at a different step each bar
                int step = (bar * 5) % 16;
                // Five shares no factor with 16, so the step runs 0, 5, 10, 15, 4 and on, and
                // lands on each of the 16 places once in the 16 bars. The blip is a chord tone two
                // octaves up that falls five semitones, 81 to 76 in the first bar.
                int drip = ch.Tones[bar % 3] + 24;
                s.Tone(b0 + step * sd, 0.6f * sd, Synth.Midi(drip), Synth.Midi(drip - 5), Wave.Square, 0.04f, duty: 0.125f, decayPow: 2.2f);
                s.Kick(b0, 0.35f);
                s.Kick(b0 + 10 * sd, 0.2f);
                s.Noise(b0 + 8 * sd, 0.15f, 0.06f, 500, 400, 3000, 2000, decayPow: 1.5f);
            }
        });
    }
}
