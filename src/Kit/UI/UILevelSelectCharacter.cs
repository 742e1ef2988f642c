using Engine;

namespace Kit;

/// <summary>
/// The marker on a level-select map. Each frame it reads its input: jump (with <see cref="useJumpButton"/>)
/// enters every enterable tile under it; otherwise it moves at <see cref="speed"/> units per second of
/// engine time along x, or, when x is not pressed, along y, and keeps the move only when a tile under its
/// new position is unlocked and allows that direction (that tile puts it on its line); otherwise it goes
/// back. Coming back to the map it stands on the tile of the level it left. Without an input it does
/// nothing (one warning).
/// </summary>
public class UILevelSelectCharacter : Component
{
    public const string NoInputWarning = "Couldn't find an input to control the UILevelSelectCharacter";
    /// <summary>Radius of the probe that finds the tiles under the marker.</summary>
    public const float leeway = 0.001f;

    /// <summary>Units per second.</summary>
    public float speed = 1f;
    public bool useJumpButton = true;
    /// <summary>Shown once the marker has been placed.</summary>
    public SceneObject? visibleComponenent;

    protected Input? input;
    protected bool isMoving;
    protected UILevelSelectTile? currentTile;

    readonly Collider2D[] _hits = new Collider2D[16];
    readonly List<UILevelSelectTile> _tiles = new();
    bool _initialised;

    public bool IsMoving => isMoving;

    /// <summary>The tile the marker last stood on, or none.</summary>
    public UILevelSelectTile? CurrentTile => currentTile.Alive() ? currentTile : null;

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    public virtual void Init()
    {
        input = Find.First<Input>();
        if (input is null) Log.Warning(NoInputWarning);
        var previous = LevelManager.PreviousLevel;
        if (!string.IsNullOrEmpty(previous))
        {
            foreach (var tile in Find.All<UILevelSelectTile>())
            {
                if (tile.levelLoadSceneName != previous) continue;
                var p = tile.Transform.Position;
                Transform.Position = new Vec3(p.X, p.Y, Transform.Position.Z);
                currentTile = tile;
                break;
            }
        }
        if (visibleComponenent.Alive()) visibleComponenent.SetActive(true);
    }

    protected override void Update()
    {
        if (!input.Alive()) return;
        DoMove();
    }

    /// <summary>One frame of the marker: enter, or move along one axis.</summary>
    public virtual void DoMove()
    {
        var inp = input!;
        if (useJumpButton && inp.JumpButton == ButtonState.DOWN)
        {
            isMoving = false;
            TryEnterLevel();
            return;
        }
        int x = inp.HorizontalAxisDigital, y = 0;
        if (x == 0) y = inp.VerticalAxisDigital;
        if (x == 0 && y == 0)
        {
            isMoving = false;
            return;
        }
        var before = Transform.Position;
        float step = speed * Time.DeltaTime;
        Transform.Position = new Vec3(before.X + step * x, before.Y + step * y, before.Z);
        isMoving = TileAllowsMove(x, y);
        if (!isMoving) Transform.Position = before;
    }

    /// <summary>The first tile under the marker that allows the direction takes it onto its line.</summary>
    public virtual bool TileAllowsMove(int x, int y)
    {
        int n = TilesUnder();
        for (int i = 0; i < n; i++)
        {
            var tile = _tiles[i];
            if (tile.IsLocked || !tile.AllowsMove(x, y)) continue;
            tile.Snap(this);
            currentTile = tile;
            return true;
        }
        return false;
    }

    /// <summary>Enters every tile under the marker that can be entered.</summary>
    public virtual void TryEnterLevel()
    {
        int n = TilesUnder();
        for (int i = 0; i < n; i++)
            if (_tiles[i].AllowsEnter()) _tiles[i].EnterLevel();
    }

    int TilesUnder()
    {
        _tiles.Clear();
        var p = Transform.Position;
        int n = Physics2D.OverlapCircle(new Vec2(p.X, p.Y), leeway, _hits, LayerSet.All);
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i];
            _hits[i] = null!;
            var tile = c.Alive() ? c.GetComponentInParent<UILevelSelectTile>() : null;
            if (tile is not null && !_tiles.Contains(tile)) _tiles.Add(tile);
        }
        return _tiles.Count;
    }
}
