using Engine;
using Kit;
using Xunit;

namespace KitTests.Game;

/// <summary>
/// Caves' own stations, with the level rig's hero: the loop zone hands the run to the loop runner and gives the
/// walk back, and the ceiling hang takes hold of the monkey bars only.
/// </summary>
public sealed class KitCavesTests : KitTest
{
    static Character Hero() => Find.First<Character>()!;

    static Character HeroAt(float x, float y)
    {
        Assert.True(Scenes.LoadNow("KitLevel2"));
        Frames(90);
        var hero = Hero();
        hero.Transform.Position = new Vec3(x, y, 0);
        Frames(10);
        return hero;
    }

    static void Hold(int frames, params KeyId[] keys)
    {
        for (int i = 0; i < frames; i++) FrameWithKeys(keys);
    }

    [Fact]
    public void Inside_the_loop_zone_the_hero_runs_the_loop_and_past_it_walks_upright_again()
    {
        var hero = HeroAt(160, 10.5f);
        var walk = hero.DefaultGroundMovement;
        Assert.IsType<GroundMovement_DigitalWithRun>(walk);
        bool rolled = false, upsideDown = false, turnedInside = false;
        for (int i = 0; i < 400 && hero.Transform.Position.X < 193; i++)
        {
            FrameWithKeys(KeyId.RightArrow);
            rolled |= hero.AnimationState == AnimationState.ROLL;
            upsideDown |= MathF.Abs(hero.SlopeActualRotation) > 170f;
            turnedInside |= hero.rotateToSlopes && hero.DefaultGroundMovement is GroundMovement_PhysicsWithLoop;
        }
        Assert.True(rolled && upsideDown && turnedInside, $"ran the loop (rolled {rolled}, upside down {upsideDown}, turned {turnedInside})");
        Hold(10, KeyId.RightArrow);
        Assert.True(hero.Transform.Position.X > 193, $"out past the loop, at {hero.Transform.Position.X}");
        Assert.Same(walk, hero.DefaultGroundMovement);
        Assert.Same(walk, hero.ActiveMovement);
        Assert.False(hero.rotateToSlopes);
        Assert.Equal(0f, hero.Transform.Angle, 1);
        // the exit's depth switch brought it back to the front
        Assert.Equal(0, hero.ZLayer);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_hang_takes_hold_of_the_monkey_bars_but_not_of_a_plain_cave_ceiling()
    {
        // the cellar's roof is plain rock three units over its floor
        var hero = HeroAt(118, 3.5f);
        bool hung = false;
        Hold(1, KeyId.Z);
        for (int i = 0; i < 60; i++) { FrameWithKeys(KeyId.Z); hung |= hero.ActiveMovement is SpecialMovement_HangFromCeiling; }
        Assert.False(hung);
        Assert.True(hero.Grounded);
        // under the bars' start the same jump takes hold, and the hero hangs there without a key held
        hero.Transform.Position = new Vec3(140.5f, 10.5f, 0);
        Frames(20);
        for (int i = 0; i < 40 && !hung; i++) { FrameWithKeys(KeyId.Z); hung = hero.ActiveMovement is SpecialMovement_HangFromCeiling; }
        Assert.True(hung);
        float y = hero.Transform.Position.Y;
        Hold(30);
        Assert.IsType<SpecialMovement_HangFromCeiling>(hero.ActiveMovement);
        Assert.Equal(y, hero.Transform.Position.Y, 2);
        // down lets go
        Hold(2, KeyId.DownArrow);
        Assert.IsNotType<SpecialMovement_HangFromCeiling>(hero.ActiveMovement);
    }

    [Fact]
    public void Crossing_into_the_cave_fades_the_meadow_song_out_and_the_cave_song_in()
    {
        // at the lift's top, just short of the line into the cave
        var hero = HeroAt(12.2f, 8.6f);
        var music = Find.First<MusicPlayer>()!;
        var source = music.audioSource!;
        float full = AudioManager.Instance.MusicVolume;
        Assert.Equal("meadow", music.CurrentSong?.name);
        Assert.Equal(full, source.Volume, 3);
        Hold(30, KeyId.RightArrow);
        Assert.True(hero.Transform.Position.X > 13.5f);
        // half a second in: the meadow song on its way out
        Assert.Equal("meadow", music.CurrentSong?.name);
        Assert.InRange(source.Volume, 0.01f, full * 0.9f);
        Frames(60);
        // past the middle: the cave song, coming in from silence
        Assert.Equal("caves", music.CurrentSong?.name);
        Assert.InRange(source.Volume, 0f, full * 0.9f);
        Frames(90);
        Assert.Equal(full, source.Volume, 3);
        Assert.False(Find.ByName("Cave Song")!.GetComponent<SongFade>()!.Fading);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }
}
