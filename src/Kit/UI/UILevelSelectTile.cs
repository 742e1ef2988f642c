using Engine;

namespace Kit;

/// <summary>
/// One tile of a level-select map. The marker finds it through a collider on the tile's object, walks
/// onto it only along the directions it allows, and enters its level. A tile with a
/// <see cref="levelLockName"/> is locked until the level manager reports that key unlocked (completing a
/// level unlocks that level's own name, so tile N names the level of tile N−1); its
/// <see cref="lockSprite"/> shows exactly while it is locked.
/// </summary>
public class UILevelSelectTile : Component
{
    public const string NoLevelWarning = "Tried to enter a level but no level associated with this tile";

    public bool canMoveInX = true;
    public bool canMoveInY;
    /// <summary>The scene entered from this tile.</summary>
    public string levelLoadSceneName = "";
    /// <summary>The unlock key that opens this tile; empty: always open.</summary>
    public string levelLockName = "";
    public SpriteRenderer? lockSprite;

    protected bool isLocked;
    bool _initialised;

    public bool IsLocked => isLocked;

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    /// <summary>Reads the lock from the level manager and shows the lock sprite to match.</summary>
    public virtual void Init()
    {
        isLocked = !string.IsNullOrEmpty(levelLockName) && !LevelManager.Instance.IsUnlocked(levelLockName);
        if (lockSprite.Alive()) lockSprite.Enabled = isLocked;
    }

    /// <summary>Unlocked, and the direction moved (either axis non-zero) is one the tile allows.</summary>
    public virtual bool AllowsMove(int x, int y) => !isLocked && ((x != 0 && canMoveInX) || (y != 0 && canMoveInY));

    public virtual bool AllowsEnter() => !isLocked && !string.IsNullOrEmpty(levelLoadSceneName);

    /// <summary>Puts the marker on this tile's line: y for a horizontal-only tile, x for a vertical-only one.</summary>
    public virtual void Snap(UILevelSelectCharacter character)
    {
        if (character is null || canMoveInX == canMoveInY) return;
        var t = character.Transform;
        var p = t.Position;
        var mine = Transform.Position;
        t.Position = canMoveInX ? new Vec3(p.X, mine.Y, p.Z) : new Vec3(mine.X, p.Y, p.Z);
    }

    /// <summary>Records this scene as the previous level and loads the tile's level.</summary>
    public virtual void EnterLevel()
    {
        if (string.IsNullOrEmpty(levelLoadSceneName))
        {
            Log.Warning(NoLevelWarning);
            return;
        }
        LevelManager.PreviousLevel = Scenes.ActiveName;
        Scenes.Load(levelLoadSceneName);
    }
}
