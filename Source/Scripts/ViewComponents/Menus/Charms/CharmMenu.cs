/*
 * Runs the charm panel from opening to selection. Initialize sets the open and closed positions
 * and hooks up the buttons; OnEquipToggle then slides the panel and, on opening, has
 * refreshCharmPages rebuild the grid for the given flashlight. The page and the position on it
 * live in the profile's charmMenuData: TurnPage changes them, animateToCurrentPage clamps the page
 * and slides to it, and SelectStoredSlot picks the charm once the slide ends. Selections from the
 * grid arrive in OnCharmSlotSelected and those from equipped slots in SetEquippedCharmView; both
 * share m_currentSelectedSlot.
 */
using System.Globalization;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;

namespace Marrowmint.ViewComponents.Menus.Charms;

/// <summary>
/// The hub's charm shop and picker: a panel that slides up under the equipped slots with a paged
/// grid of the charms the flashlight does not carry, four to a page, and the detail panel of the
/// selected one. Charms are dragged from the grid onto the slots.
/// </summary>
public sealed class CharmMenu : ViewComponent
{
    public const int SLOTS_PER_PAGE = 4;

    public Template? m_charmSlotPrefab;
    public Template? m_charmSpacingPrefab;
    public RectTransform? m_charmMenuContainerRect;
    public CharmMenuContainer? m_charmMenuContainer;
    public ToggleGroup? m_charmToggleGroup;
    public CanvasGroup? m_background;
    public CanvasGroup? m_hintLabel;
    public EquipCharmSlotContainer? m_equippedCharmContainer;
    public RectTransform? m_charmSlider;
    public RectTransform? m_charmSliderNob;
    public Label? m_priceLabel;
    public RectTransform? m_charmSlotHolder;
    public Button? m_nextButton;
    public Button? m_previousButton;
    public RectTransform? m_charmDragArea;
    public Vector2 m_tutorialFingerOffset = new(4, -6);
    public RectTransform? m_tutorialFinger;

    /// <summary>The slot holder's grid; a cell and its gap make one step of the row.</summary>
    public GridLayout? m_layout;

    /// <summary>Where the slot holder sits on the first page.</summary>
    public float m_charmSlotHolderXOffset = 3f;
    public Vector2 m_equipClosed = new(-5, 41);
    public Vector2 m_equipOpen;
    public Vector2 m_panelOpen = new(6, 1);

    private bool m_tutorialOn;
    private Tween? m_fingerTween;
    /// <summary>
    /// Width of four cells without the spacer; a page step adds one more cell for it.
    /// </summary>
    private float m_pageWidth;
    private int m_pages;
    private CharmSlot? m_currentSelectedSlot;
    private Vector2 m_equipContainerOpenPosition;
    private Vector2 m_equipContainerClosePosition;
    private Vector2 m_charmMenuContainerOpenPosition;
    private Vector2 m_charmMenuContainerClosePosition;
    private Sequence? m_equipOpenSequence;
    private Sequence? m_equipCloseSequence;
    private Tween? m_holderTween;
    private Tween? m_knobTween;
    private readonly List<CharmSlot> m_charmSlots = new();
    private readonly List<CharmDragContainer> m_dropTargets = new();
    private bool m_charmMenuActive;
    private RectTransform? m_currentDraggingCharm;

    public event Action finishedTutorial = static () => { };

    public bool charmMenuActive => m_charmMenuActive;
    public bool tutorialOn => m_tutorialOn;
    public int pages => m_pages;
    public IReadOnlyList<CharmSlot> charmSlots => m_charmSlots;
    /// <summary>
    /// Rebuilding the grid destroys its cells, so a destroyed selection reads as null here.
    /// </summary>
    public CharmSlot? currentSelectedSlot => m_currentSelectedSlot != null ? m_currentSelectedSlot : null;

    /// <summary>The icon being dragged, or none (a destroyed one counts as none).</summary>
    public RectTransform? currentDraggingCharm
    {
        get => m_currentDraggingCharm != null ? m_currentDraggingCharm : null;
        set => m_currentDraggingCharm = value;
    }

    public bool CanGoToNextPage
    {
        // True only when both buttons exist and both accept input. The setter changes input alone;
        // animateToCurrentPage decides which button is visible.
        get => m_nextButton is { Interactable: true } && m_previousButton is { Interactable: true };
        set
        {
            if (m_nextButton != null)
                m_nextButton.Interactable = value;
            if (m_previousButton != null)
                m_previousButton.Interactable = value;
        }
    }

