/*
 * Exercises the rows of a settings menu: capturing a key or an axis, switching input presets,
 * restoring defaults and setting the volume. Build creates a player input, a menu with one row of
 * each kind and an Escape handler; VolumeRow creates a smaller menu with its own row template. The
 * tests act through key presses, pad axes, the pointer or direct calls on an item, and compare the
 * input's bindings, the text on the rows and the values in StoredSettings. Those settings, the
 * time manager and the audio manager are shared by all rigs of a test, which is how a second Build
 * can act as the next start of the game.
 */
using Engine;
using Kit;
using KitTests.UI.Menus;
using Xunit;

namespace KitTests.UI.Settings;

/// <summary>Settings rows: key and axis capture, the input presets, the volume rows and their pips.</summary>
public sealed class SettingsItemTests : KitTest
{
    /// <summary>
    /// The same input goes into each of the n frames, so a key set in it stays held throughout.
    /// Without an input the frames run with no key down.
    /// </summary>
    static void Frames(int n, Action<InputFrame>? input = null) { for (int i = 0; i < n; i++) Tick(input); }

    /// <summary>
    /// The empty tick releases the key, so the next press of it is seen as new.
    /// </summary>
    static void Press(KeyId key) { Tick(Keys(key)); Tick(); }

    sealed class Rig
    {
        public StandardInput Input = null!;
        public MenuRig Menu = null!;
        public UIMenuItem_KeyConfig Jump = null!, Run = null!, Vertical = null!, Restore = null!;
        public UIMenuItem_SwitchInputType Switch = null!;
        public EscapeKeyHandler Escape = null!;
        public UIMenuItem Back = null!;
    }

    /// <summary>
    /// The order matters to the tests: Arrows is index 0 and the starting preset, WASD is 1, and
    /// Gamepad is 2, the one reached by wrapping left from the start.
    /// </summary>
    static readonly List<NameAndPref> Presets = new()
    {
        new() { name = "Arrows", resourceName = "Input/KeyboardArrows" },
        new() { name = "WASD", resourceName = "Input/KeyboardWASD" },
        new() { name = "Gamepad", resourceName = "Input/Gamepad" },
    };

    /// <summary>A settings menu in a pause sub-menu position: jump, run, vertical axis, restore, presets and a back item.</summary>
    static Rig Build(List<NameAndPref>? presets = null, string restoreFrom = "Input/KeyboardArrows")
    {
        // The input is created before the menu because the rows are not handed it here and have to
        // find it themselves.
        var rig = new Rig { Input = MenuRig.PlayerInput() };
        _ = TimeManager.Instance;
        rig.Menu = MenuRig.Create((m, o) =>
        {
            rig.Jump = Key(o, "Jump", KeyType.JUMP);
            rig.Run = Key(o, "Run", KeyType.RUN);
            rig.Vertical = Key(o, "Up/Down", KeyType.VERTICAL_AXIS);
            rig.Restore = MenuRig.Item<UIMenuItem_KeyConfig>(o, "Restore", UIMenuAction.RESTORE_DEFAULT_KEYS);
            // The name under which Restore looks for defaults, first among the stored settings and
            // then among the shipped resources.
            rig.Restore.supportingString = restoreFrom;
            rig.Switch = MenuRig.Item<UIMenuItem_SwitchInputType>(o, "Preset", UIMenuAction.SWITCH_INPUT_TYPE);
            // Each rig gets new entries copied from Presets, so nothing done to them in one rig
            // reaches the shared static list. An empty list passed by a test is kept as it is;
            // only null falls back to the copy.
            rig.Switch.inputs = presets ?? Presets.Select(p => new NameAndPref { name = p.name, resourceName = p.resourceName }).ToList();
            rig.Back = MenuRig.Item<UIMenuItem>(o, "Back", UIMenuAction.SEND_MESSAGE);
            m.backItem = rig.Back;
        }, template: c => MenuRig.Row<UIMenuItemRenderer_SimpleText>(c.Transform)).Start();
        var esc = new SceneObject("Escape");
        esc.SetActive(false);
        rig.Escape = esc.AddComponent<EscapeKeyHandler>();
        esc.SetActive(true);
        // The menu gets 16 frames here, so tests can select and confirm a row straight after
        // Build.
        Frames(16);
        return rig;
    }

