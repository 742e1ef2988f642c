/*
 * Tests the sound and music switches of the menu from the click to the stored setting and back.
 * Each switch has a pair of sprites, index 0 for on and 1 for off. The menu is opened twice, so
 * the second visit must take its sprites from what the first one stored.
 */
using Engine;
using Runner;
using TestSupport;
using Xunit;
using static Runner.Tests.Menu.MenuTestKit;

namespace Runner.Tests.Menu;

public sealed class MenuSwitchTests : EngineTest
{
    static MenuManager OpenMenu()
    {
        Assert.True(Scenes.LoadNow("Menu"));
        Tick(null);
        Tick(null);
        return MenuManager.instance!;
    }

    [Fact]
    public void The_switches_flip_their_sprites_store_their_state_and_are_shown_again_on_the_next_visit()
    {
        var mm = OpenMenu();
        var sm = SoundManager.instance!;
        Assert.Same(mm.Sound[0], mm.SoundBtn!.sprite);
        Assert.Same(mm.Music[0], mm.MusicBtn!.sprite);
        var music = sm.Transform.GetChild(0).SceneObject.GetComponent<AudioSource>()!;
        Assert.True(music.isPlaying);

        // The clicks go through real screen positions, so the window gets half a second to open
        // first. The default of -1 below tells a stored 0 from a missing value.
        mm.ShowWindow("SettingWindow");
        Seconds(0.5f);
        Click(mm.SoundBtn.Transform);
        Assert.False(sm.SoundOn);
        Assert.Same(mm.Sound[1], mm.SoundBtn.sprite);
        Assert.Equal(0, StoredSettings.GetInt("SoundOn", -1));
        Click(mm.MusicBtn.Transform);
        Assert.False(sm.MusicOn);
        Assert.False(music.isPlaying);
        Assert.Same(mm.Music[1], mm.MusicBtn.sprite);
        Assert.Equal(0, StoredSettings.GetInt("MusicOn", -1));

        // A second call with the same name closes the window.
        mm.ShowWindow("SettingWindow");
        Seconds(0.5f);
        Assert.False(mm.Window[1]!.ActiveSelf);

        var again = OpenMenu();
        Assert.Same(again.Sound[1], again.SoundBtn!.sprite);
        Assert.Same(again.Music[1], again.MusicBtn!.sprite);
        again.Menubtn("MusicBtn");
        Assert.True(SoundManager.instance!.MusicOn);
        Assert.True(SoundManager.instance.Transform.GetChild(0).SceneObject.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(1, StoredSettings.GetInt("MusicOn", -1));
    }
}
