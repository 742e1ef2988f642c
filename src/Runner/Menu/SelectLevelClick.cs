using System.Globalization;
using Engine;

namespace Runner;

/// <summary>
/// A level tile of the paged level select. At its first display it records its arguments, sets up its lock
/// state and star count the first time it is ever shown, and shows either the lock or its number and
/// stars. A press released (anywhere) after beginning on it opens its level scene when the level is
/// unlocked; "Level1" always opens. The tile needs a 2D collider so that presses reach it.
/// </summary>
public sealed class SelectLevelClick : Component, IPointerDownHandler, IPointerUpHandler
{
    public string LevelName = "";
    public int levelArguments;
    public int lvlNumber;
    public bool lockedByDefault;
    public bool isLastLevel;
    public SpriteRenderer? star1, star2, star3;
    public Sprite? earnedStar, notEarnedStar;
    public SceneObject? lockedIcon;
    public TextMesh? levelNumberMesh;
    /// <summary>The tile's look while locked (a grey tile): its number stays shown under the lock. None keeps the lock alone.</summary>
    public Sprite? lockedTileSprite;
    public Rgba lockedNumberColor = new(0.85f, 0.86f, 0.9f, 1f);

    /// <summary>Presses on the tile while it was locked (each shakes it and clicks).</summary>
    public int LockedPresses { get; private set; }

    public const string FirstLevelName = "Level1";

    bool _refused;

    /// <summary>The tile was refused because its keys would overwrite other progress.</summary>
    public bool Refused => _refused;

    string MissingNameMessage => "SelectLevelClick script attached to " + Name + ", LevelName variable,  must not be null!!";

    protected override void Start()
    {
        if (!TileKeyGuard.IsAllowed(this))
        {
            _refused = true;
            if (lockedIcon.Alive()) lockedIcon.SetActive(true);
            if (levelNumberMesh.Alive()) levelNumberMesh.SceneObject.SetActive(false);
            return;
        }
        string name = LevelName ?? "";
        if (isLastLevel) StoredSettings.SetString(FrontEndKeys.LastLevelName, name);
        if (name.Length > 0) StoredSettings.SetInt(FrontEndKeys.ArgumentsKey(name), levelArguments);
        else Log.Error(MissingNameMessage);

        if (!StoredSettings.HasKey(name))
        {
            if (name.Length == 0) Log.Error(MissingNameMessage);
            else
            {
                StoredSettings.SetString(name, lockedByDefault ? FrontEndKeys.Locked : FrontEndKeys.Unlocked);
                StoredSettings.SetInt(FrontEndKeys.StarKey(name), 0);
            }
        }

        if (StoredSettings.GetString(name, FrontEndKeys.Locked) != FrontEndKeys.Unlocked)
        {
            ShowLocked();
            return;
        }

        if (levelNumberMesh.Alive())
        {
            levelNumberMesh.SceneObject.SetActive(true);
            levelNumberMesh.text = lvlNumber.ToString(CultureInfo.InvariantCulture);
        }
        if (lockedIcon.Alive()) lockedIcon.SetActive(false);
        switch (StoredSettings.GetInt(FrontEndKeys.StarKey(name), 0))
        {
            case 1: ShowStars(earnedStar, notEarnedStar, notEarnedStar); break;
            case 2: ShowStars(earnedStar, earnedStar, notEarnedStar); break;
            case 3: ShowStars(earnedStar, earnedStar, earnedStar); break;
        }
    }

    /// <summary>The lock; with a locked look, a grey tile with a small lock above the level's number.</summary>
    void ShowLocked()
    {
        if (lockedIcon.Alive()) lockedIcon.SetActive(true);
        if (lockedTileSprite is null || !levelNumberMesh.Alive())
        {
            if (levelNumberMesh.Alive()) levelNumberMesh.SceneObject.SetActive(false);
            return;
        }
        if (GetComponent<SpriteRenderer>() is { } tile) tile.sprite = lockedTileSprite;
        if (lockedIcon.Alive())
        {
            lockedIcon.Transform.LocalPosition = new Vec3(0, 0.38f, 0);
            lockedIcon.Transform.LocalScale = new Vec3(0.6f, 0.6f, 1);
        }
        levelNumberMesh.SceneObject.SetActive(true);
        levelNumberMesh.text = lvlNumber.ToString(CultureInfo.InvariantCulture);
        levelNumberMesh.color = lockedNumberColor;
        levelNumberMesh.characterSize *= 0.6f;
        levelNumberMesh.Transform.LocalPosition = new Vec3(0, -0.18f, 0);
    }

    void ShowStars(Sprite? a, Sprite? b, Sprite? c)
    {
        if (star1.Alive()) star1.sprite = a;
        if (star2.Alive()) star2.sprite = b;
        if (star3.Alive()) star3.sprite = c;
    }

    public void OnPointerDown(PointerEventData e) { }

    public void OnPointerUp(PointerEventData e) => Open();

    /// <summary>What a released press does: opens the level when it may be played.</summary>
    public void Open()
    {
        if (_refused) return;
        string name = LevelName ?? "";
        if (name.Length == 0) { Log.Error(MissingNameMessage); return; }
        if (StoredSettings.GetString(name, FrontEndKeys.Locked) == FrontEndKeys.Unlocked || name == FirstLevelName)
        {
            HelperScript.currentLevelNumber = lvlNumber;
            Scenes.Load(name);
            return;
        }
        // locked: a short shake and a click say so
        LockedPresses++;
        SoundManager.PlayEffect(SoundEffect.Click);
        Transform.KillTweens(complete: true);
        Transform.TweenPunchPosition(new Vec3(0.15f, 0, 0), 0.35f, 12, 0.5f);
    }
}
