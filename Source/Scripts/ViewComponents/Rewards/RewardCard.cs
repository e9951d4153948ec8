using System.Globalization;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Game;
using Marrowmint.Views.Menus;

namespace Marrowmint.ViewComponents.Rewards;

/// <summary>
/// What the reward cards share: showing and hiding, and paying currency into the counter on
/// screen. Cards that grant an item write it when they are filled; currency waits for the give.
/// </summary>
public abstract class RewardCard : RewardPopup
{
    public const string LEVEL_UP_REWARD = "level_up_reward";
    public const string DUPLICATE_CHARM = "duplicate_charm";

    public void Show(bool on) => Object.SetActive(on);

    protected static string N0(int v) => v.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Writes a label that a template may leave out.</summary>
    public static void SetText(Label? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>
    /// Grants souls (or ectoplasm) and flies them from <paramref name="from"/> into the counter
    /// on screen: the run's heads-up display first, then the hub's, then any other.
    /// </summary>
    protected void Pay(int amount, bool souls, string reason, SceneObject? from)
    {
        if (amount <= 0 || m_economyController == null || m_dataController == null)
            return;
        if (souls)
            m_economyController.giveSoulCurrency(amount, reason);
        else
            m_economyController.giveEcoplasmCurrency(amount, reason);
        int total = souls ? m_dataController.playerData?.souls ?? 0 : m_dataController.playerData?.ectoplasm ?? 0;
        CurrencyCounterView? counter = FindCounter(souls);
        if (counter != null && counter.Object.ActiveInHierarchy)
            counter.createRewardFlow(amount, total, from != null ? from : Object, true);
        m_dataController.Save();
    }

    private CurrencyCounterView? FindCounter(bool souls)
    {
        ViewController? views = m_viewController;
        if (views != null && views.isOpen(ViewDefinition.GAME_HUD))
        {
            RectTransform? area = views.getView<GameHud>(ViewDefinition.GAME_HUD)?.m_playerCounterView;
            CurrencyCounterView? inHud =
                area == null ? null
                : souls ? area.Object.GetComponentInChildren<SoulCounterView>(true)
                : area.Object.GetComponentInChildren<EctoplasmCounterView>(true);
            if (inHud != null)
                return inHud;
        }
        if (views != null && views.isOpen(ViewDefinition.MAIN_MENU_HUD))
        {
            MainMenuHud? hud = views.getView<MainMenuHud>(ViewDefinition.MAIN_MENU_HUD);
            CurrencyCounterView? inHub =
                hud == null ? null
                : souls ? hud.m_soulCounterView
                : hud.m_ectoplasmCounterView;
            if (inHub != null)
                return inHub;
        }
        return souls ? Runtime.Current.FindObjectOfType<SoulCounterView>() : Runtime.Current.FindObjectOfType<EctoplasmCounterView>();
    }
}
