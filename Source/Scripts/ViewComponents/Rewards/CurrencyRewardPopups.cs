/*
 * Fills the reward cards for souls, ectoplasm, charm points and heart spirits, which differ in
 * when the player gets the reward. The souls and ectoplasm cards only hold their amount when
 * filled and pay it in a separate give call. The charm point and heart spirit cards change the
 * profile and save while being filled, so filling one twice grants the reward twice; the level-up
 * sequence guards against that by checking its paid steps first.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;

namespace Marrowmint.ViewComponents.Rewards;

/// <summary>Souls on a card, paid when the player moves on.</summary>
public sealed class SoulRewardPopup : RewardCard
{
    public Label? rewardTitle;
    public SceneObject? m_soulRect;
    public Image? icon;
    public Label? m_soulTitleLabel;
    public Label? m_soulDescriptionLabel;
    public int m_soulsToGive;

    public int soulsToGive => m_soulsToGive;

    public void setSoulIncrease(int p_increase)
    {
        // Replaces any amount still waiting rather than adding to it; nothing reaches the profile
        // until giveSouls.
        m_soulsToGive = p_increase;
        SetText(m_soulTitleLabel, "+" + N0(p_increase) + " SOULS");
        SetText(m_soulDescriptionLabel, "Souls can be used to buy flashlights and charms in the main menu.");
        SetText(rewardTitle, "Souls Obtained!");
    }

    public void giveSouls()
    {
        Pay(m_soulsToGive, true, LEVEL_UP_REWARD, m_soulRect);
        // Zeroed once paid, so a second call passes 0 instead of the same amount again.
        m_soulsToGive = 0;
    }
}

/// <summary>Ectoplasm on a card, paid when the player moves on.</summary>
public sealed class EctoplasmRewardPopup : RewardCard
{
    public Label? rewardTitle;
    public SceneObject? m_ectoplasmRect;
    public Image? icon;
    public Label? ectplasmTitleLabel;
    public Label? m_ectoplasmDescriptionLabel;
    public int m_ectoplasmToGive;

    public int ectoplasmToGive => m_ectoplasmToGive;

    public void setEctoplasmIncrease(int p_increase)
    {
        m_ectoplasmToGive = p_increase;
        SetText(ectplasmTitleLabel, "+" + N0(p_increase) + " ECTOPLASM");
        SetText(m_ectoplasmDescriptionLabel, "Ectoplasm can be used to upgrade flashlights and charms in the main menu.");
        SetText(rewardTitle, "Ectoplasm Get!");
    }

    public void giveEctoplasm()
    {
        Pay(m_ectoplasmToGive, false, LEVEL_UP_REWARD, m_ectoplasmRect);
        // As with souls, the held amount is cleared after payment so that it cannot be paid twice.
        m_ectoplasmToGive = 0;
    }
}

/// <summary>More charm points: the budget grows as the card is filled.</summary>
public sealed class CpRewardPopup : RewardCard
{
    public Label? rewardTitle;
    public Label? m_cpTitleLabel;

    public void setCpIncrease(int p_increase)
    {
        SetText(m_cpTitleLabel, "+" + N0(p_increase) + " CHARM POINTS");
        // Without a loaded profile the card still shows its texts, but no points are added.
        if (m_dataController != null && m_dataController.playerData is { } p)
        {
            p.charmData.cp += p_increase;
            m_dataController.Save();
        }
        SetText(rewardTitle, "CP Increased!");
    }
}

/// <summary>Heart spirits: they wait in the profile until the hub flies them into the heart.</summary>
public sealed class HeartSpiritRewardPopup : RewardCard
{
    public Label? m_heartSpiritTitle;
    public Label? m_heartSpiritDescription;

    public void setHeartSpiritIncrease(int p_increase)
    {
        // Unlike the charm point card, this one returns before touching its labels when there is
        // no profile, because the description needs the spirits already held.
        if (m_dataController == null || m_dataController.playerData is not { } p)
            return;
        p.heartData.heartSpiritsToBeAdded += p_increase;
        SetText(m_heartSpiritTitle, "+" + N0(p_increase) + " HEART SPIRITS");
        // The total counts the spirits already in the heart plus this reward: holding 1 and
        // gaining 1 gives 2, which reads "2 of 3" with "1 more" to collect, while a total of 3
        // switches to the full-heart text.
        SetText(m_heartSpiritDescription, Description(p_increase + p.heartData.heartSpirits));
        m_dataController.Save();
    }

    /// <summary>The card's text for a total of <paramref name="total"/> spirits: three make a heart.</summary>
    public static string Description(int total) =>
        total > 2
            ? string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "You've collected <color=white>{0} Heart Spirits</color>! Your heart total will be <color=white>permenently increased!</color>",
                total
            )
            : string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "You've collected <color=white>{0} of {1} Heart Spirits</color>! Collect <color=white>{2} more</color> to gain an extra heart.",
                total,
                3,
                3 - total
            );
}
