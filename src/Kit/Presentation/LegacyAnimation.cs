using Engine;

namespace Kit;

/// <summary>The clip a clip-list bridge plays for a state.</summary>
public class LegacyAnimation
{
    public AnimationState state;
    public AnimationClip? clip;
    public WrapMode wrapMode = WrapMode.Default;
    /// <summary>Seconds of cross-fade (sprites cannot blend: the clip starts at once).</summary>
    public float fadeTime;
}
