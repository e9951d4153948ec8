/*
 * Tests the two cards that announce a finished daily challenge: DailyChallengeNotificationMain in
 * the hub and DailyChallengeNotification in the game HUD. Done finishes a challenge in the
 * profile, and Announce passes it to the controller, which shows it on the view that is open.
 * Frames are then stepped, sixty to the second, to reach a chosen moment of the card's way in,
 * wait or way out. The hub card's height is compared with its own inPosition and outPosition.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;
using Marrowmint.ViewComponents.Menus;
using Marrowmint.Views.Game;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tests.ViewComponents.JournalPages;

public class DailyChallengeNotificationTests
{
    private static DailyChallengeNotificationMain HubToast(GameFixture game)
    {
        // Goes through GAME_REVIVE so that the hub comes up as on the return from a run; the card
        // is looked up only after 30 frames.
        game.States.changeState(StateDefinition.GAME_REVIVE);
        game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        game.Host.Step(30);
        return game.Views.getView<MainMenuScreen>(ViewDefinition.MAIN_MENU)!.m_challengeNotification!;
    }

    private static DailyChallengeState Done(GameFixture game, int index)
    {
        // Leaves notified alone, because setting it is the controller's part when the challenge is
        // announced.
        DailyChallengeState c = game.Data.playerData!.dailyChallengeData.currentChallenges[index];
        c.count = c.maxCount;
        c.complete = true;
        return c;
    }

    private static void Announce(GameFixture game, DailyChallengeState c) =>
        game.App.GetController<DailyChallengeController>()!.showNotificationForChallenge(c);

    /// <summary>A pointer at that height of the card's parent.</summary>
    private static PointerEventData At(DailyChallengeNotificationMain toast, float y) =>
        new() { WorldPosition = toast.rect.ParentRect!.Object.TransformPoint(new Vector2(0, y)) };

    private static float Y(DailyChallengeNotificationMain toast) => toast.rect.AnchoredPosition.Y;

    [Fact]
    public void The_hub_card_drops_in_waits_four_seconds_and_rises_away_and_a_new_challenge_starts_it_afresh()
    {
        using var game = new GameFixture();
        DailyChallengeNotificationMain toast = HubToast(game);
        Assert.Equal(toast.outPosition, toast.rect.AnchoredPosition);
        Announce(game, Done(game, 0));
        Assert.True(game.Data.playerData!.dailyChallengeData.currentChallenges[0].notified);
        game.Host.Step(90);
        Assert.Equal(toast.inPosition.Y, Y(toast), 1);
        // The second challenge arrives while the first card is still waiting. With no frame in
        // between, the card must be back at its outer place and carry the new text.
        Announce(game, Done(game, 1));
        Assert.Equal(toast.outPosition.Y, Y(toast), 1);
        Assert.Equal(
            game.Data.playerData.dailyChallengeData.currentChallenges[1].getDescription(),
            toast.m_challengeView!.m_challengeDescription!.Text
        );
        // Counted from the second announcement, 200 frames are 3.3 s and 260 are 4.3 s, so the
        // four seconds end between the two checks.
        game.Host.Step(200);
        Assert.False(toast.hiding);
        game.Host.Step(60);
        Assert.True(toast.hiding);
        game.Host.Step(30);
        Assert.Equal(toast.outPosition.Y, Y(toast), 1);
    }

    [Fact]
    public void A_dragged_card_stays_between_its_places_and_an_upward_release_sends_it_away_at_once()
    {
        using var game = new GameFixture();
        DailyChallengeNotificationMain toast = HubToast(game);
        Announce(game, Done(game, 0));
        game.Host.Step(90);
        float rest = Y(toast);
        // The drag is measured from where the pointer went down: 50 lower is held at the inner
        // place, where the card already rests, and 500 higher at the outer one.
        toast.OnBeginDrag(At(toast, 0));
        Assert.False(toast.m_openButton!.Interactable);
        toast.OnDrag(At(toast, -50));
        Assert.Equal(toast.inPosition.Y, Y(toast), 1);
        toast.OnDrag(At(toast, 500));
        Assert.Equal(toast.outPosition.Y, Y(toast), 1);

        // Released lower than it began: the card counts on where it stood.
        toast.OnDrag(At(toast, -10));
        toast.OnEndDrag(At(toast, -10));
        Assert.False(toast.hiding);
        Assert.Equal(rest, Y(toast), 1);

        // Six units up are enough to send the card away, and hiding must be set by the release
        // itself, before another frame runs.
        toast.OnBeginDrag(At(toast, 0));
        toast.OnDrag(At(toast, 6));
        toast.OnEndDrag(At(toast, 6));
        Assert.True(toast.hiding);
        game.Host.Step(20);
        Assert.Equal(toast.outPosition.Y, Y(toast), 1);
    }

    [Fact]
    public void A_challenge_done_in_a_run_slides_a_toast_up_that_leaves_after_three_seconds()
    {
        using var game = new GameFixture();
        GameHud hud = game.Open<GameHud>(ViewDefinition.GAME_HUD);
        game.Host.Step(2);
        DailyChallengeNotification toast = hud.m_dailyChallengeNotification!;
        Assert.False(toast.Object.ActiveSelf);
        DailyChallengeState c = Done(game, 0);
        Announce(game, c);
        Assert.True(toast.Object.ActiveSelf);
        Assert.Same(c, toast.state);
        Assert.Equal(c.getDescription(), toast.m_challengeLabel!.Text);
        // Half a second in, the toast is still up; 210 frames, or 3.5 s, after the announcement it
        // has gone.
        game.Host.Step(30);
        Assert.True(toast.Object.ActiveSelf);
        game.Host.Step(180);
        Assert.False(toast.Object.ActiveSelf);
    }
}
