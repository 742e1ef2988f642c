namespace Kit;

/// <summary>
/// Marks a velocity-driven movement (acceleration, drag, momentum). Movements that hand control back and
/// forth, such as jumping off a rope, use it to decide how to carry the velocity over.
/// </summary>
public interface IPhysicsMovement { }
