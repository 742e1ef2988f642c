using Engine;
using Kit;
using Xunit;

namespace KitTests.Sandbox;

/// <summary>
/// The kit labs' hub and the way back to it: every lab scene leaves for the hub on Escape or a gamepad's
/// Back (paused or not, its characters told), the hub lists every lab, steers with keys, pad and pointer,
/// and goes to the title on its back keys.
/// </summary>
public sealed class LabHubTests : KitTest
{
    const string Hub = LabExit.HubScene;

    /// <summary>Where a lab's exit leads when it is not the hub.</summary>
    static readonly Dictionary<string, string> ExitsElsewhere = new(StringComparer.Ordinal)
    {
        ["KitCheckpointsExit"] = "KitCheckpoints",
    };

    /// <summary>Scenes with no character in them (an exit card, the level-select map, a title menu before "Play").</summary>
    static readonly HashSet<string> WithoutCharacters = new(StringComparer.Ordinal) { "KitCheckpointsExit", "KitMapDemo", "KitMenus" };

    /// <summary>Every lab scene in the content folder: a new lab joins the table (and must lead back) by being there.</summary>
    static IEnumerable<string> LabScenes() =>
        Directory.EnumerateFiles(Path.Combine(TestSupport.RepoPaths.Content, "Scenes"), "Kit*.json")
            .Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Where(n => n != Hub && !SampleGame.Contains(n)).OrderBy(n => n, StringComparer.Ordinal);

    /// <summary>The kit sample game's scenes: not labs (they lead into each other, not to the hub).</summary>
    static readonly HashSet<string> SampleGame = new(StringComparer.Ordinal) { "KitTitle", "KitMap", "KitLevel1", "KitLevel2", "KitLevel3", "KitCredits", "KitGuideLevel", "KitLevel4", "KitLevel5" };

    public enum Leave { Escape, PadBack, EscapeWhilePaused }

    public static TheoryData<string, Leave> LabsAndWays()
    {
        var data = new TheoryData<string, Leave>();
        foreach (var lab in LabScenes())
            foreach (var way in Enum.GetValues<Leave>()) data.Add(lab, way);
        return data;
    }

    public LabHubTests() => LabHub.LastOpened = null;

    /// <summary>
    /// The key that leaves the running lab: its exit's own key, or Escape where the lab leaves the key to its
    /// scene (a settings screen whose Escape handler leaves, unless a key capture runs).
    /// </summary>
    static KeyId ExitKey() => Find.First<LabExit>() is { key: not KeyId.None } exit ? exit.key : KeyId.Escape;

    /// <summary>Loads the hub and runs its first frame.</summary>
    static LabHub OpenHub()
    {
        Assert.True(Scenes.LoadNow(Hub));
        Frames(1);
        return Find.First<LabHub>()!;
    }

    /// <summary>Where a row shows on the screen.</summary>
    static Vec2 ScreenOf(LabHubEntry row)
    {
        var p = row.Transform.Position;
        return row.SceneObject.GetComponentInParent<Canvas>()!.WorldToScreen(new Vec2(p.X, p.Y));
    }

    public override void Dispose()
    {
        LabHub.LastOpened = null;
        base.Dispose();
    }

