/*
 * Runs the way out of a room as one long coroutine: enter freezes the player, saves and starts
 * transitionToNextRoom, which waits at each step and finally requests GAME_ENTER_ROOM. Nested
 * routines add the treasure-room map and the ghost gift when the run calls for them. Views and the
 * animator report back through callbacks that set or clear fields, and the coroutine polls those
 * fields to know when to go on. A screen field therefore has to be reset before its view is
 * opened, or the wait would accept what an earlier visit left there.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Objects;
using Marrowmint.Entities.Pickups;
using Marrowmint.Rooms;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;
using Marrowmint.Views.Rewards;

namespace Marrowmint.States;

/// <summary>
/// GAME_EXIT_ROOM: closes the room. Saves, heals when the run allows it, walks the heroine through
/// the door, lets her eat souls when a charm asks for it, closes the overlay, shows the map after
/// a treasure room, clears what is left and enters the next room.
/// </summary>
public sealed class GameExitRoomState : MrwState
{
    /// <summary>Chance in 100 of the lucky table before the first lucky gift, and after it.</summary>
    public const int LUCKY_GIFT_ODDS = 40;
    public const int LUCKY_GIFT_ODDS_AFTER = 5;

    private Door? m_door;
    private SceneObject? m_soulForEating;
    private Player? m_player;
    private GameHud? m_gameHud;
    private LootBoxRewardScreen? m_rewardScreen;
    private TransitionScreen? transitionScreen;

    /// <summary>True while the reward screen of a carried ghost gift is showing.</summary>
    public bool m_givingGhostGiftReward;

    public override void enter()
    {
        m_player = m_gameController.player;
        m_door = m_gameController.currentDoor;
        // Reported before the heal below, so telemetry gets the health she finished the room with;
        // a missing player or health counts as 0.
        Telemetry.EndRoom(m_player != null && m_player.health != null ? m_player.health.currentHealth : 0);
        if (m_player != null)
        {
            if (m_player.input != null)
                m_player.input.active = false;
            m_player.stopImmediate();
        }
        m_dataController.Save(false, false);
        // Refills health only and leaves armor as it was; a missing run record fails the pattern
        // and nothing is healed.
        if (m_player != null && m_player.health is { } h && m_gameController.gameState is { healAfterRoom: true })
            h.currentHealth = h.maxHealth;
        startRoomTransition();
    }

    public void startRoomTransition()
    {
        if (m_player != null)
            m_player.OnExitRoom();
        m_stateController.StartRoutine(transitionToNextRoom());
    }

    private IEnumerator transitionToNextRoom()
    {
        GameController game = m_gameController;
        // The code that requested this state may have called open() only a moment ago, so the walk
        // is held frame by frame until the door reports itself open. No door means no wait.
        while (m_door != null && !m_door.m_open)
            yield return null;
        Player? player = m_player;
        if (player == null)
            yield break;
        // Leaving is held back while WormLight bonbons are still exploding, since the room's
        // components are switched off further down. A flashlight that is not a RegularFlashlight
        // fails the pattern and passes at once.
        if (game.gameState?.currentFlashlight == "WormLight")
            while (player.flashlight is RegularFlashlight { bonbonsExploding: true })
                yield return null;
        if (m_door != null)
            yield return game.StartRoutine(player.playWalkThroughDoorAnimation(new Vector2(m_door.position.X, player.position.Y)));

        m_transitionController.close(player.center, 0.5f, 48f);
        // Room and key are read once here, so the steps after the long waits below still act on
        // the room being left.
        Room? room = game.currentRoom;
        bool treasureRoom = game.currentRoomKey == "TreasureRoom";

        if (game.gameState is { soulRemovalAfterRoom: > 0 } run && !treasureRoom)
        {
            // A facing of 0 counts as right. At X 2 and facing left, the soul appears at X 1.5,
            // with 0.5 added to her Y.
            float facing = player.facingDirection >= 0 ? 1f : -1f;
            m_soulForEating = player.m_bigSoulPrefab?.Instantiate(
                null,
                new Vector3(player.position.X + facing * 0.5f, player.position.Y + 0.5f, 0f)
            );
            m_soulForEating?.GetComponent<SpriteAnimation>()?.Play("idle");
            player.setToForeground(false);
            if (player.animator != null)
                player.animator.Play("eat-souls", eatSoulsOnKeyFrameEvent);
            // Read right after Play, so the length is that of the eating clip; its frame events
            // fire during this wait.
            yield return Wait.ForSeconds(player.animator != null ? player.animator.GetCurrentAnimationLength() : 0f);
            // With a price of 30, holding 20 souls leaves 0 and gives no armor, while holding 50
            // leaves 20 and adds 4 times soulGainFromEating, so a gain of 2 gives 8 armor.
            if (run.totalSoulsCollected < run.soulRemovalAfterRoom)
                run.totalSoulsCollected = 0;
            else
            {
                run.totalSoulsCollected -= run.soulRemovalAfterRoom;
                if (player.health != null)
                    player.health.currentArmor += 4 * run.soulGainFromEating;
                player.updateHealthAnimated();
            }
            // Normally gone at the bite; a clip without that frame leaves it here.
            DropSoulForEating();
            player.setToDefaultLayer(false);
        }

        player.hideFlashlight();
        PlayClip(player, "enter-door");
        if (room != null)
            room.OnExitRoom();
        yield return Wait.ForSeconds(1);

        if (room != null)
            room.setRoomComponentActive(false);
        m_transitionController.closeNoReset(player.center, 0.5f, 0f, Ease.InBack);
        yield return Wait.ForSeconds(1);

        if (treasureRoom)
            yield return ShowTransitionMap(game);

        if (game.gameState is { hasGhostGift: true })
            yield return GiveGhostGiftReward(game);

        // Back to their pools, which the next room entry clears.
        foreach (PickupEntity pickup in Runtime.Current.FindObjectsOfType<PickupEntity>())
            pickup.destroy();
        m_stateController.changeState(StateDefinition.GAME_ENTER_ROOM);
    }

    /// <summary>The ghost gift she carried out of the room opens: one charm, from the lucky table at good odds until it has paid once.</summary>
    private IEnumerator GiveGhostGiftReward(GameController game)
    {
        m_gameHud = m_viewController.getView<GameHud>(ViewDefinition.GAME_HUD);
        if (m_gameHud != null)
        {
            m_gameHud.removeGhostGift();
            m_gameHud.showPlayerCurrency();
        }
        // Cleared before the reward is drawn, so leaving the next room does not open the same gift
        // again.
        if (game.gameState != null)
            game.gameState.hasGhostGift = false;
        PlayerData? profile = m_dataController.playerData;
        if (profile == null || !m_viewController.hasView(ViewDefinition.LOOT_BOX_REWARDS_SCREEN))
            yield break;
        m_givingGhostGiftReward = true;
        // A reference kept from an earlier gift would satisfy the wait below at once.
        m_rewardScreen = null;
        m_viewController.Open<LootBoxRewardScreen>(ViewDefinition.LOOT_BOX_REWARDS_SCREEN, OnOpenRewardScreen);
        yield return Wait.Until(() => m_rewardScreen != null);
        // Removing first keeps a single subscription if the same screen instance is handed out
        // again.
        m_rewardScreen!.closeComplete -= OnOpenedGhostGift;
        m_rewardScreen.closeComplete += OnOpenedGhostGift;
        // A drawn id without a charm state shows no reward: the else branch calls the close
        // handler itself, which clears the flag and lets the wait below end.
        CharmState? charm = profile.charmData.GetCharmState(DrawGhostGiftCharm(profile, game.GetPercentageBonus()));
        if (charm != null)
            m_rewardScreen.setupCharmReward(charm, LootBoxRewardScreen.LootBoxType.GHOST_GIFT);
        else
            OnOpenedGhostGift();
        yield return Wait.While(() => m_givingGhostGiftReward);
        yield return Wait.ForSeconds(1);
        if (m_gameHud != null)
            m_gameHud.hideRealCurrency();
    }

    /// <summary>One ghost-gift draw; the first lucky-table win is recorded and saved, and lowers the odds for good.</summary>
    public string DrawGhostGiftCharm(PlayerData profile, float bonus)
    {
        // Next(100) gives 0 to 99, so a roll of 12 wins the lucky table at odds of 40 but falls to
        // the rare table at odds of 5.
        int roll = Runtime.Current.Random.Next(100);
        int odds = profile.ghostGiftData.highOddsGiftObtained ? LUCKY_GIFT_ODDS_AFTER : LUCKY_GIFT_ODDS;
        if (roll < odds)
        {
            profile.ghostGiftData.highOddsGiftObtained = true;
            m_dataController.Save();
            return profile.dropTables.GetLuckyGiftDrop(bonus).id;
        }
        return profile.dropTables.GetRareGiftDrop(bonus).id;
    }

    public void OnOpenRewardScreen(LootBoxRewardScreen? p_screen) => m_rewardScreen = p_screen;

    public void OnOpenTransitionScreen(TransitionScreen? p_screen) => transitionScreen = p_screen;

    /// <summary>The gift's reward screen has closed: put it away and carry on to the next room.</summary>
    public void OnOpenedGhostGift()
    {
        // Clearing the flag releases GiveGhostGiftReward. The handler is detached before the view
        // is closed, so closing cannot bring control back here through closeComplete.
        m_givingGhostGiftReward = false;
        if (m_rewardScreen != null)
            m_rewardScreen.closeComplete -= OnOpenedGhostGift;
        m_viewController.close(ViewDefinition.LOOT_BOX_REWARDS_SCREEN);
    }

    /// <summary>The map between rooms after a treasure room: it plays, the screen fades to black, and it goes.</summary>
    private IEnumerator ShowTransitionMap(GameController game)
    {
        // Five cleared rooms still show the plain map and the sixth switches to the CC one; a
        // missing run record counts as zero.
        ViewDefinition kind =
            (game.gameState?.totalRoomsCleared ?? 0) > 5 ? ViewDefinition.TRANSITION_MAP_SCREEN_CC : ViewDefinition.TRANSITION_MAP_SCREEN;
        if (!m_viewController.hasView(kind))
            yield break;
        transitionScreen = null;
        m_viewController.Open<TransitionScreen>(kind, OnOpenTransitionScreen);
        yield return Wait.Until(() => transitionScreen != null);
        yield return Wait.Until(() => transitionScreen == null || transitionScreen.finished);
        EffectsController? effects = m_controller.GetController<EffectsController>();
        if (effects != null)
        {
            effects.SetScreenFadeSorting("UI", 1000);
            effects.ScreenFade(new Vector4(0f, 0f, 0f, 1f), 1f, 1f);
        }
        yield return Wait.ForSeconds(2);
        m_viewController.close(kind);
        m_transitionController.setupOverlay();
        if (effects != null)
        {
            effects.ResetScreenFadeSorting();
            effects.ScreenFade(new Vector4(0f, 0f, 0f, 1f), 0f, 0f);
        }
    }

    /// <summary>The big soul being eaten; shown from the start of the eating until the bite.</summary>
    public SceneObject? soulForEating => m_soulForEating;

    /// <summary>
    /// Called at the bite and again when the clip is over; the null check turns the second call
    /// into a no-op. The tween is killed first because the jump could otherwise go on moving a
    /// destroyed object.
    /// </summary>
    private void DropSoulForEating()
    {
        if (m_soulForEating == null)
            return;
        Tweening.Kill(m_soulForEating, false);
        m_soulForEating.Destroy();
        m_soulForEating = null;
    }

    /// <summary>
    /// Frame callback of the eat-souls clip: 3 starts the soul's jump towards her, 19 removes it as
    /// she bites, 25 and 40 only play sounds, and other frames do nothing.
    /// </summary>
    private void eatSoulsOnKeyFrameEvent(int frame)
    {
        switch (frame)
        {
            case 3:
                AudioController.Play("CandyCurseKickTable");
                if (m_soulForEating != null && m_player != null)
                    m_soulForEating.JumpTo(new Vector2(m_player.position.X, m_player.position.Y + 0.5f), 1f, 1, 0.9f).SetEase(Ease.Linear);
                break;
            case 19:
                AudioController.Play("Candy-Eat");
                EffectsController? shaker = m_controller.GetController<EffectsController>();
                if (shaker != null)
                    shaker.ScreenShake(0.5f);
                DropSoulForEating();
                break;
            case 25:
                AudioController.Play("Candy-Munch");
                break;
            case 40:
                AudioController.Play("Candy-Swallow_Effect");
                break;
        }
    }
}
