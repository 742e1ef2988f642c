/*
 * Tests the widgets that show health, lives, items and score, by changing the data behind them and
 * reading the resulting text, sprites or bar width. Widget builds a widget on an inactive object,
 * so its settings and neighbouring components are there when it starts. Health comes from
 * HealthRig and items from Manager, while scores are looked up by type name in ScoreManager. Some
 * widgets react at once to a change and are checked straight after it; the bars are read after a
 * Tick. Warnings are counted where a repeat would matter.
 */
using Engine;
using Kit;
using KitTests.Health;
using Xunit;

namespace KitTests.UI;

public sealed class HudWidgetTests : KitTest
{
    /// <summary>
    /// Their names are what Look prints, so the expected strings in the icon tests are made of
    /// these words.
    /// </summary>
    static readonly Sprite Half = Named("half"), Full = Named("full"), Empty = Named("empty");

    static Sprite Named(string name) => new(name, new Texture(name, null, 2, 2), new Rect(0, 0, 2, 2), new Vec2(0.5f, 0.5f));

    int Count(LogLevel level, string text) => LogCapture.Messages(level).Count(m => m.Contains(text, StringComparison.Ordinal));

    /// <summary>An inactive object with the widget (and its other components), configured, then activated.</summary>
    internal static T Widget<T>(Action<T>? configure = null, Action<SceneObject>? parts = null) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.SetActive(false);
        // Other components are added before the widget and configure runs before activation, so a
        // widget that looks for its Text or Image at start finds it.
        parts?.Invoke(o);
        var w = o.AddComponent<T>();
        configure?.Invoke(w);
        o.SetActive(true);
        return w;
    }

    /// <summary>
    /// Two sprites, ordered half then full, let one image stand for 2 points of health, so the
    /// default three images match a maximum of 6. With no empty sprite, an image without health is
    /// switched off instead.
    /// </summary>
    static UIHealth_Icons Icons(CharacterHealth? h, int images = 3, bool empty = true) => Widget<UIHealth_Icons>(w =>
    {
        w.characterHealth = h;
        w.sprites = new[] { Half, Full };
        w.emptySprite = empty ? Empty : null;
    }, o =>
    {
        for (int i = 0; i < images; i++)
        {
            var c = new SceneObject("Heart " + i);
            c.Transform.SetParent(o.Transform, keepWorldPose: false);
            c.AddComponent<Image>();
        }
    });

    /// <summary>
    /// Gives one word per image in order: the sprite's name, or "off" for a disabled image.
    /// </summary>
    static string Look(UIHealth_Icons w) => string.Join(" ", w.Images.Select(i => i.Enabled ? i.sprite?.Name : "off"));

    /// <summary>
    /// Health fills the images from the left, 2 points at a time. With 3, the first takes 2 and is
    /// full, the second takes 1 and is half, and the third has none left.
    /// </summary>
    [Theory]
    [InlineData(3, true, "full half empty")]
    [InlineData(6, true, "full full full")]
    [InlineData(1, true, "half empty empty")]
    [InlineData(3, false, "full half off")]
    public void Icons_share_the_health_between_the_images(int health, bool empty, string look)
    {
        var rig = HealthRig.Create(h => { h.startingHealth = health; h.maxHealth = 6; });
        var w = Icons(rig.H, empty: empty);
        Assert.Equal(look, Look(w));
        Assert.False(Logged(LogLevel.Warning, UIHealth_Icons.MismatchWarning));
    }

    [Fact]
    public void Icons_follow_hits_kills_and_heals_and_warn_of_a_mismatch()
    {
        // Two images cover 4 points against a maximum of 6, hence the warning. Zero invulnerable
        // time lets the second hit land straight after the first: 6 - 3 = 3, then 3 - 9 = -6.
        var rig = HealthRig.Create(h => { h.startingHealth = 6; h.maxHealth = 6; h.invulnerableTime = 0; });
        var w = Icons(rig.H, images: 2);
        Assert.True(Logged(LogLevel.Warning, UIHealth_Icons.MismatchWarning));
        rig.H.Damage(3);
        Assert.Equal("full half", Look(w));
        rig.H.Damage(9); // health below zero shows every icon empty
        Assert.True(rig.H.CurrentHealth < 0);
        Assert.Equal("empty empty", Look(w));
    }

    [Fact]
    public void Icons_without_images_or_sprites_warn()
    {
        // Neither images nor sprites are given, and both warnings are expected, so the first
        // problem must not hide the second.
        Widget<UIHealth_Icons>(w => w.characterHealth = HealthRig.Create().H);
        Assert.True(Logged(LogLevel.Warning, UIHealth_Icons.NoImagesWarning));
        Assert.True(Logged(LogLevel.Warning, UIHealth_Icons.NoSpritesWarning));
    }

    [Fact]
    public void A_widget_takes_the_health_of_the_loaded_character_and_drops_its_hooks_at_destroy()
    {
        var rig = HealthRig.Create(h => { h.startingHealth = 6; h.maxHealth = 6; h.invulnerableTime = 0; });
        // The character waits inactive and the widget is given no health, so it has to pick the
        // health up from the loader. Until the frames have run, its Health is null.
        rig.C.SceneObject.SetActive(false);
        var loaderObject = new SceneObject("Loader");
        loaderObject.SetActive(false);
        var loader = loaderObject.AddComponent<CharacterLoader>();
        loader.character = rig.C;
        loaderObject.SetActive(true);
        var w = Icons(null);
        Assert.Null(w.Health);
        Tick(); Tick();
        Assert.True(loader.IsLoaded);
        Assert.Same(rig.H, w.Health);
        Assert.Equal("full full full", Look(w));

        Component.Destroy(w.SceneObject);
        Tick();
        rig.H.Damage(1); // a destroyed widget is no longer called
        // A hook left behind would call into the destroyed widget when the damage is dealt, and
        // the empty error log is the sign that this did not happen.
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Width is count / max * 100 held between 0 and 100, so 12 of 10 stays at 100. A maximum of
    /// zero or below gives 0 and avoids dividing by it.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0f)]
    [InlineData(5, 10, 50f)]
    [InlineData(10, 10, 100f)]
    [InlineData(12, 10, 100f)]
    [InlineData(3, 0, 0f)]
    [InlineData(3, -1, 0f)]
    public void An_item_bar_is_the_share_of_the_maximum(int count, int max, float width)
    {
        // The manager starts with a maximum large enough for the count, and the tested one is set
        // afterwards. That way 12 of 10 or 3 of 0 can be reached without the starting count being
        // in question.
        var manager = Manager(("fuel", count, Math.Max(max, count)));
        manager.SetItemMax("fuel", max);
        var bar = Widget<UIStackable_PercentageBar>(w => { w.itemManager = manager; w.itemType = "fuel"; }, o => o.AddComponent<Image>());
        Tick();
        Assert.Equal(width, bar.GetComponent<Image>()!.RectTransform.sizeDelta.X, 3);
    }

    [Theory]
    [InlineData(-1, 6, 0f)]
    [InlineData(3, 6, 50f)]
    [InlineData(6, 6, 100f)]
    [InlineData(3, 0, 0f)]
    public void A_health_bar_stays_within_empty_and_full(int health, int max, float width)
    {
        var rig = HealthRig.Create(h => { h.startingHealth = 6; h.maxHealth = 6; h.invulnerableTime = 0; });
        var bar = Widget<UIHealth_PercentageBar>(w => w.characterHealth = rig.H, o => o.AddComponent<Image>());
        // Health starts at 6, so the damage is what leads to the wanted value: -1 needs 7, and 6
        // needs 0.
        rig.H.Damage(6 - health);
        // Written straight to the field with no hit or heal after it, so the bar has to notice the
        // new maximum during the next frame.
        if (max != 6) rig.H.maxHealth = max;
        Tick();
        Assert.Equal(width, bar.GetComponent<Image>()!.RectTransform.sizeDelta.X, 3);
        Assert.Equal(100f, bar.GetComponent<Image>()!.RectTransform.sizeDelta.Y);
    }

    /// <summary>
    /// Items are added before Build, so the manager starts with its types, limits and starting
    /// counts known. A type not listed here has no entry from this helper.
    /// </summary>
    internal static ItemManager Manager(params (string type, int count, int max)[] items)
    {
        var b = new KitTests.Characters.CharacterBuilder("Collector");
        var m = b.Add<ItemManager>(configure: m =>
        {
            foreach (var (type, count, max) in items) m.collectibleItems.Add(new StackableItemData { type = type, max = max, startingCount = count });
        });
        b.Build();
        return m;
    }

    /// <summary>
    /// The life in use is not counted, so 3 lives show 2 and the last life shows 0. An empty format
    /// gives the plain number.
    /// </summary>
    [Theory]
    [InlineData(3, "", "2")]
    [InlineData(1, "", "0")]
    [InlineData(3, "x {0}", "x 2")]
    [InlineData(1, "x {0}", "x 0")]
    public void Lives_show_the_lives_in_reserve(int lives, string format, string shown)
    {
        var rig = HealthRig.Create(h => h.startingLives = lives);
        var w = Widget<UILivesCounter>(w => { w.characterHealth = rig.H; w.formatString = format; }, o => o.AddComponent<Text>());
        Assert.Equal(shown, w.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// string.Format with the invariant culture is the yardstick. The formats cover padding,
    /// alignment, digit grouping, a repeated placeholder and doubled braces, which must come out as
    /// plain braces. int.MinValue is there because its negation does not fit in an int.
    /// </summary>
    [Fact]
    public void A_number_label_writes_what_composite_formatting_writes_through_every_form_of_its_format()
    {
        // One writer and one label serve all the combinations, so anything kept from an earlier
        // format or value would show up as a wrong text.
        var number = new UINumberText();
        var text = new SceneObject("label").AddComponent<Text>();
        foreach (var format in new[] { "{0:00}", "x {0} y", "{0,4}", "{0,-4}|", "{{{0}}}", "{0:D3} pts", "{0:#,0}", "{0}{0}", "{0:00} of {{10}}" })
            foreach (int value in new[] { 0, 7, -3, 1234, int.MinValue })
            {
                number.Write(text, value, format, "label");
                Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value), text.text);
            }
    }

    /// <summary>
    /// The three formats fail in different ways: an argument that does not exist, a brace left open
    /// and a stray closing brace.
    /// </summary>
    [Theory]
    [InlineData("x {1}")]
    [InlineData("x {0")]
    [InlineData("}{0}")]
    public void A_bad_format_warns_once_and_shows_the_number(string format)
    {
        var rig = HealthRig.Create(h => { h.startingLives = 3; h.invulnerableTime = 0; });
        var w = Widget<UILivesCounter>(w => { w.characterHealth = rig.H; w.formatString = format; }, o => o.AddComponent<Text>());
        Assert.Equal("2", w.GetComponent<Text>()!.text);
        rig.H.Kill();
        Assert.Equal("1", w.GetComponent<Text>()!.text);
        // The number was drawn twice, at start and after the kill, but the warning must come once.
        // The search text is the format itself, so the warning has to quote it.
        Assert.Equal(1, Count(LogLevel.Warning, format));

        var manager = Manager(("coin", 4, 99));
        var counter = Widget<UIStackableItemCounter>(c => { c.itemManager = manager; c.itemType = "coin"; c.formatString = format; }, o => o.AddComponent<Text>());
        Assert.Equal("4", counter.GetComponent<Text>()!.text);
        // The total covers both widgets: the item counter adds one warning of its own, even though
        // the lives counter has already warned about the same format.
        Assert.Equal(2, Count(LogLevel.Warning, format));
    }

    [Fact]
    public void The_item_counter_follows_collections_and_writes_only_on_change()
    {
        var manager = Manager(("coin", 0, 99));
        var counter = Widget<UIStackableItemCounter>(c => { c.itemManager = manager; c.itemType = "coin"; c.formatString = "{0:000}"; }, o => o.AddComponent<Text>());
        var text = counter.GetComponent<Text>()!;
        Assert.Equal("000", text.text);
        manager.CollectItem(ItemClass.STACKABLE, "coin", 12);
        Assert.Equal("012", text.text);
        // Collecting another item type leaves the coin count at 12, so a widget comparing numbers
        // alone would keep "mark". It has to compare with the text on the label.
        text.text = "mark"; // a redraw of the same count leaves the text alone only when it is the widget's own
        manager.CollectItem(ItemClass.STACKABLE, "other", 1);
        Assert.Equal("012", text.text);
        manager.ConsumeItem("coin", 12);
        Assert.Equal("000", text.text);
    }

    /// <summary>
    /// The step depends on how much is left: 100 at 250 left, 10 from 150 down to 30, and 1 from 20
    /// on. That gives 100, then 110 to 230 by tens, then 231 to 250 by ones.
    /// </summary>
    [Fact]
    public void Score_counts_up_in_shrinking_steps_one_per_delay()
    {
        var score = Widget<UIScore>(s => s.scoreType = "gems", o => o.AddComponent<Text>());
        var text = score.GetComponent<Text>()!;
        Assert.Equal("0", text.text);
        // The first step is taken inside AddScore, before any frame runs, which is why the list of
        // shown texts opens with 100.
        ScoreManager.GetInstanceForType("gems").AddScore(250);
        Assert.True(score.IsCounting, $"{score.CurrentValue} {score.TargetValue} {ScoreManager.GetInstanceForType("gems").Score}");
        // the widget fills its strings in place: keep copies
        var shown = new List<string> { new(text.text) };
        double start = Time.NowAsDouble;
        // The limit of 100 texts ends the loop if the count runs past its target; the right run
        // has 34.
        while (score.IsCounting && shown.Count < 100)
        {
            Tick();
            if (text.text != shown[^1]) shown.Add(new(text.text));
        }
        var expected = new List<string> { "100" };
        for (int v = 110; v <= 230; v += 10) expected.Add(v.ToString());
        for (int v = 231; v <= 250; v++) expected.Add(v.ToString());
        Assert.Equal(expected, shown);
        // The first text needs no wait, so 34 texts take 33 delays of 0.1 seconds, about 3.3 in
        // all. The margins allow for whole frames.
        Assert.InRange(Time.NowAsDouble - start, 0.1 * (expected.Count - 1) - 0.02, 0.1 * (expected.Count - 1) + 0.2);
    }

    /// <summary>
    /// A change during the count starts from the number shown, not from the old target. At 120 with
    /// a new target of 50, 70 are left, so the first step down is 10 and comes at once. A reset
    /// skips the counting and shows 0.
    /// </summary>
    [Fact]
    public void Score_resets_at_once_and_carries_on_from_the_number_shown()
    {
        var score = Widget<UIScore>(s => s.scoreType = "gems", o => o.AddComponent<Text>());
        var text = score.GetComponent<Text>()!;
        var gems = ScoreManager.GetInstanceForType("gems");
        gems.AddScore(250);
        HealthRig.Wait(0.25f); // 100, 110, 120 shown
        Assert.Equal("120", text.text);
        gems.AddScore(-200); // now 50: counts down from 120
        Assert.Equal("110", text.text);
        while (score.IsCounting) Tick();
        Assert.Equal("50", text.text);
        gems.AddScore(30);
        gems.ResetScore();
        Assert.Equal("0", text.text);
        Assert.False(score.IsCounting);
    }

    [Fact]
    public void Widgets_whose_parts_are_gone_show_nothing_and_say_so_once()
    {
        var rig = HealthRig.Create(h => h.startingLives = 3);
        var lives = Widget<UILivesCounter>(w => w.characterHealth = rig.H, o => o.AddComponent<Text>());
        var bar = Widget<UIHealth_PercentageBar>(w => w.characterHealth = rig.H, o => o.AddComponent<Image>());
        Component.Destroy(rig.H);
        Tick();
        // The lives counter is asked to redraw by hand, while the bar is left to its frames. The
        // bar passes two ticks without its health, so a total of 2 warnings means one from each
        // widget.
        lives.UpdateText();
        Tick();
        Assert.Equal("", lives.GetComponent<Text>()!.text);
        Assert.Equal(0f, bar.GetComponent<Image>()!.RectTransform.sizeDelta.X);
        Assert.Equal(2, Count(LogLevel.Warning, "its character health is gone"));
    }

    /// <summary>
    /// No source is assigned and none is in the scene. The lives counter, item counter and item bar
    /// log an error of their own, while the health bar logs the warning held by UIHealthWidget.
    /// </summary>
    [Fact]
    public void Missing_parts_are_reported_in_the_widgets_own_words()
    {
        Widget<UILivesCounter>(parts: o => o.AddComponent<Text>());
        Widget<UIStackableItemCounter>(parts: o => o.AddComponent<Text>());
        Widget<UIStackable_PercentageBar>(parts: o => o.AddComponent<Image>());
        Widget<UIHealth_PercentageBar>(parts: o => o.AddComponent<Image>());
        Assert.True(Logged(LogLevel.Error, UILivesCounter.NothingFoundError));
        Assert.True(Logged(LogLevel.Error, UIStackableItemCounter.NothingFoundError));
        Assert.True(Logged(LogLevel.Error, UIStackable_PercentageBar.NothingFoundError));
        Assert.True(Logged(LogLevel.Warning, UIHealthWidget.NoHealthWarning));
    }
}
