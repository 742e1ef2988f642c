using Engine;

namespace KitReplays;

/// <summary>
/// The animation lab's scenario, frame by frame: a 120-frame prelude that does every action once (jump, sword
/// on and off, pause and resume, a step left and back, aim up and down walking and standing), then the same
/// 500-frame routine twice — stand, sword on (30), walk right up the slope (40-219) with a depth step (100) and
/// a jump (150-161), stand on the slope, pause (240-300), sword off (310), walk left (320-439), stand. Then the second half's 520 frames: aim up
/// (20-59) and down (60-99), walk left aiming up (100-159), walk right (160-219), jump (225-236), aim with the
/// pointer up and behind the aiming twin (280-339), and T four times (360, 400, 440, 480: handheld, console,
/// unknown, desktop again).
/// </summary>
public static class KitAnimationLabScript
{
    public const string Scene = "KitAnimationLab";
    public const int PreludeFrames = 120, RoutineFrames = 500, Routines = 2, SecondHalfFrames = 520;
    public const int PointerStart = 280, PointerEnd = 340;

    static IEnumerable<KeyId> Prelude(int f)
    {
        if (f is >= 5 and < 17) yield return KeyId.Z;
        if (f is 50 or 56) yield return KeyId.S;
        if (f is 60 or 66) yield return KeyId.P;
        if (f is >= 70 and < 80) yield return KeyId.LeftArrow;
        if (f is >= 85 and < 95) yield return KeyId.RightArrow;
        // the aiming twin's variants once each, so that the second half shows nothing new
        if (f is >= 70 and < 76 or >= 100 and < 106) yield return KeyId.UpArrow;
        if (f is >= 85 and < 91 or >= 108 and < 114) yield return KeyId.DownArrow;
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

    static IEnumerable<KeyId> SecondHalf(int t)
    {
        if (t is >= 20 and < 60 or >= 100 and < 160) yield return KeyId.UpArrow;
        if (t is >= 60 and < 100) yield return KeyId.DownArrow;
        if (t is >= 100 and < 160) yield return KeyId.LeftArrow;
        if (t is >= 160 and < 220) yield return KeyId.RightArrow;
        if (t is >= 225 and < 237) yield return KeyId.Z;
        if (t is 360 or 400 or 440 or 480) yield return KeyId.T;
    }

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        for (int f = 0; f < PreludeFrames + Routines * RoutineFrames; f++)
            run.Step((f < PreludeFrames ? Prelude(f) : Routine((f - PreludeFrames) % RoutineFrames)).ToArray());
        for (int t = 0; t < SecondHalfFrames; t++)
        {
            if (t is >= PointerStart and < PointerEnd)
            {
                // the pointer up and behind the aiming twin: it turns round and aims up at it
                var twin = Find.ByName("Aiming Twin")!.Transform.Position;
                var at = Camera.Main!.WorldToScreenPoint(twin);
                run.StepWithPointer(new Vec2(at.X - 220, at.Y + 160), SecondHalf(t).ToArray());
            }
            else run.Step(SecondHalf(t).ToArray());
        }
        return run.Finish();
    }
}
