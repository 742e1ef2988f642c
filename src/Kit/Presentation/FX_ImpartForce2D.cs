using Engine;

namespace Kit;

/// <summary>Pushes the object's 2D rigid body; with <see cref="relativeToMobDirection"/> the push's x follows the mob's facing.</summary>
public class FX_ImpartForce2D : FX_Base
{
    public Vec2 force;
    public ForceMode2D forceMode = ForceMode2D.Impulse;
    public bool relativeToMobDirection = true;

    public override void DoEffect()
    {
        var body = GetComponent<Rigidbody2D>();
        if (!body.Alive()) { Missing("2D rigid body"); return; }
        var f = force;
        if (relativeToMobDirection && (GetComponent<IMob>() ?? GetComponentInParent<IMob>()) is { } mob) f.X *= mob.LastFacedDirection;
        body!.AddForce(f, forceMode);
    }
}
