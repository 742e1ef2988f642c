using Engine;

namespace Kit;

/// <summary>
/// One stored setting of a movement in a family component's <c>movementData</c> array. It can hold any
/// of six kinds of value; a movement uses one of them per slot.
/// </summary>
[Serializable]
public class MovementVariable : IEquatable<MovementVariable>
{
    public float floatValue;
    public int intValue;
    public string? stringValue;
    public bool boolValue;
    public Vec2 vector2Value;
    public SceneObject? sceneObjectValue;

    public float FloatValue { get => floatValue; set => floatValue = value; }
    public int IntValue { get => intValue; set => intValue = value; }
    public string? StringValue { get => stringValue; set => stringValue = value; }
    public bool BoolValue { get => boolValue; set => boolValue = value; }
    public Vec2 Vector2Value { get => vector2Value; set => vector2Value = value; }
    public SceneObject? SceneObjectValue { get => sceneObjectValue; set => sceneObjectValue = value; }

    public MovementVariable() { }

    public MovementVariable(float value) => floatValue = value;

    public MovementVariable(bool value) => boolValue = value;

    public MovementVariable(string? value) => stringValue = value;

    public MovementVariable(int value) => intValue = value;

    public MovementVariable(Vec2 value) => vector2Value = value;

    /// <summary>Copies all six values; a missing original leaves every value at its default.</summary>
    public MovementVariable(MovementVariable? original)
    {
        if (original is null) return;
        floatValue = original.floatValue;
        intValue = original.intValue;
        stringValue = original.stringValue;
        boolValue = original.boolValue;
        vector2Value = original.vector2Value;
        sceneObjectValue = original.sceneObjectValue;
    }

    /// <summary>
    /// Equal when the other is present and the float, int, string, bool and both vector components are
    /// equal. The scene-object reference does not take part.
    /// </summary>
    public bool Equals(MovementVariable? other)
    {
        if (other is null) return false;
        if (ReferenceEquals(this, other)) return true;
        return floatValue.Equals(other.floatValue)
            && intValue == other.intValue
            && string.Equals(stringValue, other.stringValue, StringComparison.Ordinal)
            && boolValue == other.boolValue
            && vector2Value.X.Equals(other.vector2Value.X)
            && vector2Value.Y.Equals(other.vector2Value.Y);
    }

    public override bool Equals(object? obj) => obj is MovementVariable other && Equals(other);

    /// <summary>Exclusive-or of the hashes of the fields that take part in equality; a missing string counts as 0.</summary>
    public override int GetHashCode()
        => floatValue.GetHashCode()
         ^ intValue.GetHashCode()
         ^ (stringValue is null ? 0 : StringComparer.Ordinal.GetHashCode(stringValue))
         ^ boolValue.GetHashCode()
         ^ vector2Value.X.GetHashCode()
         ^ vector2Value.Y.GetHashCode();

    public override string ToString()
        => $"MovementVariable(float {floatValue}, int {intValue}, string {stringValue ?? "none"}, bool {boolValue}, vector {vector2Value.X},{vector2Value.Y})";
}
