/*
 * Keeps two kinds of voices: one per audio source, replaced by the next Play on that source, and
 * one-shots, which belong to no source and are recycled. PlayOneShot takes an idle voice or
 * creates one, and Update, which has to be called regularly, moves stopped ones back to the idle
 * stacks. A device error caught while playing, pausing, resuming or setting a volume ends in
 * GoSilent, which releases the voices and turns later plays into no-ops.
 */
using Engine;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// Plays sound on the sound device. Without a device (or when it fails) the game goes on silent after
/// one warning.
/// </summary>
internal sealed class DesktopAudioOutput : IAudioOutput
{
    /// <summary>
    /// An entry outlives its sound: it stays until Stop, the next Play of that source or StopAll.
    /// </summary>
    readonly Dictionary<AudioSource, SoundEffectInstance> _voices = new();
    readonly List<(SoundEffectInstance Voice, SoundEffect Sound)> _oneShots = new();
    /// <summary>Finished one-shot voices kept for the next play of the same sound: effects allocate nothing once warm.</summary>
    readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> _idleOneShots = new();
    const int MaxIdlePerSound = 8;
    bool _silent;

    void GoSilent(Exception e)
    {
        // The flag limits the warning to the first failure.
        if (_silent) return;
        _silent = true;
        Log.Warning("No sound device: the game runs silent (" + e.Message + ")");
        StopAll();
    }

    SoundEffect? EffectOf(AudioClip clip)
    {
        // The effect is built once per clip and kept on it. It is also the key of the idle stacks,
        // so a new effect for the same clip would not find the voices already pooled.
        if (clip.HostHandle is SoundEffect s) return s;
        var fx = new SoundEffect(clip.Pcm16, clip.Frequency, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        clip.HostHandle = fx;
        return fx;
    }

    /// <summary>
    /// Turns a frequency ratio into octaves: 2 gives 1, 1 gives 0, 0.5 gives -1. The floor of 0.01
    /// keeps the logarithm finite for zero or negative pitch.
    /// </summary>
    static float PitchOf(float pitch) => Math.Clamp(MathF.Log2(MathF.Max(pitch, 0.01f)), -1f, 1f);

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        if (_silent) return;
        try
        {
            // Without this the old voice would play on with no entry left to stop it by.
            Stop(source);
            var fx = EffectOf(clip);
            if (fx is null) return;
            var inst = fx.CreateInstance();
            inst.IsLooped = loop;
            inst.Volume = Math.Clamp(volume, 0, 1);
            inst.Pitch = PitchOf(pitch);
            inst.Play();
            _voices[source] = inst;
        }
        catch (Exception e) { GoSilent(e); }
    }

    public void Stop(AudioSource source)
    {
        if (_voices.Remove(source, out var v)) { try { v.Stop(); v.Dispose(); } catch (Exception) { } }
    }

    public void Pause(AudioSource source) { if (_voices.TryGetValue(source, out var v)) try { v.Pause(); } catch (Exception e) { GoSilent(e); } }
    public void Resume(AudioSource source) { if (_voices.TryGetValue(source, out var v)) try { v.Resume(); } catch (Exception e) { GoSilent(e); } }
    public void SetVolume(AudioSource source, float volume) { if (_voices.TryGetValue(source, out var v)) try { v.Volume = Math.Clamp(volume, 0, 1); } catch (Exception e) { GoSilent(e); } }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (_silent) return;
        try
        {
            var fx = EffectOf(clip);
            if (fx is null) return;
            // A reused voice needs just its volume set, because one-shots never change pitch or
            // looping.
            var inst = _idleOneShots.TryGetValue(fx, out var idle) && idle.TryPop(out var reused) ? reused : fx.CreateInstance();
            inst.Volume = Math.Clamp(volume, 0, 1);
            inst.Play();
            _oneShots.Add((inst, fx));
        }
        catch (Exception e) { GoSilent(e); }
    }

    public void Update()
    {
        // Backwards, so that RemoveAt does not shift entries still to be visited.
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (voice, sound) = _oneShots[i];
            if (voice.State != SoundState.Stopped) continue;
            _oneShots.RemoveAt(i);
            if (!_idleOneShots.TryGetValue(sound, out var idle)) _idleOneShots[sound] = idle = new Stack<SoundEffectInstance>(MaxIdlePerSound);
            if (idle.Count < MaxIdlePerSound && !voice.IsDisposed) idle.Push(voice);
            else voice.Dispose();
        }
    }

    public void StopAll()
    {
        // Each voice has its own try, so one that fails does not keep the rest from being
        // released.
        foreach (var v in _voices.Values) { try { v.Stop(); v.Dispose(); } catch (Exception) { } }
        _voices.Clear();
        foreach (var (v, _) in _oneShots) { try { v.Stop(); v.Dispose(); } catch (Exception) { } }
        _oneShots.Clear();
        foreach (var idle in _idleOneShots.Values) foreach (var v in idle) { try { v.Dispose(); } catch (Exception) { } }
        _idleOneShots.Clear();
    }
}
