/*
 * Shows one flashlight's equipped charms as a row of slots and totals their cp against the
 * profile's budget. Initialize collects the CharmSlot children and hooks their events, and
 * setFlashlight has to come after it because it paints whatever m_slots holds. Drop targets edit
 * the charm list of the flashlight's state and then call refresh, which repaints from that list.
 * The toggle reaches equipAction through OnEquipButton, and Update lets the next toggle through
 * after a short wait. Selecting a slot feeds the quick-view popup while the charm menu is
 * inactive, and the menu itself while it is active.
 */
using System.Globalization;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Progression;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.Views.Menus;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Menus.Charms;

/// <summary>
/// The equipped-charm slots of the flashlight on show, with the charm-point label "used/budget"
/// and the toggle that opens the charm menu. Overloading is allowed but flashes.
/// </summary>
public sealed class EquipCharmSlotContainer : ViewComponent
{
    /// <summary>
    /// At 60 frames a second this comes to four frames: three add up to 0.05, the fourth reaches
    /// 0.067 and passes the limit.
    /// </summary>
    public const float ON_VALUE_CHANGE_DELAY_TO_CALL_AGAIN = 0.06f;
    public const string OVERLOAD_LIGHT = "#ffee6b";
    public const string OVERLOAD_DARK = "#e14141";

    public CharmMenu? m_charmMenu;
    public CharmQuickViewPopup? m_charmQuickViewPopup;
    public RectTransform? m_charmSlotHolder;
    public Toggle? m_equipToggle;
    public Label? m_cpCount;
    public UIImage? m_outline;
    public RectTransform? m_dragArea;
    public CharmDragContainer? m_dragContainer;

    private bool m_charmMenuOpen;
    private bool m_charmsOverloaded;
    private GDEFlashlightData? m_flashlightData;
    private FlashlightState? m_flashlightState;
    private Tween? m_cpCountFlashTween;
    private Tween? m_outlineFlashTween;
    /// <summary>
    /// The resting position read in Initialize, to which the row returns when a shake completes.
    /// </summary>
    private Vector2 m_origin;
    /// <summary>
    /// Kept in child order, because slot i shows charms[i] of the flashlight's state.
    /// </summary>
    private readonly List<CharmSlot> m_slots = new();
    /// <summary>
    /// False from an accepted toggle until Update has counted out the delay; OnEquipButton ignores
    /// changes in between.
    /// </summary>
    private bool valueCanBeChanged;
    private float m_valueChangeTimer;
    private Tween? m_punch;

    /// <summary>
    /// Starts with an empty handler, so raising it needs no null check.
    /// </summary>
    public event Action<bool, GDEFlashlightData?, FlashlightState?> equipAction = static (_, _, _) => { };

    public bool charmMenuOpen => m_charmMenuOpen;
    public bool charmsOverloaded => m_charmsOverloaded;
    public FlashlightState? flashlightState => m_flashlightState;
    public IReadOnlyList<CharmSlot> slots => m_slots;

