using AssetGen.Audio;
using AssetGen.Imaging;

namespace AssetGen.Sounds;

/// <summary>
/// The sample game's credits song: an unhurried farewell to roll the names over, a seamless loop so a slow
/// reader never hears it stop.
/// </summary>
public static partial class Music
{
    /// <summary>The credits: 84 BPM, 24 bars (about 69 s), a triangle lead over a held bass, a soft harp-like
    /// arpeggio and a brush of drums from the second verse; the last eight bars come home on C.</summary>
    public static float[] KitCredits()
    {
        var song = new Song
        {
            Bpm = 84,
            Chords = new[] { "C", "G", "Am", "Em", "F", "C", "Dm", "G", "C", "G", "Am", "Em", "F", "C", "F", "G", "Am", "F", "C", "G", "F", "G", "C", "C" },
        };
        return Render(song, (s, g) =>
        {
            float sd = g.StepSeconds;
            var r = new Rng(8484);
            int prev = 72;
            var list = new List<List<(int, int, int)>>();
            for (int p = 0; p < g.Chords.Length / 2; p++)
            {
                bool last = p == g.Chords.Length / 2 - 1;
                list.Add(Phrase(r, C(g.Chords[p * 2]), C(g.Chords[p * 2 + 1]), CalmRhythms[(p * 2 + p / 4) % CalmRhythms.Length], ref prev, 64, 83, last));
            }
            Melody(s, list.ToArray(), sd, Wave.Triangle, 0.4f, echo: true);
            for (int bar = 0; bar < g.Chords.Length; bar++)
            {
                var ch = C(g.Chords[bar]);
                float b0 = bar * 16 * sd;
                // a held bass note and its fifth halfway
                s.Tone(b0, 7.6f * sd, Synth.Midi(ch.Root - 12), Synth.Midi(ch.Root - 12), Wave.Triangle, 0.36f, attack: 0.03f, decayPow: 0.6f, sustain: 0.5f, release: 0.12f);
                s.Tone(b0 + 8 * sd, 7.6f * sd, Synth.Midi(ch.Root - 5), Synth.Midi(ch.Root - 5), Wave.Triangle, 0.26f, attack: 0.03f, decayPow: 0.6f, sustain: 0.5f, release: 0.12f);
                // the arpeggio climbs the chord and comes back down, one note an eighth
                int[] order = { 0, 1, 2, 1, 0, 1, 2, 1 };
                for (int k = 0; k < 8; k++)
                {
                    int n = ch.Tones[order[k]] + (k is 2 or 6 ? 12 : 0);
                    s.Tone(b0 + k * 2 * sd, 3.5f * sd, Synth.Midi(n), Synth.Midi(n), Wave.Square, 0.04f, duty: 0.125f, decayPow: 1.8f);
                }
                if (bar >= 8)
                {
                    s.Kick(b0, bar >= 16 ? 0.24f : 0.18f);
                    s.Noise(b0 + 8 * sd, 0.12f, 0.06f, 1200, 900, 6000, 4500, decayPow: 2f);
                    for (int k = 2; k < 16; k += 4) s.Noise(b0 + k * sd, 0.03f, 0.03f, 7000, 7000, 12000, 12000, decayPow: 2f);
                }
            }
        });
    }
}
