using AssetGen.Imaging;

namespace AssetGen.Audio;

public enum Wave { Square, Triangle, Saw, Sine, Noise }

/// <summary>
/// A mono mixing buffer with the chiptune voices the sounds are built from. Positions past the end
/// wrap to the start when <see cref="Loop"/> is set, which makes music loops seamless.
/// </summary>
public sealed class Synth
{
    public readonly int Rate;
    public readonly float[] Buf;
    public bool Loop;
    readonly Rng noise = new(12345);

    public Synth(int rate, float seconds, bool loop = false) : this(rate, (int)MathF.Round(seconds * rate), loop) { }

    public Synth(int rate, int samples, bool loop)
    {
        Rate = rate; Buf = new float[samples]; Loop = loop;
    }

    void Add(int i, float v)
    {
        if (Loop) Buf[((i % Buf.Length) + Buf.Length) % Buf.Length] += v;
        else if (i >= 0 && i < Buf.Length) Buf[i] += v;
    }

    static float PolyBlep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>
    /// One tone: frequency glides from f0 to f1 (exponential), amplitude follows attack then
    /// a decay curve (when <paramref name="decayPow"/> is above 0) toward <paramref name="sustain"/> and a release over the last part.
    /// </summary>
    public void Tone(float start, float dur, float f0, float f1, Wave wave, float vol,
        float attack = 0.005f, float release = 0.04f, float duty = 0.5f, float decayPow = 0f,
        float vibratoHz = 0f, float vibratoDepth = 0f, float sustain = 0f)
    {
        int s0 = (int)MathF.Round(start * Rate), n = (int)MathF.Round(dur * Rate);
        float phase = 0f, held = 0f; float noisePhase = 0f;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate, u = k / (float)n;
            float f = f0 * MathF.Pow(f1 / f0, u);
            if (vibratoDepth > 0) f *= 1f + vibratoDepth * MathF.Sin(2 * MathF.PI * vibratoHz * t);
            float dt = f / Rate;
            float v;
            switch (wave)
            {
                case Wave.Square:
                    v = phase < duty ? 1f : -1f;
                    v += PolyBlep(phase, dt);
                    v -= PolyBlep((phase - duty + 1f) % 1f, dt);
                    v -= 2f * duty - 1f; // centre the pulse so narrow duties carry no offset
                    break;
                case Wave.Triangle: v = 4f * MathF.Abs(phase - 0.5f) - 1f; break;
                case Wave.Saw: v = 2f * phase - 1f - PolyBlep(phase, dt); break;
                case Wave.Sine: v = MathF.Sin(2 * MathF.PI * phase); break;
                default:
                    noisePhase += dt;
                    if (noisePhase >= 1f) { noisePhase -= 1f; held = noise.Signed(); }
                    v = held; break;
            }
            phase += dt; if (phase >= 1f) phase -= 1f;
            float env = Env(t, dur, attack, release, decayPow, sustain);
            Add(s0 + k, v * vol * env);
        }
    }

    static float Env(float t, float dur, float attack, float release, float decayPow, float sustain)
    {
        float a = attack > 0 ? MathF.Min(1f, t / attack) : 1f;
        float u = t / dur;
        float d = decayPow > 0 ? sustain + (1 - sustain) * MathF.Pow(1f - u, decayPow) : 1f;
        float r = release > 0 ? MathF.Min(1f, (dur - t) / release) : 1f;
        return a * d * MathF.Max(0, r);
    }

    /// <summary>Filtered noise: a one-pole band between <paramref name="low"/> and <paramref name="high"/> Hz, swept from start to end values.</summary>
    public void Noise(float start, float dur, float vol, float lowFrom, float lowTo, float highFrom, float highTo,
        float attack = 0.002f, float release = 0.03f, float decayPow = 1f)
    {
        int s0 = (int)MathF.Round(start * Rate), n = (int)MathF.Round(dur * Rate);
        float lp = 0, lp2 = 0;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate, u = k / (float)n;
            float hi = highFrom + (highTo - highFrom) * u, lo = lowFrom + (lowTo - lowFrom) * u;
            float a1 = 1f - MathF.Exp(-2 * MathF.PI * hi / Rate);
            float a2 = 1f - MathF.Exp(-2 * MathF.PI * MathF.Max(1, lo) / Rate);
            float x = noise.Signed();
            lp += (x - lp) * a1;          // remove above the high edge
            lp2 += (lp - lp2) * a2;       // what lies below the low edge
            float v = lp - lp2;
            Add(s0 + k, v * vol * Env(t, dur, attack, release, decayPow, 0f) * 2.2f);
        }
    }

    /// <summary>A drum kick: a sine whose pitch drops quickly.</summary>
    public void Kick(float start, float vol)
    {
        int s0 = (int)MathF.Round(start * Rate), n = (int)(0.16f * Rate);
        float phase = 0;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate;
            float f = 48 + 130 * MathF.Exp(-t * 38);
            phase += f / Rate;
            Add(s0 + k, MathF.Sin(2 * MathF.PI * phase) * vol * MathF.Exp(-t * 18));
        }
    }

    /// <summary>Scales to the given peak and softens the top with a gentle saturation.</summary>
    public float[] Finish(float peak = 0.85f, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        float max = Buf.Max(MathF.Abs);
        var o = new float[Buf.Length];
        if (max <= 0) return o;
        float g = 1.15f / max;
        for (int i = 0; i < Buf.Length; i++) o[i] = MathF.Tanh(Buf[i] * g) / MathF.Tanh(1.15f) * peak;
        if (!Loop)
        {
            int fi = (int)(fadeIn * Rate), fo = (int)(fadeOut * Rate);
            for (int i = 0; i < fi && i < o.Length; i++) o[i] *= i / (float)fi;
            for (int i = 0; i < fo && i < o.Length; i++) o[o.Length - 1 - i] *= i / (float)fo;
        }
        return o;
    }

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
