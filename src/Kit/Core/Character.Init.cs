using Engine;

namespace Kit;

public partial class Character
{
    enum Family { None, Ground, Air, Ladder, Wall, Damage, Death, Attack }

    /// <summary>
    /// Replaces the configured rays (templates) by run-time rays of the preallocating kinds, then sizes the
    /// per-ray bookkeeping.
    /// </summary>
    void CreateRuntimeRaycasts()
    {
        feetColliders = Replace(feetColliders, RaycastType.FOOT, feetLookAhead, static () => new NoAllocationSmartFeetcast());
        rightColliders = Replace(rightColliders, RaycastType.SIDE_RIGHT, sideLookAhead, static () => new NoAllocationSmartSidecast());
        leftColliders = Replace(leftColliders, RaycastType.SIDE_LEFT, sideLookAhead, static () => new NoAllocationSmartSidecast());
        headColliders = Replace(headColliders, RaycastType.HEAD, 0f, static () => new NoAllocationRaycast());

        colliders = null;
        var all = Colliders;
        _currentCollisions = new RayHit[]?[all.Length];
        foreach (var ray in all)
            if (ray is IRaycastColliderWithIMob smart) smart.Mob = this;
        closestColliders = new int[all.Length];
        Array.Fill(closestColliders, -1);
    }

    BasicRaycast[] Replace(BasicRaycast[]? templates, RaycastType type, float lookAhead, Func<BasicRaycast> create)
    {
        if (templates is null) return Array.Empty<BasicRaycast>();
        var list = new List<BasicRaycast>(templates.Length);
        foreach (var template in templates)
        {
            if (template is null) continue;
            var ray = create();
            ray.CopyShapeFrom(template);
            if (!ray.Transform.Alive()) ray.Transform = Transform;
            ray.LookAhead = lookAhead;
            ray.RaycastType = type;
            ray.LayerMask = layerMask;
            list.Add(ray);
        }
        return list.ToArray();
    }

    /// <summary>
    /// Finds the collaborators, collects and initialises the movements, chooses the family defaults, finds
    /// the input and builds the tagged-property registry. Runs once, when the character is first enabled.
    /// </summary>
    protected virtual void Init()
    {
        myTransform = Transform;
        gravity = GetComponent<Gravity>();
        if (gravity is null)
        {
            AbortConfiguration("A character must have a Gravity");
            return;
        }
        gravity.Init(this);
        baseMovement = GetComponent<BaseCollisions>();
        if (baseMovement is null)
        {
            AbortConfiguration("A character must have a BaseCollisions");
            return;
        }

        defaultGroundMovement = defaultAirMovement = defaultLadderMovement = defaultWallMovement = -1;
        defaultDamageMovement = defaultDeathMovement = defaultAttackMovement = -1;
        minimumWallColliders = 999;
        movements = CollectMovements();

        if (movements.Length < 2)
        {
            Log.Error("A character must have at least two Movements");
        }
        else
        {
            activeMovement = 0;
            for (int i = movements.Length - 1; i >= 0; i--)
            {
                var original = movements[i];
                var replacement = InitMovement(original);
                movements[i] = replacement;
                // Defaults are chosen from what stands in the list after replacement, so a family component
                // that created nothing can never become a default.
                if (!replacement.Alive()) continue;
                Family family = original is DeathMovement ? Family.Death : FamilyOf(replacement);
                SetDefaultIfUnset(family, i);
                if (replacement is WallMovement wall && wall.RequiredColliders < minimumWallColliders)
                    minimumWallColliders = wall.RequiredColliders;
            }
        }

        if (defaultGroundMovement == -1)
        {
            AbortConfiguration("A character must have a default ground movement");
            return;
        }
        if (defaultAirMovement == -1)
        {
            AbortConfiguration("A character must have a default air movement");
            return;
        }
        if (!ValidateMovements()) return;

        ladderLayerNumber = string.IsNullOrEmpty(ladderLayerOrTagName) ? -1 : Layers.NameToLayer(ladderLayerOrTagName);
        wallLayerNumber = string.IsNullOrEmpty(wallLayerOrTagName) ? -1 : Layers.NameToLayer(wallLayerOrTagName);

        if (!input.Alive() && !FindInput()) return;

        animationEventArgs = new AnimationEventArgs(AnimationState.NONE, AnimationState.NONE, null);
        attackEventArgs = new AttackEventArgs(this, null);
        activeMovement = defaultGroundMovement;
        activeAttack = -1;
        if (!calculateSlopes) rotateToSlopes = false;

        // The collision resolver reads the character's gravity through the active movement, so it starts
        // only once the movements are in place and the default ground movement is active.
        baseMovement.Init(this);
        closestColliders = baseMovement.ClosestColliders;

        CreateNamedPropertiesDictionary();
    }