    static UIMenuItem_KeyConfig Key(SceneObject menu, string title, KeyType type)
    {
        var k = MenuRig.Item<UIMenuItem_KeyConfig>(menu, title, UIMenuAction.CONFIGURE_KEY);
        k.keyType = type;
        return k;
    }

    /// <summary>
    /// Reads the text drawn on the row and not the item's Title, so a row that was not redrawn
    /// after a change fails the test.
    /// </summary>
    static string RowText(Rig rig, UIMenuItem item) => rig.Menu.Menu.RowOf(item)!.GetComponentInChildren<Text>()!.text;

    /// <summary>
    /// Selects the row directly instead of stepping to it with the arrows. The confirming key is a
    /// parameter because a capture must not take that very key as the new binding.
    /// </summary>
    static void Confirm(Rig rig, UIMenuItem item, KeyId key = KeyId.Return)
    {
        rig.Menu.Menu.Select(item);
        Press(key);
    }

    [Fact]
    public void A_space_confirm_is_not_bound_and_x_for_jump_unbinds_run_and_saves()
    {
        var rig = Build();
        Assert.Equal("Jump Z", RowText(rig, rig.Jump));
        Confirm(rig, rig.Jump, KeyId.Space);
        Assert.True(rig.Jump.CheckingForKey);
        Assert.Equal("Jump ?", RowText(rig, rig.Jump));
        // While a capture runs the menu ignores input; otherwise the key meant for the binding
        // would also move the selection or confirm a row.
        Assert.False(rig.Menu.Menu.AcceptingInput);
        Frames(10);
        Assert.Equal(KeyId.Z, rig.Input.jump); // Space went down before the capture began
        Press(KeyId.X);
        Assert.False(rig.Jump.CheckingForKey);
        Assert.Equal(KeyId.X, rig.Input.jump);
        // X was the run key. A key serves one action at a time, so giving it to jump leaves run
        // with None.
        Assert.Equal(KeyId.None, rig.Input.run);
        Assert.Equal("Jump X", RowText(rig, rig.Jump));
        Assert.Equal("Run None", RowText(rig, rig.Run));
        Assert.Contains("<jump>X</jump>", StoredSettings.GetString("KR.Input.Player1"));
        // The bindings no longer match a preset, so the switcher shows its custom title, and that
        // title is stored as the current input.
        Assert.Equal("Custom (Controller)", rig.Switch.Title);
        Assert.Equal("Custom (Controller)", StoredSettings.GetString("KR.CurrentInputPlayer1"));
        // The menu takes input again only after the capture is over, so the captured key press is
        // not read as a menu command too.
        Frames(2);
        Assert.True(rig.Menu.Menu.AcceptingInput);
    }

    [Fact]
    public void Escape_cancels_a_capture_keeps_the_binding_and_neither_pauses_nor_goes_back_nor_turns_custom()
    {
        var rig = Build();
        // Stored by hand as a marker: a cancel that wrongly counted as a change would overwrite it
        // with the custom title.
        StoredSettings.SetString("KR.CurrentInputPlayer1", "WASD");
        var stored = StoredSettings.GetString("KR.Input.Player1");
        var switcher = rig.Switch;
        Confirm(rig, rig.Jump);
        Frames(10);
        // The handler is off during a capture, so the Escape that cancels it cannot also pause the
        // game or run the back item.
        Assert.False(rig.Escape.Enabled);
        Assert.True(UIMenuItem_KeyConfig.KeysTaken);
        // Escape is held for five frames. The capture ends while the key is still down, and the
        // handler has to stay off until it is released, or the rest of the same press would pause.
        Frames(5, Keys(KeyId.Escape));
        Assert.False(rig.Jump.CheckingForKey);
        Assert.False(TimeManager.Paused);
        Assert.False(rig.Escape.Enabled); // until Escape is let go
        Tick();
        Assert.True(rig.Escape.Enabled);
        Assert.False(UIMenuItem_KeyConfig.KeysTaken);
        Assert.Equal(KeyId.Z, rig.Input.jump);
        Assert.Equal(stored, StoredSettings.GetString("KR.Input.Player1"));
        Assert.Equal("WASD", StoredSettings.GetString("KR.CurrentInputPlayer1"));
        // Position -1 goes with the custom title, so any other value shows that the switcher still
        // stands on a preset.
        Assert.NotEqual(-1, switcher.CurrentListPosition);
        // and a fresh Escape pauses as usual
        Press(KeyId.Escape);
        Assert.True(TimeManager.Paused);
    }

