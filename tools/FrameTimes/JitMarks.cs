using System.Reflection.Emit;

namespace FrameTimes;

/// <summary>
/// Marks frame starts in the runtime's list of compiled methods (DOTNET_JitStdOutFile with
/// DOTNET_JitDisasmSummary=1): a tiny dynamic method named after the frame is compiled and run first, so
/// the methods listed after "FrameStart_N" are those that frame N compiled.
/// </summary>
static class JitMarks
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("DOTNET_JitDisasmSummary") == "1";

    public static void Mark(int frame)
    {
        var m = new DynamicMethod("FrameStart_" + frame, typeof(void), Type.EmptyTypes);
        m.GetILGenerator().Emit(OpCodes.Ret);
        m.Invoke(null, null);
    }
}
