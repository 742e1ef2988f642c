/*
 * Checks how the key and axis bindings of StandardInput are turned into XML and back, through
 * stored settings, files and shipped resources. StandardInputData is the record in between:
 * GetInputData fills one from an input, ToXml writes it, and LoadInputData or SetInputData applies
 * one. The tests fix the exact text, the difference between an absent and an empty element, and
 * the padding of the action list to eight. They also require that a bad record or file ends in a
 * logged message and a false or null result, with the input left as it was.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Input;

public class StandardInputDataTests : KitTest, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random part gives each test
    /// its own folder. The folder is not created here, only by the tests that write files.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "kit-input-tests-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        // Most tests never create the folder, so it is checked first. An IOException, such as one
        // from a file still in use, must not fail a test that has passed, and the base clean-up
        // still has to run after it.
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        base.Dispose();
    }

    /// <summary>
    /// The exact stored form, including element order, number format and indentation. One test
    /// compares a save with it and another loads it, so an edit here affects both directions. Three
    /// action keys were set, and the other five entries are padding.
    /// </summary>
    const string Golden = """
        <?xml version="1.0" encoding="utf-8"?>
        <StandardInputData>
          <enableController>true</enableController>
          <enableKeyboard>false</enableKeyboard>
          <horizontalAxisName>Joystick1Axis1</horizontalAxisName>
          <reverseHorizontalAxis>true</reverseHorizontalAxis>
          <digitalHorizontalThreshold>0.25</digitalHorizontalThreshold>
          <verticalAxisName>Joystick1Axis2</verticalAxisName>
          <reverseVerticalAxis>false</reverseVerticalAxis>
          <digitalVerticalThreshold>0.5</digitalVerticalThreshold>
          <altHorizontalAxisName />
          <reverseAltHorizontalAxis>false</reverseAltHorizontalAxis>
          <digitalAltHorizontalThreshold>0.25</digitalAltHorizontalThreshold>
          <altVerticalAxisName>Joystick1Axis8</altVerticalAxisName>
          <reverseAltVerticalAxis>false</reverseAltVerticalAxis>
          <digitalAltVerticalThreshold>0.25</digitalAltVerticalThreshold>
          <right>D</right>
          <left>A</left>
          <up>W</up>
          <down>S</down>
          <jump>Space</jump>
          <run>LeftShift</run>
          <pause>None</pause>
          <actionButtons>
            <KeyCode>J</KeyCode>
            <KeyCode>K</KeyCode>
            <KeyCode>Joystick1Button0</KeyCode>
            <KeyCode>None</KeyCode>
            <KeyCode>None</KeyCode>
            <KeyCode>None</KeyCode>
            <KeyCode>None</KeyCode>
            <KeyCode>None</KeyCode>
          </actionButtons>
        </StandardInputData>
        """;

    /// <summary>
    /// Makes an input with known bindings. Passing no action keys gives an empty array, not null.
    /// </summary>
    static StandardInput NewInput(string? dataToLoad = null, params KeyId[] actions)
    {
        var obj = new SceneObject("Input");
        obj.SetActive(false); // configure before creation, as a scene does
        var input = obj.AddComponent<StandardInput>();
        // Null means that nothing is loaded at creation. Left alone, the field holds "Player1",
        // and a value stored under that name would replace the bindings.
        input.dataToLoad = dataToLoad;
        input.actionButtons = actions;
        obj.SetActive(true);
        return input;
    }

    /// <summary>
    /// Sets up the input that the golden text describes. Fields not set here keep their defaults,
    /// which also appear in that text, so a changed default shows up as a mismatch.
    /// </summary>
    static StandardInput GoldenInput()
    {
        var input = NewInput(null, KeyId.J, KeyId.K, KeyId.Joystick1Button0);
        input.enableKeyboard = false;
        input.reverseHorizontalAxis = true;
        input.digitalVerticalThreshold = 0.5f;
        // A null name on the input is saved as an empty element. This differs from a null in the
        // record itself, which leaves the element out.
        input.altHorizontalAxisName = null;   // no alternate horizontal axis
        (input.right, input.left, input.up, input.down) = (KeyId.D, KeyId.A, KeyId.W, KeyId.S);
        (input.jump, input.run, input.pause) = (KeyId.Space, KeyId.LeftShift, KeyId.None);
        return input;
    }

    /// <summary>
    /// Evens out line endings and outer white space only, so the indentation and order inside the
    /// text are still compared.
    /// </summary>
    static string Normalise(string s) => s.Replace("\r\n", "\n").Trim();

    [Fact]
    public void The_stored_form_is_exactly_the_golden_text()
    {
        var input = GoldenInput();
        Assert.True(input.SaveInputData("Golden"));
        // The name given to the save is appended to "KR.Input." to make the settings key.
        Assert.Equal(Normalise(Golden), Normalise(StoredSettings.GetString("KR.Input.Golden")));
    }

    [Fact]
    public void A_missing_string_is_left_out_of_the_record()
    {
        // Leaving the element out matters on loading: an absent element keeps the input's value,
        // while an empty one replaces it with an empty string.
        var xml = new StandardInputData { verticalAxisName = null }.ToXml();
        Assert.DoesNotContain("<verticalAxisName", xml);
        Assert.Contains("<horizontalAxisName>Joystick1Axis1</horizontalAxisName>", xml);
    }

    [Fact]
    public void A_new_record_has_the_inputs_defaults_but_nothing_enabled_and_no_action_list()
    {
        var d = new StandardInputData();
        // A new StandardInput has both devices enabled, but a new record has neither. Code that
        // builds a record has to turn them on, or applying it switches both off.
        Assert.False(d.enableController);
        Assert.False(d.enableKeyboard);
        Assert.Null(d.actionButtons);
        Assert.Equal(("Joystick1Axis1", "Joystick1Axis2", "Joystick1Axis7", "Joystick1Axis8"), (d.horizontalAxisName, d.verticalAxisName, d.altHorizontalAxisName, d.altVerticalAxisName));
        Assert.Equal((KeyId.RightArrow, KeyId.LeftArrow, KeyId.UpArrow, KeyId.DownArrow, KeyId.Z, KeyId.X, KeyId.P), (d.right, d.left, d.up, d.down, d.jump, d.run, d.pause));
        Assert.Equal(0.25f, d.digitalAltVerticalThreshold);
    }

    [Fact]
    public void Three_action_keys_come_back_as_eight_with_the_last_five_none()
    {
        var saved = NewInput(null, KeyId.C, KeyId.V, KeyId.B);
        saved.SaveInputData("P");
        // The loading input starts with no action keys, so all eight entries checked below come
        // from the record.
        var loaded = NewInput(null);

        Assert.True(loaded.LoadInputData("P"));

        Assert.Equal(new[] { KeyId.C, KeyId.V, KeyId.B, KeyId.None, KeyId.None, KeyId.None, KeyId.None, KeyId.None }, loaded.actionButtons);
    }

    [Fact]
    public void Every_action_binding_beyond_eight_survives_a_save_and_a_load()
    {
        // Ten keys show that eight is the least number stored and not a limit.
        var keys = new[] { KeyId.Alpha0, KeyId.Alpha1, KeyId.Alpha2, KeyId.Alpha3, KeyId.Alpha4, KeyId.Alpha5, KeyId.Alpha6, KeyId.Alpha7, KeyId.Alpha8, KeyId.Alpha9 };
        var saved = GoldenInput();
        // The input gets a clone, so a change to its array could not alter the keys the result is
        // compared with.
        saved.actionButtons = (KeyId[])keys.Clone();
        saved.SaveInputData("Ten");
        var loaded = NewInput(null);

        Assert.True(loaded.LoadInputData("Ten"));

        Assert.Equal(keys, loaded.actionButtons);
        Assert.Equal(saved.GetInputData().ToXml(), loaded.GetInputData().ToXml());
        // Split gives one piece more than there are separators, so subtracting 1 counts the
        // opening tags: ten keys, with no padding added.
        Assert.Equal(10, StoredSettings.GetString("KR.Input.Ten").Split("<KeyCode>").Length - 1);
    }

    [Fact]
    public void Stored_bindings_replace_the_configured_ones_at_creation()
    {
        StoredSettings.SetString("KR.Input.Player1", Golden);
        var obj = new SceneObject("Input");
        obj.SetActive(false);
        var input = obj.AddComponent<StandardInput>();   // default data name "Player1"
        // Loading happens on activation, so the stored value has to be in place before this call.
        obj.SetActive(true);

        Assert.Equal((KeyId.Space, KeyId.D, false), (input.jump, input.right, input.enableKeyboard));
        // The empty element comes back as an empty string and not as the null that was saved.
        Assert.Equal("", input.altHorizontalAxisName);
        Assert.Equal(8, input.actionButtons.Length);
    }

    [Fact]
    public void A_record_missing_elements_changes_only_the_bindings_it_has()
    {
        var input = NewInput(null, KeyId.C);
        // Holds two elements only. The key name is replaced, and the axis name is present but
        // empty, so it becomes an empty string. The other fields have no element and must keep the
        // input's values.
        StoredSettings.SetString("KR.Input.Partial", """
            <?xml version="1.0" encoding="utf-8"?>
            <StandardInputData>
              <jump>Space</jump>
              <horizontalAxisName />
            </StandardInputData>
            """);

        Assert.True(input.LoadInputData("Partial"));

        Assert.Equal(KeyId.Space, input.jump);
        Assert.Equal("", input.horizontalAxisName);
        // The record type's own default for both flags is false, so true here shows that absent
        // elements are skipped and not filled in from those defaults.
        Assert.True(input.enableController);
        Assert.True(input.enableKeyboard);
        Assert.Equal(new[] { KeyId.C }, input.actionButtons);
        Assert.Equal(KeyId.RightArrow, input.right);
        Assert.Equal("Joystick1Axis2", input.verticalAxisName);
    }

    /// <summary>
    /// Each row has to be refused as a whole: cut-off text, an unknown key, a bad boolean, the
    /// wrong root element, a document type declaration and plain text. The entity in the fifth row
    /// would expand to the valid key name Space, so it is the declaration that causes the refusal
    /// and not the key.
    /// </summary>
    [Theory]
    [InlineData("<StandardInputData><jump>Space</jump>")]                                     // truncated write
    [InlineData("<StandardInputData><jump>NoSuchKey</jump></StandardInputData>")]            // unknown key name
    [InlineData("<StandardInputData><enableKeyboard>maybe</enableKeyboard></StandardInputData>")]
    [InlineData("<OtherRecord><jump>Space</jump></OtherRecord>")]
    [InlineData("<!DOCTYPE StandardInputData [<!ENTITY x \"Space\">]><StandardInputData><jump>&x;</jump></StandardInputData>")]
    [InlineData("not xml at all")]
    public void A_stored_record_that_does_not_parse_is_ignored_with_a_warning(string stored)
    {
        var input = NewInput(null, KeyId.C);
        // Taking the whole record as XML lets one comparison cover the input's bindings, so a
        // partly applied record would be noticed.
        var before = input.GetInputData().ToXml();
        StoredSettings.SetString("KR.Input.Bad", stored);

        // Record.Exception also catches a failed inner assertion, so the null check below covers
        // both an exception and a wrong return value.
        var ex = Record.Exception(() => Assert.False(input.LoadInputData("Bad")));

        Assert.Null(ex);
        Assert.Equal(before, input.GetInputData().ToXml());
        var warning = Assert.Single(LogCapture.Messages(LogLevel.Warning));
        Assert.StartsWith("Error loading input data:", warning);
        // The warning has to name the settings key, so that a reader of the log can find the bad
        // value.
        Assert.Contains("KR.Input.Bad", warning);
    }

    [Fact]
    public void Loading_with_no_stored_value_changes_nothing_and_logs_nothing()
    {
        var input = NewInput(null, KeyId.C);
        Assert.False(input.LoadInputData("Nobody"));
        // The cast picks the overload that takes a name, since a bare null would fit the one that
        // takes a record too.
        Assert.False(input.LoadInputData((string?)null));
        Assert.Empty(LogCapture.Entries);
        Assert.Equal(new[] { KeyId.C }, input.actionButtons);
    }

    [Fact]
    public void A_record_made_in_code_sets_every_field_and_an_absent_action_list_empties_it()
    {
        var input = NewInput(null, KeyId.C);
        // A record made in code counts as complete, unlike one parsed from partial XML. Its unset
        // flags turn both devices off, and its null action list empties the input's list.
        input.LoadInputData(new StandardInputData { jump = KeyId.Space });
        Assert.False(input.enableController);
        Assert.False(input.enableKeyboard);
        Assert.Empty(input.actionButtons);
        Assert.Equal(KeyId.Space, input.jump);

        var data = new StandardInputData { actionButtons = new[] { KeyId.K } };
        input.SetInputData(data);
        // Changing the record's array after it was applied shows whether the input shares it.
        data.actionButtons[0] = KeyId.L;
        Assert.Equal(new[] { KeyId.K }, input.actionButtons); // a copy, not the record's array
    }

    [Theory]
    [InlineData("Input/KeyboardArrows", KeyId.RightArrow, KeyId.UpArrow, KeyId.Z, KeyId.C)]
    [InlineData("Input/KeyboardWASD", KeyId.D, KeyId.W, KeyId.Space, KeyId.J)]
    public void The_shipped_presets_load_as_complete_records(string name, KeyId right, KeyId up, KeyId jump, KeyId action0)
    {
        var data = StandardInputData.LoadFromResource(name);

        Assert.NotNull(data);
        Assert.Equal((right, up, jump, action0), (data!.right, data.up, data.jump, data.actionButtons![0]));
        Assert.True(data.enableKeyboard);
        Assert.Equal(8, data.actionButtons.Length);
        // Goes through the record's public fields, leaving out constants, and asks whether the
        // preset supplied each one. A field added to the record but not to both presets fails here
        // with its name.
        foreach (var field in typeof(StandardInputData).GetFields().Where(f => !f.IsLiteral))
            Assert.True(data.Has(field.Name), field.Name);
        Assert.Empty(LogCapture.Entries);
    }

    [Fact]
    public void A_missing_resource_is_reported_and_gives_none()
    {
        Assert.Null(StandardInputData.LoadFromResource("Input/NoSuchPreset"));
        // A missing resource is logged as an error, whereas missing files and bad records give
        // warnings.
        Assert.Equal(new[] { "Tried to load an input file but the resource named Input/NoSuchPreset was not found:" }, LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_file_round_trip_keeps_the_record()
    {
        // Neither the folder nor its "bindings" subfolder exists yet, so the save has to create
        // the path.
        string path = Path.Combine(_dir, "bindings", "p1.xml");
        var input = GoldenInput();

        Assert.True(StandardInputData.SaveToFile(path, input.GetInputData()));
        var loaded = StandardInputData.LoadFromFile(path);

        Assert.NotNull(loaded);
        // A file holds the same text as the stored setting, so either form can be checked against
        // the one golden text.
        Assert.Equal(Normalise(Golden), Normalise(File.ReadAllText(path)));
        Assert.Equal(input.GetInputData().ToXml(), loaded!.ToXml());
    }

    [Fact]
    public void File_errors_come_back_as_failures_with_warnings_and_never_throw()
    {
        Directory.CreateDirectory(_dir);
        string malformed = Path.Combine(_dir, "bad.xml");
        // The text breaks off inside an element, so the file exists and can be read but does not
        // parse.
        File.WriteAllText(malformed, "<StandardInputData><jump>");

        Assert.Null(StandardInputData.LoadFromFile(""));
        Assert.Null(StandardInputData.LoadFromFile(Path.Combine(_dir, "missing.xml")));
        Assert.Null(StandardInputData.LoadFromFile(malformed));
        Assert.False(StandardInputData.SaveToFile("", new StandardInputData()));
        Assert.False(StandardInputData.SaveToFile(_dir, new StandardInputData()));   // a folder stands where the file should go
        Assert.False(StandardInputData.SaveToFile(Path.Combine(_dir, "none.xml"), null));

        // The six failing calls log one warning each, and the indices below follow their order:
        // three loads, then three saves. An empty path has a message of its own, and the other
        // failures share a prefix.
        var warnings = LogCapture.Messages(LogLevel.Warning).ToArray();
        Assert.Equal(6, warnings.Length);
        Assert.Equal("Tried to load an input file but the file path was empty", warnings[0]);
        Assert.StartsWith("Error loading input data:", warnings[1]);
        Assert.StartsWith("Error loading input data:", warnings[2]);
        Assert.Contains("bad.xml", warnings[2]);
        Assert.Equal("Tried to save an input file but no input path was specified.", warnings[3]);
        Assert.StartsWith("Error saving input data:", warnings[4]);
        Assert.StartsWith("Error saving input data:", warnings[5]);
    }
}
