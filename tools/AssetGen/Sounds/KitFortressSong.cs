using AssetGen.Audio;
using AssetGen.Imaging;

namespace AssetGen.Sounds;

/// <summary>The sample game's fortress theme: a marching minor tune for the fights.</summary>
public static partial class Music
{
    /// <summary>The fortress theme's chords: the kit's, with G minor and the dominant A major of D minor.</summary>
    static Chord FortressChord(string name) => name switch
    {
        "Gm" => new(43, new[] { 55, 58, 62 }),
        "A" => new(45, new[] { 57, 61, 64 }),
        _ => KitChord(name),
    };

    /// <summary>Fortress: 126 BPM in D minor, 16 bars (about 30 s), a square lead over a driving octave bass, snare rolls and a steady kick.</summary>
    public static float[] KitFortress()
    {
        var song = new Song { Bpm = 126, Chords = new[] { "Dm", "Dm", "Bb", "C", "Dm", "Gm", "A", "A", "Dm", "F", "Gm", "A", "Bb", "C", "A", "A" } };
        return Render(song, (s, g) =>
        {
            float sd = g.StepSeconds;
            var r = new Rng(4404);
            int prev = 74;
            var list = new List<List<(int, int, int)>>();
            for (int p = 0; p < g.Chords.Length / 2; p++)
                list.Add(Phrase(r, FortressChord(g.Chords[p * 2]), FortressChord(g.Chords[p * 2 + 1]), LivelyRhythms[(p * 3) % LivelyRhythms.Length], ref prev, 66, 84, p == g.Chords.Length / 2 - 1));
            Melody(s, list.ToArray(), sd, Wave.Square, 0.2f, duty: 0.5f, echo: false);
            for (int bar = 0; bar < g.Chords.Length; bar++)
            {
                var ch = FortressChord(g.Chords[bar]);
                float b0 = bar * 16 * sd;
                // an octave bass on every eighth
                for (int e = 0; e < 8; e++)
                {
                    int n = ch.Root - 24 + (e % 2 == 1 ? 12 : 0);
                    s.Tone(b0 + e * 2 * sd, 1.7f * sd, Synth.Midi(n), Synth.Midi(n), Wave.Square, 0.16f, duty: 0.25f, release: 0.02f);
                }
                // brass-like stabs of the chord on the off-beats
                foreach (int k in new[] { 6, 14 })
                    foreach (int t in ch.Tones)
                        s.Tone(b0 + k * sd, 1.2f * sd, Synth.Midi(t), Synth.Midi(t), Wave.Saw, 0.03f, decayPow: 1.4f);
                for (int k = 0; k < 16; k++)
                {
                    float t = b0 + k * sd;
                    if (k % 4 == 0) s.Kick(t, 0.45f);
                    if (k == 4 || k == 12) s.Noise(t, 0.12f, 0.22f, 1000, 800, 6000, 4500, decayPow: 2f);
                    // a snare roll into every fourth bar
                    if (bar % 4 == 3 && k >= 12) s.Noise(t + sd * 0.5f, 0.06f, 0.12f, 1200, 1000, 6000, 5000, decayPow: 2f);
                }
            }
        });
    }
}
