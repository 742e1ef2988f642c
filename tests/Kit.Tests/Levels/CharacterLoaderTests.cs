/*
 * Checks when a CharacterLoader places and activates its character, how it can be found through
 * the static lookups, and what happens when its character is missing or destroyed. Each test
 * builds an inactive hero and a loader, steps the engine with Frames, then reads the hero's active
 * flag. Sixty frames make one second, so delays are checked to the exact frame.
 */
using Engine;
using Kit;
using KitTests.Characters;
using Xunit;

namespace KitTests.Levels;

public sealed class CharacterLoaderTests : KitTest
{
    static ScriptedCharacter InactiveHero()
    {
        var b = new CharacterBuilder();
        b.Add<StubGround>();
        b.Add<StubAir>();
        return b.Build(activate: false);
    }

    /// <summary>
    /// The object is off while the component is added, so character and delay are already set when
    /// activation starts the loader.
    /// </summary>
    static CharacterLoader Loader(Character? character, float delay)
    {
        var o = new SceneObject("Loader");
        o.SetActive(false);
        var l = o.AddComponent<CharacterLoader>();
        l.character = character;
        l.delay = delay;
        o.SetActive(true);
        return l;
    }

    static void StartPoint(float x)
        => SceneObject.Create("Start", null, new Vec3(x, 3, 0)).AddComponent<RespawnPoint>().isDefaultStartingPoint = true;

    [Fact]
    public void With_a_delay_of_two_seconds_the_character_is_placed_at_once_and_activated_after_two_seconds_of_kit_time()
    {
        var c = InactiveHero();
        StartPoint(4);
        var announced = new List<Character>();
        var loader = Loader(c, 2f);
        loader.CharacterLoaded += (_, e) => announced.Add(e.Character);

        Assert.Equal(new Vec3(4, 3, 0), c.Transform.Position);
        Assert.False(c.SceneObject.ActiveSelf);

        // These 60 frames and the 59 after the pause make 119 of the 120 that two seconds need, so
        // the hero is still off; one more frame activates it. The 300 paused frames add nothing.
        Frames(60); // one second
        var tm = TimeManager.Instance;
        tm.Pause(false);
        Frames(300); // paused: kit time stands still
        Assert.False(c.SceneObject.ActiveSelf);
        tm.UnPause(false);
        Frames(59);
        Assert.False(c.SceneObject.ActiveSelf);
        Assert.Empty(announced);
        Frames(1);
        Assert.True(c.SceneObject.ActiveSelf);
        Assert.True(loader.IsLoaded);
        Assert.Equal(new Character[] { c }, announced);
        Assert.Same(loader, CharacterLoader.GetCharacterLoaderForCharacter(c));
        Assert.Same(loader, CharacterLoader.GetCharacterLoader());
    }

    [Fact]
    public void With_no_delay_the_character_still_waits_one_frame()
    {
        var c = InactiveHero();
        StartPoint(0);
        Loader(c, 0f);
        Assert.False(c.SceneObject.ActiveSelf);
        Frames(1);
        Assert.True(c.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_loader_without_a_live_character_is_logged_once_and_loads_nothing()
    {
        var empty = Loader(null, 0f);
        var c = InactiveHero();
        var doomed = Loader(c, 1f);
        Component.Destroy(c.SceneObject);
        bool announced = false;
        doomed.CharacterLoaded += (_, _) => announced = true;
        // Asking the empty loader again must not log again: the two warnings expected below are
        // one for each loader.
        empty.LoadCharacter();
        // Ninety frames outlast the doomed loader's delay of one second, so its load has come due.
        Frames(90);
        Assert.False(announced);
        Assert.Equal(2, LogCapture.Messages(LogLevel.Warning).Count(w => w.Contains("has no character to load")));
        Assert.Null(CharacterLoader.GetCharacterLoaderForCharacter(c));
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Destroyed_loaders_leave_the_registry()
    {
        var c = InactiveHero();
        var l = Loader(c, 5f);
        Assert.Same(l, CharacterLoader.GetCharacterLoader());
        Component.Destroy(l.SceneObject);
        Frames(1);
        Assert.Null(CharacterLoader.GetCharacterLoader());
        Assert.Null(CharacterLoader.GetCharacterLoaderForCharacter(c));
    }
}
