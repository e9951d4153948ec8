/*
 * Shows the carried treasure's icon at the pointer and holds the state of the carry.
 * TreasurePageItem reaches it through Instance, calls SetTreasureId when a drag begins, checks
 * carrying and equipEnabled on a drop, and calls Clear when the carry ends. An empty m_id means
 * that nothing is carried, and Update then does nothing.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Shared;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Menus.PageItems;

/// <summary>
/// The treasure picture that follows the pointer while a treasure is carried between the picker's
/// lists. There is one; it also remembers whether the carried treasure may go onto an equip slot.
/// </summary>
public sealed class TreasureDragIcon : Component
{
    private static readonly RuntimeLocal<TreasureDragIcon?> s_instance = new();

    public UIImage? icon;

    private ApplicationController? m_controller;
    private GameScreen? m_gameScreen;
    private string m_id = "";
    /// <summary>
    /// True for a treasure taken from the list and false for one taken from an equip slot, which
    /// OnDrop therefore refuses.
    /// </summary>
    private bool m_equipEnabled;

    /// <summary>The drag icon of the loaded scenes, looked up the first time it is asked for.</summary>
    public static TreasureDragIcon? Instance
    {
        get
        {
            if (s_instance.Value != null)
                return s_instance.Value;
            if (!Runtime.HasCurrent)
                return null;
            s_instance.Value = Runtime.Current.FindObjectOfType<TreasureDragIcon>(includeInactive: true);
            return s_instance.Value != null ? s_instance.Value : null;
        }
    }

    public string id => m_id;

    public bool equipEnabled => m_equipEnabled;

    public bool carrying => m_id.Length > 0;

    protected override void Awake()
    {
        s_instance.Value = this;
        if (ApplicationController.HasInstance)
        {
            m_controller = ApplicationController.Instance;
            m_gameScreen = m_controller.GetController<GameScreen>();
        }
        Clear();
    }

    public void SetTreasureId(string id, bool equipEnabled)
    {
        m_id = id ?? "";
        m_equipEnabled = equipEnabled;
        if (icon == null)
            return;
        // An empty id hides the picture and returns before any treasure data is looked up.
        if (m_id.Length == 0)
        {
            icon.Object.SetActive(false);
            return;
        }
        icon.Sprite = ResourceManager.GetIcon(new GDETreasureData(m_id).icon);
        icon.Object.SetActive(true);
    }

    public void Clear() => SetTreasureId("", false);

    protected override void Update()
    {
        if (!carrying)
            return;
        // Awake may have run before the controller or its game screen was there, so the lookup is
        // repeated while a treasure is carried.
        if (m_gameScreen == null && ApplicationController.HasInstance)
            m_gameScreen = ApplicationController.Instance.GetController<GameScreen>();
        if (m_gameScreen == null || m_gameScreen.cam is not { } camera)
            return;
        Vector2 world = camera.ScreenToWorldPoint(Runtime.Input.PointerPosition);
        Object.Position = new Vector3(world, 0f);
    }

    protected override void OnDestroy()
    {
        // Another icon's Awake may have taken the slot since, and its entry must stay.
        if (ReferenceEquals(s_instance.Value, this))
            s_instance.Value = null;
        base.OnDestroy();
    }
}
