namespace Runner;

/// <summary>
/// The controller of a scene that shows the sound and music switches: its two switch images and their
/// sprite pairs ([0] shown while on, [1] while off). The level's <see cref="GameController"/> is one; the
/// menu's controller is another and registers itself in <see cref="SoundManager.MenuHost"/>.
/// </summary>
public interface ISoundSwitchHost
{
    Image? SoundSwitchImage { get; }
    Image? MusicSwitchImage { get; }
    Sprite?[]? SoundSwitchSprites { get; }
    Sprite?[]? MusicSwitchSprites { get; }
}

/// <summary>Shows a switch state on a scene's switch image.</summary>
public static class SoundSwitches
{
    /// <summary>Shows sprites[0] when on, sprites[1] when off; a missing image or sprite changes nothing.</summary>
    public static void Show(Image? image, Sprite?[]? sprites, bool on)
    {
        if (!image.Alive() || sprites is null) return;
        int i = on ? 0 : 1;
        if (i < sprites.Length && sprites[i] is { } s) image.sprite = s;
    }
}
