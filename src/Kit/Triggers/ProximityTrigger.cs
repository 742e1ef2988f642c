using Engine;

namespace Kit;

/// <summary>
/// A trigger fired by distance: a watched character that comes closer than <see cref="radius"/> (in x and y)
/// enters; one that goes back out leaves, unless the trigger has an auto-leave, which then does the leaving.
/// </summary>
public class ProximityTrigger : Trigger
{
    public float radius = 1f;

    /// <summary>The characters within the radius now.</summary>
    protected readonly List<Character> charactersInProximity = new(4);

    public IReadOnlyList<Character> CharactersInProximity => charactersInProximity;

    public override void Init()
    {
        base.Init();
        charactersInProximity.Clear();
    }

    protected override void Update()
    {
        if (TimeManager.Paused || !TriggerRegistry.IsLoaded) return;
        var all = TriggerRegistry.CharacterList;
        Vec3 p = Transform.Position;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsDestroyed) continue;
            if (!c.SceneObject.ActiveInHierarchy) continue;
            Vec3 q = c.Transform.Position;
            float dx = q.X - p.X, dy = q.Y - p.Y;
            bool near = dx * dx + dy * dy < radius * radius;
            bool listed = charactersInProximity.Contains(c);
            if (near && !listed)
            {
                charactersInProximity.Add(c);
                EnterTrigger(c);
                if (IsDestroyed || !TriggerRegistry.IsLoaded) return;
            }
            else if (!near && listed)
            {
                charactersInProximity.Remove(c);
                if (autoLeaveTime == 0f) LeaveTrigger(c);
                if (IsDestroyed || !TriggerRegistry.IsLoaded) return;
            }
        }
    }

    protected override void LateUpdate()
    {
        if (!DebugDraw.Enabled) return;
        var p = Transform.Position;
        DebugDraw.Circle(new Vec2(p.X, p.Y), radius, Enabled ? TriggerGizmo.Live : TriggerGizmo.Spent);
    }
}
