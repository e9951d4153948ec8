using System.Globalization;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Progression;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.Views.Menus;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>
/// One flashlight's page of the hub: its big picture with a shadow, darkened and padlocked while
/// locked. When shown it dresses the hub's shared widgets (sign, slots, condition, buy button) for it.
/// </summary>
public sealed class FlashlightPage : ViewComponent
{
    public const string UNKNOWN_ICON = "unknown-flashlight";
    public const float WIDE_TITLE = 100f;

    public const string SECRET = "SECRET";

    public UIImage? m_flashlightIconImage;

    /// <summary>The icon's own dark shadow, just under it.</summary>
    public UIImage? m_flashlightIconShadow;

    /// <summary>The icon darkened over it while the flashlight is locked.</summary>
    public UIImage? m_flashlightLockedOverlay;

    /// <summary>The glow over a locked secret flashlight, the kind only a boss's chest gives.</summary>
    public UIImage? m_flashlightBossOverlay;

    public UIImage? m_flashlightDropShadowImage;
    public SceneObject? m_LockedIcon;

    public GDEFlashlightData m_flashlightData = new(string.Empty);
    public FlashlightState? m_flashlightState;

    private FlashlightScreen? m_hub;

    public string getFlashlightKey() => m_flashlightData.key;

    // The hub's shared widgets, as this page dresses them.
    public Button? m_upgradeConfirmContainer => m_hub != null ? m_hub.m_flashlightUpgradeConfirmButton : null;

    public Button? m_purchaseContainer => m_hub != null ? m_hub.m_flashlightPurchaseButton : null;

    public RectTransform? m_maxedOutContainer => m_hub != null ? m_hub.m_maxedOutContainer : null;

    /// <summary>The hub whose shared widgets this page dresses.</summary>
    public void setHub(FlashlightScreen p_hub) => m_hub = p_hub;

    public void setFlashlight(GDEFlashlightData p_row)
    {
        m_flashlightData = p_row;
        m_flashlightState = m_dataController.playerData?.GetFlashlightState(p_row.key);
        Sprite? big = Icon(p_row.spritePath + "-icon-big") ?? ResourceManager.GetIcon(UNKNOWN_ICON);
        foreach (
            UIImage? image in new[] { m_flashlightIconImage, m_flashlightIconShadow, m_flashlightLockedOverlay, m_flashlightBossOverlay }
        )
            if (image != null)
            {
                image.Sprite = big;
                image.SetNativeSize();
            }
        if (m_flashlightDropShadowImage != null)
        {
            m_flashlightDropShadowImage.Sprite = Icon(p_row.spritePath + "-drop-shadow");
            m_flashlightDropShadowImage.Object.SetActive(m_flashlightDropShadowImage.Sprite is not null);
            if (m_flashlightDropShadowImage.Sprite is not null)
                m_flashlightDropShadowImage.SetNativeSize();
        }
        ShowLocked();
    }

    /// <summary>The padlock and the locked overlays, and the secret one over a locked secret flashlight.</summary>
    private void ShowLocked()
    {
        bool locked = m_flashlightState is not { locked: false };
        m_LockedIcon?.SetActive(locked);
        m_flashlightLockedOverlay?.Object.SetActive(locked);
        m_flashlightBossOverlay?.Object.SetActive(locked && m_flashlightData.rarity == SECRET);
    }

    /// <summary>The screen lays out the mode buttons itself, in <see cref="refresh"/>; a page adds nothing.</summary>
    public void setupGameModeButtons() { }

    /// <summary>The icon of that name, or null when the icon sets lack it (not the placeholder).</summary>
    private static Sprite? Icon(string name) => ResourceManager.icons.TryGetValue(name, out Sprite? s) ? s : null;

    public void OnTabSelected() => refresh();

