using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// Fades a music player's song out and another song in when sent "FadeToSong" (a trigger's responder, a
/// one-way line into a new part of a level): the first half of <see cref="fadeTime"/> lowers the playing song
/// to silence, then <see cref="song"/> starts silent and rises to the music volume over the second half. A fade
/// that is already running is not started again.
/// </summary>
public class SongFade : Component
{
    public MusicPlayer? musicPlayer;
    /// <summary>The name of the playlist's song to fade to.</summary>
    public string song = "";
    /// <summary>Seconds of the whole change, out and in.</summary>
    public float fadeTime = 2f;

    Routine? _running;

    /// <summary>Whether a fade is under way.</summary>
    public bool Fading => _running is { IsDone: false };

    [Message]
    public void FadeToSong()
    {
        if (!musicPlayer.Alive() || string.IsNullOrEmpty(song) || Fading) return;
        _running = StartRoutine(Run(musicPlayer!));
    }

    IEnumerator Run(MusicPlayer player)
    {
        float half = MathF.Max(0f, fadeTime) / 2f;
        player.FadeOut(half);
        yield return KitTime.Wait(half);
        if (!player.Alive()) yield break;
        player.Play(song);
        if (player.audioSource.Alive()) player.audioSource!.Volume = 0f;
        player.FadeIn(half);
    }
}