    [Fact]
    public void The_vertical_axis_binds_the_stick_pushed_first_reversed_when_up_reads_negative()
    {
        var rig = Build();
        Assert.Equal("Up/Down Joystick1Axis2", RowText(rig, rig.Vertical));
        // the right stick is pushed down first; a trigger resting at -1 and the left stick are ignored
        static Action<InputFrame> Sticks(float rightStickY, float leftStickY, KeyId key = KeyId.None) => f =>
        {
            f.PadConnected[0] = true;
            if (key != KeyId.None) f.SetKey(key, true);
            // The frame counts pads and axes from 0 while the axis names count from 1: axis 4 of
            // pad 0 is Joystick1Axis5, and axis 1 is Joystick1Axis2.
            f.SetPadAxis(0, 4, rightStickY);
            f.SetPadAxis(0, 1, leftStickY);
            f.SetPadAxis(0, 2, -1f); // Joystick1Axis3 resting at -1: a trigger
        };
        rig.Menu.Menu.Select(rig.Vertical);
        // Return is sent in a frame that also carries the pad, because Press would send none. The
        // trigger therefore already reads -1 when the capture begins.
        Tick(Sticks(0f, 0f, KeyId.Return));
        Tick(Sticks(0f, 0f));
        Assert.Equal("Up/Down > Hold Down ", RowText(rig, rig.Vertical));
        Frames(10, Sticks(0f, 0f));
        // The first push picks the axis, here Joystick1Axis5, and its +0.9 is noted as the reading
        // for down. The row then asks for up.
        Tick(Sticks(0.9f, 0f));
        Assert.Equal("Up/Down > Hold Up ", RowText(rig, rig.Vertical));
        // A different axis moves in the second step. It is past the same strength as the other
        // pushes but does not answer the prompt, so the capture goes on.
        Tick(Sticks(0f, -0.9f));
        Assert.True(rig.Vertical.CheckingForKey);
        Tick(Sticks(-0.9f, 0f));
        Assert.False(rig.Vertical.CheckingForKey);
        Assert.Equal("Joystick1Axis5", rig.Input.verticalAxisName);
        // Down read +0.9 and up read -0.9 on the chosen axis. Up is expected to be positive, so
        // the axis is marked as reversed.
        Assert.True(rig.Input.reverseVerticalAxis);
        Assert.Contains("<verticalAxisName>Joystick1Axis5</verticalAxisName>", StoredSettings.GetString("KR.Input.Player1"));
    }

    [Fact]
    public void Presets_wrap_load_and_are_remembered_for_the_next_start()
    {
        var rig = Build();
        Assert.Equal(0, rig.Switch.CurrentListPosition);
        Assert.Equal("Arrows", rig.Switch.Title);
        // By index, the three presses go from 0 left to 2, right to 0, and right again to 1. Each
        // step loads the preset's bindings into the input at once.
        rig.Menu.Menu.Select(rig.Switch);
        Press(KeyId.LeftArrow); // from the first to the last
        Assert.Equal("Gamepad", rig.Switch.Title);
        Assert.Equal(KeyId.JoystickButton0, rig.Input.jump);
        Assert.False(rig.Jump.IsActive == false); // jump stays, the directions would go
        Frames(15);
        Press(KeyId.RightArrow); // and round to the first
        Assert.Equal("Arrows", rig.Switch.Title);
        Frames(15);
        Press(KeyId.RightArrow);
        Assert.Equal("WASD", rig.Switch.Title);
        Assert.Equal(KeyId.Space, rig.Input.jump);
        Assert.Equal("WASD", StoredSettings.GetString("KR.CurrentInputPlayer1"));
        Assert.Contains("<jump>Space</jump>", StoredSettings.GetString("KR.Input.Player1"));

        // the next start: the stored preset is selected and the stored bindings are loaded
        foreach (var o in Find.All<SceneObject>()) { }
        // Build picks no preset itself, so WASD and Space are expected to come from the name and
        // the bindings saved above.
        var again = Build();
        Assert.Equal("WASD", again.Switch.Title);
        Assert.Equal(KeyId.Space, again.Input.jump);
    }

