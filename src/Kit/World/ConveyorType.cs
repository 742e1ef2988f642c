namespace Kit;

/// <summary>How a conveyor moves what stands on it.</summary>
public enum ConveyorType
{
    /// <summary>Translates a standing character itself and holds its ground movements still.</summary>
    DIRECT_TRANSLATE = 0,
    /// <summary>Sets the mob's horizontal velocity to the belt's speed on each foot contact.</summary>
    SET_SPEED = 1,
    /// <summary>Adds the belt's speed × frame time to the mob's horizontal velocity on each foot contact.</summary>
    ADD_SPEED_AS_FORCE = 2,
}
