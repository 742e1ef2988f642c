/*
 * Checks which targets a scaler or an enabler acts on when its conditions are compared with a
 * simulated device type, platform and model name. Run sets the device, creates targets a, b and c,
 * fills in the component on an inactive owner and then activates it. The tests read the targets
 * straight afterwards without running a frame, so the work has to happen during activation. A last
 * test feeds in patterns that cannot be evaluated normally.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Presentation;

public sealed class MultiPlatformTests : KitTest
{
    const string Model = "Pocket 7 (arm64)";

    /// <summary>
    /// A null type or platform switches that check off, so a condition given only a target asks for
    /// nothing and matches on every device. As forceMatch is true throughout, each case that
    /// expects no match also shows that it has no influence.
    /// </summary>
    static MultiPlatformEnablerCondition C(SceneObject target, DeviceType? type = null, RuntimePlatform? platform = null, string pattern = "", bool largeScreen = false) => new()
    {
        useDeviceType = type is not null, deviceType = type ?? default,
        usePlatform = platform is not null, platform = platform ?? default,
        modelStringRegex = pattern, largeScreen = largeScreen, target = target,
        forceMatch = true, // never consulted
    };

    /// <summary>Targets a, b, c; conditions built over them; the component created on a device of the given type.</summary>
    static SceneObject[] Run<T>(DeviceType device, bool startActive, Func<SceneObject[], MultiPlatformEnablerCondition[]> conditions, Action<T>? configure = null)
        where T : Component, new()
    {
        DeviceInfo.SimulatedType = device;
        DeviceInfo.Platform = RuntimePlatform.Android;
        DeviceInfo.ModelName = Model;
        var targets = new[] { "a", "b", "c" }.Select(n => { var o = new SceneObject(n); o.SetActive(startActive); return o; }).ToArray();
        var owner = new SceneObject("Device Switch");
        // The owner stays inactive until the conditions, factor and mode are set; if it were
        // active when the component is added, the component could evaluate before they are there.
        owner.SetActive(false);
        var c = owner.AddComponent<T>();
        switch (c)
        {
            case MultiPlatformEnabler e: e.conditions = conditions(targets); break;
            case MultiPlatformScaler s: s.conditions = conditions(targets); s.scalingFactor = new Vec3(1.5f, 2f, 1f); break;
        }
        // Runs after the defaults above, so a test can still change them, and before activation,
        // so the change counts.
        configure?.Invoke(c);
        owner.SetActive(true);
        return targets;
    }

    public static TheoryData<string, DeviceType, bool[]> ConditionCases => new()
    {
        // which condition, device the game runs on, whether a, b, c end up scaled
        { "type", DeviceType.Handheld, new[] { true, false, false } },
        { "type", DeviceType.Desktop, new[] { false, false, false } },
        { "platform", DeviceType.Desktop, new[] { true, false, false } },
        { "model", DeviceType.Console, new[] { true, true, false } },
        { "large", DeviceType.Handheld, new[] { false, false, false } },
        { "all", DeviceType.Handheld, new[] { true, true, true } },
        { "all", DeviceType.Unknown, new[] { false, true, false } },
    };

    /// <summary>
    /// All the checks switched on in one condition must hold together. In "large" the handheld type
    /// fits, yet a stays unscaled because the large screen is asked for too. In "all" on an unknown
    /// device, a and c fail on the type while b, which asks for nothing, is scaled. "platform"
    /// matches on a desktop type because Run always sets Android.
    /// </summary>
    static MultiPlatformEnablerCondition[] Conditions(string which, SceneObject[] t) => which switch
    {
        "type" => new[] { C(t[0], DeviceType.Handheld) },
        "platform" => new[] { C(t[0], platform: RuntimePlatform.Android), C(t[1], platform: RuntimePlatform.WindowsPlayer) },
        "model" => new[] { C(t[0], pattern: "^Pocket"), C(t[1], pattern: @"\(arm64\)$"), C(t[2], pattern: "Tablet") },
        "large" => new[] { C(t[0], DeviceType.Handheld, largeScreen: true) },
        _ => new[] { C(t[0], DeviceType.Handheld, RuntimePlatform.Android, "Pocket"), C(t[1]), C(t[2], DeviceType.Handheld, pattern: "7") },
    };

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void The_scaler_scales_the_target_of_every_matching_condition(string which, DeviceType device, bool[] scaled)
    {
        var targets = Run<MultiPlatformScaler>(device, true, t => Conditions(which, t));
        for (int i = 0; i < 3; i++)
            Assert.Equal(scaled[i] ? new Vec3(1.5f, 2f, 1f) : Vec3.One, targets[i].Transform.LocalScale);
    }

    public static TheoryData<MultiPlatformEnablerType, bool[]> EnablerCases => new()
    {
        // conditions: a on handheld, b on desktop, c on handheld; the device is handheld
        { MultiPlatformEnablerType.ENABLE_FIRST_MATCH, new[] { true, false, false } },
        { MultiPlatformEnablerType.ENABLE_ALL_MATCHES, new[] { true, false, true } },
        { MultiPlatformEnablerType.DISABLE_FIRST_MATCH, new[] { false, true, true } },
        { MultiPlatformEnablerType.DISABLE_ALL_MATCHES, new[] { false, true, false } },
    };

    [Theory]
    [MemberData(nameof(EnablerCases))]
    public void The_enabler_shows_or_hides_the_first_or_every_match(MultiPlatformEnablerType type, bool[] active)
    {
        // Targets start in the opposite state to the one the mode sets, so an untouched target can
        // be told from a changed one. DISABLE_FIRST_MATCH starts with all three active, hides a
        // and leaves c active although it matches too; ENABLE_ALL_MATCHES starts with none and
        // shows a and c.
        bool enabling = type is MultiPlatformEnablerType.ENABLE_FIRST_MATCH or MultiPlatformEnablerType.ENABLE_ALL_MATCHES;
        var targets = Run<MultiPlatformEnabler>(DeviceType.Handheld, !enabling,
            t => new[] { C(t[0], DeviceType.Handheld), C(t[1], DeviceType.Desktop), C(t[2], DeviceType.Handheld) },
            e => e.enablerType = type);
        Assert.Equal(active, targets.Select(t => t.ActiveSelf));
    }

    [Theory]
    [InlineData("([a-z")]
    [InlineData("(a+)+$")]
    public void A_broken_or_runaway_pattern_is_no_match_with_one_warning(string pattern)
    {
        // The first pattern does not parse. The second can never match, as the name ends in "!",
        // but trying every way to split 4000 letters takes exponential time, so the match has to
        // be abandoned.
        DeviceInfo.ModelName = new string('a', 4000) + "!";
        var condition = new MultiPlatformEnablerCondition { modelStringRegex = pattern };
        Assert.False(condition.ModelMatches("Touch Buttons", DeviceInfo.ModelName));
        // Asking the same condition again must not warn again; the single warning below covers
        // both calls.
        Assert.False(condition.ModelMatches("Touch Buttons", DeviceInfo.ModelName));
        var warning = Assert.Single(LogCapture.Messages(LogLevel.Warning));
        Assert.Contains("'Touch Buttons'", warning);
        Assert.Contains(pattern, warning);
        // the condition in a scaler: no match, the target untouched, the game goes on
        var target = new SceneObject("Panel");
        var owner = new SceneObject("Scaler");
        owner.SetActive(false);
        var scaler = owner.AddComponent<MultiPlatformScaler>();
        scaler.conditions = new[] { new MultiPlatformEnablerCondition { modelStringRegex = pattern, target = target } };
        scaler.scalingFactor = new Vec3(2, 2, 2);
        owner.SetActive(true);
        Assert.Equal(Vec3.One, target.Transform.LocalScale);
        // One warning came from the condition above and one from the scaler's own condition, so
        // the warning is limited per condition and not per pattern.
        Assert.Equal(2, LogCapture.Messages(LogLevel.Warning).Count());
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
