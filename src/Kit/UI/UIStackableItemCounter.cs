using Engine;

namespace Kit;

/// <summary>
/// The count of one stackable item type in its own text element, through <see cref="formatString"/>
/// (composite formatting, the count as argument 0) when it is set. Redraws when items are collected,
/// consumed or loaded; the text changes only when the count does.
/// </summary>
public class UIStackableItemCounter : UIItemWidget
{
    public const string NothingFoundError = "UIStackable_ItemCounter could not find an ItemManager or Character Loader.";
    public const string LoadedWithoutManagerError = "Character was loaded but not ItemManager was found";

    public string formatString = "";
    public CharacterLoader? characterLoader;

    protected Text? counterText;
    readonly UINumberText _number = new();

    public override void Init()
    {
        counterText = GetComponent<Text>();
        if (counterText is null) Log.Warning($"{Name}: UIStackableItemCounter needs a Text on its own SceneObject.");
        base.Init();
    }

    protected override CharacterLoader? LoaderToWait() => characterLoader.Alive() ? characterLoader : base.LoaderToWait();

    protected override void NothingFound() => Log.Error(NothingFoundError);

    protected override void LoadedWithoutManager() => Log.Error(LoadedWithoutManagerError);

    protected override void Subscribe(ItemManager m)
    {
        m.ItemCollected += HandleChange;
        m.ItemConsumed += HandleChange;
        m.Loaded += HandleChange;
    }

    protected override void Unsubscribe(ItemManager m)
    {
        m.ItemCollected -= HandleChange;
        m.ItemConsumed -= HandleChange;
        m.Loaded -= HandleChange;
    }

    protected override void Redraw() => UpdateText();

    public virtual void UpdateText()
    {
        if (counterText is null) return;
        var m = LiveManager();
        if (m is null)
        {
            counterText.text = "";
            _number.Invalidate();
            return;
        }
        _number.Write(counterText, m.ItemCount(itemType), formatString, Name);
    }
}