    [Fact]
    public void Without_presets_the_switcher_warns_once_and_left_and_right_change_nothing()
    {
        // The list is empty and not null, since null would make Build use the three standard
        // presets.
        var rig = Build(presets: new List<NameAndPref>());
        Assert.True(Logged(LogLevel.Warning, UIMenuItem_SwitchInputType.NoPresetsWarning));
        rig.Switch.DoRightAction();
        rig.Switch.DoLeftAction();
        // With nothing to choose from, the position stays at -1 and the title is the custom one,
        // whichever way the row is moved.
        Assert.Equal(-1, rig.Switch.CurrentListPosition);
        Assert.Equal("Custom (Controller)", rig.Switch.Title);

        var broken = Build(presets: new List<NameAndPref> { new() { name = "A", resourceName = "Input/KeyboardArrows" }, new() { name = "Missing", resourceName = "Input/Nope" } });
        // Right from index 0 leads to the entry whose resource does not exist. The load fails with
        // an error and the position remains 0, on the preset that did load.
        broken.Switch.DoRightAction();
        Assert.True(Logged(LogLevel.Error, UIMenuItem_SwitchInputType.LoadFailedError));
        Assert.Equal(0, broken.Switch.CurrentListPosition);
    }

    [Fact]
    public void Restore_loads_stored_defaults_or_else_the_shipped_resource_and_with_neither_saves_nothing()
    {
        var rig = Build();
        // Q is not the default for jump, so seeing Z afterwards proves that the defaults were
        // loaded.
        rig.Input.SetKey(KeyType.JUMP, KeyId.Q);
        rig.Restore.DoAction(); // nothing stored under the restore name: the shipped preset
        Assert.Equal(KeyId.Z, rig.Input.jump);
        Assert.Contains("<jump>Z</jump>", StoredSettings.GetString("KR.Input.Player1"));

        var none = Build(restoreFrom: "Input/NoSuchDefaults");
        none.Input.SetKey(KeyType.JUMP, KeyId.Q);
        // Read after SetKey and just before the restore, so the comparison below shows only what
        // the restore itself writes.
        string before = StoredSettings.GetString("KR.Input.Player1");
        none.Restore.DoAction();
        Assert.Equal(KeyId.Q, none.Input.jump);
        Assert.Equal(before, StoredSettings.GetString("KR.Input.Player1"));
        Assert.True(Logged(LogLevel.Warning, "No stored or built-in input named 'Input/NoSuchDefaults'"));

        // A key row handles its own actions only. LOAD_SCENE is not one of them, so DoAction logs
        // an error; no menu is needed to show it.
        var item = new SceneObject("Wrong").AddComponent<UIMenuItem_KeyConfig>();
        item.action = UIMenuAction.LOAD_SCENE;
        item.DoAction();
        Assert.True(Logged(LogLevel.Error, UIMenuItem_KeyConfig.UnsupportedActionError));
    }

    [Fact]
    public void Direction_rows_go_with_the_keyboard_and_axis_rows_with_the_controller()
    {
        var input = MenuRig.PlayerInput();
        var o = new SceneObject("Rows");
        UIMenuItem_KeyConfig Row(KeyType t, UIMenuAction a = UIMenuAction.CONFIGURE_KEY)
        {
            var k = o.AddComponent<UIMenuItem_KeyConfig>();
            k.keyType = t;
            k.action = a;
            // These rows sit on a plain object without a menu, so the input is assigned by hand.
            k.input = input;
            return k;
        }
        var up = Row(KeyType.UP);
        var axis = Row(KeyType.HORIZONTAL_AXIS);
        var jump = Row(KeyType.JUMP);
        // It has the same key type as the first row, which is hidden without a keyboard. The
        // action makes the difference: only rows that configure a key depend on the device.
        var restore = Row(KeyType.UP, UIMenuAction.RESTORE_DEFAULT_KEYS);
        // No frame runs between the switches and the checks, so IsActive has to follow the input's
        // current flags each time it is read.
        input.enableKeyboard = false;
        Assert.False(up.IsActive);
        Assert.True(restore.IsActive); // a restore row is always there
        Assert.True(axis.IsActive);
        input.enableKeyboard = true;
        input.enableController = false;
        Assert.True(up.IsActive);
        Assert.False(axis.IsActive);
        Assert.True(jump.IsActive);
    }

    // ---- volume ----

    static (UIMenuItem_Volume item, UIMenuItemRenderer_Volume row, MenuRig rig) VolumeRow()
    {
        UIMenuItem_Volume item = null!;
        var rig = MenuRig.Create((m, o) =>
        {
            item = MenuRig.Item<UIMenuItem_Volume>(o, "Music", UIMenuAction.MUSIC_VOLUME);
            item.applyTo = VolumeType.MUSIC;
        }, template: VolumeTemplate).Start();
        Frames(16);
        // A row of another type, or no row, throws here, so a broken template fails at its source
        // and not as a null later in a test.
        return (item, rig.Menu.RendererOf(item) as UIMenuItemRenderer_Volume ?? throw new InvalidOperationException(), rig);
    }

