/*
 * Runs the death of a second-mode boss as one long routine started from enter, which also clears
 * the room, advances the run and checkpoints. The routine first checks that the player survived;
 * if not, it hands over to the continue state and a polling routine re-enters this state after a
 * revive, with m_resuming telling enter to skip the one-time work. A living player gets either the
 * fragment reveal, ending in GAME_UPDATE, or the final-boss branch, ending in GAME_COMPLETE or the
 * menu. Spawned objects and the cutscene arrive through callbacks, so the routines wait on shared
 * fields and locals until they are filled.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Objects;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.States;

/// <summary>
/// GAME_BOSS_DEAD_CC: a second-mode boss has fallen. The screen trembles and whitens, Roduz
/// holds up the Peppermint of Souls and drinks in the boss's souls, three fragments whirl off to
/// bring out the freed figure, the key and a boss gift, and play resumes with the door unlocked.
/// The mode's last boss ends in the final ending and the completion screen instead.
/// </summary>
public sealed class GameBossDeathCCState : MrwState
{
    public const string FINAL_BOSS = GDEItemKeys.Bestiary_PhantomKingOmega;
    /// <summary>
    /// Must not exceed the number of spots in bossDeathAnimation, because fragment i flies to
    /// spots[i]; with 4 here the last fragment would index past the three entries.
    /// </summary>
    public const int REVEAL_COUNT = 3;
    public const float ORBIT_TIME = 4f;
    /// <summary>
    /// Starting radius. It grows by a quarter of itself per second, so after the 4 seconds of
    /// ORBIT_TIME it has doubled to 0.375.
    /// </summary>
    public const float ORBIT_RADIUS = 0.1875f;
    public const string PEPPERMINT_GROWS = "Peppermint of Souls grows in power!";

    /// <summary>How far below its own place the notice rests: under the room, clear of the bottom floor where Roduz stands.</summary>
    public const float NOTICE_LOWER = 48f;

    /// <summary>The first-defeat flag of each second-mode boss.</summary>
    private static readonly Dictionary<string, Func<PlayerCCBossDefeatData, bool>> s_defeated = new()
    {
        [GDEItemKeys.Bestiary_GhostBaron] = d => d.defeatedGhostBaron,
        [GDEItemKeys.Bestiary_BlazeDevil] = d => d.defeatedBlazeDevil,
        [GDEItemKeys.Bestiary_NecroScholar] = d => d.defeatedNecroScholar,
        [GDEItemKeys.Bestiary_BlastWorm] = d => d.defeatedBlastWorm,
        [GDEItemKeys.Bestiary_PyroJack] = d => d.defeatedPyroJack,
        [GDEItemKeys.Bestiary_PhantomKingOmega] = d => d.defeatedPhantomKingOmega,
    };

    /// <summary>
    /// Kept across a revive: the resumed pass through enter does not read it from the room again,
    /// so the routine continues with the boss found on the first pass.
    /// </summary>
    public BossEntity? m_boss;
    public Player? m_player;
    public NormalRoom? m_room;
    public SoundInstance? absorbSFX;
    public Views.Cutscenes.CutsceneView? cutscene;

    /// <summary>The fragments of the running sequence, for fixtures and tests.</summary>
    public readonly List<BossFragment> fragments = new();

    /// <summary>The sequence has handed play back (or gone on to the ending).</summary>
    public bool sequenceFinished { get; private set; }

    /// <summary>Set while the sequence waits for a revive to carry on where the heroine fell.</summary>
    private bool m_resuming;

    private EffectsController? m_effects;

    public override void enter()
    {
        // Fetched again on each entry and allowed to be null; the fades are then skipped while the
        // waits beside them still run, so the timing stays the same.
        m_effects = m_controller.GetController<EffectsController>();
        m_room = m_gameController.currentRoom as NormalRoom;
        m_player = m_gameController.player;
        sequenceFinished = false;
        if (m_player != null)
        {
            // Stays set for the whole sequence and is lowered just before play returns to
            // GAME_UPDATE.
            m_player.playingAnimationFromOutside = true;
            m_player.cancelInvincibility();
        }
        // Back from a revive: the room was cleared and the run moved on when the boss fell.
        if (m_resuming)
        {
            // Cleared at once so that the next boss takes the full path. Returning here keeps the
            // room index from being incremented twice for one boss.
            m_resuming = false;
            m_stateController.StartRoutine(bossDeathAnimation());
            return;
        }
        if (m_room != null)
            m_boss = m_room.boss;
        if (m_player != null)
            m_player.OnBossDefeated();
        if (m_boss != null)
        {
            // A fallen boss can neither be hit nor deal contact damage while its death plays.
            if (m_boss.hitBox != null)
                m_boss.hitBox.Object.SetActive(false);
            if (m_boss.damager != null)
                m_boss.damager.Object.SetActive(false);
        }
        m_timeController.OnRoomFinished();
        // The routine opens with a wait for the end of the frame, so the room clearing, index
        // increment and checkpoint below are done before its first real step.
        m_stateController.StartRoutine(bossDeathAnimation());
        if (m_room != null)
            m_room.DestroyAllImmediate();
        m_gameController.gameState?.IncrementRoomIndex(m_gameController.IsInTrainingMode());
        m_gameController.SaveCheckpoint();
    }

    /// <summary>
    /// Saves again on leaving, which covers what the sequence changed after the checkpoint in
    /// enter; a resumed entry makes no checkpoint of its own before this one.
    /// </summary>
    public override void exit() => m_gameController.SaveCheckpoint();

    /// <summary>
    /// A missing player or health counts as dead. Otherwise both pools must be under 1: health 0
    /// with armor 1 is still alive.
    /// </summary>
    private bool Dead => m_player == null || m_player.health is not { } h || (h.currentHealth < 1 && h.currentArmor < 1);

    /// <summary>
    /// World point at x on the given floor, asking the room for its floor height and falling back
    /// to the player's static table when there is no room.
    /// </summary>
    private static Vector2 At(Room? room, float x, int floor) =>
        new(x, room != null ? room.getFloorYPos(floor) : Player.FloorHeight(floor));

    public IEnumerator bossDeathAnimation()
    {
        yield return Wait.EndOfFrame;
        // Tested after the frame has ended, so a blow landing in the same frame as the boss's fall
        // is counted. The revive watcher starts here and this run of the routine ends; a new run
        // starts from the top on re-entry.
        if (Dead)
        {
            m_stateController.changeState(StateDefinition.GAME_CONTINUE);
            m_stateController.StartRoutine(ResumeAfterRevive());
            yield break;
        }
        BossEntity? boss = m_boss;
        Player? player = m_player;
        if (boss == null || player == null)
            yield break;
        yield return m_gameController.StartRoutine(boss.PlayPreDeathSequence());

        m_gameScreen.tremble(2);
        if (m_effects != null)
            m_effects.BlendModeFade(new Vector4(1f, 1f, 1f, 1f), (int)BlendMode.Normal, 0f, 1f, 2f);
        // Matches the 2-second fade to white, so the room parts and boss health bar vanish, and
        // both figures are moved, behind a full white screen.
        yield return Wait.ForSeconds(2f);

        if (m_room != null)
            m_room.setRoomComponentActive(false);
        GameHud? hud = m_viewController.getView<GameHud>(ViewDefinition.GAME_HUD);
        if (hud != null && hud.m_bossHealthView != null)
            hud.m_bossHealthView.Object.SetActive(false);
        PlayAbsorbSound();

        // A boss without bestiary data gets an empty key, which takes the ordinary path and later
        // matches no entry in GrowPeppermint.
        string key = boss.bestiaryData?.key ?? "";
        if (key == FINAL_BOSS)
        {
            yield return Wait.ForSeconds(4f);
            yield return FinalBoss(key, hud);
            yield break;
        }

        boss.position = At(m_room, 0f, 3);
        if (boss.animator != null)
            boss.animator.Play("death-loop");
        player.position = At(m_room, 0f, 0);
        if (player.animator != null)
            player.animator.Play("get-item-start");
        // The flashlight goes away at frame 4 of the get-item animation and the item appears at
        // frame 5, so the hands are free first. Without an animator ItemFrame reports 99 and both
        // waits pass at once.
        yield return Wait.Until(() => ItemFrame(player) >= 4);
        player.hideFlashlight();
        yield return Wait.Until(() => ItemFrame(player) >= 5);
        ShowItem(player, true);
        yield return Wait.ForSeconds(2f);

        boss.OnDeathSequenceFadedToWhite();
        if (m_effects != null)
            m_effects.BlendModeFade(new Vector4(1f, 1f, 1f, 1f), (int)BlendMode.Normal, 1f, 0f, 0.5f);

        // Filled by the spawn callbacks, hence the wait for both before going on. Without a room
        // they stay null and the later steps skip them.
        SceneObject? revolver = null,
            souls = null;
        Vector2 item = ItemPosition(player);
        if (m_room != null)
        {
            m_room.Spawn(
                "PeppermintRevolver",
                o =>
                {
                    revolver = o;
                    o.Position2 = item;
                    Particles(o)?.Play();
                }
            );
            m_room.Spawn(
                "BossParticle",
                o =>
                {
                    souls = o;
                    o.Position2 = boss.position + new Vector2(0f, 0.5f);
                    ParticleSystem? p = Particles(o);
                    // Aims the attractor at the held item, so the particles that start above the
                    // boss are drawn into it.
                    if (p != null && p.Attractor != null)
                        p.Attractor.Object.Position2 = item;
                    p?.Play();
                }
            );
            yield return Wait.Until(() => revolver != null && souls != null);
        }
        if (m_effects != null)
            m_effects.startPeppermintEffects();
        yield return Wait.ForSeconds(4f);

        m_gameScreen.stopTremble();
        if (m_effects != null)
            m_effects.stopPeppermintEffects();
        if (revolver != null)
            Particles(revolver)?.Stop();
        if (souls != null)
            Particles(souls)?.Stop();
        ReleaseAbsorbSound();
        AudioController.Play("GhostKing-Death");
        // Stays 0 when there is no animator or the clip does not start, so the wait below adds no
        // delay.
        float deathLength = 0f;
        if (boss.animator != null && boss.animator.Play("death"))
            deathLength = boss.animator.GetCurrentAnimationLength();
        yield return Wait.ForSeconds(deathLength);

        GrowPeppermint(key);

        // The list belongs to the state, which can be entered for several bosses, so leftovers
        // must go before the count is used as the signal that the new fragments have arrived.
        fragments.Clear();
        Vector2 centre = boss.keySpawnPosition;
        for (int i = 0; i < REVEAL_COUNT; i++)
            m_room?.Spawn<BossFragment>(
                EntityType.UNDEFINED,
                "BossFragment",
                f =>
                {
                    f.position = boss.position;
                    fragments.Add(f);
                },
                killOnPlayerDeath: true,
                initialize: true
            );
        yield return Wait.Until(() => fragments.Count >= REVEAL_COUNT || m_room == null);

        float t = 0f,
            spin = 0f;
        bool done = false;
        while (!done)
        {
            float dt = Runtime.Current.Time.DeltaTime;
            t += dt;
            // The angle is spin times t, and spin itself grows by 60 per second, so the whirl
            // speeds up: about 60 degrees after 1 second, 240 after 2 and 960 after 4.
            spin += 60f * dt;
            float r = ORBIT_RADIUS + 0.25f * ORBIT_RADIUS * t;
            if (t > ORBIT_TIME)
            {
                // Zeroing t after the radius is computed makes the last pass place the fragments
                // at full radius with no spin: 0, 120 and 240 degrees, evenly spaced.
                t = 0f;
                done = true;
            }
            int n = fragments.Count;
            for (int i = 0; i < n; i++)
            {
                // With three fragments 360 / n is 120, their spacing. Sine drives X and cosine Y,
                // so 0 degrees is straight above the centre and angles run clockwise.
                float degrees = MathF.Round(spin * t + 360 / n * i, MidpointRounding.ToEven);
                float a = degrees * MathF.PI / 180f;
                fragments[i].position = new Vector2(centre.X + MathF.Sin(a) * r, centre.Y + MathF.Cos(a) * r);
            }
            yield return null;
        }
        // Comes after GrowPeppermint so that the defeat flag and the charm level are written
        // together.
        m_dataController.Save();
        PoolGroup effects = PoolController.GetPool(EntityType.NONE);
        if (revolver != null)
            effects.Despawn(revolver);
        if (souls != null)
            effects.Despawn(souls);
        foreach (BossFragment f in fragments)
            f.transformToLight();
        yield return Wait.ForSeconds(0.5f);

        // Shared by index with the prizes below: the figure on floor 3, the key to the right and
        // the gift to the left on floor 1. Fragments stop 1.5 above these points.
        Vector2[] spots = { At(m_room, 0f, 3), At(m_room, 1.5f, 1), At(m_room, -1.5f, 1) };
        for (int i = 0; i < fragments.Count; i++)
            fragments[i].moveToRevealPosition(spots[i] + new Vector2(0f, 1.5f), 1f);
        yield return Wait.Until(() => fragments.All(f => !f.move));
        yield return Wait.ForSeconds(0.5f);
        foreach (BossFragment f in fragments)
        {
            f.stopHover();
            f.despawn();
        }
        yield return Wait.ForSeconds(0.24f);

        (string Prize, Vector2 Offset)[] prizes =
        {
            (boss.humanName, Vector2.Zero),
            ("BossKey", new Vector2(0f, 0.5f)),
            ("BossGift", Vector2.Zero),
        };
        for (int i = 0; i < prizes.Length; i++)
        {
            // Training runs give no gift. Skipping by index rather than shortening the list keeps
            // the other prizes on their own spots; an empty humanName likewise drops just the
            // figure.
            if (i == 2 && m_gameController.IsInTrainingMode())
                continue;
            if (prizes[i].Prize.Length == 0)
                continue;
            (string prize, Vector2 offset) = prizes[i];
            Vector2 spot = spots[i];
            m_room?.Spawn<BossPrizeReveal>(
                EntityType.UNDEFINED,
                "BossPrizeReveal",
                rev =>
                {
                    rev.position = spot;
                    rev.reveal(prize, offset);
                },
                killOnPlayerDeath: true,
                initialize: true
            );
        }
        ShowItem(player, false);
        float endLength = 0f;
        if (player.animator != null && player.animator.Play("get-item-end"))
            endLength = player.animator.GetCurrentAnimationLength();
        yield return Wait.ForSeconds(endLength);

        // The boss gets its end-of-death call before it is destroyed, and the door and player are
        // restored before the state change, so GAME_UPDATE begins with both ready.
        boss.OnDeathEnd();
        boss.destroy();
        m_gameController.makeDoorAvailable();
        player.playingAnimationFromOutside = false;
        player.showFlashlight();
        sequenceFinished = true;
        m_stateController.changeState(StateDefinition.GAME_UPDATE);
    }

    /// <summary>The mode's last boss: the peppermint grows, and the final ending follows (a training run goes home).</summary>
    private IEnumerator FinalBoss(string key, GameHud? hud)
    {
        // Growth precedes the save and the training check, so a training win over this boss also
        // records the first defeat.
        GrowPeppermint(key);
        ReleaseAbsorbSound();
        if (hud != null)
            hud.Object.SetActive(false);
        m_gameScreen.stopTremble();
        m_dataController.Save();
        if (m_gameController.IsInTrainingMode())
        {
            sequenceFinished = true;
            ExitBackToMainMenu();
            yield break;
        }
        yield return m_stateController.StartRoutine(phantomKingOmegaDeath());
    }

    public IEnumerator phantomKingOmegaDeath()
    {
        yield return Wait.ForSeconds(2f);
        if (m_effects != null)
            m_effects.BlendModeFade(new Vector4(1f, 1f, 1f, 1f), (int)BlendMode.Normal, 1f, 0f, 0.5f);
        // Reset first, because the wait below takes a non-null value as the sign that the view has
        // opened.
        cutscene = null;
        bool hasEnding = m_viewController.hasView(ViewDefinition.FINAL_ENDING_CUTSCENE);
        if (hasEnding)
        {
            m_viewController.Open<Views.Cutscenes.CutsceneView>(ViewDefinition.FINAL_ENDING_CUTSCENE, OnOpenFinalEndingCutScene);
            yield return Wait.Until(() => cutscene != null);
            yield return Wait.ForSeconds(0.5f);
        }
        // Unloaded while the cutscene is up, after half a second for it to settle, so the room's
        // disappearance is covered.
        if (Runtime.Current.GetScene(GameController.GAME_SCENE) is { IsLoaded: true } game)
            yield return Runtime.Current.Content.Scenes.UnloadAsync(game);
        if (hasEnding)
            yield return Wait.Until(() => cutscene == null || cutscene.finished);
        // Goes black almost instantly to hide the swap; the cutscene is closed as the black starts
        // to lift.
        if (m_effects != null)
            m_effects.ScreenFade(new Vector4(0f, 0f, 0f, 1f), 1f, 0.01f);
        yield return Wait.ForSeconds(0.5f);
        if (m_effects != null)
            m_effects.ScreenFade(new Vector4(0f, 0f, 0f, 1f), 0f, 0.5f);
        if (hasEnding)
            m_viewController.close(ViewDefinition.FINAL_ENDING_CUTSCENE);
        sequenceFinished = true;
        m_stateController.changeState(StateDefinition.GAME_COMPLETE);
    }

    public void OnOpenFinalEndingCutScene(Views.Cutscenes.CutsceneView? p_cutscene) => cutscene = p_cutscene;

    /// <summary>The first defeat of each second-mode boss raises the Peppermint of Souls a level.</summary>
    private void GrowPeppermint(string key)
    {
        // Keys outside s_defeated stop here, which is why the default case below can stand for the
        // Phantom King alone. A new boss needs both a dictionary entry and a case.
        if (m_dataController.playerData is not { } profile || !s_defeated.TryGetValue(key, out var defeated))
            return;
        PlayerCCBossDefeatData d = profile.bossDefeatData;
        // A repeat defeat leaves the level alone: the first Ghost Baron win takes the charm from,
        // say, level 1 to 2, and a second win returns here.
        if (defeated(d))
            return;
        switch (key)
        {
            case GDEItemKeys.Bestiary_GhostBaron:
                d.defeatedGhostBaron = true;
                break;
            case GDEItemKeys.Bestiary_BlazeDevil:
                d.defeatedBlazeDevil = true;
                break;
            case GDEItemKeys.Bestiary_NecroScholar:
                d.defeatedNecroScholar = true;
                break;
            case GDEItemKeys.Bestiary_BlastWorm:
                d.defeatedBlastWorm = true;
                break;
            case GDEItemKeys.Bestiary_PyroJack:
                d.defeatedPyroJack = true;
                break;
            default:
                d.defeatedPhantomKingOmega = true;
                break;
        }
        // The flag and the notice follow even when the profile holds no state for the charm.
        if (profile.charmData.GetCharmState(GDEItemKeys.Charm_peppermintOfSouls) is { } charm)
            charm.level++;
        peppermintGrew = true;
        ViewComponents.Game.DialogueMenu? menu = ViewComponents.Game.DialogueMenu.instance;
        if (menu != null)
            menu.OpenInfoBubble(PEPPERMINT_GROWS, NOTICE_LOWER);
    }

    /// <summary>The Peppermint of Souls gained a level in the last sequence ("Peppermint of Souls grows in power!").</summary>
    public bool peppermintGrew;

    /// <summary>She fell as the boss did: once she is revived and playing again, the sequence carries on.</summary>
    private IEnumerator ResumeAfterRevive()
    {
        // Polls once a frame. Play resumed with a living player continues the sequence; reaching
        // the hub, main menu or loading means the run was left, and the watcher ends.
        while (true)
        {
            StateDefinition s = m_stateController.currentState;
            if (s == StateDefinition.GAME_UPDATE && !Dead)
                break;
            if (s is StateDefinition.FLASHLIGHT_SELECT or StateDefinition.MAIN_MENU or StateDefinition.LOADING)
                yield break;
            yield return null;
        }
        // Must be set before the state change, since enter reads it to choose the short path.
        m_resuming = true;
        m_stateController.changeState(StateDefinition.GAME_BOSS_DEAD_CC);
    }

    public void PlayAbsorbSound()
    {
        if (!AudioController.IsSoundEnabled)
            return;
        // Lets go of a loop still held from an earlier call, so the field never loses track of a
        // playing sound.
        ReleaseAbsorbSound();
        absorbSFX = AudioController.GrabSound("boss-absorb-loop");
        if (absorbSFX == null)
            return;
        absorbSFX.Looping = true;
        absorbSFX.Play();
    }

    public void ReleaseAbsorbSound()
    {
        // Does nothing when no sound is held, as when sound was disabled at the start. Clearing
        // the field afterwards prevents a second release of the same instance.
        if (absorbSFX == null)
            return;
        absorbSFX.Looping = false;
        absorbSFX.Stop();
        AudioController.ReleaseSound(absorbSFX);
        absorbSFX = null;
    }

    public void ExitBackToMainMenu()
    {
        if (m_gameController.currentRoom != null)
            m_gameController.currentRoom.OnExitRoom();
        m_gameController.StartRoutine(m_gameController.transitionToFlashlightScreen(true));
    }

    /// <summary>
    /// Frame of the get-item animation, or -1 while another clip plays so that callers keep
    /// waiting, or 99 without an animator so that they do not wait at all.
    /// </summary>
    private static int ItemFrame(Player p) =>
        p.animator != null && p.animator.CurrentAnimationName == "get-item-start" ? p.animator.CurrentFrame
        : p.animator == null ? 99
        : -1;

    private static ParticleSystem? Particles(SceneObject o) => o.GetComponent<ParticleSystem>();

    /// <summary>
    /// Slightly above the held item, or the player's centre when there is no item; both particle
    /// effects are aimed here.
    /// </summary>
    private static Vector2 ItemPosition(Player p) => p.m_item != null ? p.m_item.Object.Position2 + new Vector2(0f, 0.375f) : p.center;

    private static void ShowItem(Player p, bool show)
    {
        if (p.m_item == null)
            return;
        // The icon is looked up just when showing; hiding leaves the sprite in place and switches
        // the object off.
        if (show)
            p.m_item.Sprite = ResourceManager.GetIcon(new GDECharmData(GDEItemKeys.Charm_peppermintOfSouls).icon);
        p.m_item.Object.SetActive(show);
    }
}
