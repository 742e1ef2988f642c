namespace Engine;

/// <summary>What a pointer handler learns about the press (one object, refilled for every event: do not keep it).</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels (origin bottom-left).</summary>
    public Vec2 Position;
    /// <summary>Where the press began.</summary>
    public Vec2 PressPosition;
    /// <summary>The object that received the press (the target of the release), or none.</summary>
    public SceneObject? PointerPress;
    /// <summary>The object under the pointer now, or none.</summary>
    public SceneObject? PointerCurrent;
    /// <summary>Finger id (0 for the mouse).</summary>
    public int PointerId;
    /// <summary>The press began over a UI element (not a world collider).</summary>
    public bool IsUi;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
/// <summary>Called on the object where a press began, wherever the pointer is released.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
/// <summary>Called when a press is released over the object where it began.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