    /// <summary>
    /// Asks every movement, now that all are initialised and the defaults chosen, whether its configuration
    /// can work (a movement that forwards to the default air movement must not be that default). The first
    /// problem found aborts the configuration: the character logs it and disables itself.
    /// </summary>
    bool ValidateMovements()
    {
        foreach (var m in movements)
        {
            if (!m.Alive()) continue;
            string? problem;
            try { problem = m.PostInitValidation(); }
            catch (Exception e) { problem = $"{m.GetType().Name} failed to validate: {e.Message}"; }
            if (string.IsNullOrEmpty(problem)) continue;
            AbortConfiguration(problem);
            return false;
        }
        return true;
    }

    Movement? InitMovement(Movement? movement)
    {
        if (!movement.Alive()) return null;
        try
        {
            return movement.Init(this);
        }
        catch (Exception e)
        {
            Log.Error($"{movement.GetType().Name} on '{movement.SceneObject.Name}' failed to initialise: {e.Message}");
            return null;
        }
    }

    /// <summary>The movements on this object and its children in component order, skipping inactive children.</summary>
    Movement?[] CollectMovements()
    {
        var found = new List<Movement>();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        var result = new List<Movement?>(found.Count);
        foreach (var m in found)
            if (IsActiveBelowCharacter(m.SceneObject)) result.Add(m);
        return result.ToArray();
    }

    /// <summary>
    /// Whether an object under the character is active as far as the character is concerned (its own flags
    /// up to the character), so that children activated together with the character count.
    /// </summary>
    bool IsActiveBelowCharacter(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == SceneObject) return true;
            if (!t.SceneObject.ActiveSelf) return false;
        }
        return true;
    }

    static Family FamilyOf(Movement m) => m switch
    {
        GroundMovement => Family.Ground,
        AirMovement => Family.Air,
        ClimbMovement => Family.Ladder,
        WallMovement => Family.Wall,
        DamageMovement => Family.Damage,
        DeathMovement => Family.Death,
        BasicAttacks => Family.Attack,
        _ => Family.None,
    };

    void SetDefaultIfUnset(Family family, int index)
    {
        switch (family)
        {
            case Family.Ground: if (defaultGroundMovement == -1) defaultGroundMovement = index; break;
            case Family.Air: if (defaultAirMovement == -1) defaultAirMovement = index; break;
            case Family.Ladder: if (defaultLadderMovement == -1) defaultLadderMovement = index; break;
            case Family.Wall: if (defaultWallMovement == -1) defaultWallMovement = index; break;
            case Family.Damage: if (defaultDamageMovement == -1) defaultDamageMovement = index; break;
            case Family.Death: if (defaultDeathMovement == -1) defaultDeathMovement = index; break;
            case Family.Attack: if (defaultAttackMovement == -1) defaultAttackMovement = index; break;
        }
    }

    /// <summary>Finds the scene's input when none is assigned; false (and disabled) when there is none.</summary>
    bool FindInput()
    {
        var inputs = new List<Kit.Input>();
        Find.All(inputs);
        if (inputs.Count == 0)
        {
            AbortConfiguration("The character doesn't have an assigned Input and no Inputs could be found in the scene.");
            return false;
        }
        if (inputs.Count == 1)
        {
            input = inputs[0];
            return true;
        }
        // among several, a buffered input (or a subclass of it) is the one a character wants
        foreach (var candidate in inputs)
        {
            if (candidate is BufferedInput)
            {
                input = candidate;
                return true;
            }
        }
        Log.Warning("The character doesn't have an assigned Input and multiple Inputs were found in the scene, using the first.");
        input = inputs[0];
        return true;
    }
}
