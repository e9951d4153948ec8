using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>
/// The strip of small flashlight tabs under the hub's pages; the shown page's tab stands taller,
/// and an unshown tab whose flashlight can be bought or upgraded right now flashes.
/// </summary>
public sealed class FlashlightPageTabs : ViewComponent
{
    public static readonly Vector2 TAB_SIZE_OFFSET = new(2, 2);
    public static readonly Vector2 SELECTED_SIZE_OFFSET = new(2, 4);

    public Vector4 purchasedColor = Vector4.One;
    public Vector4 lockedColor = new(0.45f, 0.4f, 0.6f, 1f);
    public Vector4 selectedColor = Vector4.One;
    public Vector4 m_upgradeColor = new(0x99 / 255f, 0xff / 255f, 0xa6 / 255f, 1f);

    public RectTransform? m_tabContainer;
    public Sprite? m_tabSprite;
    public Sprite? m_selectedTabSprite;
    public Vector2 m_tabSize = new(12, 9);

    /// <summary>How long a tab takes to stand up when selected or to sink back when left.</summary>
    public const float GROW_DURATION = 0.25f;

    private readonly List<(string Key, UIImage Tab)> m_tabs = new();
    private readonly List<TabFlash> m_flash = new();
    private readonly List<Tween?> m_growTweeners = new();
    private readonly List<Tween?> m_shrinkTweeners = new();
    private int m_selected = -1;

    /// <summary>What a tab flashes for: a flashlight the souls can buy, or one the ectoplasm can upgrade.</summary>
    public enum TabFlash
    {
        None,
        Purchase,
        Upgrade,
    }

    public int tabCount => m_tabs.Count;

    public TabFlash flashOf(int index) => index >= 0 && index < m_flash.Count ? m_flash[index] : TabFlash.None;

    public UIImage? tabImage(int index) => index >= 0 && index < m_tabs.Count ? m_tabs[index].Tab : null;

    public int selectedIndex => m_selected;

    /// <summary>Starts an empty strip.</summary>
    public void init()
    {
        if (m_tabContainer != null)
            for (int i = m_tabContainer.Object.Children.Count - 1; i >= 0; i--)
                m_tabContainer.Object.Children[i].Destroy();
        m_tabs.Clear();
        m_flash.Clear();
        KillAll(m_growTweeners);
        KillAll(m_shrinkTweeners);
        m_selected = -1;
    }

    public void createTab(string key)
    {
        if (m_tabContainer == null)
            return;
        var tab = RectTransform.Create("Tab-" + key, m_tabContainer.Object, m_tabSize + TAB_SIZE_OFFSET);
        UIImage image = tab.Object.AddComponent<UIImage>();
        image.Sprite = m_tabSprite;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        var icon = RectTransform.Create("Icon", tab.Object, m_tabSize - new Vector2(2, 2));
        UIImage iconImage = icon.Object.AddComponent<UIImage>();
        iconImage.Sprite = ResourceManager.GetIcon(new GDEFlashlightData(key).spritePath + "-icon");
        iconImage.RaycastTarget = false;
        m_tabs.Add((key, image));
        m_flash.Add(TabFlash.None);
        m_growTweeners.Add(null);
        m_shrinkTweeners.Add(null);
        // The strip is as wide as its tabs, so it stays centred under the pages.
        m_tabContainer.SizeDelta = new Vector2(m_tabs.Count * (m_tabSize.X + TAB_SIZE_OFFSET.X), m_tabContainer.SizeDelta.Y);
        refreshTabs();
    }

    /// <summary>The tab left sinks back and the tab chosen stands taller, each over a quarter second with a little overshoot.</summary>
    public void selectTab(int index)
    {
        int previous = m_selected;
        m_selected = index;
        if (previous != index && previous >= 0 && previous < m_tabs.Count)
        {
            m_growTweeners[previous]?.Kill();
            m_growTweeners[previous] = null;
            m_shrinkTweeners[previous] = Resize(previous, TAB_SIZE_OFFSET);
        }
        if (index >= 0 && index < m_tabs.Count)
        {
            m_shrinkTweeners[index]?.Kill();
            m_shrinkTweeners[index] = null;
            m_growTweeners[index] = Resize(index, SELECTED_SIZE_OFFSET);
        }
        refreshTabs();
    }

    private Tween Resize(int index, Vector2 offset) =>
        m_tabs[index].Tab.Rect.SizeTo(m_tabSize + offset, GROW_DURATION).SetEase(Ease.OutBack);

    private static void KillAll(List<Tween?> tweens)
    {
        foreach (Tween? tween in tweens)
            tween?.Kill();
        tweens.Clear();
    }

    /// <summary>Redraws every tab: the selected one taller and lighter, locked ones dimmed.</summary>
    public void refreshTabs()
    {
        var profile = m_dataController != null ? m_dataController.playerData : null;
        for (int i = 0; i < m_tabs.Count; i++)
        {
            var (key, tab) = m_tabs[i];
            bool selected = i == m_selected;
            tab.Sprite = selected ? m_selectedTabSprite : m_tabSprite;
            FlashlightState? state = profile?.GetFlashlightState(key);
            bool locked = state is not { locked: false };
            if (tab.Object.Find("Icon")?.GetComponent<UIImage>() is { } icon)
                icon.Color = locked ? lockedColor : Vector4.One;
            m_flash[i] = TabFlash.None;
            if (state == null || profile == null)
                continue;
            if (selected)
                tab.Color = selectedColor;
            else if (state.purchased)
            {
                // Upgradable while the upgrade count reaches the level, and only when the ectoplasm covers it.
                if (state.upgrades >= state.level && profile.ectoplasm >= state.getUpgradePrice())
                    m_flash[i] = TabFlash.Upgrade;
                else
                    tab.Color = purchasedColor;
            }
            else if (state.locked || profile.souls < new GDEFlashlightData(key).cost)
                tab.Color = lockedColor;
            else
                m_flash[i] = TabFlash.Purchase;
        }
        ApplyFlash(GameTime.frameCount);
    }

    protected override void Update() => ApplyFlash(GameTime.frameCount);

    /// <summary>Half of every second in the locked colour, the other half in the colour of what can be done.</summary>
    private void ApplyFlash(int frame)
    {
        for (int i = 0; i < m_tabs.Count; i++)
        {
            if (i == m_selected || m_flash[i] == TabFlash.None)
                continue;
            m_tabs[i].Tab.Color =
                frame % 60 <= 30 ? lockedColor
                : m_flash[i] == TabFlash.Purchase ? purchasedColor
                : m_upgradeColor;
        }
    }
}
