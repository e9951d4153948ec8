/*
 * Runs the moments when the heroine receives a reward, talks to a character or opens a boss gift,
 * and a room-darkening event. For the first three, enter fetches the player and starts a coroutine
 * on the game controller, so the routine does not end by itself when the state changes. The reward
 * routine returns to GAME_UPDATE on its own, while talking and the gift wait for the player's
 * action in update. Those two also take over her animation and facing on entry, and their exit
 * gives both back through HandBack.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.NPC;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.States;

/// <summary>
/// GAME_OBTAIN_ITEM: the heroine holds up the charm or flashlight she picked up while the
/// dialogue menu says what became of it, then play goes on by itself.
/// </summary>
public sealed class GameObtainItemState : MrwState
{
    public Player? player;

    public override void enter()
    {
        player = m_gameController.player;
        if (m_gameController.charmReward.Length > 0)
        {
            // The key is copied and cleared before the routine starts, so a later entry does not
            // give the same charm again. A flashlight waiting at the same time keeps its key for
            // another entry, as the charm goes first.
            string key = m_gameController.charmReward;
            m_gameController.charmReward = "";
            m_gameController.StartRoutine(GivePlayerCharmReward(key));
        }
        else if (m_gameController.flashlightReward.Length > 0)
        {
            string key = m_gameController.flashlightReward;
            m_gameController.flashlightReward = "";
            m_gameController.StartRoutine(GivePlayerFlashlightReward(key));
        }
        else
            // Entered with nothing to give: nothing holds play up.
            m_stateController.changeState(StateDefinition.GAME_UPDATE);
    }

    public IEnumerator GivePlayerCharmReward(string p_key) =>
        Reward(ResourceManager.GetIcon(new GDECharmData(p_key).icon), menu => menu.OpenCharmGetDialogue(p_key, false), 0.5f);

    public IEnumerator GivePlayerFlashlightReward(string p_key) =>
        Reward(
            ResourceManager.GetIcon(string.Format("{0}-icon", new GDEFlashlightData(p_key).spritePath)),
            menu => menu.OpenFlashlightReward(p_key, false),
            0f
        );

    /// <summary>
    /// Both rewards differ only in icon, dialogue and closing wait. The state changes after
    /// HoldUpReward has run to its end, so play does not resume under the open dialogue.
    /// </summary>
    private IEnumerator Reward(Engine.Art.Sprite? p_icon, Action<DialogueMenu> p_open, float p_afterWait)
    {
        if (player != null)
            player.stopImmediate();
        yield return NPCEntity.HoldUpReward(player, p_icon, p_open, p_afterWait, true);
        m_stateController.changeState(StateDefinition.GAME_UPDATE);
    }
}

/// <summary>
/// TALK_TO_NPC: the heroine walks to the character's talking spot and listens; once the
/// character's dialogue is over, a swipe takes her back to play.
/// </summary>
public sealed class GameTalkToNPCState : MrwState
{
    public const float WALK_SPEED = 3f;

    public Player? player;

    public override void enter()
    {
        player = m_gameController.player;
        if (player != null)
        {
            // From here to exit her clips are chosen by this state, and the facing component is
            // off so that it cannot undo the turns made by Face.
            player.playingAnimationFromOutside = true;
            if (player.dirFacer != null)
                player.dirFacer.Enabled = false;
        }
        m_gameController.StartRoutine(startTalking());
    }

    public IEnumerator startTalking()
    {
        Player? heroine = player;
        NPCEntity? npc = m_gameController.currentNPC;
        if (heroine == null || npc == null)
            yield break;
        Vector2 target = npc.getTalkingSpot();
        while (Vector2.Distance(heroine.position, target) > 0.01f)
        {
            // The routine outlives the state, so without this test it would go on moving her after
            // play has resumed.
            if (m_stateController.currentState != StateDefinition.TALK_TO_NPC)
                yield break;
            // Her height is matched in one jump, which leaves only a horizontal walk.
            if (heroine.position.Y != target.Y)
                heroine.position = new Vector2(heroine.position.X, target.Y);
            heroine.position = WalkStep(heroine.position, target, WALK_SPEED * Runtime.Current.Time.DeltaTime);
            EncounterStates.Face(heroine, heroine.position.X < target.X ? 1f : -1f);
            if (heroine.animator != null && heroine.animator.CurrentAnimationName != "run")
                heroine.animator.Play("run");
            yield return null;
        }
        if (heroine.animator != null)
            heroine.animator.Play("thinking");
        heroine.stopImmediate();
        // The loop stops within 0.01 of the spot, and this closes the gap. The turn below then
        // goes by the character's side, not by the walking direction.
        heroine.position = target;
        EncounterStates.Face(heroine, heroine.position.X < npc.position.X ? 1f : -1f);
    }

    /// <summary>A straight step towards the target, never past it.</summary>
    public static Vector2 WalkStep(Vector2 p_from, Vector2 p_to, float p_step)
    {
        Vector2 d = p_to - p_from;
        float length = d.Length();
        // A step as long as the distance or longer lands on the target, and a zero length is
        // caught before the division. From (0, 0) to (3, 4) with a step of 1, d / 5 * 1 gives
        // (0.6, 0.8).
        return length <= p_step || length == 0f ? p_to : p_from + d / length * p_step;
    }

    public override void update(float p_delta)
    {
        NPCEntity? npc = m_gameController.currentNPC;
        // An action made before the dialogue has finished is ignored and not remembered; a missing
        // input counts as no action.
        if (npc != null && npc.dialogueFinished && player != null && player.input is { didAction: true })
            m_stateController.changeState(StateDefinition.GAME_UPDATE);
    }

    public override void exit() => EncounterStates.HandBack(player);
}

/// <summary>
/// OPEN_GIFT: the heroine runs to a boss gift, kicks it open and watches its prizes fly out; once
/// it is empty a swipe takes her back to play.
/// </summary>
public sealed class GameOpenGiftState : MrwState
{
    public const float RUN_SPEED = 3f;

    public Player? player;
    public Entities.Objects.BossGift? gift;
    /// <summary>
    /// Turns true once the prizes are out, or at once when there is no heroine or gift to play the
    /// scene with. Until then update ignores her action.
    /// </summary>
    public bool canExitState;

    public override void enter()
    {
        player = m_gameController.player;
        if (player != null)
        {
            player.playingAnimationFromOutside = true;
            if (player.dirFacer != null)
                player.dirFacer.Enabled = false;
        }
        gift = m_gameController.currentGift;
        // Cleared before the routine starts, because the routine may set it in its very first
        // step.
        canExitState = false;
        m_gameController.StartRoutine(RunToGiftOpenLocation());
    }

    private static int GiftFrame(Entities.Objects.BossGift g) => g.animator != null ? g.animator.currentIdx : 0;

    /// <summary>
    /// Done means the last frame is reached: index 9 in a clip of 10 frames. A missing animator or
    /// unknown clip also counts as done, so a wait on this test alone ends at once.
    /// </summary>
    private static bool GiftClipDone(Entities.Objects.BossGift g) =>
        g.animator == null
        || g.animator.GetAnimationData(g.animator.CurrentAnimationName) is not { } clip
        || g.animator.currentIdx >= clip.frameDatas.Count - 1;

    /// <summary>
    /// Plays the scene in a fixed order over many frames: run to the gift, kick it, open it,
    /// release the prizes, wait for them, close. Each wait yields once a frame until the gift's
    /// clip or its prize reveal has come far enough.
    /// </summary>
    public IEnumerator RunToGiftOpenLocation()
    {
        Player? heroine = player;
        Entities.Objects.BossGift? g = gift;
        if (heroine == null || g == null)
        {
            canExitState = true;
            yield break;
        }
        Vector2 target = g.GetPlayerTargetLocation();
        while (Vector2.Distance(heroine.position, target) > 0.01f)
        {
            // This state's own update cannot leave before canExitState is set, so a change seen
            // here came from elsewhere and the run is dropped.
            if (m_stateController.currentState != StateDefinition.OPEN_GIFT)
                yield break;
            heroine.position = GameTalkToNPCState.WalkStep(heroine.position, target, RUN_SPEED * Runtime.Current.Time.DeltaTime);
            EncounterStates.Face(heroine, heroine.position.X < target.X ? 1f : -1f);
            if (heroine.animator != null && heroine.animator.CurrentAnimationName != "run")
                heroine.animator.Play("run");
            yield return null;
        }
        PlayClip(heroine, "kick");
        heroine.stopImmediate();
        heroine.position = target;
        EncounterStates.Face(heroine, heroine.position.X < g.position.X ? 1f : -1f);
        PlayClip(g, "kicked");
        // Holds the kick sound until frame index 2 of the gift's clip, so it is timed by the
        // picture and not by a clock.
        while (GiftFrame(g) < 2)
            yield return null;
        AudioController.Play("BossGift-Kick");
        while (!GiftClipDone(g))
            yield return null;
        PlayClip(heroine, "idle");
        AudioController.Play("BossGift-Open");
        PlayClip(g, "open-start");
        // The prizes start at frame index 12, or at the clip's end if it is shorter: a clip of 8
        // frames is done at index 7, where a test for 12 alone would wait forever.
        while (GiftFrame(g) < 12 && !GiftClipDone(g))
            yield return null;
        g.StartPrizeReveal();
        while (!GiftClipDone(g))
            yield return null;
        PlayGiftClip(g, "open-loop", "open");
        // How long the loop lasts is set by the gift's reveal, not by the length of the clip.
        while (g.IsRevealingPrizes)
            yield return null;
        PlayGiftClip(g, "open-end", "open");
        // Set as the closing clip starts, not when it ends, so she can leave while it still plays.
        canExitState = true;
    }

    /// <summary>The gift's clip, or the one its art set has in its place.</summary>
    private static void PlayGiftClip(Entities.Objects.BossGift g, string p_clip, string p_instead)
    {
        if (g.animator == null)
            return;
        string clip = g.animator.GetAnimationData(p_clip) is not null ? p_clip : p_instead;
        // A gift whose art has only the open clip gets it for both the loop and the end. The
        // second request then finds it already playing and does not start it over.
        if (clip != g.animator.CurrentAnimationName)
            g.animator.Play(clip);
    }

    public override void update(float p_delta)
    {
        if (canExitState && player != null && player.input is { didAction: true })
            m_stateController.changeState(StateDefinition.GAME_UPDATE);
    }

    public override void exit() => EncounterStates.HandBack(player);
}

/// <summary>GAME_SPECIAL_EVENT: the room darkens for an event (nothing in the game enters it yet).</summary>
public sealed class GameSpecialEvent : MrwState
{
    public override void enter()
    {
        if (m_gameController.currentRoom is not NormalRoom room)
            return;
        room.darkenRoom(false, false);
        // These two boss rooms are still darkened but get no underlay fade; exit makes the same
        // test, so neither half of the fade runs there.
        if (!QuietRoom())
            Effects()?.BlendModeFadeUnderlay(new Vector4(0f, 0f, 0f, 1f), 0, 0f, 0.25f, 1f);
    }

    public override void exit()
    {
        if (m_gameController.currentRoom is not NormalRoom room)
            return;
        room.lightenRoom();
        if (!QuietRoom())
            Effects()?.BlendModeFadeUnderlay(new Vector4(0f, 0f, 0f, 1f), 0, 0.25f, 0f, 0.5f);
    }

    /// <summary>
    /// Without a game state the name is null and matches neither room, so the fade is used.
    /// </summary>
    private bool QuietRoom() => m_gameController.gameState?.GetCurrentBossRoom() is "HauntedRoom" or "EvilRoom";

    private EffectsController? Effects() => m_controller.GetController<EffectsController>();
}

/// <summary>What the encounter states share.</summary>
public static class EncounterStates
{
    /// <summary>Turns her picture (not her run) to one side: +1 right, -1 left.</summary>
    public static void Face(Player p_player, float p_side)
    {
        // A negative X scale mirrors the picture. The whole scale is replaced, so any other size
        // set on the sprite's object is lost.
        if (p_player.spriteRenderer != null)
            p_player.spriteRenderer.Object.LocalScale = new Vector2(p_side, 1f);
    }

    /// <summary>The heroine is hers again: her clips follow her movement, she faces where she runs, and runs.</summary>
    public static void HandBack(Player? p_player)
    {
        if (p_player == null)
            return;
        // Undoes the two settings made in enter, so it belongs in exit, which covers each way out
        // of the state.
        p_player.playingAnimationFromOutside = false;
        if (p_player.dirFacer != null)
            p_player.dirFacer.Enabled = true;
        if (p_player.animator != null)
            p_player.animator.Play("run");
    }
}
