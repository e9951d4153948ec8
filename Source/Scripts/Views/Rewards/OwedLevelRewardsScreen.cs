using System.Collections;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Rewards;

namespace Marrowmint.Views.Rewards;

/// <summary>
/// The hub's catch-up for level rewards a closed window left unpaid: the levels still owed show
/// their cards one after the other, then the screen closes itself. Whatever a level had paid
/// before the window closed is not shown again.
/// </summary>
public sealed class OwedLevelRewardsScreen : MrwView
{
    public LevelUpRewardPopup? m_levelUpRewardPopup;

    private bool m_paying;

    public bool paying => m_paying;

    public override void open()
    {
        if (m_paying)
            return;
        m_paying = true;
        StartRoutine(PayAll());
    }

    private IEnumerator PayAll()
    {
        if (m_levelUpRewardPopup != null)
        {
            m_levelUpRewardPopup.Initialize();
            yield return m_levelUpRewardPopup.payOwedLevels();
        }
        m_paying = false;
        m_viewController.close(ViewDefinition.LOOT_BOX_LEVEL_UP_REWARD_POPUP);
    }
}
