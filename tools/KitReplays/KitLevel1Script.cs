using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The solution of the sample game's first level, Meadow: the jumps and steps of the start, the slope and the
/// first walker, the spike pit with a double jump, flag 1, the plank stairs up to the high meadow, the drop
/// through the bridge, the crawl under the rock, flag 2, two walkers, the ladder up the tower (the camera slides
/// east), the long drop and its roll, the slide under the thorns over the deadly hole, flag 3, the planks over
/// the spike field, the ladder to the ridge and its walker, a second crawl and a second slide, flag 4, the last
/// pits and walker and the goal; the level map follows.
/// </summary>
public static class KitLevel1Script
{
    public const string Scene = "KitLevel1";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        Solve(run, KeyId.Z);
        return run.Finish();
    }

    /// <summary>Plays the level from its start to the map, jumping with <paramref name="jump"/>.</summary>
    public static void Solve(ScriptedRun run, KeyId jump)
    {
        Character Hero() => Find.First<Character>() ?? throw new InvalidOperationException("no live character");
        float X() => Hero().Transform.Position.X;
        float Y() => Hero().Transform.Position.Y;
        bool Grounded() => Hero().Grounded;
        Enemy? WalkerAhead() => Find.All<Enemy>().Where(e => e.Transform.Position.X > X() - 0.5f && e.Transform.Position.X < X() + 12 && MathF.Abs(e.Transform.Position.Y - Y()) < 1.5f).OrderBy(e => e.Transform.Position.X).FirstOrDefault();
        var right = new[] { KeyId.RightArrow };
        var jumpRight = new[] { KeyId.RightArrow, jump };
        var runRight = new[] { KeyId.RightArrow, KeyId.X };
        var crawlRight = new[] { KeyId.RightArrow, KeyId.DownArrow };
        var slideRight = new[] { KeyId.RightArrow, KeyId.X, KeyId.DownArrow };

        // walks right to x (and, when asked, until the hero stands on something)
        void WalkTo(float x, string what, bool grounded = false, int limit = 900)
            => run.HoldUntil(() => X() >= x && (!grounded || Grounded()), limit, what, right);
        // a jump to the right held for the given frames, then walking right until the hero lands
        void JumpRight(int frames, string what)
        {
            run.Hold(frames, jumpRight);
            run.HoldUntil(Grounded, 240, what, right);
        }
        // a full jump, then the double jump at its top
        void DoubleJumpRight(string what)
        {
            run.Hold(18, jumpRight);
            run.Hold(8, right);
            run.Hold(14, jumpRight);
            run.HoldUntil(Grounded, 240, what, right);
        }
        // waits for the next walker to come close, jumps and steers onto its head
        void Stomp(string what)
        {
            run.HoldUntil(() => WalkerAhead() is not { } w || w.Transform.Position.X - X() < 2.4f, 900, what, right);
            var walker = WalkerAhead() ?? throw new InvalidOperationException("no walker ahead for " + what);
            bool Down() => !walker.SceneObject.ActiveInHierarchy || walker.State == EnemyState.DEAD || walker.State == EnemyState.DAMAGED;
            run.Hold(16, jumpRight);
            run.Steer(() => Down() || Grounded(), 240, "the jump onto " + what, () =>
            {
                float dx = walker.Transform.Position.X - X();
                return dx > 0.15f ? right : dx < -0.15f ? new[] { KeyId.LeftArrow } : Array.Empty<KeyId>();
            });
            if (!Down()) throw new InvalidOperationException("missed " + what);
            run.HoldUntil(Grounded, 240, "landing after stomping " + what, right);
        }
        // a jump straight up and the double jump at its top, landing wherever it comes down
        void DoubleJumpUp(string what)
        {
            run.Hold(18, jump);
            run.Hold(8);
            run.Hold(14, jump);
            run.HoldUntil(Grounded, 240, what);
        }
        // stands by a sign until its words have typed out
        // walks left or right until the hero stands at x
        void StandAt(float x, string what)
        {
            run.Steer(() => MathF.Abs(X() - x) < 0.3f && Grounded(), 300, what, () => X() < x ? right : new[] { KeyId.LeftArrow });
            run.Hold(4);
        }
        void Read(string sign, float at)
        {
            StandAt(at, "standing by " + sign);
            run.HoldUntil(() => Find.All<UIDialogTyper>().Any(t => t.SceneObject.ActiveInHierarchy && t.DialogString.Length > 0), 120, sign + "'s bubble");
            run.HoldUntil(() => Find.All<UIDialogTyper>().Where(t => t.SceneObject.ActiveInHierarchy && t.DialogString.Length > 0).All(t => t.Revealed), 400, sign + "'s words");
            run.Hold(20);
        }
        // down and jump on a plank: drops through it onto what is below
        void DropThrough(string what)
        {
            float from = Y();
            run.Hold(8);
            run.Hold(6, KeyId.DownArrow);
            run.Hold(6, KeyId.DownArrow, jump);
            run.HoldUntil(() => Grounded() && Y() < from - 1f, 240, what, KeyId.DownArrow);
        }
        // runs up to the thorns and slides under them until past their end
        void Slide(float start, float end, string what)
        {
            run.HoldUntil(() => X() >= start - 1.6f, 600, what + "'s run-up", runRight);
            run.Steer(() => X() >= end + 0.6f, 600, what, () => { if (Environment.GetEnvironmentVariable("KIT_REPLAY_TRACE") == "2") Console.WriteLine($"{X():0.000},{Y():0.000} {Hero().ActiveMovement?.GetType().Name} vx={Hero().Velocity.X:0.00} vy={Hero().Velocity.Y:0.00} head={Hero().WouldHitHeadThisFrame}"); return slideRight; });
            run.HoldUntil(() => Hero().ActiveMovement is not GroundMovement_Crouch, 60, "standing up after " + what, runRight);
        }

        try { Play(); }
        catch (InvalidOperationException e) when (Find.First<Character>() is { } h)
        {
            var hp = h.GetComponent<CharacterHealth>();
            throw new InvalidOperationException($"{e.Message} (the hero at {h.Transform.Position.X:0.00}, {h.Transform.Position.Y:0.00}, health {hp?.CurrentHealth}, lives {hp?.CurrentLives})", e);
        }

        void Play()
        {
            bool trace = Environment.GetEnvironmentVariable("KIT_REPLAY_TRACE") == "1";
            if (trace) run.Trace = (() => Find.First<Character>() is { } h ? $"{h.Transform.Position.X:0.00},{h.Transform.Position.Y:0.00} {h.ActiveMovement?.GetType().Name} g={h.Grounded} vx={h.Velocity.X:0.0} hp={h.GetComponent<CharacterHealth>()?.CurrentHealth} gems={Find.First<ItemManager>()?.ItemCount("gem")} zone={Find.First<PlatformCamera>()?.currentZone?.SceneObject.Name} cam={Find.First<PlatformCamera>()?.Transform.Position.X:0.0}" : "-");
            run.HoldUntil(() => Find.First<Character>() is not null, 240, "the hero to appear");
            run.Hold(30);
            WalkTo(7f, "the first sign");
            Read("the running sign", 7f);
            // the first steps: a short hop onto the low one, a long jump onto the high one
            WalkTo(16f, "the jumping sign");
            Read("the jumping sign", 16f);
            WalkTo(17.8f, "the low step");
            JumpRight(10, "the low step's top");
            WalkTo(22.3f, "the gap before the high step", grounded: true);
            JumpRight(20, "the high step's top");
            // up the slope to the plateau and its walker
            WalkTo(36.5f, "the plateau", grounded: true);
            Read("the stomping sign", 36.5f);
            Stomp("the first walker");
            WalkTo(47f, "the double jump's sign", grounded: true);
            Read("the double jump's sign", 47f);
            WalkTo(47.4f, "the spike pit's edge", grounded: true);
            DoubleJumpRight("the far side of the spike pit");
            WalkTo(56.5f, "flag 1", grounded: true);
            // the plank stairs
            WalkTo(59f, "the planks' sign", grounded: true);
            Read("the planks' sign", 59f);
            WalkTo(60.3f, "the first plank");
            JumpRight(16, "the first plank");
            WalkTo(63.4f, "the second plank's foot", grounded: true);
            JumpRight(16, "the second plank");
            WalkTo(66f, "the third plank's foot", grounded: true);
            JumpRight(16, "the third plank");
            // the secret above the stairs: straight up to the gem's plank, then off it onto the high meadow
            StandAt(67.5f, "under the gem's plank");
            DoubleJumpUp("the gem's plank");
            // along the high meadow onto the bridge, and down through it
            WalkTo(79f, "the bridge", grounded: true);
            Read("the bridge's sign", 79f);
            WalkTo(80f, "the bridge", grounded: true);
            DropThrough("the floor under the bridge");
            // under the wall to the low tunnel: crawl through
            WalkTo(96f, "the crouching sign");
            Read("the crouching sign", 96f);
            WalkTo(98.8f, "the tunnel's mouth");
            run.HoldUntil(() => X() >= 108.6f, 900, "the tunnel's far end", crawlRight);
            WalkTo(111.5f, "flag 2", grounded: true);
            // down the slope: two walkers
            WalkTo(122f, "the foot of the slope", grounded: true);
            Stomp("the second walker");
            Stomp("the third walker");
            // the ladder up the tower, across its top and off its far side into a roll
            WalkTo(138f, "the ladder's sign", grounded: true);
            Read("the ladder's sign", 138f);
            WalkTo(140.35f, "the ladder");
            run.HoldUntil(() => Y() >= 14.3f, 900, "the tower's top", KeyId.UpArrow);
            run.Hold(10, KeyId.UpArrow);
            WalkTo(145.5f, "the roll's sign", grounded: true);
            Read("the roll's sign", 145.5f);
            run.HoldUntil(() => X() >= 148f && Grounded() && Y() < 5f, 900, "the ground beyond the tower", right);
            run.HoldUntil(() => Hero().ActiveMovement is not GroundMovement_RollOnLand, 120, "the roll's end", right);
            // the slide under the thorns, over the hole
            WalkTo(153f, "the sliding sign", grounded: true);
            Read("the sliding sign", 153f);
            Slide(160f, 170f, "the slide under the first thorns");
            WalkTo(173.5f, "flag 3", grounded: true);
            // the planks over the spike field
            WalkTo(175f, "the spikes' sign", grounded: true);
            Read("the spikes' sign", 175f);
            WalkTo(175.8f, "the spike field's edge", grounded: true);
            JumpRight(14, "the first plank over the spikes");
            // a full jump under the gem's plank takes the gem and lands on the plank; off its end onto the second
            WalkTo(182.4f, "the first plank's end", grounded: true);
            JumpRight(20, "the gem's plank over the spikes");
            run.HoldUntil(() => X() >= 186.5f && Grounded() && Y() < 7f, 240, "the second plank over the spikes", right);
            WalkTo(193f, "the ground beyond the spikes", grounded: true);
            Stomp("the fourth walker");
            // the ladder up to the ridge, its walker, down the planks
            WalkTo(199.5f, "the ridge's sign", grounded: true);
            Read("the ridge's sign", 199.5f);
            WalkTo(201.35f, "the second ladder");
            run.HoldUntil(() => Y() >= 12.3f, 900, "the ridge", KeyId.UpArrow);
            run.Hold(10, KeyId.UpArrow);
            WalkTo(204f, "the ridge's top", grounded: true);
            Stomp("the ridge's walker");
            WalkTo(221f, "the foot of the ridge", grounded: true);
            // a crawl, then a run-up and a slide
            WalkTo(223f, "the sign before the second tunnel", grounded: true);
            Read("the sign before the second tunnel", 223f);
            WalkTo(224.8f, "the second tunnel's mouth");
            run.HoldUntil(() => X() >= 230.6f, 900, "the second tunnel's far end", crawlRight);
            Slide(238f, 246f, "the slide under the second thorns");
            WalkTo(249.5f, "flag 4", grounded: true);
            // the hill: three steps up, the secret plank above the top, the walker
            WalkTo(257.5f, "the hill's sign", grounded: true);
            Read("the hill's sign", 257.5f);
            WalkTo(259.2f, "the first step", grounded: true);
            JumpRight(16, "the first step's top");
            WalkTo(263.2f, "the second step", grounded: true);
            JumpRight(16, "the second step's top");
            WalkTo(267.2f, "the hilltop", grounded: true);
            JumpRight(16, "the hilltop");
            StandAt(272f, "under the hill's gem");
            DoubleJumpUp("the plank over the hilltop");
            run.HoldUntil(() => Grounded() && Y() < 13f, 240, "the hilltop again", right);
            Stomp("the hill's walker");
            // the well: down through its three planks
            WalkTo(280.5f, "the well's sign", grounded: true);
            Read("the well's sign", 280.5f);
            WalkTo(283.5f, "the well's top plank", grounded: true);
            DropThrough("the well's middle plank");
            DropThrough("the well's low plank");
            DropThrough("the well's floor");
            WalkTo(292.5f, "flag 5", grounded: true);
            // the last hills: two pits and a walker
            WalkTo(300.6f, "the first of the last pits", grounded: true);
            JumpRight(18, "the ledge between the last pits");
            WalkTo(307.4f, "the second of the last pits", grounded: true);
            // the secret over the last pit: a double jump onto its plank, then on over the rest of the pit
            run.Hold(18, jumpRight);
            run.Hold(8, right);
            run.Hold(14, jumpRight);
            run.HoldUntil(Grounded, 240, "the plank over the last pit");
            WalkTo(312.6f, "the plank's end", grounded: true);
            JumpRight(16, "the far side of the last pit");
            WalkTo(315.5f, "the last sign", grounded: true);
            Read("the last sign", 315.5f);
            Stomp("the last walker");
            run.HoldUntil(() => Scenes.ActiveName == "KitMap", 1800, "the goal and the map", right);
            run.Hold(60);
        }
    }
}
