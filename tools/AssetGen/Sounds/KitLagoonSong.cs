using AssetGen.Audio;
using AssetGen.Imaging;

namespace AssetGen.Sounds;

/// <summary>The kit sample game's lagoon theme: a relaxed, swaying island tune.</summary>
public static partial class Music
{
    /// <summary>Lagoon: 112 BPM, 16 bars (about 34 s), a soft triangle melody over a lilting bass, off-beat chords and light hand drums.</summary>
    public static float[] KitLagoon()
    {
        var song = new Song { Bpm = 112, Chords = new[] { "F", "C", "Dm", "Am", "F", "C", "G", "C", "Dm", "Am", "F", "C", "Dm", "G", "C", "C" } };
        return Render(song, (s, g) =>
        {
            float sd = g.StepSeconds;
            var r = new Rng(3303);
            int prev = 72;
            var list = new List<List<(int, int, int)>>();
            for (int p = 0; p < g.Chords.Length / 2; p++)
                list.Add(Phrase(r, C(g.Chords[p * 2]), C(g.Chords[p * 2 + 1]), CalmRhythms[(p + 1) % CalmRhythms.Length], ref prev, 65, 84, p == g.Chords.Length / 2 - 1));
            Melody(s, list.ToArray(), sd, Wave.Triangle, 0.38f, echo: true);
            for (int bar = 0; bar < g.Chords.Length; bar++)
            {
                var ch = C(g.Chords[bar]);
                float b0 = bar * 16 * sd;
                // a swaying bass: root, fifth, root an octave up, fifth
                int[] sway = { 0, 7, 12, 7 };
                for (int q = 0; q < 4; q++)
                {
                    int n = ch.Root - 12 + sway[q];
                    s.Tone(b0 + q * 4 * sd, 3.2f * sd, Synth.Midi(n), Synth.Midi(n), Wave.Triangle, 0.42f, release: 0.04f);
                }
                // off-beat chord plucks
                foreach (int k in new[] { 2, 6, 10, 14 })
                    foreach (int t in ch.Tones)
                        s.Tone(b0 + k * sd, 1.1f * sd, Synth.Midi(t + 12), Synth.Midi(t + 12), Wave.Square, 0.03f, duty: 0.25f, decayPow: 2.2f);
                // hand drums: a low knock on the beat, a shaker between
                for (int k = 0; k < 16; k++)
                {
                    float t = b0 + k * sd;
                    if (k == 0 || k == 6 || k == 10) s.Kick(t, 0.28f);
                    if (k == 4 || k == 12) s.Noise(t, 0.06f, 0.12f, 1800, 1200, 4000, 3000, decayPow: 2.5f);
                    if (k % 2 == 1) s.Noise(t, 0.025f, 0.04f, 8000, 8000, 12000, 12000, decayPow: 2f);
                }
            }
        });
    }
}
