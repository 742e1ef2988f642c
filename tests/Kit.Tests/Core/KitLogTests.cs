/*
 * Checks that verbose log lines appear when the switch is on, and cost nothing when it is off.
 * Write takes the parts of a line separately, so they need not be joined into a string unless the
 * line is written.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Core;

public class KitLogTests : KitTest
{
    sealed class Mob { public override string ToString() => "Hero"; }

    [Fact]
    public void Verbose_lines_are_written_unchanged_only_while_the_switch_is_on()
    {
        var mob = new Mob();
        Assert.False(KitLog.Verbose);
        KitLog.Write("Collide");
        KitLog.Write("Collide: ", mob, " ", RaycastType.FOOT);
        Assert.Empty(LogCapture.Entries);

        KitLog.Verbose = true;
        KitLog.Write("Collide");
        KitLog.Write("Collide: ", mob, " ", RaycastType.FOOT);
        Assert.Equal(new[] { "Collide", "Collide: Hero FOOT" }, LogCapture.Messages(LogLevel.Info));
    }

    [Fact]
    public void Switched_off_a_verbose_line_allocates_nothing()
    {
        var mob = new Mob();
        // Warm-up calls keep one-time allocations of the first use out of the measurement.
        for (int i = 0; i < 10; i++) KitLog.Write("Collide: ", mob, " ", RaycastType.FOOT);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            KitLog.Write("Collide");
            KitLog.Write("Collide: ", mob, " ", RaycastType.FOOT);
        }
        // Two thousand calls with zero bytes also rule out boxing the RaycastType argument.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
