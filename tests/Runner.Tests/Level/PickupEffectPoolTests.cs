using Engine;
using Runner;

namespace Runner.Tests.Level;

public sealed class PickupEffectPoolTests : LevelTest
{
    static void Run(PickupEffectPool pool, int frames)
    {
        for (int i = 0; i < frames; i++) { Frames(1); pool.Step(); }
    }

    [Fact]
    public void Pickups_faster_than_the_effect_lasts_grow_the_pool_instead_of_cutting_an_effect_short()
    {
        LoadLevel();
        var proto = Resources.LoadTemplate(CharacterController.PickupEffectPath)!;
        var pool = new PickupEffectPool(proto, 6);
        for (int i = 0; i < 9; i++) { pool.Spawn(new Vec2(i, 0), 0.8f); Run(pool, 3); }
        Assert.Equal(9, pool.Showing); // the first is 24 frames old: still within its 0.8 s
        Assert.Equal(9, pool.Size);

        Run(pool, 60);
        Assert.Equal(0, pool.Showing);
        // the same pace again is served by the copies it has
        for (int i = 0; i < 9; i++) { pool.Spawn(new Vec2(i, 0), 0.8f); Run(pool, 3); }
        Assert.Equal(9, pool.Showing);
        Assert.Equal(9, pool.Size);
        // slow pickups reuse one copy
        Run(pool, 60);
        for (int i = 0; i < 4; i++) { pool.Spawn(Vec2.Zero, 0.8f); Run(pool, 60); }
        Assert.Equal(9, pool.Size);
    }
}
