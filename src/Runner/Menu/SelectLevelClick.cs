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
            if (lockedIcon.Alive()) lockedIcon.SetActive(true);
            if (levelNumberMesh.Alive()) levelNumberMesh.SceneObject.SetActive(false);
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
        }
    }
}
