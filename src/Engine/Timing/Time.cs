namespace Engine;

/// <summary>
/// Frame clock. <see cref="DeltaTime"/> is scaled by <see cref="TimeScale"/> (and reads the fixed step
/// inside physics steps); <see cref="UnscaledDeltaTime"/> is real frame time.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DeterministicFrameDelta = 1f / 60f;
    /// <summary>Longest frame the clock will advance by; a stall does not make the game jump.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    static float _timeScale = 1f;

    public static float DeltaTime => InFixedStep ? FixedDeltaTime * _timeScale : ScaledFrameDelta;
    public static float UnscaledDeltaTime { get; internal set; }
    internal static float ScaledFrameDelta { get; set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : _timeScale;
    }

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    // The clocks add up frame times in double precision: a float sum loses a little of every frame once it
    // is large (after a day at 60 frames a second it runs about 6 % slow). The float views round the exact sum.
    static double _now, _realNow, _fixedNow;

    /// <summary>Scaled seconds since start.</summary>
    public static float Now => (float)_now;
    /// <summary>Real seconds since start.</summary>
    public static float RealNow => (float)_realNow;
    /// <summary>Scaled seconds at the start of the current physics step.</summary>
    public static float FixedNow => (float)_fixedNow;
    /// <summary><see cref="Now"/> in full precision, for deadlines and long sums.</summary>
    public static double NowAsDouble => _now;
    /// <summary><see cref="RealNow"/> in full precision.</summary>
    public static double RealNowAsDouble => _realNow;
    /// <summary><see cref="FixedNow"/> in full precision.</summary>
    public static double FixedNowAsDouble => _fixedNow;
    public static long FrameCount { get; internal set; }
    public static bool InFixedStep { get; internal set; }

    /// <summary>Fixed frame delta of 1/60 s and seeded randomness: tests, replays, headless runs.</summary>
    public static bool Deterministic { get; set; }

    /// <summary>Frames per second the host aims for; -1 for as fast as the display allows.</summary>
    public static int TargetFrameRate { get; set; } = 60;
    public static bool VSync { get; set; } = true;

    /// <summary>Moves the frame clocks on by one frame: real seconds and scaled seconds.</summary>
    internal static void AdvanceFrame(float unscaled, float scaled)
    {
        _realNow += unscaled;
        _now += scaled;
    }

    /// <summary>Moves the physics clock on by one step.</summary>
    internal static void AdvanceFixed(float step) => _fixedNow += step;

    internal static void Reset()
    {
        _timeScale = 1f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        UnscaledDeltaTime = ScaledFrameDelta = 0;
        _now = _realNow = _fixedNow = 0;
        FrameCount = 0;
        InFixedStep = false;
        TargetFrameRate = 60;
        VSync = true;
    }
}
