namespace Engine;

/// <summary>
/// How many times the physics layer has made new library objects for colliders and bodies since the program
/// started: a collider built anew (its first enable, a new size, a move relative to the body it rides on) or a
/// body made. Colliders switched off and on again in the same shape take their old objects back and count
/// nothing. Frame-by-frame allocation checks read it to tell these builds apart.
/// </summary>
public static class PhysicsBuilds
{
    public static int Count { get; internal set; }
}
