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
    /// <summary>Scaled seconds since start.</summary>
    public static float Now { get; internal set; }
    /// <summary>Real seconds since start.</summary>
    public static float RealNow { get; internal set; }
    /// <summary>Scaled seconds at the start of the current physics step.</summary>
    public static float FixedNow { get; internal set; }
    public static long FrameCount { get; internal set; }
    public static bool InFixedStep { get; internal set; }

    /// <summary>Fixed frame delta of 1/60 s and seeded randomness: tests, replays, headless runs.</summary>
    public static bool Deterministic { get; set; }

    /// <summary>Frames per second the host aims for; -1 for as fast as the display allows.</summary>
    public static int TargetFrameRate { get; set; } = 60;
    public static bool VSync { get; set; } = true;

    internal static void Reset()
    {
        _timeScale = 1f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        UnscaledDeltaTime = ScaledFrameDelta = 0;
        Now = RealNow = FixedNow = 0;
        FrameCount = 0;
        InFixedStep = false;
        TargetFrameRate = 60;
        VSync = true;
    }
}
