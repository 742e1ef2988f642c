using Engine;

namespace KitReplays;

/// <summary>
/// The animation lab's scenario, frame by frame: a 120-frame prelude that does every action once (jump, sword
/// on and off, pause and resume, a step left and back), then the same 500-frame routine twice — stand, sword on
/// (30), walk right up the slope (40-219) with a depth step (100) and a jump (150-161), stand on the slope,
/// pause (240-300), sword off (310), walk left (320-439), stand.
/// </summary>
public static class KitAnimationLabScript
{
    public const string Scene = "KitAnimationLab";
    public const int PreludeFrames = 120, RoutineFrames = 500, Routines = 2;

    static IEnumerable<KeyId> Prelude(int f)
    {
        if (f is >= 5 and < 17) yield return KeyId.Z;
        if (f is 50 or 56) yield return KeyId.S;
        if (f is 60 or 66) yield return KeyId.P;
        if (f is >= 70 and < 80) yield return KeyId.LeftArrow;
        if (f is >= 85 and < 95) yield return KeyId.RightArrow;
    }

    static IEnumerable<KeyId> Routine(int t)
    {
        if (t is >= 40 and < 220) yield return KeyId.RightArrow;
        if (t is >= 320 and < 440) yield return KeyId.LeftArrow;
        if (t is >= 150 and < 162) yield return KeyId.Z;
        if (t is 30 or 310) yield return KeyId.S;
        if (t == 100) yield return KeyId.D;
        if (t is 240 or 300) yield return KeyId.P;
    }

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        for (int f = 0; f < PreludeFrames + Routines * RoutineFrames; f++)
            run.Step((f < PreludeFrames ? Prelude(f) : Routine((f - PreludeFrames) % RoutineFrames)).ToArray());
        return run.Finish();
    }
}
