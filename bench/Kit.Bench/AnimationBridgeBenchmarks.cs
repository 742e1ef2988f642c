/*
 * Measures an animation bridge reacting to state changes raised by a stub mob. Setup builds a mob
 * with a sprite child that carries the renderer, animator and bridge, then plays the change loop
 * 50 times so the benchmark starts on a warmed engine. The benchmark runs that same loop, raising
 * one change and ticking one frame each time.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>
/// 1,000 state changes through the 2D bridge on the kit hero controller, one engine frame after each so the
/// bridge plays every change; every fourth change carries the "SWORD" override on or off. The queue is
/// preallocated: the run allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimationBridgeBenchmarks
{
    static readonly AnimationState[] Cycle = { AnimationState.WALK, AnimationState.RUN, AnimationState.JUMP, AnimationState.FALL, AnimationState.IDLE };

    BenchMob _mob;

    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.Start();
        var root = new SceneObject("Mob");
        _mob = root.AddComponent<BenchMob>();
        var sprite = new SceneObject("Sprite");
        sprite.Transform.SetParent(root.Transform, false);
        // The sprite stays inactive until its controller and override mapping are filled in, so
        // the bridge is configured before it first becomes active.
        sprite.SetActive(false);
        sprite.AddComponent<SpriteRenderer>();
        var animator = sprite.AddComponent<Animator>();
        animator.runtimeAnimatorController = Resources.Load<RuntimeAnimatorController>("Animators/KitHero");
        var bridge = sprite.AddComponent<GraphAnimationBridge_2D>();
        bridge.mappings.Add(new AnimatorControllerMapping { overrrideState = "SWORD", controller = Resources.Load<RuntimeAnimatorController>("Animators/KitHeroSword") });
        sprite.SetActive(true);
        for (int i = 0; i < 50; i++) Changes();
    }

    [Benchmark]
    public void ThousandStateChanges() => Changes();

    void Changes()
    {
        for (int i = 0; i < 1000; i++)
        {
            // The override flips every four changes while the states repeat every five: i = 6
            // raises RUN with no override, i = 8 raises FALL with "SWORD". Both patterns fit 1,000
            // evenly, so every call replays the same sequence.
            _mob.Raise(Cycle[i % Cycle.Length], i % 8 < 4 ? "SWORD" : null);
            GameLoop.Tick(null, 1f / 60f);
        }
    }
}

/// <summary>A mob that only announces the changes it is given.</summary>
public sealed class BenchMob : Component, IMob
{
    /// <summary>
    /// One instance serves every event, so a handler that keeps it will see its values overwritten
    /// by the next Raise.
    /// </summary>
    readonly AnimationEventArgs _args = new(AnimationState.IDLE, AnimationState.NONE, null);

    public AnimationState AnimationState { get; private set; } = AnimationState.IDLE;
    public int FacingDirection => 1;
    public int LastFacedDirection => 1;
    public Vec2 Velocity => default;
    public Vec2 PreviousVelocity => default;
    public float SlopeTargetRotation => 0;
    public float SlopeActualRotation => 0;
    public float PreviousRotation => 0;
    public float IgnoredSlope { get; set; }
    public float MinSideAngle => 90;
    public int ZLayer { get; set; }
    public bool Grounded => true;
    public int GroundLayer => -1;
    public float Gravity => -9.81f;
    public float Friction { get; set; } = -1;
    public void SetVelocityX(float x) { }
    public void SetVelocityY(float y) { }
    public void Translate(float x, float y, bool applyYTransformsInWorldSpace) { }
    public event EventHandler<AnimationEventArgs> ChangeAnimationState;

    public void Raise(AnimationState state, string overrideState)
    {
        // Must run before the property is assigned, because it passes the old state as the
        // previous one: the first Raise(WALK) sends WALK with IDLE.
        _args.UpdateAnimationEventArgs(state, AnimationState, overrideState, 0);
        AnimationState = state;
        ChangeAnimationState?.Invoke(this, _args);
    }
}
