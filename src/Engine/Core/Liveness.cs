using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// The one liveness check of the game: a reference that is null, or points at a destroyed object or
/// component (for example a static instance kept from an earlier scene), is not alive.
/// </summary>
public static class Liveness
{
    public static bool Alive([NotNullWhen(true)] this SceneObject? o) => o is not null && !o.IsDestroyed;
    public static bool Alive([NotNullWhen(true)] this Component? c) => c is not null && !c.IsDestroyed;
    public static bool Alive([NotNullWhen(true)] this Transform? t) => t is not null && !t.SceneObject.IsDestroyed;

    /// <summary>For references held through an interface.</summary>
    public static bool AliveRef([NotNullWhen(true)] object? o) => o switch
    {
        null => false,
        Component c => !c.IsDestroyed,
        SceneObject s => !s.IsDestroyed,
        Transform t => !t.SceneObject.IsDestroyed,
        _ => true,
    };

    /// <summary>The reference when alive, else null: lets code write <c>x.OrNull()?.Call()</c>.</summary>
    public static T? OrNull<T>(this T? c) where T : Component => c is not null && !c.IsDestroyed ? c : null;
}
