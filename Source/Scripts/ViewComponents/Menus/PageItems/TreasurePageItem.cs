using System.Numerics;
using Lumenvale.Utils;
using Marrowmint.Data.GameData;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Widgets;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Menus.PageItems;

/// <summary>
/// A treasure slot of the training picker: in the list to choose from, or one of the ten equip
/// slots. A treasure is carried from the list onto an equip slot, or out of an equip slot to take
/// it off; the picker answers the events by changing its list and filling both lists again.
/// </summary>
public sealed class TreasurePageItem : PageItem, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>How far, in world units, an equipped treasure must be carried to come off.</summary>
    public const float REMOVE_DISTANCE = 0.5f;

    public static readonly Vector4 Disabled = new(0.5f, 0.5f, 0.5f, 1f);

    public UIImage? icon;

    private TreasurePageItemData? m_itemData;

    public event Action<string> OnNewTreasureEquipped = static _ => { };
    public event Action<string, int> OnTreasureOverrideEquipped = static (_, _) => { };
    public event Action<string, int> OnTreasureRemoved = static (_, _) => { };

    public TreasurePageItemData? itemData => m_itemData;

    public override void SetAsEmpty(int index)
    {
        if (icon != null)
            icon.Object.SetActive(false);
    }

    public override void SetData(IPageItemData data, int index)
    {
        m_itemData = data as TreasurePageItemData;
        if (m_itemData == null || m_itemData.id.Length == 0)
        {
            SetAsEmpty(index);
            return;
        }
        if (icon == null)
            return;
        icon.Sprite = ResourceManager.GetIcon(new GDETreasureData(m_itemData.id).icon);
        icon.Object.SetActive(m_itemData.shown);
        icon.Color = m_itemData.dragEnabled ? Vector4.One : Disabled;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        TreasureDragIcon? drag = TreasureDragIcon.Instance;
        if (m_itemData is not { dragEnabled: true } || m_itemData.id.Length == 0 || drag == null || drag.carrying)
            return;
        if (icon != null)
            icon.Object.SetActive(false);
        AudioController.Play("UI-ClickGrab");
        drag.SetTreasureId(m_itemData.id, !m_itemData.equipTarget);
    }

    public void OnDrag(PointerEventData e) { }

    public void OnDrop(PointerEventData e)
    {
        TreasureDragIcon? drag = TreasureDragIcon.Instance;
        if (drag == null || !drag.carrying || !drag.equipEnabled || m_itemData is not { equipTarget: true })
            return;
        AudioController.Play("UI-EquipCharm");
        string key = drag.id;
        drag.Clear();
        if (m_itemData.id.Length == 0)
            OnNewTreasureEquipped(key);
        else
            OnTreasureOverrideEquipped(key, m_itemData.equipIndex);
    }

    public void OnEndDrag(PointerEventData e)
    {
        TreasureDragIcon? drag = TreasureDragIcon.Instance;
        if (m_itemData == null || drag == null || !drag.carrying || drag.id != m_itemData.id)
            return;
        if (m_itemData.equipTarget && Vector2.Distance(drag.Object.Position2, Object.Position2) > REMOVE_DISTANCE)
        {
            AudioController.Play("UI-ClickDrop");
            string key = m_itemData.id;
            int index = m_itemData.equipIndex;
            drag.Clear();
            OnTreasureRemoved(key, index);
            return;
        }
        if (icon != null)
            icon.Object.SetActive(true);
        drag.Clear();
    }
}
