using Engine;

namespace Kit;

/// <summary>What the enemy labs share: which enemies are out in the level, the step along their list, the names of states.</summary>
public static class SandboxEnemies
{
    static readonly string[] StateNames = Enum.GetNames<EnemyState>();

    /// <summary>The state's name, looked up without allocating ("?" for a value out of range).</summary>
    public static string NameOf(EnemyState s) => (int)s >= 0 && (int)s < StateNames.Length ? StateNames[(int)s] : "?";

    /// <summary>The enemy at <paramref name="index"/> when there is one and it is not destroyed, else none.</summary>
    public static Enemy? At(List<Enemy> enemies, int index) => index >= 0 && index < enemies.Count && enemies[index].Alive() ? enemies[index] : null;

    /// <summary>True when the enemy is out in the level: not destroyed and active.</summary>
    public static bool InLevel(Enemy e) => e.Alive() && e.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// The index of the next enemy out in the level after <paramref name="selected"/>, wrapping round (the
    /// selected one itself last), or <paramref name="selected"/> when none is.
    /// </summary>
    public static int Next(List<Enemy> enemies, int selected)
    {
        for (int i = 1; i <= enemies.Count; i++)
        {
            int next = (selected + i) % enemies.Count;
            if (InLevel(enemies[next])) return next;
        }
        return selected;
    }
}
