using Engine;

namespace Kit;

/// <summary>
/// A menu for long lists: its rows sit on a "ScrollingContent" object under <see cref="UIBasicMenu.visibleComponent"/>,
/// the pointer stays where it is, and the content slides so that the selected row lines up with it. The slide
/// runs on real time (its tweener does not use game time), so the list scrolls while the kit is paused.
/// </summary>
public class UIScrollingMenu : UIBasicMenu
{
    public const string ContentObjectName = "ScrollingContent";
    public const string NoPointerWarning = "Scrolling menu '{0}' has no pointerImage to line the rows up with; it does not scroll.";

    public float moveTime = 0.2f;
    public TweenMode tweenMode = TweenMode.LINEAR;

    [RuntimeOnly] public PositionTweener? tweener;
    [RuntimeOnly] public SceneObject? scrollingContent;

    bool _noPointerLogged;

    protected override SceneObject? RowParent => scrollingContent ?? visibleComponent;

    public override void Init()
    {
        tweener = GetComponent<PositionTweener>();
        if (tweener is null)
        {
            tweener = SceneObject.AddComponent<PositionTweener>();
            tweener.UseGameTime = false;
        }
        tweener.localSpace = true;
        scrollingContent = SceneObject.Create(ContentObjectName, visibleComponent.Alive() ? visibleComponent.Transform : Transform);
        scrollingContent.Transform.LocalPosition = Vec3.Zero;
        base.Init();
    }

    public override void UpdatePointer(int newSelection)
    {
        if (!ContentTarget(newSelection, out var to)) return;
        tweener!.TweenWithTime(tweenMode, scrollingContent!.Transform, to, moveTime, null);
    }

    public override void SetPointer(int newSelection)
    {
        if (!ContentTarget(newSelection, out var to)) return;
        tweener!.Stop();
        scrollingContent!.Transform.LocalPosition = to;
    }

    /// <summary>The content's local position that puts the row of the selection level with the pointer.</summary>
    bool ContentTarget(int n, out Vec3 to)
    {
        to = default;
        if (!scrollingContent.Alive() || !tweener.Alive()) return false;
        if (!pointerImage.Alive())
        {
            if (!_noPointerLogged) Log.Warning(string.Format(NoPointerWarning, Name));
            _noPointerLogged = true;
            return false;
        }
        if ((uint)n >= (uint)activeMenuItems.Count || RowOf(activeMenuItems[n]) is not { } row || !row.Alive()) return false;
        var content = scrollingContent.Transform;
        var parent = content.Parent;
        var pointerWorld = pointerImage.Transform.Position;
        float pointerY = parent is null ? pointerWorld.Y : parent.InverseTransformPoint(new Vec2(pointerWorld.X, pointerWorld.Y)).Y;
        var at = content.LocalPosition;
        to = new Vec3(at.X, pointerY - pointerOffset.Y - row.Transform.LocalPosition.Y, at.Z);
        return true;
    }
}
