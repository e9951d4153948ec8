using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.NPC;
using Marrowmint.Entities.Pickups;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Game;

namespace Marrowmint.States;

/// <summary>
/// TUTORIAL_GAMEPLAY: the first room of the very first run, as one script. Durovu talks the
/// heroine through the swipes while a hand shows them, three ghosts come one at a time, the
/// room's tutorial wave runs to fifteen kills, and then the Phantom King arrives, clears the room
/// and strikes her down with one blow.
/// </summary>
public sealed class TutorialStateGameplay : MrwState
{
    public const int KILL_GOAL = 15;
    public const string PHANTOM_KING_INTRO = "PhantomKingIntro";
    public const int GHOST_PARAGRAPH = 4;

    public static readonly Vector2 SwipeUpStart = new(16f, -48f);
    public static readonly Vector2 SwipeUpEnd = new(16f, 48f);
    public static readonly Vector2 SwipeRightStart = new(-32f, -32f);
    public static readonly Vector2 SwipeRightEnd = new(64f, -32f);
    public static readonly Vector2 ShortSwipeDownStart = new(16f, -16f);
    public static readonly Vector2 ShortSwipeDownEnd = new(16f, -96f);
    public static readonly Vector2 SwipeDownStart = new(16f, 48f);
    public static readonly Vector2 SwipeDownEnd = new(16f, -48f);

    /// <summary>Where each of the three ghosts appears (floor index for the height) and which way it faces.</summary>
    public static readonly (float X, int Floor, float ScaleX)[] Ghosts = { (-1.5f, 0, -1f), (1.5f, 3, 1f), (1.5f, 0, 1f) };

    public bool m_initialized;
    public bool m_updateEntities;
    public bool m_durovuReached;
    public bool m_ghostDestroyed;
    public readonly LoopingSound laughLoop = new("PhantomKing-Laugh");

    private Player? m_player;
    private Durovu? m_durovu;
    private NormalRoom? m_room;
    private Ghost? m_ghost;
    private PhantomKingIntroEntity? m_phantomKing;
    private Routine? m_sequence;

    public override bool updateEntities => m_updateEntities;

    public override void enter()
    {
        // Each entry starts the script afresh (a profile wiped while the game runs enters the
        // tutorial again); a script still waiting from an earlier run is stopped first.
        if (m_sequence != null)
            m_gameController.StopRoutine(m_sequence);
        ReleaseLaugh();
        m_initialized = true;
        m_updateEntities = false;
        m_durovuReached = false;
        m_ghostDestroyed = false;
        m_viewController.Open<GameHud>(ViewDefinition.GAME_HUD, OnGameHud);
        m_sequence = m_gameController.StartRoutine(tutorialSequence());
    }

    public void OnGameHud(GameHud? p_hud)
    {
        if (p_hud != null)
            p_hud.alpha = 0f;
    }

    public void OnDurovuReached() => m_durovuReached = true;

    public void OnGhostDestroyed() => m_ghostDestroyed = true;

    /// <summary>The looping laugh, when sound is on.</summary>
    public void PlayLaugh() => laughLoop.Play();

    public void ReleaseLaugh() => laughLoop.Release();

    private static TutorialHandGesture? hand => DialogueMenu.instance is { } menu ? menu.m_tutorialHandGesture : null;

    private static bool dialogueFinished => DialogueMenu.instance is not { } menu || menu.finished;

    private IEnumerator openDialogue(string p_key)
    {
        if (DialogueMenu.instance is { } menu)
            menu.openDialogue(new GDEDialogueData(p_key), m_durovu);
        yield return Wait.ForSeconds(0.5f);
    }

    private IEnumerator waitForDialogue()
    {
        while (!dialogueFinished)
            yield return null;
    }

    internal void Gesture(Vector2 p_start, Vector2 p_end)
    {
        if (hand is { } h)
            PlayFromHerFloor(h, p_start, p_end);
    }

    /// <summary>Half the heroine's height above her floor, in world units: where a swipe begins.</summary>
    private const float HINT_START_ABOVE_FLOOR = 11f / 32f;

