using AssetGen.Audio;

namespace AssetGen.Sounds;

/// <summary>The kit scenes' further sound effects: footsteps on grass and on stone, a door, and the menu's move and confirm.</summary>
public static class KitSoundEffects
{
    public const int Rate = SoundEffects.Rate;
    static float N(int midi) => Synth.Midi(midi);

    /// <summary>A soft, dull brush: low filtered noise and no click.</summary>
    public static float[] FootstepGrass()
    {
        var s = new Synth(Rate, 0.11f);
        s.Noise(0, 0.1f, 0.7f, 200, 120, 2600, 900, attack: 0.006f, decayPow: 2f);
        s.Noise(0.012f, 0.06f, 0.25f, 2500, 2500, 6000, 4000, decayPow: 2.5f);
        return s.Finish(0.45f);
    }

    /// <summary>A hard, short tap with a little ring.</summary>
    public static float[] FootstepStone()
    {
        var s = new Synth(Rate, 0.09f);
        s.Noise(0, 0.03f, 0.8f, 900, 700, 7000, 4000, attack: 0.001f, decayPow: 3f);
        s.Tone(0, 0.06f, 520, 380, Wave.Triangle, 0.35f, attack: 0.001f, decayPow: 2.5f, release: 0.01f);
        s.Tone(0, 0.04f, 1900, 1700, Wave.Sine, 0.1f, attack: 0.001f, decayPow: 3f);
        return s.Finish(0.5f);
    }

    /// <summary>A creak rising into a latch and a wooden thud.</summary>
    public static float[] Door()
    {
        var s = new Synth(Rate, 0.7f);
        s.Tone(0, 0.42f, 190, 260, Wave.Saw, 0.18f, attack: 0.03f, vibratoHz: 23, vibratoDepth: 0.07f, decayPow: 0.4f, sustain: 0.6f, release: 0.05f);
        s.Noise(0, 0.42f, 0.12f, 800, 1200, 3000, 4000, attack: 0.04f, decayPow: 0f);
        s.Noise(0.44f, 0.03f, 0.5f, 1500, 1500, 8000, 8000, attack: 0.001f, decayPow: 2f);   // latch
        s.Kick(0.47f, 0.55f);                                                                   // the door meets its frame
        s.Noise(0.47f, 0.18f, 0.45f, 60, 40, 1200, 400, decayPow: 2f);
        return s.Finish(0.65f);
    }

    /// <summary>A short blip for moving between menu entries.</summary>
    public static float[] MenuMove()
    {
        var s = new Synth(Rate, 0.07f);
        s.Tone(0, 0.05f, N(81), N(81), Wave.Square, 0.35f, duty: 0.25f, attack: 0.001f, decayPow: 1.5f, release: 0.01f);
        return s.Finish(0.45f, fadeOut: 0.005f);
    }

    /// <summary>Two rising notes for a choice made.</summary>
    public static float[] MenuConfirm()
    {
        var s = new Synth(Rate, 0.26f);
        s.Tone(0, 0.06f, N(76), N(76), Wave.Square, 0.35f, duty: 0.25f, release: 0.01f);
        s.Tone(0.06f, 0.18f, N(83), N(83), Wave.Square, 0.35f, duty: 0.25f, decayPow: 1.3f, release: 0.04f);
        s.Tone(0.06f, 0.18f, N(71), N(71), Wave.Triangle, 0.3f, decayPow: 1.3f, release: 0.04f);
        return s.Finish(0.6f);
    }
}