    private CharmMenuData? menuData => m_dataController.playerData?.charmMenuData;

    public override void Initialize()
    {
        base.Initialize();
        // A 9:20 screen has an aspect of 0.45 and counts as tall; 9:16, at about 0.56, does not.
        bool tall = Engine.Rendering.Camera.Main != null && Engine.Rendering.Camera.Main.Aspect < 0.5f;
        if (tall)
            RixUtils.SetBottom(rect, 10);
        if (m_background != null)
        {
            // The closed menu's background is both invisible and out of the way of touches until
            // OnEquipToggle opens it.
            m_background.Alpha = 0;
            m_background.Interactable = false;
            m_background.BlocksRaycasts = false;
        }
        if (m_hintLabel != null)
            m_hintLabel.Alpha = 0;
        m_charmSlots.Clear();
        float h = m_charmMenuContainerRect != null ? m_charmMenuContainerRect.Height : 0;
        m_equipContainerClosePosition = m_equipClosed;
        // An m_equipOpen left at zero means the equipped slots rise to the panel's own height,
        // keeping their closed X.
        m_equipContainerOpenPosition = m_equipOpen != Vector2.Zero ? m_equipOpen : new Vector2(m_equipClosed.X, h);
        m_charmMenuContainerOpenPosition = m_panelOpen;
        // A panel 60 high closes at -60. On a tall screen the bottom edge was moved by 10 above,
        // so it closes at -70 to go as far out of view.
        m_charmMenuContainerClosePosition = new Vector2(m_panelOpen.X, tall ? -h - 10 : -h);
        if (m_equippedCharmContainer != null)
            m_equippedCharmContainer.rect.AnchoredPosition = m_equipContainerClosePosition;
        if (m_charmMenuContainerRect != null)
            m_charmMenuContainerRect.AnchoredPosition = m_charmMenuContainerClosePosition;
        m_charmMenuContainer?.Initialize();
        Object.SetActive(true);
        if (m_equippedCharmContainer != null)
        {
            // Here and for both page buttons the handler is removed before it is added, so
            // repeated initialization does not open the menu twice or skip pages.
            m_equippedCharmContainer.equipAction -= OnEquipToggle;
            m_equippedCharmContainer.equipAction += OnEquipToggle;
        }
        if (m_nextButton != null)
        {
            m_nextButton.OnClick.RemoveListener(OnNextButton);
            m_nextButton.OnClick.AddListener(OnNextButton);
        }
        if (m_previousButton != null)
        {
            m_previousButton.OnClick.RemoveListener(OnPreviousButton);
            m_previousButton.OnClick.AddListener(OnPreviousButton);
        }
        if (m_charmSlotHolder != null)
        {
            m_charmSlotHolderXOffset = 3f;
            m_charmSlotHolder.AnchoredPosition = new Vector2(m_charmSlotHolderXOffset, m_charmSlotHolder.AnchoredPosition.Y);
        }
    }

    /// <summary>
    /// Falls back to 30 without a grid layout, so page offsets can still be computed.
    /// </summary>
    private float cellWidth => m_layout != null ? m_layout.CellSize.X + m_layout.CellSpacing.X : 30f;

    /// <summary>The grid's charms for a flashlight: the active ones it does not carry, owned first, hidden last.</summary>
    public static List<GDECharmData> OfferedCharms(IEnumerable<GDECharmData> rows, FlashlightState? flashlight, PlayerCharmData charms)
    {
        IEnumerable<GDECharmData> active = rows.Where(r => r.active);
        // Without a flashlight, or without its charm list, nothing is filtered out as carried.
        if (flashlight?.charms != null)
            active = active.Where(r => !flashlight.charms.Contains(r.key));
        // Owned is tested before hidden, so a charm that is both stays in front, and one with no
        // saved state falls in the middle. OrderBy is stable: with A hidden, B and D without state
        // and C owned, the rows A, B, C, D come out as C, B, D, A.
        int Group(GDECharmData r)
        {
            CharmState? s = charms.GetCharmState(r.key);
            if (s is { purchased: true })
                return 0;
            return s is { hidden: true } ? 2 : 1;
        }
        return active.OrderBy(Group).ToList();
    }