    [Theory]
    [MemberData(nameof(LabsAndWays))]
    public void Every_lab_leads_back_to_the_hub_and_tells_its_characters(string lab, Leave way)
    {
        Assert.True(Scenes.LoadNow(lab), lab + " did not load");
        Frames(90); // past the character loaders' delays
        var told = new Dictionary<Character, string>();
        foreach (var c in Find.All<Character>())
            c.WillExitScene += (_, e) => told[c] = e.NewScene ?? "";
        int characters = Find.All<Character>().Length;
        if (!WithoutCharacters.Contains(lab)) Assert.True(characters > 0, lab + ": no character came in");
        if (way == Leave.EscapeWhilePaused) TimeManager.Instance.Pause(setTimeScale: true);

        FrameWithKeys(way == Leave.PadBack ? KeyId.JoystickButton6 : ExitKey());
        Frames(1);

        string expected = ExitsElsewhere.GetValueOrDefault(lab, Hub);
        Assert.Equal(expected, Scenes.ActiveName);
        Assert.Equal(characters, told.Count);
        Assert.All(told.Values, s => Assert.Equal(expected, s));
        Assert.False(TimeManager.Paused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_hub_lists_every_lab_once_with_a_name_and_a_line_that_fit_their_row()
    {
        var hub = OpenHub();
        var scenes = hub.Entries.Select(e => e.scene).ToArray();
        Assert.Equal(LabScenes().ToArray(), scenes.OrderBy(s => s, StringComparer.Ordinal).ToArray());
        foreach (var e in hub.Entries)
        {
            Assert.False(string.IsNullOrWhiteSpace(e.title), e.scene);
            Assert.False(string.IsNullOrWhiteSpace(e.description), e.scene);
            // the runner font's 12-pixel advance at this size, inside the row's margins
            float room = e.descriptionText!.RectTransform.Size.X;
            Assert.True(e.description.Length * 12 <= room, $"{e.scene}: \"{e.description}\" is wider than its row");
            Assert.Equal(e.title, e.titleText!.text);
        }
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    static readonly KeyId U = KeyId.UpArrow, D = KeyId.DownArrow, L = KeyId.LeftArrow, R = KeyId.RightArrow;

    /// <summary>
    /// Presses from the first row of two columns, and the row they end on: a whole number of column heights
    /// (columns) plus an offset, so the table holds however many labs there are.
    /// </summary>
    public static TheoryData<KeyId[], int, int> Steering => new()
    {
        { Array.Empty<KeyId>(), 0, 0 },
        { new[] { D, D }, 0, 2 },
        { new[] { U }, 1, -1 },          // up from the top wraps to the column's foot
        { new[] { U, D }, 0, 0 },        // and down from the foot to its head
        { new[] { R }, 1, 0 },
        { new[] { L }, 1, 0 },           // across wraps between the columns
        { new[] { D, D, D, R, U }, 1, 2 },
        { new[] { KeyId.S, KeyId.D }, 1, 1 }, // WASD steer too
    };

    [Theory]
    [MemberData(nameof(Steering))]
    public void Keys_move_the_selection_and_enter_opens_that_lab(KeyId[] presses, int columns, int offset)
    {
        var hub = OpenHub();
        Assert.Equal(2, hub.columns);
        int rows = (hub.Entries.Count + 1) / 2, row = columns * rows + offset;
        foreach (var k in presses) { FrameWithKeys(k); Frames(1); }
        Assert.Equal(row, hub.SelectedIndex);
        string lab = hub.Entries[row].scene;

        FrameWithKeys(KeyId.Return);
        Frames(1);
        Assert.Equal(lab, Scenes.ActiveName);

        // and back: the lab left is selected again
        Frames(2);
        FrameWithKeys(ExitKey());
        Frames(1);
        Assert.Equal(Hub, Scenes.ActiveName);
        Assert.Equal(lab, Find.First<LabHub>()!.Selected!.scene);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_d_pad_steps_once_per_press_repeats_while_held_and_a_opens()
    {
        var hub = OpenHub();
        Tick(Pad(2, -1f));
        Tick(Pad(2, 0f));
        Tick(Pad(2, -1f));
        Assert.Equal(2, hub.SelectedIndex);
        Tick(Pad(2, 0f));

        // held: one step, then after the delay one step per interval (0.35 s, then every 0.12 s)
        for (int i = 0; i < 36; i++) Tick(Pad(2, -1f));  // 0.6 s
        Assert.Equal(2 + 3, hub.SelectedIndex);
        Tick(Pad(2, 0f));

        Tick(Pad(1, 1f));
        int across = (hub.Entries.Count + 1) / 2 + 5;
        Assert.Equal(across, hub.SelectedIndex);
        Tick(Pad(1, 0f, KeyId.JoystickButton0));
        Frames(1);
        Assert.Equal(hub.Entries[across].scene, Scenes.ActiveName);
    }

    static void PointerFrame(Vec2 at, bool pressed = false)
    {
        var f = new InputFrame { Pointer = at };
        if (pressed) f.SetKey(KeyId.Mouse0, true);
        GameLoop.Tick(f, Time.DeterministicFrameDelta);
    }

    [Fact]
    public void The_pointer_selects_the_row_it_moves_over_and_a_click_opens_it()
    {
        var hub = OpenHub();
        var row = hub.Entries[10];
        var at = ScreenOf(row);

        PointerFrame(at);
        Assert.Equal(10, hub.SelectedIndex);
        PointerFrame(at, pressed: true);
        Assert.Equal(Hub, Scenes.ActiveName);
        PointerFrame(at);
        Frames(1);
        Assert.Equal(row.scene, Scenes.ActiveName);
    }

    [Fact]
    public void A_pointer_resting_over_a_row_leaves_the_lab_just_left_selected_until_it_moves()
    {
        var first = OpenHub();
        var at = ScreenOf(first.Entries[3]);
        string wall = first.Entries.Single(e => e.scene == "KitWallLab").scene;
        LabHub.LastOpened = wall;

        Scenes.LoadNow(Hub);
        PointerFrame(at);
        PointerFrame(at);
        var hub = Find.First<LabHub>()!;
        Assert.Equal(wall, hub.Selected!.scene);
        PointerFrame(at + new Vec2(4, 0));
        Assert.Equal(3, hub.SelectedIndex);
    }

    [Theory]
    [InlineData(KeyId.Escape)]
    [InlineData(KeyId.JoystickButton1)]
    [InlineData(KeyId.JoystickButton6)]
    public void The_back_keys_in_the_hub_go_to_the_title(KeyId key)
    {
        OpenHub();
        Frames(1);
        FrameWithKeys(key);
        Frames(1);
        Assert.Equal("Menu", Scenes.ActiveName);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
