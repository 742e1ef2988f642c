using Engine;

namespace Kit;

/// <summary>The kit tweeners' easing functions of progress p in [0, 1], and the shared tween helpers.</summary>
public static class TweenEasing
{
    public const string NoTweenFunctionMessage = "No tween function available for mode: ";

    /// <summary>f(p) = p.</summary>
    public static float Linear(float p) => p;

    /// <summary>Ease in and out: f(p) = p² × (3 − 2p).</summary>
    public static float BezierBlend(float p) => p * p * (3f - 2f * p);

    internal static readonly Func<float, float> LinearFunction = Linear;
    internal static readonly Func<float, float> BezierBlendFunction = BezierBlend;

    /// <summary>The easing a mode asks for, or none for a mode without one.</summary>
    internal static Func<float, float>? For(TweenMode mode) => mode switch
    {
        TweenMode.LINEAR => LinearFunction,
        TweenMode.EASE_IN_OUT => BezierBlendFunction,
        _ => null,
    };

    internal static void LogNoFunction(TweenMode mode) => Log.Warning(NoTweenFunctionMessage + mode);

    /// <summary>The time step of a tweener: kit frame time on game time, else the engine's scaled frame time.</summary>
    internal static float Step(bool useGameTime) => useGameTime ? TimeManager.FrameTime : Time.DeltaTime;
}
