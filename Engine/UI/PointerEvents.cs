using System.Numerics;

namespace Marrowmint.Engine.UI;

/// <summary>What a pointer event carries: where, which button, and the objects of the press and drag.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer in window pixels of the game view, y up.</summary>
    public Vector2 ScreenPosition;

    /// <summary>Pointer in world units (the game camera's space).</summary>
    public Vector2 WorldPosition;

    /// <summary>Movement since the last event, in world units.</summary>
    public Vector2 WorldDelta;

    /// <summary>Where the press began, in world units.</summary>
    public Vector2 PressWorldPosition;

    public int Button;

    public float Wheel;

    /// <summary>The object pressed, the one being dragged, and the one under the pointer.</summary>
    public SceneObject? Pressed,
        Dragged,
        Hovered;

    /// <summary>Whether a release would click (false once a drag began).</summary>
    public bool EligibleForClick;

    public bool Dragging;

    /// <summary>
    /// Objects that follow the pointer while dragging (the carried icon); the drop search looks
    /// through them, as it does through the dragged object.
    /// </summary>
    public readonly List<SceneObject> Carried = new();
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

public interface IDropHandler
{
    void OnDrop(PointerEventData e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}

/// <summary>Told when the UI's selection (keyboard focus) moves to or away from it.</summary>
public interface ISelectHandler
{
    void OnSelect();

    void OnDeselect();
}
