using Engine;

namespace Kit;

/// <summary>
/// An item block: a character's head hitting it from below gives an item to the character's inventory
/// and/or lets a random spawner throw items out, and nudges the block up by <see cref="nudgeAmount"/>
/// under world gravity, coming back to exactly where it started. After <see cref="numberToSpawn"/>
/// headbutts it shows its stopped sprite and only nudges.
/// </summary>
public class SpawnOnHeadbutt : Platform
{
    public const string NoItemManagerWarning = "Tried to add an item but the item manager was not found";
    public const string NoSpriteViewWarning = "Couldn't set spawningStoppedSprite as no SpriteView was found.";

    /// <summary>Hurts what stands on the block while it is nudged (optional).</summary>
    public Collider2D? damageCollider;
    /// <summary>Given to the headbutting character's inventory on each headbutt (optional).</summary>
    public Item? itemToAdd;
    public RandomItemSpawner? randomItemSpawner;
    public int numberToSpawn = 1;
    public Sprite? spawningStoppedSprite;
    public float nudgeAmount = 0.25f;

    protected Vec3 startPosition;
    protected float initialNudgeSpeed;
    protected float nudgeSpeed;
    protected int spawnsRemaining;
    protected bool nudging;

    public int SpawnsRemaining => spawnsRemaining;
    public bool Nudging => nudging;
    public Vec3 StartPosition => startPosition;

    public override void Init()
    {
        if (automaticActivation == PlatformActivationType.ACTIVATE_ON_START) Activated = true;
        startPosition = Transform.Position;
        float g = Physics2D.Gravity.Y;
        initialNudgeSpeed = g < 0 && nudgeAmount > 0 ? MathF.Sqrt(-2f * g * nudgeAmount) : 0f;
        spawnsRemaining = numberToSpawn;
        if (randomItemSpawner.Alive()) randomItemSpawner.numberToSpawn = numberToSpawn;
    }

    public override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (args.RaycastCollider?.RaycastType == RaycastType.HEAD && args.Character is Character c && !nudging)
        {
            nudging = true;
            _headbutter = c;
            _headbuttSteps ??= new StepRoutine(Headbutt);
            _headbutt = RestartRoutine(_headbutt, _headbuttSteps.Rearm());
        }
        return false;
    }

    // the headbutt's routine body and handle, made with the block so that a headbutt allocates nothing
    StepRoutine? _headbuttSteps;
    Routine? _headbutt;
    Character? _headbutter;
    bool _nudgeRun;

    protected override void OnCreate()
    {
        base.OnCreate();
        _headbuttSteps = new StepRoutine(Headbutt);
        _headbutt = IdleRoutine();
    }

    /// <summary>
    /// One frame of a headbutt (the first gives the item or spawns, then the nudge starts): the block rises by
    /// <see cref="nudgeAmount"/> under world gravity and comes back exactly where it started. True while it goes on.
    /// </summary>
    protected virtual bool Headbutt(bool first)
    {
        if (first)
        {
            var character = _headbutter;
            _headbutter = null;
            nudging = true;
            spawnsRemaining--;
            if (spawnsRemaining == 0) ShowStoppedSprite();
            if (itemToAdd.Alive() && spawnsRemaining >= 0)
            {
                var manager = character.Alive() ? character!.GetComponentInChildren<ItemManager>(includeInactive: true) : null;
                if (manager.Alive()) manager.CollectItem(itemToAdd);
                else Log.Warning(NoItemManagerWarning);
            }
            if (randomItemSpawner.Alive() && spawnsRemaining >= 0 && !randomItemSpawner.Spawn())
            {
                spawnsRemaining = 0;
                ShowStoppedSprite();
            }
            if (damageCollider.Alive()) damageCollider.Enabled = true;
            _nudgeRun = nudgeAmount > 0;
            if (!_nudgeRun) return true; // one frame's wait, then the end
            nudgeSpeed = initialNudgeSpeed;
        }
        else if (!_nudgeRun)
        {
            EndHeadbutt();
            return false;
        }
        if (Physics2D.Gravity.Y < 0 && !(nudgeSpeed <= 0 && Transform.Position.Y <= startPosition.Y))
        {
            float dt = TimeManager.FrameTime;
            var p = Transform.Position;
            Transform.Position = new Vec3(p.X, p.Y + nudgeSpeed * dt, p.Z);
            nudgeSpeed += Physics2D.Gravity.Y * dt;
            return true;
        }
        // back exactly where it started: many nudges never sink the block
        var end = Transform.Position;
        Transform.Position = new Vec3(end.X, startPosition.Y, end.Z);
        EndHeadbutt();
        return false;
    }

    void EndHeadbutt()
    {
        if (damageCollider.Alive()) damageCollider.Enabled = false;
        nudging = false;
    }

    protected virtual void ShowStoppedSprite()
    {
        if (spawnsRemaining != 0 || spawningStoppedSprite is null) return;
        var r = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (r is null) Log.Warning(NoSpriteViewWarning);
        else r.sprite = spawningStoppedSprite;
    }
}
