namespace Kit;

/// <summary>How a movement expresses the character's velocity.</summary>
public enum VelocityType
{
    /// <summary>x along the character's rotated x axis, y along the world vertical.</summary>
    RELATIVE_X_WORLD_Y = 0,
    /// <summary>Both components along the character's rotated axes.</summary>
    RELATIVE = 1,
    /// <summary>Both components along the world axes.</summary>
    WORLD = 2,
    CUSTOM = 3,
}
