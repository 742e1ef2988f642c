namespace Engine;

/// <summary>
/// 2D physics queries and settings. Queries bring collider poses up to date first, fill preallocated
/// buffers and allocate nothing. A ray that starts inside a collider reports it at fraction 0 and distance 0;
/// a zero, negative or non-finite length gives no hit. Queries see triggers while <see cref="QueriesHitTriggers"/>.
/// Settings start from the "physics" section of content/Settings/project.json (see <see cref="PhysicsSettings"/>).
/// </summary>
public static partial class Physics2D
{
    /// <summary>Layers a query without a mask sees: every layer but "Ignore Raycast" (2).</summary>
    public static readonly LayerSet DefaultRaycastLayers = LayerSet.All.Without(2);

    /// <summary>The global gravity, (0, -9.81) by default.</summary>
    public static Vec2 Gravity
    {
        get { PhysicsSettings.Ensure(); return PhysicsSettings.Gravity; }
        set { PhysicsSettings.Ensure(); if (float.IsFinite(value.X) && float.IsFinite(value.Y)) PhysicsSettings.Gravity = value; }
    }

    /// <summary>Queries report trigger colliders (on by default).</summary>
    public static bool QueriesHitTriggers
    {
        get { PhysicsSettings.Ensure(); return PhysicsSettings.QueriesHitTriggers; }
        set { PhysicsSettings.Ensure(); PhysicsSettings.QueriesHitTriggers = value; }
    }

    /// <summary>A ray starting inside a collider reports it (fraction 0). On by default.</summary>
    public static bool QueriesStartInColliders
    {
        get { PhysicsSettings.Ensure(); return PhysicsSettings.QueriesStartInColliders; }
        set { PhysicsSettings.Ensure(); PhysicsSettings.QueriesStartInColliders = value; }
    }

    /// <summary>
    /// Sweep fast bodies against static geometry between steps. Off by default: the sweep of the physics
    /// library allocates on every step, and at the engine's step and speeds plain stepping does not tunnel.
    /// </summary>
    public static bool ContinuousCollisions
    {
        get { PhysicsSettings.Ensure(); return PhysicsSettings.Continuous; }
        set { PhysicsSettings.Ensure(); PhysicsSettings.Continuous = value; }
    }

    /// <summary>
    /// While set, the frame loop takes no physics steps: no physics-step calls of components, no world step, no
    /// contact or trigger notifications, and the step accumulator does not grow, so clearing it brings no burst
    /// of catch-up steps. Queries still answer against the current poses. Cleared when a scene is left and on reset,
    /// so a next scene never starts frozen. Game clocks that pause their world set it; the time scale is untouched.
    /// </summary>
    public static bool Suspended { get; set; }

    /// <summary>
    /// For comparisons (tests, tools): contacts are delivered the plain, slower way — every listening collider
    /// walks its contacts every step and every component of an object is looked at for each notification —
    /// which must give exactly what the usual delivery gives.
    /// </summary>
    public static bool PlainContactDelivery
    {
        get => ContactReporter.PlainDelivery;
        set => ContactReporter.PlainDelivery = value;
    }

    /// <summary>Installs the physics world in the frame loop (safe to call more than once).</summary>
    public static void Install() => PhysicsWorld.Install();

    /// <summary>Runs one physics step now, notifications included (tools, tests, benchmarks; the frame loop steps on its own).</summary>
    public static void Simulate(float step)
    {
        if (step > 0 && float.IsFinite(step)) PhysicsWorld.Instance.FixedStep(step);
    }

    /// <summary>Number of physics steps taken since the last reset.</summary>
    public static int StepCount => PhysicsWorld.Instance.StepCount;

    /// <summary>Nearest hit along a ray.</summary>
    public static partial RayHit Raycast(Vec2 origin, Vec2 direction, float distance, LayerSet mask);
    public static RayHit Raycast(Vec2 origin, Vec2 direction, float distance = float.PositiveInfinity) => Raycast(origin, direction, distance, DefaultRaycastLayers);
    /// <summary>Every hit along a ray (one per collider), nearest first, into the buffer; returns the count.</summary>
    public static partial int RaycastAll(Vec2 origin, Vec2 direction, float distance, RayHit[] results, LayerSet mask);

    /// <summary>
    /// One cast standing for a <see cref="Raycast"/> per layer of <paramref name="mask"/>: slot n of
    /// <paramref name="nearestByLayer"/> (32 slots) gets exactly the hit that a raycast masked to layer n alone
    /// would return (a collider holding the origin first, else the nearest), or none. Returns the set of layers
    /// hit. One broad-phase walk and one starts-inside query for all layers.
    /// </summary>
    public static partial LayerSet RaycastNearestPerLayer(Vec2 origin, Vec2 direction, float distance, LayerSet mask, RayHit[] nearestByLayer);
    public static int RaycastAll(Vec2 origin, Vec2 direction, float distance, RayHit[] results) => RaycastAll(origin, direction, distance, results, DefaultRaycastLayers);
    /// <summary>First hit of a circle moved along a direction; Distance is how far its centre travelled.</summary>
    public static partial RayHit CircleCast(Vec2 origin, float radius, Vec2 direction, float distance, LayerSet mask);
    /// <summary>First hit of a box (angle in degrees) moved along a direction.</summary>
    public static partial RayHit BoxCast(Vec2 origin, Vec2 size, float angle, Vec2 direction, float distance, LayerSet mask);
    /// <summary>Colliders overlapping a circle, into the buffer; returns the count.</summary>
    public static partial int OverlapCircle(Vec2 point, float radius, Collider2D[] results, LayerSet mask);
    public static partial Collider2D? OverlapCircle(Vec2 point, float radius, LayerSet mask);
    public static partial int OverlapBox(Vec2 point, Vec2 size, float angle, Collider2D[] results, LayerSet mask);
    public static partial Collider2D? OverlapPoint(Vec2 point, LayerSet mask);
    public static partial int OverlapPoint(Vec2 point, Collider2D[] results, LayerSet mask);

    /// <summary>Stops (or restores) contacts and trigger reports between two colliders. Queries are not affected.</summary>
    public static partial void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true);
    public static partial bool GetIgnoreCollision(Collider2D a, Collider2D b);
    /// <summary>Layer-pair interaction matrix: ignored layer pairs neither touch nor trigger each other.</summary>
    public static partial void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true);
    public static partial bool GetIgnoreLayerCollision(int layerA, int layerB);
    /// <summary>The layers that interact with a layer.</summary>
    public static LayerSet GetLayerCollisionMask(int layer) { PhysicsSettings.Ensure(); return layer is >= 0 and < 32 ? new LayerSet((int)PhysicsSettings.LayerRows[layer]) : LayerSet.None; }

    /// <summary>Brings every collider's world pose (and changed settings) up to date with its transform now.</summary>
    public static partial void SyncTransforms();
}
