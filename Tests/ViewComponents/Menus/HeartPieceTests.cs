/*
 * Opens the main menu HUD on a profile with heart spirits waiting and checks that, once the
 * effects have run, the profile's counts agree with the fragments shown. A separate test covers
 * the colour markup of the heart count.
 */
using Marrowmint.Data.Profile;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Menus;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tests.ViewComponents.Menus;

/// <summary>Heart spirits played into the hub's frame: a heart for every three, one heart at a time.</summary>
public class HeartPieceTests
{
    /// <summary>
    /// With t = lit + queued, the hearts gained are t / 3 and the thirds left lit are t % 3, while
    /// the first play shows the smaller of queued and 3 - lit. For lit 2 and queued 2, t is 4: one
    /// heart, one third lit, one spirit in the first play.
    /// </summary>
    [Theory]
    // lit, queued -> lit after, hearts gained, spirits shown in the first play
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(0, 1, 1, 0, 1)]
    [InlineData(2, 2, 1, 1, 1)]
    [InlineData(0, 5, 2, 1, 3)]
    [InlineData(1, 2, 0, 1, 2)]
    public void Spirits_light_thirds_and_three_make_a_heart(int lit, int queued, int litAfter, int hearts, int firstPlay)
    {
        using var f = new GameFixture(gameFlow: false);
        PlayerHeartData h = f.Data.playerData!.heartData;
        h.heartSpirits = lit;
        h.heartSpiritsToBeAdded = queued;
        int before = h.hearts;
        MainMenuHud hud = f.Open<MainMenuHud>(ViewDefinition.MAIN_MENU_HUD);
        HeartPieceContainerEffects effects = hud.m_heartPieceContainerEffects!;
        Assert.Equal(firstPlay, effects.pieces.Count(p => p.Object.ActiveSelf));
        if (queued == 0)
        {
            Assert.False(effects.m_heartSpiritLayout!.Object.ActiveSelf);
            Assert.Equal(0f, effects.m_background!.Alpha);
            return;
        }
        // These 840 steps must cover more than one play: five queued spirits run as three, then
        // two.
        f.Host.Step(60 * 14);
        Assert.Equal((litAfter, 0, before + hearts), (h.heartSpirits, h.heartSpiritsToBeAdded, h.hearts));
        HeartPieceFragment[] thirds = effects.m_heartPieceContainer!.m_fragments;
        Assert.Equal(3, thirds.Length);
        Assert.Equal(litAfter, thirds.Count(t => t.active));
        Assert.False(effects.m_background!.BlocksRaycasts, "the backdrop lets the hub be used again");
        Assert.Equal(0f, effects.m_background.Alpha, 3);
    }

    [Fact]
    public void The_heart_count_is_shown_in_rainbow_letters_with_equal_sides()
    {
        string r = HeartPieceContainer.Rainbow("12/12");
        // Splitting at n tags gives n + 1 parts, so this counts five tags, one per character with
        // the slash included.
        Assert.Equal(5, r.Split("<color=").Length - 1);
        Assert.StartsWith("<color=#f86262>1</color>", r);
    }
}