    /// <summary>Room the hand hanging below its point and the arrows above it take, in world units.</summary>
    private const float HINT_ROOM_BELOW = 10f / 32f,
        HINT_ROOM_ABOVE = 26f / 32f;

    /// <summary>
    /// Lifts the hand's frame so that the swipe begins beside the heroine on her own floor: the
    /// swipe's points are fixed in that frame, and a frame fixed on the screen would show the
    /// climb or the run on another floor than hers. A swipe too long to fit from her floor is
    /// moved just enough to stay between the bottom floor and the ceiling.
    /// </summary>
    private void PlayFromHerFloor(TutorialHandGesture p_hand, Vector2 p_start, Vector2 p_end)
    {
        if (m_player != null && m_room != null)
        {
            float unit = Engine.Art.Sprite.PixelsPerUnit;
            float y = m_room.getFloorYPos(m_player.getFloor()) + HINT_START_ABOVE_FLOOR - p_start.Y / unit;
            if (m_room.InsideWalls() is { } inside)
            {
                float low = y + MathF.Min(p_start.Y, p_end.Y) / unit - HINT_ROOM_BELOW,
                    high = y + MathF.Max(p_start.Y, p_end.Y) / unit + HINT_ROOM_ABOVE;
                float floor = m_room.getFloorYPos(0);
                if (high > inside.Max.Y)
                    y -= high - inside.Max.Y;
                if (low < floor)
                    y += floor - low;
            }
            SceneObject frame = p_hand.Object;
            frame.Position2 = new Vector2(frame.Position2.X, y);
        }
        p_hand.playHandGesture(p_start, p_end, true);
    }

    /// <summary>
    /// Until the ghost falls, shows the swipe that takes her to its floor while she is elsewhere;
    /// on its floor the hand goes away, so it never asks for a climb she has already made.
    /// </summary>
    private IEnumerator HintTowardsGhost(int p_ghost, Vector2 p_start, Vector2 p_end)
    {
        int floor = Ghosts[p_ghost].Floor;
        bool showing = false;
        while (!m_ghostDestroyed)
        {
            bool there = m_player != null && m_player.getFloor() == floor;
            if (there == showing)
            {
                showing = !there;
                if (showing)
                    Gesture(p_start, p_end);
                else
                    StopGesture();
            }
            yield return null;
        }
    }

    private static void StopGesture()
    {
        if (hand is { } h)
            h.killGesture();
    }

    private void spawnGhost(int p_index)
    {
        m_ghost = null;
        if (m_room == null)
            return;
        AudioController.Play("Spawn-Ghost");
        (float x, int floor, float scaleX) = Ghosts[p_index];
        NormalRoom room = m_room;
        room.Spawn<Ghost>(
            EntityType.ENEMY,
            "Ghost",
            ghost =>
            {
                ghost.position = new Vector2(x, room.getFloorYPos(floor));
                ghost.OnGhostDestroyedTutorial.Add(OnGhostDestroyed, ghost);
                ghost.m_stayInPlace = true;
                ghost.scaleX = scaleX;
                m_ghost = ghost;
            },
            true,
            true
        );
    }

    private void HeroineIdle(bool p_fromOutside)
    {
        if (m_player == null)
            return;
        if (p_fromOutside)
        {
            m_player.playingAnimationFromOutside = true;
            PlayClip(m_player, "idle");
        }
        else
            m_player.playingAnimationFromOutside = false;
    }

    private void SetHeroineHitBox(bool p_on)
    {
        if (m_player != null && m_player.hitBox != null)
            m_player.hitBox.active = p_on;
    }

