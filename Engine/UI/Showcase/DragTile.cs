/*
 * Carries a picture from one UI object to another by drag and drop. Beginning a drag creates a
 * separate icon and dims the source, each drag event moves the icon, and ending the drag destroys
 * it and restores full alpha. The slot reads the dragged object's own image, not the icon, so it
 * accepts any dragged object that has one.
 */
using System.Numerics;

namespace Marrowmint.Engine.UI.Showcase;

/// <summary>A tile that can be dragged onto a <see cref="DropSlot"/>; a copy of its picture follows the pointer.</summary>
public sealed class DragTile : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private SceneObject? m_icon;

    public void OnBeginDrag(PointerEventData e)
    {
        Image own = Object.GetComponent<Image>()!;
        Canvas? canvas = Object.GetComponentInParent<Canvas>();
        RectTransform icon = RectTransform.Create("DragIcon", canvas != null ? canvas.Object : Object.Parent);
        Image img = icon.Object.AddComponent<Image>();
        img.Sprite = own.Sprite;
        // The icon sits under the pointer, so as a raycast target it could hide the slot beneath.
        img.RaycastTarget = false;
        img.SetNativeSize();
        // This setter also clears the pending anchored position, so waking later cannot pull the
        // icon back to its anchors.
        icon.WorldPosition = e.WorldPosition;
        m_icon = icon.Object;
        e.Carried.Add(icon.Object);
        own.Alpha = 0.4f;
    }

    public void OnDrag(PointerEventData e)
    {
        if (m_icon != null)
            m_icon.Position2 = e.WorldPosition;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (m_icon != null)
            m_icon.Destroy();
        m_icon = null;
        if (Object.GetComponent<Image>() is Image own && own != null)
            own.Alpha = 1f;
    }
}

/// <summary>Takes the picture of a tile dropped on it, and says so.</summary>
public sealed class DropSlot : Component, IDropHandler
{
    private Image? m_content;

    public Image? Content
    {
        get => m_content;
        set => m_content = value;
    }

    public UIEvent<string> OnFilled { get; } = new();

    public void OnDrop(PointerEventData e)
    {
        if (e.Dragged == null || Content == null)
            return;
        Image? from = e.Dragged.GetComponent<Image>();
        if (from == null)
            return;
        Content.Sprite = from.Sprite;
        Content.Object.SetActive(true);
        // Reset before listeners run, since one may punch the scale while an earlier punch is
        // unfinished.
        Content.Object.LocalScale = Vector2.One;
        OnFilled.Invoke(e.Dragged.Name);
    }
}
