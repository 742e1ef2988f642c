using Engine;

namespace Kit;

/// <summary>Which volume of the audio manager a volume row sets.</summary>
public enum VolumeType
{
    MUSIC = 0,
    SFX = 1,
}

/// <summary>
/// A settings row for the music or sound-effects volume: right raises it by <see cref="increment"/>, left
/// lowers it, and pointing at one of the row's pips sets it to that pip's value. The audio manager keeps the
/// volume within 0..1 and stores it.
/// </summary>
public class UIMenuItem_Volume : UIMenuItem
{
    public const float DefaultIncrement = 0.2f;

    public VolumeType applyTo;
    public float increment = DefaultIncrement;

    [RuntimeOnly] public UIBasicMenu? menu;

    protected override void OnEnable()
    {
        if (!menu.Alive()) menu = SceneObject.GetComponentInParent<UIBasicMenu>(includeInactive: true);
    }

    /// <summary>The volume this row sets, as the audio manager holds it.</summary>
    public float Volume => applyTo == VolumeType.SFX ? AudioManager.Instance.SfxVolume : AudioManager.Instance.MusicVolume;

    public override void DoAction() { }

    public override void DoRightAction() => Apply(Volume + increment);

    public override void DoLeftAction() => Apply(Volume - increment);

    public virtual void SetVolume(float volume)
    {
        if (Volume != volume) Apply(volume);
    }

    void Apply(float volume)
    {
        if (applyTo == VolumeType.SFX) AudioManager.Instance.SfxVolume = volume;
        else AudioManager.Instance.MusicVolume = volume;
        var m = menu.Alive() ? menu : ParentMenu;
        m?.Refresh();
    }
}

/// <summary>One pip of a volume row: pointing at it (or clicking it) sets the row's volume to its value.</summary>
public class UIVolumePip : Component, IPointerEnterHandler, IPointerClickHandler
{
    public float volume;
    [RuntimeOnly] public UIMenuItem_Volume? volumeItem;
    [RuntimeOnly] public IMenu? menu;

    public virtual void Init(UIMenuItem_Volume volumeItem, float volume)
    {
        this.volumeItem = volumeItem;
        this.volume = volume;
        menu = volumeItem.ParentMenu;
    }

    public virtual void MouseOver()
    {
        if (!volumeItem.Alive() || !Liveness.AliveRef(menu) || !menu!.AcceptingInput) return;
        menu.Select(volumeItem);
        volumeItem.SetVolume(volume);
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData e) => MouseOver();

    void IPointerClickHandler.OnPointerClick(PointerEventData e) => MouseOver();
}