    private IEnumerator tutorialSequence()
    {
        // 1. Durovu greets her; nothing can hurt her while she learns.
        AudioController.PlayMusic("SpookyAmbience");
        m_player = m_gameController.player;
        m_durovu = Runtime.Current.FindObjectOfType<Durovu>();
        m_room = m_gameController.currentRoom as NormalRoom;
        SetHeroineHitBox(false);
        // The king of the closing sweep is made while she learns, not on the frame he appears.
        PoolController.CreatePoolGroup(PHANTOM_KING_INTRO, 1);
        yield return openDialogue("durovuTutorial_1");

        // 2. She runs.
        PlayClip(m_durovu, "talk");
        yield return waitForDialogue();
        PlayClip(m_durovu, "idle");
        m_updateEntities = true;

        // 3. The hand shows the swipe her floor needs until she reaches him.
        while (!m_durovuReached)
        {
            ShowFloorHint();
            yield return null;
        }

        // 4. Reached: she stops and he jumps.
        StopGesture();
        HeroineIdle(true);
        m_updateEntities = false;
        if (m_durovu != null)
        {
            m_durovu.setDialogueEnabled(false);
            AudioController.Play("DefeatEnemy");
            m_durovu.flashWhite();
            m_durovu.Object.PunchPosition(new Vector2(0.3f, 0f), 0.1f, 10, 1f);
        }
        yield return Wait.ForSeconds(0.1f);

        // 5-7. The story so far; the first ghost appears at its fifth paragraph.
        HeroineIdle(false);
        yield return openDialogue("durovuTutorial_2");
        PlayClip(m_durovu, "talk");
        while (DialogueMenu.instance is { } menu && menu.currentParagraph < GHOST_PARAGRAPH && !menu.finished)
            yield return null;
        spawnGhost(0);
        while (m_ghost == null)
            yield return null;
        yield return waitForDialogue();
        PlayClip(m_durovu, "idle");
        m_updateEntities = true;
        yield return HintTowardsGhost(0, SwipeDownStart, SwipeDownEnd);

        // 8-9. The next two ghosts, one after the other.
        m_ghostDestroyed = false;
        spawnGhost(1);
        yield return HintTowardsGhost(1, SwipeUpStart, SwipeUpEnd);
        m_ghostDestroyed = false;
        spawnGhost(2);
        yield return HintTowardsGhost(2, SwipeDownStart, SwipeDownEnd);

        // 10-11. Praise, and he hides.
        StopGesture();
        m_updateEntities = false;
        HeroineIdle(true);
        yield return openDialogue("durovuTutorial_2a");
        PlayClip(m_durovu, "talk");
        yield return waitForDialogue();
        float hide = 0f;
        if (m_durovu != null)
        {
            m_durovu.DespawnAndWait();
            hide = m_durovu.animator != null ? m_durovu.animator.GetCurrentAnimationLength() : 0f;
        }
        yield return Wait.ForSeconds(hide);

        // 12-13. The fight: the tutorial wave until fifteen have fallen.
        AudioController.PlayMusic("HallsOfSorrow");
        HeroineIdle(false);
        SetHeroineHitBox(false);
        m_updateEntities = true;
        if (m_room != null)
        {
            m_room.m_overrideUpdatePermissions = true;
            m_room.OnStart();
        }
        while (!FightOver())
        {
            if (m_player != null && m_player.health is { } h && h.currentHealth <= 0 && h.currentArmor <= 0)
            {
                m_stateController.changeState(StateDefinition.GAME_CONTINUE);
                yield break;
            }
            yield return null;
        }

        // 14. The Phantom King comes.
        m_updateEntities = false;
        if (m_room != null)
            m_room.m_overrideUpdatePermissions = false;
        HeroineIdle(true);
        if (m_player != null)
            m_player.cancelInvincibility();
        AudioController.StopAll();
        PlayLaugh();
        m_gameScreen.tremble(1);
        if (m_room != null)
            m_room.darkenRoom(true, true);

        // 15. Everything in the room dies, one enemy a frame.
        yield return ClearRoom();

        // 16-17. She walks to the middle.
        m_gameScreen.stopTremble();
        if (m_player != null)
        {
            PlayClip(m_player, "run");
            var target = new Vector2(0f, m_player.position.Y);
            m_player.facingDirection = 1;
            EncounterStates.Face(m_player, target.X > m_player.position.X ? 1f : -1f);
            while (Vector2.Distance(m_player.position, target) > 0.1f)
            {
                float step = m_player.speed * 0.5f * Runtime.Current.Time.DeltaTime;
                Vector2 to = target - m_player.position;
                m_player.position = to.Length() <= step ? target : m_player.position + Vector2.Normalize(to) * step;
                yield return null;
            }
            m_player.position = target;
        }

        // 18. Durovu comes back to warn her.
        ReleaseLaugh();
        PlayClip(m_player, "boss-scared");
        SetHeroineHitBox(false);
        if (m_durovu != null)
            m_durovu.Spawn();
        m_gameScreen.tremble(1, 3f);
        yield return openDialogue("durovuTutorial_3");
        PlayClip(m_durovu, "talk");
        yield return waitForDialogue();

        // 19. He flees; the king appears.
        if (m_durovu != null)
            m_durovu.Despawn();
        m_phantomKing = null;
        if (m_room != null)
        {
            NormalRoom room = m_room;
            int floor = m_player != null && m_player.getFloor() == 2 ? 1 : 2;
            room.Spawn<PhantomKingIntroEntity>(
                EntityType.UNDEFINED,
                PHANTOM_KING_INTRO,
                king =>
                {
                    king.position = new Vector2(0f, room.getFloorYPos(floor));
                    AudioController.Play("PhantomKing-AttackVoice");
                    m_phantomKing = king;
                },
                true,
                true
            );
            while (m_phantomKing == null)
                yield return null;
        }

        // 20. His sweep.
        if (m_phantomKing != null)
            yield return m_gameController.StartRoutine(m_phantomKing.playSequence());
        m_sequence = null;

        // 21. One blow, dealt straight to her health; the death check takes it from here.
        m_stateController.changeState(StateDefinition.GAME_UPDATE);
        if (m_player != null && m_player.health is { } health)
            health.damage(new DamageInfo("phantomKing", 100, DamageType.PHYSICAL), m_phantomKing);
    }

