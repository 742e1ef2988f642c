namespace Kit;

/// <summary>What the moving platforms share beyond their motion: whom they carry and their stand and leave rules.</summary>
internal static class MovingPlatformRules
{
    /// <summary>Carries on a foot hit, and on a head hit when asked to.</summary>
    public static bool Carries(PlatformCollisionArgs args, bool parentOnHead)
    {
        var type = args.RaycastCollider?.RaycastType ?? RaycastType.NONE;
        return type == RaycastType.FOOT || (type == RaycastType.HEAD && parentOnHead);
    }

    /// <summary>A character became parented: activate on stand, then deactivate on stand.</summary>
    public static void OnStand(Platform p)
    {
        if (p.automaticActivation == PlatformActivationType.ACTIVATE_ON_STAND) p.Activated = true;
        if (p.automaticDeactivation == PlatformDeactivationType.DEACTIVATE_ON_STAND) p.Activated = false;
    }

    /// <summary>The parented character left: activate on leave, then deactivate on leave.</summary>
    public static void OnLeave(Platform p)
    {
        if (p.automaticActivation == PlatformActivationType.ACTIVATE_ON_LEAVE) p.Activated = true;
        if (p.automaticDeactivation == PlatformDeactivationType.DEACTIVATE_ON_LEAVE) p.Activated = false;
    }
}
