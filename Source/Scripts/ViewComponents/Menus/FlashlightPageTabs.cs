using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>
/// The strip of small flashlight tabs under the hub's pages, one <see cref="FlashlightTab"/> per page in
/// page order; the shown page's tab stands taller.
/// </summary>
public sealed class FlashlightPageTabs : ViewComponent
{
    public static readonly Vector2 TAB_SIZE_OFFSET = new(2, 2);
    public static readonly Vector2 SELECTED_SIZE_OFFSET = new(2, 4);

    /// <summary>The authored colours every tab of the strip takes.</summary>
    public Vector4 purchasedColor = Vector4.One;
    public Vector4 lockedColor = new(0.45f, 0.4f, 0.6f, 1f);
    public Vector4 selectedColor = Vector4.One;
    public Vector4 m_upgradeColor = FlashlightTab.UPGRADE_COLOR;

    public RectTransform? m_tabContainer;

    /// <summary>One tab: its plate and the flashlight's icon on it.</summary>
    public Template? m_tabPrefab;
    public Sprite? m_tabSprite;
    public Sprite? m_selectedTabSprite;
    public Vector2 m_tabSize = new(12, 9);

    private readonly List<FlashlightTab> m_tabs = new();
    private int m_selectedTab = -1;

    /// <summary>What a tab flashes for: a flashlight the souls can buy, or one the ectoplasm can upgrade.</summary>
    public enum TabFlash
    {
        None,
        Purchase,
        Upgrade,
    }

    public int tabCount => m_tabs.Count;

    public FlashlightTab? tab(int index) => index >= 0 && index < m_tabs.Count ? m_tabs[index] : null;

    public TabFlash flashOf(int index) => tab(index)?.flash ?? TabFlash.None;

    public UIImage? tabImage(int index) => tab(index)?.m_tabItem;

    public int selectedIndex => m_selectedTab;

    /// <summary>Starts an empty strip.</summary>
    public void init()
    {
        if (m_tabContainer != null)
            for (int i = m_tabContainer.Object.Children.Count - 1; i >= 0; i--)
            {
                Tweening.Kill(m_tabContainer.Object.Children[i].GetComponent<RectTransform>()!);
                m_tabContainer.Object.Children[i].Destroy();
            }
        m_tabs.Clear();
        m_selectedTab = -1;
    }

    public void createTab(string flashlightId)
    {
        if (m_tabContainer == null || m_tabPrefab == null)
            return;
        SceneObject made = m_tabPrefab.Instantiate(m_tabContainer.Object);
        made.Name = "Tab-" + flashlightId;
        if (made.GetComponent<FlashlightTab>() is not { } tab)
            return;
        if (made.GetComponent<RectTransform>() is { } rect)
            rect.SizeDelta = m_tabSize + TAB_SIZE_OFFSET;
        if (tab.m_tabItem != null)
            tab.m_tabItem.Sprite = m_tabSprite;
        if (tab.m_iconImage != null)
        {
            tab.m_iconImage.Rect.SizeDelta = m_tabSize - new Vector2(2, 2);
            tab.m_iconImage.Sprite = ResourceManager.GetIcon(new GDEFlashlightData(flashlightId).spritePath + "-icon");
        }
        tab.m_strip = this;
        (tab.purchasedColor, tab.lockedColor, tab.selectedColor) = (purchasedColor, lockedColor, selectedColor);
        tab.setFlashlightId(flashlightId);
        m_tabs.Add(tab);
        // The strip is as wide as its tabs, so it stays centred under the pages.
        m_tabContainer.SizeDelta = new Vector2(m_tabs.Count * (m_tabSize.X + TAB_SIZE_OFFSET.X), m_tabContainer.SizeDelta.Y);
    }

    public void selectTab(int index)
    {
        if (m_selectedTab >= 0 && m_selectedTab < m_tabs.Count && m_selectedTab != index)
            m_tabs[m_selectedTab].OnDeselect();
        m_selectedTab = index;
        if (index >= 0 && index < m_tabs.Count)
            m_tabs[index].OnSelected();
    }

    public void refreshTabs()
    {
        foreach (FlashlightTab tab in m_tabs)
            tab.refreshView();
    }
}

/// <summary>
/// One tab of the hub's strip: lighter while its page shows, dimmed while its flashlight is out of reach,
/// and flashing while unshown for a flashlight that can be bought or upgraded right now.
/// </summary>
public sealed class FlashlightTab : ViewComponent
{
    /// <summary>How long a tab takes to stand up when selected or to sink back when left.</summary>
    public const float GROW_DURATION = 0.25f;

