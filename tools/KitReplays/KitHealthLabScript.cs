using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The health lab's scenario: wait for the character, take the first five coins, walk over the spikes,
/// take the heart, step on the trap, headbutt the item block three times and the coin block once, take the
/// next coins (the tenth becomes a life) past the checkpoint, the gems, the key, the bullets and the bell,
/// stand in the fire until the character dies, come back at the checkpoint, swing twice at the post, walk
/// through the fire (hurt, not killed) into the bottomless pit, then come back once more.
/// </summary>
public static class KitHealthLabScript
{
    public const string Scene = "KitHealthLab";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        Character Hero() => Find.First<Character>() ?? throw new InvalidOperationException("no live character");
        CharacterHealth Health() => Hero().GetComponent<CharacterHealth>()!;
        float X() => Hero().Transform.Position.X;
        var R = KeyId.RightArrow;

        run.HoldUntil(() => Find.First<Character>() is not null, 120, "the character to load");
        run.Hold(10);
        run.HoldUntil(() => X() >= 16.6f, 900, "the item block", R);
        run.HoldUntil(() => Hero().Grounded, 120, "a stand under the block");
        for (int i = 0; i < 3; i++)
        {
            run.Hold(12, KeyId.Z);
            run.HoldUntil(() => Hero().Grounded, 180, "the landing under the item block");
            run.Hold(10);
        }
        run.HoldUntil(() => X() >= 19.8f, 300, "the coin block", R);
        run.HoldUntil(() => Hero().Grounded, 120, "a stand under the coin block");
        run.Hold(12, KeyId.Z);
        run.HoldUntil(() => Hero().Grounded, 180, "the landing under the coin block");
        run.HoldUntil(() => X() >= 38.2f || Health().IsDying, 900, "the fire pit", R);
        run.HoldUntil(() => Health().IsDying, 600, "the death in the fire");
        run.HoldUntil(() => !Health().IsDying && Hero().Grounded, 240, "the respawn at the checkpoint");
        run.Hold(20);
        run.HoldUntil(() => X() >= 35.5f && Hero().Grounded, 600, "the target post", R);
        run.Hold(20);
        run.Hold(6, KeyId.X);
        run.Hold(30);
        run.Hold(6, KeyId.X);
        run.Hold(30);
        run.HoldUntil(() => Health().IsDying, 600, "the fall into the pit", R);
        run.HoldUntil(() => !Health().IsDying && Hero().Grounded, 240, "the second respawn");
        run.Hold(60);
        return run.Finish();
    }
}
