using Engine;

namespace Kit;

/// <summary>
/// Shows <see cref="marker"/> (a flag on a level map's tile) once the level <see cref="levelKey"/> has been
/// won, that is once its lock is open, and hides it otherwise. Checked when the scene starts and whenever
/// the level manager's state changes.
/// </summary>
public class LevelCompleteMarker : Component
{
    public string levelKey = "";
    public SceneObject? marker;

    int _seenVersion = -1;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        var m = LevelManager.SafeInstance;
        if (m is not null && m.StateVersion != _seenVersion) Refresh();
    }

    void Refresh()
    {
        var m = LevelManager.SafeInstance;
        if (!marker.Alive()) return;
        _seenVersion = m?.StateVersion ?? -1;
        bool won = m is not null && levelKey.Length > 0 && m.IsUnlocked(levelKey);
        if (marker!.ActiveSelf != won) marker.SetActive(won);
    }
}