    /// <summary>Hides every shared widget, then shows those that fit this flashlight's state.</summary>
    public void refresh()
    {
        if (m_hub == null)
            return;
        m_flashlightState = m_dataController.playerData?.GetFlashlightState(m_flashlightData.key);
        FlashlightScreen hub = m_hub;
        RixUtils.SetActive(hub.m_lockedContainer, false);
        RixUtils.SetActive(hub.m_lockedFlashlightConditionContainer, false);
        RixUtils.SetActive(hub.m_purchasePendingContainer, false);
        RixUtils.SetActive(hub.m_charmContainer, false);
        RixUtils.SetActive(hub.m_buyButton, false);
        RixUtils.SetActive(m_purchaseContainer, false);
        RixUtils.SetActive(m_maxedOutContainer, false);
        ShowLocked();
        bool locked = m_flashlightState is not { locked: false };
        bool purchased = m_flashlightState is { purchased: true };
        SetupSign();
        if (locked)
        {
            RixUtils.SetActive(hub.m_lockedContainer, true);
            RixUtils.SetActive(hub.m_lockedFlashlightConditionContainer, true);
            if (hub.m_lockedFlashlightConditionLabel != null)
                hub.m_lockedFlashlightConditionLabel.Text = ConditionText(m_flashlightData.key);
            RixUtils.SetActive(hub.m_buyButton, true);
        }
        else if (purchased)
        {
            RixUtils.SetActive(hub.m_charmContainer, true);
            SetupSlots();
            RixUtils.SetActive(m_maxedOutContainer, m_flashlightState!.upgrades < m_flashlightState.level);
        }
        else
        {
            RixUtils.SetActive(hub.m_purchasePendingContainer, true);
            RixUtils.SetActive(m_purchaseContainer, true);
            if (hub.m_flashlightCost != null)
                hub.m_flashlightCost.Text = m_flashlightData.cost.ToString("N0", CultureInfo.InvariantCulture);
            RixUtils.SetActive(hub.m_buyButton, true);
        }
        hub.SetupGameModeButtons(false, locked || !purchased);
    }

    /// <summary>How a locked flashlight is come by: Vare's tale, a boss's chest, or the level that offers it.</summary>
    internal static string ConditionText(string p_key)
    {
        switch (p_key)
        {
            case "VaresFlashlight":
                return GameSettings.VARES_STORY_UNLOCK_CONDITION;
            case "KingsBeacon":
                return "Chance to unlock in a <color=#f86262>Ghost Baron</color> Boss Chest.";
            case "HotHeadsChamberstick":
                return BossChest("Blaze Devil");
            case "NecroScythe":
                return BossChest("Necro Scholar");
            case "WormLight":
                return BossChest("Blast Worm");
            case "JackOSlashBlade":
                return BossChest("Pyro Jack");
            case "PhantomsLantern":
                return BossChest("Phantom King Omega");
        }
        var row = PlayerUtils.levelProgress.FirstOrDefault(r => r.flashlightReward == p_key);
        if (row != null)
            return string.Format(
                CultureInfo.InvariantCulture,
                "Purchasable at <color=white>level {0}</color>.",
                row.key.Replace("Level", "")
            );
        return "???";
    }

    private static string BossChest(string p_boss) => "Small chance to unlock in a <color=#f86262>" + p_boss + "</color> Boss Chest.";

    /// <summary>The sign shows the flashlight's name and a star for each of its levels, gold up to the one reached.</summary>
    private void SetupSign()
    {
        FlashlightSign? sign = m_hub?.m_flashlightSign;
        if (sign == null)
            return;
        int levels = FlashlightUtils.CountUpgrades(m_flashlightData.key) + 1;
        int reached = m_flashlightState is { purchased: true } ? m_flashlightState.level : 0;
        // A secret flashlight keeps its name to itself until it is found.
        if (m_flashlightState is { locked: true } && m_flashlightData.rarity == "SECRET")
            sign.Show(null, "???", levels, reached, m_flashlightData.key);
        else
            sign.Show(Icon(m_flashlightData.spritePath + "-title"), m_flashlightData.name, levels, reached, m_flashlightData.key);
    }

    private void SetupSlots() => m_hub?.m_equipCharmSlotContainer?.setFlashlight(m_flashlightData);
}
