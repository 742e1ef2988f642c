/*
 * Tests the keys as a table of screen, key and expected screen. Open brings the game to a named
 * screen, Press sends the key, and Where reads the state back in the same words, so the table,
 * Open and Where must share one vocabulary. Open throws on an unknown word, while Where falls back
 * to the raw scene name. Two further tests cover the answers of the quit dialog and repeated
 * requests to start.
 */
using Engine;
using Runner;
using Runner.Tests.Level;
using static Runner.Tests.Menu.MenuTestKit;

namespace Runner.Tests.Menu;

/// <summary>The keyboard and gamepad on every runner screen: what a confirm or back key does where.</summary>
public sealed class KeysTests : LevelTest
{
    /// <summary>
    /// Constants, because the attribute arguments in the table must be known at compile time.
    /// </summary>
    const KeyId PadA = KeyId.JoystickButton0, PadB = KeyId.JoystickButton1;

    /// <summary>
    /// The second frame has no key down, so two presses in a row count as two and not as one long
    /// hold.
    /// </summary>
    static void Press(KeyId key)
    {
        FrameWithKeys(key);
        Frames(1);
    }

    void Open(string screen)
    {
        switch (screen)
        {
            case "waiting": LoadLevel(); break;
            case "running": LoadLevel(); StartRun(); break;
            case "paused": LoadLevel(); StartRun(); Controller.ShowWindow("SettingsWindow"); Frames(40); break;
            case "won" or "lost":
                LoadLevel();
                StartRun();
                // One trigger decides the outcome: the finish tag wins, the killer tag loses. The
                // 150 frames let the run reach it, and the assertion stops the test if the set-up
                // went wrong.
                PlaceTrigger(screen == "won" ? RunnerKeys.FinishTag : RunnerKeys.KillerTag, 0.8f, layer: screen == "won" ? "Trigger" : "Hazard");
                Frames(150);
                Assert.Equal(screen, Controller.Outcome);
                break;
            case "title": OpenMenu(); break;
            case "title settings": OpenMenu(); MenuManager.instance!.ShowWindow("SettingWindow"); Frames(30); break;
            case "quit?": OpenMenu(); Press(KeyId.Escape); Frames(30); break;
            // Leaves the settings window open together with the quit window, the state that Where
            // calls "settings quit?".
            case "settings quit?": OpenMenu(); MenuManager.instance!.ShowWindow("SettingWindow"); Frames(30); MenuManager.instance.Menubtn("QuitBtn"); Frames(30); break;
            case "map": OpenMenu(); MenuManager.instance!.Menubtn("Playbtn"); Frames(2); break;
            case "play window":
                OpenMenu();
                MenuManager.instance!.Menubtn("Playbtn");
                Frames(2);
                Click(MenuManager.instance.Levels[0]!.Transform);
                Frames(30);
                break;
            case "select": Assert.True(Scenes.LoadNow("LevelSelectScene")); Frames(2); break;
            case "demo": Assert.True(Scenes.LoadNow("Demo")); Frames(2); break;
            default: throw new ArgumentException(screen);
        }
    }

    static void OpenMenu()
    {
        Assert.True(Scenes.LoadNow(RunnerKeys.MenuScene));
        Frames(2);
    }

    /// <summary>Where the player is now, in the table's words.</summary>
    string Where()
    {
        // Asking moves the game on by 30 frames, which gives windows and scene changes time to
        // finish.
        Frames(30);
        if (GameLoop.QuitRequested) return "quit";
        string scene = Scenes.ActiveName;
        if (scene == RunnerKeys.GamePlayScene)
        {
            string o = Controller.Outcome;
            // The outcome still reads "waiting" while the start effect shows, so the effect tells
            // a started run from an untouched level.
            if (o == "waiting" && Controller.Vfx!.ActiveSelf) return "starting";
            return o;
        }
        if (scene == RunnerKeys.MenuScene)
        {
            var mm = MenuManager.instance!;
            string[] names = { "play window", "title settings", "quit?" };
            // Searches from the last window down, so the quit window at index 2 wins over the
            // settings at index 1. With both open the result is "settings quit?", with index 1
            // alone it is "title settings".
            for (int i = mm.Window.Length - 1; i >= 0; i--)
                if (mm.Window[i]!.ActiveSelf) return (i == 2 && mm.Window[1]!.ActiveSelf ? "settings " : "") + names[i];
            return mm.Map!.ActiveSelf ? "map" : "title";
        }
        return scene switch { "LevelSelectScene" => "select", "Demo" => "demo", _ => scene };
    }

    [Theory]
    [InlineData("waiting", KeyId.Space, "starting")]
    [InlineData("waiting", KeyId.Return, "starting")]
    [InlineData("waiting", KeyId.KeypadEnter, "starting")]
    [InlineData("waiting", PadA, "starting")]
    [InlineData("waiting", KeyId.Escape, "paused")]
    [InlineData("waiting", PadB, "paused")]
    [InlineData("running", KeyId.Escape, "paused")]
    [InlineData("running", PadB, "paused")]
    [InlineData("running", KeyId.Return, "running")]
    [InlineData("paused", KeyId.Escape, "running")]
    [InlineData("paused", PadB, "running")]
    [InlineData("paused", KeyId.Space, "paused")]
    [InlineData("won", KeyId.Escape, "map")]      // as the win window's next button: back to the map
    [InlineData("lost", PadB, "title")]           // as the lose window's home button
    [InlineData("title", KeyId.Escape, "quit?")]
    [InlineData("title", PadB, "quit?")]
    [InlineData("quit?", KeyId.Escape, "title")]
    [InlineData("quit?", PadB, "title")]
    [InlineData("title settings", KeyId.Escape, "title")]
    [InlineData("settings quit?", KeyId.Escape, "title settings")]
    [InlineData("map", KeyId.Escape, "title")]
    [InlineData("map", PadB, "title")]
    [InlineData("play window", KeyId.Escape, "map")]
    [InlineData("select", KeyId.Escape, "title")]
    [InlineData("select", PadB, "title")]
    [InlineData("demo", KeyId.Escape, "title")]
    public void A_key_on_a_screen_leads_where_the_player_expects(string screen, KeyId key, string expected)
    {
        Open(screen);
        // Confirms the starting screen first, so a failed set-up is not mistaken for a wrong
        // reaction to the key.
        Assert.Equal(screen, Where());
        Press(key);
        Assert.Equal(expected, Where());
    }

    [Fact]
    public void The_quit_dialog_quits_on_yes_and_stays_on_no()
    {
        Open("quit?");
        MenuManager.instance!.Menubtn("QuitNo");
        Assert.Equal("title", Where());
        Assert.False(GameLoop.QuitRequested);
        Press(KeyId.Escape);
        Frames(30);
        Click(ScreenOf(Find.ByName("WindowsCanvas/QuitWindow/Panel/YesBtn")!.Transform));
        Assert.Equal("quit", Where());
    }

    [Fact]
    public void Space_starts_the_run_once()
    {
        Open("waiting");
        // Drops the sounds of loading, so that the count below covers the start alone.
        Audio.Recorder!.Clear();
        Press(KeyId.Space);
        Press(KeyId.Space);
        Controller.GameBtns("TapToStart");
        Frames(100);
        // Three requests to start, two by key and one by button, may sound once; a second start
        // would add another clip.
        Assert.Equal(1, PlayedClips().Count(c => c.Contains("whoosh") || c.Contains("start")));
        Assert.Equal("running", Controller.Outcome);
    }
}
