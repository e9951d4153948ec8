using Marrowmint.ViewComponents.Game;
using Marrowmint.ViewComponents.Rewards;

namespace Marrowmint.Tests.Shared;

/// <summary>Plays the player's part in the level-up rewards that follow the experience bar.</summary>
public static class LevelUpRewards
{
    /// <summary>
    /// Steps until the bar has finished, pressing on through every reward card and opening and
    /// collecting a level's gift box. Gives the souls the rewards paid.
    /// </summary>
    public static int PressThrough(GameFixture game, ExperienceBar bar, int frames) =>
        PressThrough(game, bar.m_levelUpRewardPopup, () => bar.finished, frames);

    /// <summary>Steps until <paramref name="done"/>, pressing through the popup's cards and gift boxes whenever it shows.</summary>
    public static int PressThrough(GameFixture game, LevelUpRewardPopup? popup, Func<bool> done, int frames)
    {
        int souls = game.Data.playerData!.souls;
        int paidByOthers = 0;
        for (int i = 0; i < frames && !done(); i++)
        {
            bool rewarding = popup != null && popup.Object.ActiveSelf;
            int before = game.Data.playerData.souls;
            game.Host.Step(1);
            // A new player's first level stops for Durovu's word before its rewards.
            if (i % 30 == 0 && DialogueMenu.instance is { finished: false, dialogue: not null } talk)
                talk.OnNextDialogue();
            if (!rewarding)
                paidByOthers += game.Data.playerData.souls - before;
            if (!rewarding || i % 30 != 0)
                continue;
            LootBoxRewardView? gift = popup!.m_lootBoxRewardView;
            if (gift != null && gift.Object.ActiveSelf)
            {
                if (gift.m_openButton!.Object.ActiveSelf)
                    gift.m_openButton.Press();
                else if (gift.m_collectButton!.Object.ActiveSelf)
                    gift.m_collectButton.Press();
            }
            else
                popup.OnNextButton();
        }
        return game.Data.playerData.souls - souls - paidByOthers;
    }
}
