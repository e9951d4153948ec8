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

    public UIImage? m_flashlightIconImage;
    public UIImage? m_flashlightDropShadowImage;
    public SceneObject? m_LockedIcon;

    public GDEFlashlightData m_flashlightData = new(string.Empty);
    public FlashlightState? m_flashlightState;

    private FlashlightScreen? m_hub;

    private static readonly Vector4 s_lockedTint = new(0.09f, 0.06f, 0.16f, 1f);

    public string getFlashlightKey() => m_flashlightData.key;

    /// <summary>The hub whose shared widgets this page dresses.</summary>
    public void setHub(FlashlightScreen p_hub) => m_hub = p_hub;

    public void setFlashlight(GDEFlashlightData p_row)
    {
        m_flashlightData = p_row;
        m_flashlightState = m_dataController.playerData?.GetFlashlightState(p_row.key);
        bool locked = m_flashlightState is not { locked: false };
        Sprite? big = Icon(p_row.spritePath + "-icon-big");
        if (m_flashlightIconImage != null)
        {
            m_flashlightIconImage.Sprite = big ?? ResourceManager.GetIcon(UNKNOWN_ICON);
            m_flashlightIconImage.SetNativeSize();
            m_flashlightIconImage.Color = locked ? s_lockedTint : Vector4.One;
        }
        if (m_flashlightDropShadowImage != null)
        {
            m_flashlightDropShadowImage.Sprite = Icon(p_row.spritePath + "-drop-shadow");
            m_flashlightDropShadowImage.Object.SetActive(m_flashlightDropShadowImage.Sprite is not null);
            if (m_flashlightDropShadowImage.Sprite is not null)
                m_flashlightDropShadowImage.SetNativeSize();
        }
        if (m_LockedIcon != null)
            m_LockedIcon.SetActive(locked);
    }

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
        }
        else
        {
            RixUtils.SetActive(hub.m_purchasePendingContainer, true);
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
