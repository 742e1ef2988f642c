using Engine;

namespace Kit;

/// <summary>How the enemy labs step their selection along their list of enemies.</summary>
public static class SandboxEnemySelection
{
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
