using Engine;

namespace Kit;

/// <summary>
/// Health as a row of icons: each image among its descendants (its own included) stands for as many
/// health points as there are <see cref="sprites"/>; an image holding m of its points shows
/// <c>sprites[m−1]</c>, one holding none shows <see cref="emptySprite"/> or is hidden when there is none.
/// Redraws when the health is healed, damaged, lost or loaded and when the character respawns.
/// </summary>
public class UIHealth_Icons : UIHealthWidget
{
    public const string NoImagesWarning = "No health images found by UIHealth_Icons. These should be children of the UIHealth_Icons SceneObject.";
    public const string NoSpritesWarning = "No health images found.";
    public const string MismatchWarning = "Number of images times number of sprites should match the MaxHealth";

    /// <summary>The look of one icon holding 1, 2, … health points.</summary>
    public Sprite[] sprites = Array.Empty<Sprite>();
    /// <summary>The look of an icon holding none; without it such an icon is hidden.</summary>
    public Sprite? emptySprite;

    protected readonly List<Image> images = new();
    Character? _character;

    /// <summary>The images, in hierarchy order.</summary>
    public IReadOnlyList<Image> Images => images;

    public override void Init()
    {
        images.Clear();
        GetComponentsInChildren(images, includeInactive: true);
        if (images.Count == 0) Log.Warning(NoImagesWarning);
        if (sprites is null || sprites.Length == 0) Log.Warning(NoSpritesWarning);
        base.Init();
    }

    protected override void Subscribe(CharacterHealth h)
    {
        int per = sprites?.Length ?? 0;
        if (per > 0 && images.Count > 0 && h.MaxHealth != images.Count * per) Log.Warning(MismatchWarning);
        h.Healed += HandleChange;
        h.Damaged += HandleChange;
        h.Died += HandleChange;
        h.Loaded += HandleChange;
        _character = h.GetComponent<Character>();
        if (_character is not null) _character.Respawned += HandleChange;
    }

    protected override void Unsubscribe(CharacterHealth h)
    {
        h.Healed -= HandleChange;
        h.Damaged -= HandleChange;
        h.Died -= HandleChange;
        h.Loaded -= HandleChange;
        if (_character is not null) _character.Respawned -= HandleChange;
        _character = null;
    }

    protected override void Redraw() => UpdateImages();

    /// <summary>Shows each image's share of the current health.</summary>
    public virtual void UpdateImages()
    {
        var h = LiveHealth();
        int n = sprites?.Length ?? 0;
        int health = h is null ? 0 : h.CurrentHealth;
        for (int k = 0; k < images.Count; k++)
        {
            var image = images[k];
            if (!image.Alive()) continue;
            int m = n == 0 ? 0 : Math.Clamp(health - k * n, 0, n);
            if (m > 0)
            {
                image.sprite = sprites![m - 1];
                image.Enabled = true;
            }
            else if (emptySprite is not null && h is not null)
            {
                image.sprite = emptySprite;
                image.Enabled = true;
            }
            else image.Enabled = false;
        }
    }
}
