/*
 * Names the pivot choices for slope rotation and turns each into display text through an extension
 * method that keeps no state.
 */
namespace Kit;

/// <summary>The pivot the character turns about when it rotates to a slope.</summary>
public enum CharacterRotationType
{
    /// <summary>
    /// Being zero, this is also what default(CharacterRotationType) yields.
    /// </summary>
    TRANSFORM_TO_AVERAGE = 0,
    COLLIDING_TO_AVERAGE = 1,
    MIDDLE_TO_AVERAGE = 2,
}

public static class CharacterRotationTypeExtensions
{
    /// <summary>
    /// An undefined value, such as 3 cast to the enum, reaches the discard arm and gets fallback
    /// text instead of throwing.
    /// </summary>
    public static string GetDescription(this CharacterRotationType type) => type switch
    {
        CharacterRotationType.TRANSFORM_TO_AVERAGE => "Rotate about the characters transform and rotate to the average position.",
        CharacterRotationType.COLLIDING_TO_AVERAGE => "Rotate around the middle of the colliding feet and rotate to the average position. Default.",
        CharacterRotationType.MIDDLE_TO_AVERAGE => "Rotate about the middle of the feet and rotate to the average position.",
        _ => "No information available.",
    };
}
