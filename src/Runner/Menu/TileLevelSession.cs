using System.Globalization;
using Engine;

namespace Runner;

/// <summary>
/// Follows one level started from a tile of the paged select through the runner level scene (restarts
/// included): on a win it stores the tile's stars under LevelName + "StarCount" when better than before,
/// and unlocks the next tile. It ends when any other scene loads.
/// </summary>
public sealed class TileLevelSession : Component
{
    public string levelName = "";
    public int levelNumber;

    bool _recorded, _labelMade, _started;
    GameController? _level;

    /// <summary>Stars of the last win recorded (0 before any).</summary>
    public int LastStars { get; private set; }

    protected override void OnCreate() => SceneObject.KeepAcrossScenes();

    protected override void Start()
    {
        StoredSettings.SetInt(FrontEndKeys.PlayedLevel, levelNumber);
        HelperScript.currentLevelNumber = levelNumber;
        _started = true;
        Scenes.Load(FrontEndKeys.GamePlayScene);
    }

    protected override void Update()
    {
        string scene = Scenes.ActiveName;
        if (scene != FrontEndKeys.GamePlayScene)
        {
            // still on the way in, or the player has left the level: the session is over
            if (scene != levelName && _started) Destroy(SceneObject);
            return;
        }
        var gc = GameController.instance;
        if (!gc.Alive()) return;
        if (gc != _level)
        {
            // a new start of the level scene (the first, or a restart)
            _level = gc;
            _recorded = false;
            _labelMade = false;
        }
        if (!_labelMade) MakeLevelLabel();
        if (_recorded || gc.Window is null || gc.Window.Length < 2) return;
        var win = gc.Window[1];
        if (!win.Alive() || !win.ActiveSelf) return;
        // the level scene records the win for both menus when its win window opens
        if (gc.LastWin is { } w) { _recorded = true; LastStars = w.Stars; }
        else RecordWin(gc.coins / 100, RemainingCoins(gc.Level));
    }

    /// <summary>Stores the stars of a win and unlocks the next tile (the level scene has recorded it for both menus).</summary>
    public void RecordWin(int collected, int remaining)
    {
        _recorded = true;
        LastStars = LevelProgress.RecordWin(levelNumber, collected, collected + remaining).Stars;
    }

    static int RemainingCoins(SceneObject? level)
    {
        if (!level.Alive()) return 0;
        return CountTagged(level.Transform, "Coin");
    }

    static int CountTagged(Transform t, string tag)
    {
        int n = !t.SceneObject.IsDestroyed && t.SceneObject.Tag == tag ? 1 : 0;
        for (int i = 0; i < t.ChildCount; i++) n += CountTagged(t.GetChild(i), tag);
        return n;
    }

    /// <summary>A "Level   N" line in the top corner of the view.</summary>
    void MakeLevelLabel()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        _labelMade = true;
        float halfH = cam.orthographicSize;
        // under the counters, centred
        var label = SceneObject.Create("TileLevelLabel", cam.Transform, new Vec3(0, halfH - 1.4f, 10));
        var mesh = label.AddComponent<TextMesh>();
        mesh.font = FrontEndKeys.Font;
        mesh.fontSize = 40;
        mesh.characterSize = 1f;
        mesh.anchor = TextAnchor.MiddleCenter;
        mesh.sortingLayerName = "Effects";
        mesh.sortingOrder = 100;
        label.AddComponent<GUILabels>().levelLabel = true;
    }
}
