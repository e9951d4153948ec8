/*
 * Polls the player's animation frame to drive a timed sequence. enter puts her in the thinking
 * pose and listens to the card's take button; until that is pressed, update only looks for input
 * that walks her away. OnTreasureTake leads to StartTreasureConsume, which captures the pedestal
 * and its treasure, and from then on update passes new frame indexes to RunCue. The last frame
 * goes to Finish, which reports the treasure, sets the exit door and requests GAME_EXIT_ROOM. The
 * state object is reused, so enter resets the flag and the checked frames.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Objects;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.Views.Game;

namespace Marrowmint.States;

/// <summary>
/// GAME_TREASURE_THINK: the heroine ponders a pedestal's treasure. A swipe walks her away; the card's
/// take button plays her eating clip, whose frames cue the kick, the hop, the bite, the flashes, the
/// treasure's effect and the door, and then she leaves the room through that pedestal's door.
/// </summary>
public sealed class GameTreasureThinkState : MrwState
{
    public const int KICK_FRAME = 3;
    /// <summary>
    /// Matches the frame at which RunCue calls Apply for a candy; a curse applies two frames
    /// earlier, at 40.
    /// </summary>
    public const int CANDY_APPLY_FRAME = 42;
    public const int CURSE_APPLY_FRAME = 40;
    public const int DOOR_FRAME = 43;

    private bool m_treasureTakePlaying;
    private TreasurePedastal[] pedastals = Array.Empty<TreasurePedastal>();
    private SceneObject? treasureContainer;
    private TreasurePedastal? pedastal;
    private GDETreasureData? treasureData;
    /// <summary>
    /// Frames whose cue has already run in this clip; several updates can see the same index, and
    /// without this list a sound or the treasure's effect would run again.
    /// </summary>
    private List<int> framesChecked = new();
    private DailyChallengeController? m_dailyChallengeController;
    private GameHud? m_gameHud;
    private Player? m_player;

    public bool treasureTakePlaying => m_treasureTakePlaying;

    public override void enter()
    {
        AudioController.Play("ExamineCharm");
        m_treasureTakePlaying = false;
        framesChecked = new List<int>();

        m_player = m_gameController.player;
        if (m_player != null)
        {
            m_player.playingAnimationFromOutside = true;
            PlayClip(m_player, "thinking");
            m_player.stopImmediate();
            // Walking away shows it again; while she ponders and eats her hands are busy.
            m_player.hideFlashlight();
        }

        m_gameHud = m_viewController.getView<GameHud>(ViewDefinition.GAME_HUD);
        if (m_gameHud != null && m_gameHud.treasureDescriptionView != null)
        {
            // Removed before it is added, so a repeated enter cannot leave two subscriptions on
            // the card.
            m_gameHud.treasureDescriptionView.treasureTakePressedAction -= OnTreasureTake;
            m_gameHud.treasureDescriptionView.treasureTakePressedAction += OnTreasureTake;
        }

        m_effectsController = m_controller.GetController<EffectsController>();
        m_dailyChallengeController = m_controller.GetController<DailyChallengeController>();
    }

    public override void exit()
    {
        // Also covers leaving without a take; after a take the handler is already gone and
        // removing it again does nothing.
        if (m_gameHud != null && m_gameHud.treasureDescriptionView != null)
            m_gameHud.treasureDescriptionView.treasureTakePressedAction -= OnTreasureTake;
        if (m_player != null)
            m_player.playingAnimationFromOutside = false;
    }

    public void OnTreasureTake()
    {
        // A second press during the clip is ignored, so one treasure cannot be consumed twice.
        if (m_treasureTakePlaying)
            return;
        if (m_gameHud != null && m_gameHud.treasureDescriptionView != null)
            m_gameHud.treasureDescriptionView.treasureTakePressedAction -= OnTreasureTake;
        if (m_gameController.currentPedastal != null)
            StartTreasureConsume();
    }

    public void StartTreasureConsume()
    {
        m_treasureTakePlaying = true;
        // Outside a TreasureRoom the array is empty, and Kick then has no other pedestals to
        // clear.
        pedastals = m_gameController.currentRoom is TreasureRoom room
            ? room.m_treasurePedastals.ToArray()
            : Array.Empty<TreasurePedastal>();
        // Data and position are read before removeTreasure takes the treasure off the pedestal;
        // the cues many frames later work from these captured values.
        pedastal = m_gameController.currentPedastal;
        treasureData = pedastal != null && pedastal.treasure != null ? pedastal.treasure.treasure : null;

        // A separate object carries the icon once the treasure has left the pedestal, so it can
        // jump to her while the pedestal vanishes.
        treasureContainer = new SceneObject("treasure");
        SpriteRenderer icon = treasureContainer.AddComponent<SpriteRenderer>();
        Vector2 from = pedastal != null && pedastal.treasure != null ? pedastal.treasure.position : Vector2.Zero;
        treasureContainer.Position = new Vector3(from, 0f);
        icon.Sprite = ResourceManager.GetIcon(treasureData?.icon);
        icon.SortingLayerName = "UI";
        icon.SortingOrder = 1000;

        if (pedastal != null)
            pedastal.removeTreasure();
        if (m_player != null)
        {
            m_player.playingAnimationFromOutside = true;
            PlayClip(m_player, IsCandy ? "eat-candy" : "cursed");
        }
    }

    /// <summary>
    /// Missing data is not a candy, so it selects the cursed clip and the curse cues.
    /// </summary>
    private bool IsCandy => treasureData is { treasureType: "CANDY" };

    public override void update(float p_delta)
    {
        if (!m_treasureTakePlaying)
        {
            UpdateWalkAway();
            return;
        }
        if (m_player == null || m_player.animator == null)
            return;
        int i = m_player.animator.currentIdx;
        if (framesChecked.Contains(i))
            return;
        // A cue ends this update before the last-frame test, so the clip's last frame must have no
        // cue of its own. In a 50-frame clip, index 49 finds none and goes to Finish.
        if (RunCue(i))
        {
            framesChecked.Add(i);
            return;
        }
        if (i == m_player.animator.CurrentFrameCount - 1)
            Finish(i);
    }

    private void UpdateWalkAway()
    {
        if (m_player == null || m_player.input == null || !m_player.input.didAction)
            return;
        // The pedestal is read and disabled before setCurrentPedastal(null) drops the controller's
        // reference to it.
        TreasurePedastal? current = m_gameController.currentPedastal;
        if (current != null)
            current.disable();
        m_player.showFlashlight();
        m_player.playingAnimationFromOutside = false;
        PlayClip(m_player, "run");
        // Up or Down walks her away onto another floor: the press reaches her on the first frame of play.
        m_player.input.carryPressesIntoNextFrame();
        m_gameController.setCurrentPedastal(null);
    }

    /// <summary>The cue of a frame of the eating clip; false when that frame has none.</summary>
    private bool RunCue(int frame)
    {
        bool candy = IsCandy;
        switch (frame)
        {
            case KICK_FRAME:
                Kick();
                return true;
            case 19:
                if (treasureContainer != null)
                    treasureContainer.SetActive(false);
                Shake(0.5f);
                AudioController.Play("Candy-Eat");
                return true;
            // Catches the case where polling skipped frame 19 and left the icon visible.
            case 20:
                if (treasureContainer != null && treasureContainer.ActiveSelf)
                    treasureContainer.SetActive(false);
                return true;
            case 25:
                AudioController.Play(candy ? "Candy-Munch" : "Curse-Hit");
                return true;
            // Drawn in the foreground from here until DOOR_FRAME puts her back on the default
            // layer.
            case 38:
                if (m_player != null)
                    m_player.sortingLayer = Player.FOREGROUND_LAYER;
                if (!candy)
                {
                    Flash("#593fc6");
                    AudioController.Play("Curse-Effect");
                }
                return true;
            // Returning false leaves the frame unmarked, so the last-frame test in update still
            // gets to see it.
            case 39:
                if (candy)
                    return false;
                Flash("#b34ceb");
                return true;
            // The curse takes effect here, while a candy is only swallowed now and takes effect at
            // 42.
            case 40:
                if (candy)
                {
                    AudioController.Play("Candy-Swallow_Effect");
                    Flash("#b34ceb");
                }
                else
                {
                    Flash("#ffffff");
                    Apply();
                }
                return true;
            case 41:
                if (candy)
                    Flash("#fd87b8");
                else if (m_effectsController != null)
                    m_effectsController.StopScreenFlash();
                return true;
            case 42:
                if (!candy)
                    return false;
                Flash("#ffffff");
                Apply();
                return true;
            // Opened ahead of Finish because the exit routine waits for this door before she
            // walks.
            case DOOR_FRAME:
                if (m_player != null)
                    m_player.sortingLayer = Player.DEFAULT_LAYER;
                if (m_effectsController != null)
                    m_effectsController.StopScreenFlash();
                if (pedastal != null && pedastal.treasureDoor != null)
                    pedastal.treasureDoor.open();
                return true;
            default:
                return false;
        }
    }

    private void Kick()
    {
        AudioController.Play("CandyCurseKickTable");
        // The callback below runs later, so it holds on to this local and still animates the right
        // pedestal if the field has changed.
        TreasurePedastal? chosen = pedastal;
        if (chosen != null && chosen.animator != null)
            chosen.animator.Play(
                "kicked",
                () =>
                {
                    AudioController.Play("PedestalVanish");
                    if (chosen.animator != null)
                        chosen.animator.Play("vanish");
                }
            );
        foreach (TreasurePedastal other in pedastals)
            if (other != null && other != chosen)
                other.vanish();
        if (treasureContainer != null && m_player != null)
            treasureContainer.JumpTo(new Vector2(m_player.position.X, m_player.position.Y + 0.5f), 1f, 1, 0.9f).SetEase(Ease.Linear);
    }

    private void Apply()
    {
        // Without data no treasure is added, though the shake still plays.
        if (treasureData is { } row)
            m_gameController.addTreasure(row.key, true);
        Shake(1f);
    }

    private void Finish(int frame)
    {
        if (treasureContainer != null)
            treasureContainer.Destroy();
        // Marked before the state change, so another update on this frame would not report the
        // treasure again.
        framesChecked.Add(frame);
        if (m_effectsController != null)
            m_effectsController.StopScreenFlash();

        if (treasureData is { } row)
        {
            if (journalController != null)
                journalController.OnTreasureEaten(row);
            if (m_dailyChallengeController != null)
                m_dailyChallengeController.OnTreasureEaten(row);
            AchievementsController? achievements = m_controller.GetController<AchievementsController>();
            if (achievements != null)
                achievements.OnTreasureEaten();
        }

        if (m_player != null)
        {
            PlayClip(m_player, "idle");
            m_player.playingAnimationFromOutside = false;
        }
        // Has to precede the state change, because GameExitRoomState reads currentDoor in its
        // enter; without a pedestal this passes null, and the exit then skips the door wait and
        // the walk.
        m_gameController.setCurrentDoor(pedastal != null ? pedastal.treasureDoor : null);
        m_stateController.changeState(StateDefinition.GAME_EXIT_ROOM);
    }

    private void Shake(float force)
    {
        if (m_effectsController != null)
            m_effectsController.ScreenShake(force);
    }

    private void Flash(string hex)
    {
        if (m_effectsController != null)
            m_effectsController.ScreenFlashInstant(ColorUtils.hexToColor(hex));
    }
}