    /// <summary>
    /// Rebuilds the grid from scratch: old cells go, a running tutorial ends, drop targets are
    /// gathered, new cells are made and the stored page is shown. The order matters because new
    /// draggables are given the gathered targets, and selection needs the finished m_charmSlots.
    /// </summary>
    public void refreshCharmPages(FlashlightState? p_flashlightState)
    {
        if (m_charmSlotHolder != null)
        {
            IReadOnlyList<SceneObject> old = m_charmSlotHolder.Object.Children;
            // Going backwards keeps the remaining indices valid even if a destroyed child leaves
            // the list at once.
            for (int i = old.Count - 1; i >= 0; i--)
                old[i].Destroy();
        }
        if (m_tutorialOn)
        {
            // The finger's path starts at a cell that is being replaced, so a rebuild ends the
            // tutorial. The flag and the equip toggle are restored before the event, so listeners
            // see it as over.
            m_fingerTween?.Kill();
            if (m_tutorialFinger?.Object.GetComponent<CanvasGroup>() is { } finger)
                finger.Alpha = 0;
            m_tutorialOn = false;
            if (m_equippedCharmContainer != null)
                m_equippedCharmContainer.equippedToggleInteractable = true;
            finishedTutorial();
        }
        m_dropTargets.Clear();
        if (m_equippedCharmContainer?.m_charmSlotHolder != null)
            foreach (SceneObject child in m_equippedCharmContainer.m_charmSlotHolder.Object.Children)
                if (child.GetComponent<CharmDragContainer>() is { } target)
                {
                    target.Initialize();
                    target.setCharmMenu(this);
                    m_dropTargets.Add(target);
                }
        PlayerData? profile = m_dataController.playerData;
        // Without a profile or loaded game data the list is empty, which leads to zero pages and
        // no cells.
        List<GDECharmData> rows =
            profile != null && GameDataStore.IsLoaded
                ? OfferedCharms(GameDataStore.Current.GetAll<GDECharmData>(), p_flashlightState, profile.charmData)
                : new();
        // Rounds up: 0 charms give 0 pages, 4 give 1, 5 give 2 and 9 give 3.
        m_pages = (rows.Count + SLOTS_PER_PAGE - 1) / SLOTS_PER_PAGE;
        m_pageWidth = SLOTS_PER_PAGE * cellWidth;
        // Five cells a page, four charms and one spacer: two pages of 30-unit cells make 300.
        if (m_charmSlotHolder != null)
            m_charmSlotHolder.SizeDelta = new Vector2(m_pages * 5 * cellWidth, m_charmSlotHolder.SizeDelta.Y);
        m_charmSlots.Clear();
        if (m_charmSlotHolder != null && m_charmSlotPrefab != null)
            for (int i = 0; i < rows.Count; i++)
            {
                // A spacer goes before the first charm of each page but the first; with nine
                // charms that is before indices 4 and 8. It accounts for the extra cell in the
                // page step, but it is not added to m_charmSlots, whose indices count charms
                // alone.
                if (i > 0 && i % SLOTS_PER_PAGE == 0 && m_charmSpacingPrefab != null)
                    m_charmSpacingPrefab.Instantiate(m_charmSlotHolder.Object);
                SceneObject cell = m_charmSlotPrefab.Instantiate(m_charmSlotHolder.Object);
                CharmSlot slot = cell.GetComponent<CharmSlot>()!;
                slot.Initialize();
                slot.setCharm(rows[i]);
                if (slot.m_selectToggle != null)
                    slot.m_selectToggle.Group = m_charmToggleGroup;
                slot.SelectCharm -= OnCharmSlotSelected;
                // Subscribed before animateToCurrentPage runs below, since the selection it
                // triggers is reported through this event.
                slot.SelectCharm += OnCharmSlotSelected;
                m_charmSlots.Add(slot);
                if (cell.GetComponent<DraggableCharm>() is { } drag)
                {
                    drag.Initialize();
                    drag.setCharmMenu(this);
                    drag.setDragElements(m_charmDragArea, m_dropTargets);
                }
            }
        // Lays out the new cells now, so that their positions can be read, as startTutorial does.
        if (m_charmSlotHolder?.Object.GetComponent<LayoutGroup>() is { } layout)
            layout.Rebuild();
        animateToCurrentPage();
    }

    /// <summary>The stored page, kept inside the grid: a page past the end becomes the last, a negative one the first.</summary>
    public static int ClampPage(int page, int pages) => Math.Max(0, Math.Min(page, pages - 1));

