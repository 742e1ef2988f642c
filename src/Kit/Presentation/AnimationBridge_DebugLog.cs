using Engine;

namespace Kit;

/// <summary>
/// Writes every animation-state change of its mob to the log, as "STATE (priority)", while enabled. A mob
/// can change state every frame, so the lines go through the kit's verbose switch (<see cref="KitLog"/>);
/// <see cref="LastLine"/> always holds the latest.
/// </summary>
public class AnimationBridge_DebugLog : MobAnimationBridge
{
    public const string MissingMobErrorText = "Debug Log Animation Bridge unable to find Character or Enemy reference";

    // each distinct line is built once, so a mob that keeps changing state does not allocate
    readonly Dictionary<(AnimationState, int), string> _lines = new();

    protected override string MissingMobError => MissingMobErrorText;

    public override Animator? Animator => null;

    /// <summary>The last line written, or none.</summary>
    public string? LastLine { get; private set; }

    protected override void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        if (!Enabled) return;
        var key = (args.State, args.Priority);
        if (!_lines.TryGetValue(key, out var line)) _lines[key] = line = args.State.AsString() + " (" + args.Priority + ")";
        LastLine = line;
        KitLog.Write(line);
    }
}