    public bool equippedToggleInteractable
    {
        get => m_equipToggle != null && m_equipToggle.Interactable;
        set
        {
            if (m_equipToggle != null)
                m_equipToggle.Interactable = value;
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        m_charmMenu ??= Runtime.Current.FindObjectOfType<CharmMenu>(includeInactive: true);
        if (m_charmQuickViewPopup != null)
        {
            m_charmQuickViewPopup.Initialize();
            m_charmQuickViewPopup.Object.SetActive(false);
        }
        if (m_dragContainer != null && m_charmMenu != null)
            m_dragContainer.setCharmMenu(m_charmMenu);
        m_dragContainer?.Initialize();
        // Built afresh: the row is initialised again whenever the hub reopens.
        m_slots.Clear();
        if (m_charmSlotHolder != null)
            foreach (SceneObject child in m_charmSlotHolder.Object.Children)
            {
                CharmSlot? slot = child.GetComponent<CharmSlot>();
                if (slot == null)
                    continue;
                slot.Initialize();
                // The drop target sits on the same child as its slot and needs this reference to
                // find the charm list it writes to.
                if (child.GetComponent<EquippedCharmDragContainer>() is { } target)
                    target.m_equipCharmSlotContainer = this;
                // Removed before it is added, so a second Initialize does not make one click call
                // the handler twice.
                slot.SelectCharm -= OnSelectCharm;
                slot.SelectCharm += OnSelectCharm;
                if (child.GetComponent<DraggableCharm>() is { } drag)
                {
                    drag.Initialize();
                    drag.setCharmMenu(m_charmMenu);
                    drag.setDragElements(m_dragArea, m_dragContainer != null ? new() { m_dragContainer } : new());
                }
                m_slots.Add(slot);
            }
        if (m_equipToggle != null)
        {
            // Clears listeners added elsewhere as well, so other code that listens to this toggle
            // has to subscribe after Initialize.
            m_equipToggle.OnValueChanged.RemoveAllListeners();
            m_equipToggle.OnValueChanged.AddListener(OnEquipButton);
        }
        m_origin = rect.AnchoredPosition;
        valueCanBeChanged = true;
    }

    /// <summary>The highest level a flashlight reaches: Vare's has only its first.</summary>
    public static int HighestLevel(string key) => key == DraggableCharm.VARES_FLASHLIGHT ? 1 : 4;

    /// <summary>
    /// Repaints the row from the profile. Null is remembered, but the method returns before it
    /// touches a slot or the label.
    /// </summary>
    public void setFlashlight(GDEFlashlightData? p_flashlightData)
    {
        m_flashlightData = p_flashlightData;
        if (p_flashlightData == null)
            return;
        PlayerData? profile = m_dataController.playerData;
        m_flashlightState = profile?.GetFlashlightState(p_flashlightData.key);
        int level = m_flashlightState?.level ?? 1;
        // Slots from index open onwards are locked at this level, and those from index most
        // onwards are blocked at the highest level too. With open 2, most 4 and five children,
        // slots 0 and 1 are free, 2 and 3 locked, and 4 both locked and blocked.
        int open = FlashlightUtils.getFlashlightUpgrade(p_flashlightData.key, level)?.charmSlots ?? 0;
        int most = FlashlightUtils.getFlashlightUpgrade(p_flashlightData.key, HighestLevel(p_flashlightData.key))?.charmSlots ?? open;
        int budget = profile?.charmData.cp ?? 0;
        m_charmsOverloaded = false;
        // Has to run before the list is read, or a charm held twice would fill two slots and count
        // its cp twice.
        m_flashlightState?.RemoveAllDuplicateCharms();
        List<string> charms = m_flashlightState?.charms ?? new();
        int used = 0;
        for (int i = 0; i < m_slots.Count; i++)
        {
            CharmSlot slot = m_slots[i];
            // A slot past the end of the list and a slot with an empty key are both shown as
            // empty. The cp of a charm in a locked slot still counts, since locking is decided
            // separately below.
            if (i < charms.Count && !string.IsNullOrEmpty(charms[i]))
            {
                var row = new GDECharmData(charms[i]);
                slot.setCharm(row);
                slot.setActive(true);
                used += row.cp;
            }
            else
                slot.setActive(false);
            slot.emptySlotPressed -= OnEmptySlotPressed;
            slot.emptySlotPressed += OnEmptySlotPressed;
            slot.setLocked(i >= open);
            slot.setBlocked(i >= most);
            if (slot.m_selectToggle is { IsOn: true })
                slot.m_selectToggle.IsOn = false;
        }
        // The old flashes loop without end, so they must stop before the colours are set below or
        // they would go on overwriting them.
        m_cpCountFlashTween?.Kill(complete: true);
        m_outlineFlashTween?.Kill(complete: true);
        if (m_cpCount != null)
            m_cpCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", used, budget);
        // Spending the whole budget is still allowed: 5/5 stays white, 6/5 flashes.
        if (budget < used)
        {
            m_charmsOverloaded = true;
            Vector4 light = ColorUtils.hexToColor(OVERLOAD_LIGHT);
            Vector4 dark = ColorUtils.hexToColor(OVERLOAD_DARK);
            if (m_cpCount != null)
            {
                m_cpCount.Color = light;
                m_cpCountFlashTween = m_cpCount.ColorTo(dark, 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Flash);
            }
            if (m_outline != null)
            {
                m_outline.Object.SetActive(true);
                m_outline.Color = light;
                m_outlineFlashTween = m_outline.ColorTo(dark, 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Flash);
            }
        }
        else
        {
            if (m_cpCount != null)
                m_cpCount.Color = Vector4.One;
            m_outline?.Object.SetActive(false);
        }
    }

    /// <summary>
    /// Call this after changing the charm list; the slots, the total and the overload state are all
    /// worked out again.
    /// </summary>
    public void refresh() => setFlashlight(m_flashlightData);

    public void doPunchPosition()
    {
        // Completing the old shake runs its callback, which puts the row back at m_origin before
        // the new shake starts from there.
        m_punch?.Kill(complete: true);
        m_punch = rect.ShakeAnchorPos(new Vector2(6, 0), 1f, 10, fadeOut: false).OnComplete(() => rect.AnchoredPosition = m_origin);
    }

    public void OnEmptySlotPressed()
    {
        // Switching the toggle on runs OnEquipButton through its listener, so the menu opens the
        // same way as by hand.
        if (m_charmMenu != null && !m_charmMenu.charmMenuActive && m_equipToggle != null)
            m_equipToggle.IsOn = true;
        AudioController.Play("UI-ClickDrop");
    }

    public void OnSelectCharm(CharmSlot slot, bool isOn)
    {
        bool menuOpen = m_charmMenu != null && m_charmMenu.charmMenuActive;
        if (!menuOpen)
        {
            if (isOn && m_charmQuickViewPopup != null)
            {
                m_charmQuickViewPopup.setCharm(slot.charmData);
                m_charmQuickViewPopup.setPointerPosition(slot.Object.Position2.X);
            }
            // Asks all the slots rather than isOn: when the selection moves from one slot to
            // another, the event of the one switched off must not hide the popup of the one
            // switched on.
            m_charmQuickViewPopup?.Object.SetActive(m_slots.Any(s => s.m_selectToggle is { IsOn: true }));
            return;
        }
        // Switching a slot off changes nothing in the menu. The menu cannot be null here, because
        // menuOpen was true.
        if (isOn)
            m_charmMenu!.SetEquippedCharmView(slot);
    }

    public void OnEquipButton(bool isOn)
    {
        if (!valueCanBeChanged)
            return;
        // Closed before the calls below, so a toggle change they cause comes back here and returns
        // at once.
        valueCanBeChanged = false;
        m_valueChangeTimer = 0;
        m_charmMenuOpen = isOn;
        FlashlightScreen.Instance?.refresh();
        foreach (CharmSlot slot in m_slots)
            if (slot.m_selectToggle is { IsOn: true })
                slot.m_selectToggle.IsOn = false;
        equipAction(isOn, m_flashlightData, m_flashlightState);
    }

    public void OnCloseButton() { }

    protected override void Update()
    {
        if (valueCanBeChanged)
            return;
        m_valueChangeTimer += Runtime.Time.DeltaTime;
        if (m_valueChangeTimer >= ON_VALUE_CHANGE_DELAY_TO_CALL_AGAIN)
        {
            valueCanBeChanged = true;
            m_valueChangeTimer = 0;
        }
    }

    protected override void OnDestroy()
    {
        // The flash tweens never end by themselves and would keep writing to a label and outline
        // that are gone.
        m_cpCountFlashTween?.Kill();
        m_outlineFlashTween?.Kill();
        m_punch?.Kill();
        base.OnDestroy();
    }
}