    public void animateToCurrentPage()
    {
        CharmMenuData? data = menuData;
        if (data == null)
            return;
        // Written back, so a step past either end or a grid that has shrunk leaves a valid page in
        // the profile. With no pages the result is 0: Min gives -1 and Max lifts it.
        data.currentPage = ClampPage(data.currentPage, m_pages);
        int page = data.currentPage;
        m_holderTween?.Kill();
        if (m_charmSlotHolder != null)
        {
            // With an offset of 3 and 30-unit cells, page 2 lies at 3 - 2 * (120 + 30) = -297. The
            // charm is selected only when the slide completes.
            m_holderTween = m_charmSlotHolder
                .AnchorPosXTo(m_charmSlotHolderXOffset - page * (m_pageWidth + cellWidth), 0.25f)
                .SetEase(Ease.InQuad)
                .OnComplete(SelectStoredSlot);
        }
        else
            SelectStoredSlot();
        if (m_charmSlider != null && m_charmSliderNob != null)
        {
            // The knob spreads its free travel over the steps between pages: a slider of 100, a
            // knob of 20 and five pages put page 2 at 80 * 2 / 4 = 40. A single page would divide
            // by zero, so it stays at 0.
            float x = m_pages > 1 ? (m_charmSlider.Width - m_charmSliderNob.Width) * page / (float)(m_pages - 1) : 0f;
            m_knobTween?.Kill();
            m_knobTween = m_charmSliderNob.AnchorPosXTo(x, 0.25f).SetEase(Ease.InQuad);
        }
        // With no pages at all, both tests fail and both buttons are hidden.
        RixUtils.SetActive(m_nextButton, page < m_pages - 1);
        RixUtils.SetActive(m_previousButton, page > 0);
    }

    private void SelectStoredSlot()
    {
        CharmMenuData? data = menuData;
        if (data == null)
            return;
        int first = data.currentPage * SLOTS_PER_PAGE;
        // An empty grid has no first charm, so the selection is left as it was.
        if (first >= m_charmSlots.Count)
            return;
        // A stored position outside the page (a hand-edited profile) starts on its first charm.
        if (data.currentCharmIndex < 0 || data.currentCharmIndex >= m_charmSlots.Count - first)
            data.currentCharmIndex = 0;
        // The stored index counts within the page: page 2 with index 1 is slot 9.
        CharmSlot slot = m_charmSlots[first + data.currentCharmIndex];
        if (slot != null && slot.m_selectToggle != null)
        {
            // Setting a toggle that is already on would report no change, so the handler is called
            // directly to refresh the details.
            if (slot.m_selectToggle.IsOn)
                OnCharmSlotSelected(slot, true);
            else
                slot.m_selectToggle.IsOn = true;
        }
    }

    public void OnEquipToggle(bool isOn, GDEFlashlightData? flashlightData, FlashlightState? flashlightState)
    {
        float alpha;
        if (isOn)
        {
            m_charmMenuActive = true;
            // The grid leaves out the charms this flashlight carries, so it is rebuilt on every
            // opening.
            refreshCharmPages(flashlightState);
            // The opposite slide is stopped, here and when closing, so that two sequences do not
            // pull the same panels in different directions.
            m_equipCloseSequence?.Kill();
            alpha = 1;
        }
        else
        {
            m_charmMenuActive = false;
            m_equipOpenSequence?.Kill();
            alpha = 0;
        }
        m_background?.FadeTo(alpha, 0.5f);
        m_hintLabel?.FadeTo(alpha, 0.5f);
        if (m_background != null)
        {
            // Input switches at once rather than with the fade, so a closing background stops
            // taking touches while still visible.
            m_background.Interactable = isOn;
            m_background.BlocksRaycasts = isOn;
        }
        Sequence seq = Tweening.Sequence();
        if (m_charmMenuContainerRect != null)
            seq.Append(
                m_charmMenuContainerRect.AnchorPosTo(isOn ? m_charmMenuContainerOpenPosition : m_charmMenuContainerClosePosition, 0.5f)
            );
        // Join runs this beside the panel's slide, so both move over the same half second.
        if (m_equippedCharmContainer != null)
            seq.Join(m_equippedCharmContainer.rect.AnchorPosTo(isOn ? m_equipContainerOpenPosition : m_equipContainerClosePosition, 0.5f));
        if (isOn)
            m_equipOpenSequence = seq;
        else
            m_equipCloseSequence = seq;
        AudioController.Play(isOn ? "UI-EquipMenuOpen" : "UI-EquipMenuClose");
    }

    public void OnNextButton() => TurnPage(1);

    public void OnPreviousButton() => TurnPage(-1);