    /// <summary>The green of an upgrade that can be afforded, #99ffa6.</summary>
    public static readonly Vector4 UPGRADE_COLOR = new(0x99 / 255f, 0xff / 255f, 0xa6 / 255f, 1f);

    public UIImage? m_tabItem;
    public UIImage? m_iconImage;
    public FlashlightPageTabs? m_strip;

    /// <summary>The strip hands every tab its authored colours as it makes it.</summary>
    public Vector4 purchasedColor,
        lockedColor,
        selectedColor,
        m_upgradeColor;

    private Tween? m_growTweener;
    private Tween? m_shrinkTweener;
    private bool m_canBePurchased;
    private bool m_canBeUpgraded;
    private bool m_selected;
    private GDEFlashlightData? m_flashlightData;
    private FlashlightState? m_flashlightState;

    public bool selected => m_selected;

    public FlashlightPageTabs.TabFlash flash =>
        m_canBeUpgraded ? FlashlightPageTabs.TabFlash.Upgrade
        : m_canBePurchased ? FlashlightPageTabs.TabFlash.Purchase
        : FlashlightPageTabs.TabFlash.None;

    public void setFlashlightId(string flashlightId)
    {
        Initialize();
        m_flashlightData = new GDEFlashlightData(flashlightId);
        m_flashlightState = m_dataController != null ? m_dataController.playerData?.GetFlashlightState(flashlightId) : null;
        if (m_flashlightState == null)
        {
            Object.SetActive(false);
            return;
        }
        m_upgradeColor = UPGRADE_COLOR;
        m_selected = false;
        refreshView();
    }

    public void refreshView()
    {
        if (m_flashlightState == null || m_tabItem == null)
            return;
        PlayerData? profile = m_dataController != null ? m_dataController.playerData : null;
        m_canBePurchased = false;
        m_canBeUpgraded = false;
        FlashlightState state = m_flashlightState;
        if (m_strip != null)
            m_tabItem.Sprite = m_selected ? m_strip.m_selectedTabSprite : m_strip.m_tabSprite;
        if (m_iconImage != null)
            m_iconImage.Color = state.locked ? lockedColor : Vector4.One;
        // A selected tab keeps its colour; it never flashes.
        if (m_selected)
        {
            m_tabItem.Color = selectedColor;
            return;
        }
        if (profile == null)
            return;
        if (state.purchased)
        {
            // Upgradable while the upgrade count reaches the level, and only when the ectoplasm covers it.
            if (state.upgrades >= state.level && profile.ectoplasm >= state.getUpgradePrice())
                m_canBeUpgraded = true;
            else
                m_tabItem.Color = purchasedColor;
        }
        else if (state.locked || profile.souls < (m_flashlightData?.cost ?? 0))
            m_tabItem.Color = lockedColor;
        else
            m_canBePurchased = true;
        ApplyFlash(GameTime.frameCount);
    }

    /// <summary>Stands the tab up over a quarter second with a little overshoot, stopping a shrink under way.</summary>
    public void OnSelected() => Mark(true, ref m_shrinkTweener, ref m_growTweener);

    /// <summary>Sinks the tab back, stopping a grow under way.</summary>
    public void OnDeselect() => Mark(false, ref m_growTweener, ref m_shrinkTweener);

    private void Mark(bool selected, ref Tween? stopped, ref Tween? started)
    {
        stopped?.Kill();
        stopped = null;
        m_selected = selected;
        started = Resize(selected ? FlashlightPageTabs.SELECTED_SIZE_OFFSET : FlashlightPageTabs.TAB_SIZE_OFFSET);
        refreshView();
    }

    private Tween? Resize(Vector2 offset) =>
        m_tabItem == null || m_strip == null
            ? null
            : m_tabItem.Rect.SizeTo(m_strip.m_tabSize + offset, GROW_DURATION).SetEase(Ease.OutBack);

    protected override void Update() => ApplyFlash(GameTime.frameCount);

    /// <summary>Half of every second in the locked colour, the other half in the colour of what can be done.</summary>
    private void ApplyFlash(int frame)
    {
        if (m_selected || m_tabItem == null || !(m_canBePurchased || m_canBeUpgraded))
            return;
        m_tabItem.Color =
            frame % 60 <= 30 ? lockedColor
            : m_canBePurchased ? purchasedColor
            : m_upgradeColor;
    }
}