    /// <summary>A volume row: two texts and five pip slots, each a plate carrying its pip image.</summary>
    static SceneObject VolumeTemplate(SceneObject canvas)
    {
        var t = new SceneObject("Volume Row");
        // The template is handed over inactive.
        t.SetActive(false);
        t.Transform.SetParent(canvas.Transform, false);
        var rt = t.AddComponent<RectTransform>();
        rt.sizeDelta = new Vec2(400, 40);
        rt.pivot = new Vec2(0, 1);
        t.AddComponent<Image>();
        var left = SceneObject.Create("Left", t.Transform).AddComponent<Text>();
        var pips = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            var slot = SceneObject.Create("Slot " + (i + 1), t.Transform);
            var srt = slot.AddComponent<RectTransform>();
            srt.sizeDelta = new Vec2(20, 20);
            // The slots are 20 wide and start at 200, 230, 260, 290 and 320, which leaves gaps of
            // 10, so a pointer on the middle of one slot touches no other.
            srt.anchoredPosition = new Vec2(200 + 30 * i, -20);
            slot.AddComponent<Image>();
            // The pointer target is the slot and not the pip inside it, because the pip's image is
            // switched off when the volume is below it.
            slot.AddComponent<UIVolumePip>();
            var pip = SceneObject.Create("Pip", slot.Transform);
            pip.AddComponent<RectTransform>().sizeDelta = new Vec2(16, 16);
            pips[i] = pip.AddComponent<Image>();
            // The pip lies over its slot. It must not catch the pointer, or the slot under it
            // would miss it.
            pips[i].raycastTarget = false;
        }
        var r = t.AddComponent<UIMenuItemRenderer_Volume>();
        r.leftText = left;
        // The order of the array gives each pip its volume: with five pips, index i stands for (i
        // + 1) / 5, so the first is 0.2 and the last 1.
        r.volumeImages = pips;
        return t;
    }

    [Fact]
    public void Right_at_0_9_leaves_the_music_at_1_and_the_pips_show_the_volume()
    {
        var (item, row, _) = VolumeRow();
        AudioManager.Instance.MusicVolume = 0.9f;
        // A step is 0.2, so 0.9 would become 1.1; the volume is held at 1 and all five pips light
        // up.
        item.DoRightAction();
        Assert.Equal(1f, AudioManager.Instance.MusicVolume);
        Assert.All(row.volumeImages, p => Assert.True(p.Enabled));
        item.DoLeftAction();
        item.DoLeftAction();
        // Two steps down from 1 give 0.6. The comparison allows for rounding, as 0.2 has no exact
        // float value.
        Assert.Equal(0.6f, AudioManager.Instance.MusicVolume, 4);
        Assert.Equal(new[] { true, true, true, false, false }, row.volumeImages.Select(p => p.Enabled));
    }

    [Fact]
    public void Pointing_at_the_third_of_five_pips_sets_the_volume_to_0_6()
    {
        var (item, row, rig) = VolumeRow();
        // Starts away from 0.6, so the value found later must come from the pointer.
        AudioManager.Instance.MusicVolume = 0.2f;
        // Index 2 is the third pip, worth 3 / 5 = 0.6. Its parent is the slot that carries the
        // UIVolumePip.
        var slot = row.volumeImages[2].SceneObject.Transform.Parent!.SceneObject;
        var pip = slot.GetComponent<UIVolumePip>()!;
        Assert.Equal(0.6f, pip.volume, 4);
        var w = slot.Transform.Position;
        // The pointer is given in screen coordinates, so the slot's world position is converted
        // through the canvas. The frame sets no button: pointing alone changes the volume.
        var f = new InputFrame { Pointer = rig.Canvas.GetComponent<Canvas>()!.WorldToScreen(new Vec2(w.X, w.Y)) };
        GameLoop.Tick(f, Time.DeterministicFrameDelta);
        Assert.Equal(0.6f, AudioManager.Instance.MusicVolume, 4);
        Assert.Same(item, rig.Menu.SelectedItem);
        Assert.Equal(new[] { true, true, true, false, false }, row.volumeImages.Select(p => p.Enabled));
    }
}