    private void TurnPage(int step)
    {
        m_charmMenuContainer?.setUpgradeActive(false);
        CharmMenuData? data = menuData;
        if (data == null)
            return;
        // The step is not checked here; animateToCurrentPage clamps it. Going back from page 0
        // stores -1, which becomes 0, and the first charm is selected again.
        data.currentPage += step;
        data.currentCharmIndex = 0;
        animateToCurrentPage();
    }

    public void OnCharmSlotSelected(CharmSlot slot, bool isOn)
    {
        // Toggles also report switching off, which must not replace the selection.
        if (!isOn)
            return;
        // A selection outside m_charmSlots came from an equipped slot. It is not one of the grid's
        // cells, so its toggle and effects are stopped here by hand.
        if (currentSelectedSlot != null && !m_charmSlots.Contains(currentSelectedSlot))
        {
            if (currentSelectedSlot.m_selectToggle != null)
                currentSelectedSlot.m_selectToggle.IsOn = false;
            currentSelectedSlot.forceStopAll();
        }
        // SetEquippedCharmView allows the group to be empty; once a grid charm is chosen, one must
        // stay on again.
        if (m_charmToggleGroup != null)
            m_charmToggleGroup.AllowSwitchOff = false;
        int index = m_charmSlots.IndexOf(slot);
        // Keeps the position on the page rather than in the whole grid: slot 9 is stored as 1. A
        // slot that is not in the list is stored as 0.
        if (menuData != null)
            menuData.currentCharmIndex = index < 0 ? 0 : index % SLOTS_PER_PAGE;
        m_currentSelectedSlot = slot;
        // Grouped by the invariant culture, so 12500 reads 12,500 on any device; a slot without a
        // charm shows 0.
        if (m_priceLabel != null)
            m_priceLabel.Text = (slot.charmData?.price ?? 0).ToString("N0", CultureInfo.InvariantCulture);
        m_charmMenuContainer?.setCharm(slot.charmData);
    }

    public void SetEquippedCharmView(CharmSlot slot)
    {
        if (slot == currentSelectedSlot)
            return;
        if (m_charmToggleGroup != null)
        {
            // Switching off has to be allowed before the toggles are cleared, or the group would
            // insist on keeping one on.
            m_charmToggleGroup.AllowSwitchOff = true;
            m_charmToggleGroup.SetAllTogglesOff();
        }
        // The old slot is stopped before the reference moves on, as nothing else here remembers
        // it.
        currentSelectedSlot?.forceStopAll();
        m_currentSelectedSlot = slot;
        m_charmMenuContainer?.setCharm(slot.charmData);
    }

    /// <summary>
    /// Needs a grid already built by refreshCharmPages and at least one equipped slot; otherwise it
    /// returns with tutorialOn still false.
    /// </summary>
    public void startTutorial()
    {
        if (m_tutorialFinger == null || m_equippedCharmContainer == null || m_charmSlots.Count == 0)
            return;
        IReadOnlyList<CharmSlot> equipped = m_equippedCharmContainer.slots;
        if (equipped.Count == 0)
            return;
        // The offset is given in sprite pixels and converted to the world units that the positions
        // use.
        Vector2 offset = m_tutorialFingerOffset / Engine.Art.Sprite.PixelsPerUnit;
        Vector2 target = equipped[0].Object.Position2 + offset;
        Vector2 start = m_charmSlots[0].Object.Position2 + offset;
        m_tutorialFinger.Object.Position2 = start;
        if (m_tutorialFinger.Object.GetComponent<CanvasGroup>() is { } finger)
            finger.Alpha = 1;
        m_fingerTween?.Kill();
        // Loops without end from the first grid charm to the first equipped slot, until a rebuild
        // or OnDestroy kills it.
        m_fingerTween = m_tutorialFinger.Object.MoveTo(target, 0.5f).SetLoops(-1, LoopType.Restart);
        // Held off until refreshCharmPages ends the tutorial and gives it back.
        m_equippedCharmContainer.equippedToggleInteractable = false;
        m_tutorialOn = true;
    }

    protected override void OnDestroy()
    {
        // Tweens left running would go on moving objects that are being destroyed, and the slide's
        // completion would still select a slot.
        m_equipOpenSequence?.Kill();
        m_equipCloseSequence?.Kill();
        m_holderTween?.Kill();
        m_knobTween?.Kill();
        m_fingerTween?.Kill();
        base.OnDestroy();
    }
}