    /// <summary>The hint for the heroine's floor, unless that one is already playing.</summary>
    internal void ShowFloorHint()
    {
        if (m_player == null || hand is not { } h)
            return;
        switch (m_player.getFloor())
        {
            case 0 or 1 when !h.m_isMovingUp:
                PlayFromHerFloor(h, SwipeUpStart, SwipeUpEnd);
                break;
            case 2 when !h.m_isMovingRight:
                PlayFromHerFloor(h, SwipeRightStart, SwipeRightEnd);
                break;
            case 3 when !h.m_isMovingDown:
                PlayFromHerFloor(h, ShortSwipeDownStart, ShortSwipeDownEnd);
                break;
        }
    }

    private bool FightOver()
    {
        if (m_room == null || m_player == null)
            return true;
        bool grounded = m_player.character != null && m_player.character.Grounded;
        return m_room.m_destroyedCount >= KILL_GOAL && grounded && !m_player.IsInputPending;
    }

    /// <summary>
    /// Every entity that dies with the heroine, and every pickup, is put to death, last spawned
    /// first; an enemy's death waits for the end of the frame before the next.
    /// </summary>
    private static IEnumerator ClearRoom()
    {
        if (PoolController.poolGroups is not { } groups)
            yield break;
        foreach (PoolGroup group in groups.ToList())
        {
            if (group.groupId == EntityType.NONE)
            {
                group.DespawnAll();
                continue;
            }
            for (int p = group.poolList.Count - 1; p >= 0; p--)
            {
                ObjectPool pool = group.poolList[p];
                for (int i = pool.spawned.Count - 1; i >= 0; i--)
                {
                    if (i >= pool.spawned.Count)
                        continue;
                    SceneObject obj = pool.spawned[i];
                    if (obj == null || obj.GetComponent<Entity>() is not { } entity)
                        continue;
                    if (!entity.killOnPlayerDeath && entity is not PickupEntity)
                        continue;
                    entity.OnDeath(null, null);
                    if (entity is EnemyEntity)
                        yield return Wait.EndOfFrame;
                }
            }
        }
    }
}
