/*
 * Drives a pumpkin boss's fight as a chain of states that hand over through changeState on the
 * boss. The intro leads to the vine attacks, the last vine attack leads to the wait in a corner,
 * and the corner wait, the bomb summoning and the damaged state lead back to the vine attacks.
 * Steps inside a state are timed by callbacks at the end of a clip, by timers in update, and by
 * comparing the body's current clip and frame with constants, so those constants must match the
 * animations. Bombs and vine barriers are kept in lists on the boss, not in the state that spawned
 * them, so a later state can blow up or clear them. The virtual members are the points where a
 * derived state changes templates, colours or the next move.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Rendering.Filters;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Hazards;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.BossStates;

/// <summary>
/// The pumpkin bosses' states: the boss as a pumpkin boss, and what the moves of both share. The
/// second mode's states derive from the first mode's and change only what differs: the
/// templates, the colours and where each move goes next.
/// </summary>
public class JackOMageBossState : BossState
{
    protected PumpkinBoss m_jack;

    public JackOMageBossState(BossEntity p_boss)
        : base(p_boss) => m_jack = (PumpkinBoss)p_boss;

    protected SpriteAnimation? body => m_jack.animator;

    protected Room? room => m_jack.room;

    protected static Random random => Runtime.Current.Random;

    protected float FloorY(int floor) => m_jack.floorHeight(floor);

    /// <summary>The heroine, while a run is under way.</summary>
    protected static Player? heroine
    {
        // Prefers the game controller's player and falls back to Player.Instance, which can itself
        // be null, so callers test the result.
        get
        {
            GameController? game = ApplicationController.HasInstance
                ? ApplicationController.Instance.GetController<GameController>()
                : null;
            return game != null && game.player != null ? game.player : Player.Instance;
        }
    }

    /// <summary>
    /// Floor 0 also stands for no heroine at all.
    /// </summary>
    protected int HeroineFloor => heroine is { } p && p != null ? p.getFloor() : 0;

    /// <summary>
    /// The limit lies half a unit under floor 1's line: were that line at 2, she would count as on
    /// the bottom floor below 1.5. Without a heroine it is false.
    /// </summary>
    protected bool HeroineOnBottomFloor => heroine is { } p && p != null && p.position.Y < FloorY(1) - 0.5f;

    /// <summary>
    /// With no animator this is empty and matches none of the clip names tested in the update
    /// methods, so their frame-driven steps stay idle.
    /// </summary>
    protected string BodyClip => body != null ? body.CurrentAnimationName : "";

    protected int BodyFrame => body != null ? body.CurrentFrame : 0;

    protected void PlayBody(string clip, Action? then = null)
    {
        // Without an animator the callback runs at once, inside the caller, so the chain of steps
        // still goes on. Callers must therefore set up whatever the callback changes before they
        // call this.
        if (body == null)
        {
            then?.Invoke();
            return;
        }
        if (then is null)
            body.Play(clip);
        else
            body.Play(clip, then);
    }

    /// <summary>Out of sight below the room.</summary>
    protected void Hide() => m_jack.position = new Vector2(0f, -100f);

    /// <summary>
    /// An x of exactly 0 faces the same way as a negative one.
    /// </summary>
    protected void Face(float x) => m_jack.scaleX = x > 0f ? 1f : -1f;

    /// <summary>A vine barrier along floor 1's line (or the given one), which the boss clears later.</summary>
    protected void SpawnBarrier(int floor)
    {
        // The vine joins the boss's list only when the spawn callback runs, and the list is what
        // lets despawnVineBarriers find it, since its own timed despawn is switched off.
        Room? r = room;
        if (r == null)
            return;
        r.Spawn<TiledVine>(
            EntityType.UNDEFINED,
            "TiledVine",
            v =>
            {
                v.despawnAfterTime = false;
                v.spawnOnFloor(floor);
                m_jack.vineBarriers.Add(v);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    /// <summary>Spawns a bomb of the boss's; it is handed over as it arrives.</summary>
    protected void SpawnBomb(string template, Action<Bomb> placed)
    {
        // Without a room nothing is spawned and the callback never runs.
        Room? r = room;
        if (r == null)
            return;
        r.Spawn(EntityType.UNDEFINED, template, placed, killOnPlayerDeath: false, initialize: true);
    }

    /// <summary>The points of a bomb layout: the first where the boss stands, the rest bomb spots.</summary>
    protected static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>
    /// Keeps the order of the formation's children, because index 0 is read as the boss's own place
    /// and the bombs start at index 1. A null formation gives an empty list, which callers must
    /// accept.
    /// </summary>
    protected static List<Vector2> Points(SceneObject? formation)
    {
        var points = new List<Vector2>();
        if (formation == null)
            return points;
        foreach (SceneObject child in formation.Children)
            points.Add(child.Position2);
        return points;
    }
}

/// <summary>Two pumpkin bombs blow in the dark, the boss rises laughing between them, and his music begins.</summary>
public class JackOMageIntroState : JackOMageBossState
{
    /// <summary>
    /// Filled in by the intro routine; the filter inside stays null when there is no effects
    /// controller.
    /// </summary>
    public HeatWaveFilterReference heatDistortion = new();

    public JackOMageIntroState(BossEntity p_boss)
        : base(p_boss) { }

    /// <summary>
    /// This and the next three properties, with Finish, are what a derived intro can change while
    /// the routine itself stays the same.
    /// </summary>
    protected virtual string IntroBomb => "PumpkinBombNew";

    protected virtual Vector4 Tint => Rgb(0x9C, 0x7B, 0x00);

    protected virtual BlendMode Blend => BlendMode.HardMix;

    protected virtual bool ReappearSound => false;

    public override void enter()
    {
        // Stays true until the routine ends, when m_finishedIntro takes over. The damager and hit
        // box go off first so that the boss neither hurts nor is hurt during the show.
        m_jack.m_updateIntro = true;
        if (m_jack.damager != null)
            m_jack.damager.active = false;
        if (m_jack.hitBox != null)
            m_jack.hitBox.active = false;
        m_jack.StartRoutine(Intro());
    }

    private IEnumerator Intro()
    {
        Hide();
        if (m_effectsController != null)
        {
            // The same call near the end of the routine has its 0 and 1 swapped, which takes the
            // tint out again; tint and blend must match in both.
            m_effectsController.BlendModeFadeUnderlay(Tint, (int)Blend, 0f, 1f, 2f);
            heatDistortion.filter = m_effectsController.heat;
        }
        if (heatDistortion.filter != null)
        {
            // The heat starts at full strength here and is faded to 0 over one second once the
            // boss has appeared, after which the filter is disabled.
            heatDistortion.filter.Enabled = true;
            heatDistortion.filter.Intensity = 22f;
        }
        // Set by the spawn callback, so it tells the routine when the first bomb has really
        // arrived.
        Bomb? first = null;
        float y = FloorY(2);
        SpawnBomb(
            IntroBomb,
            b =>
            {
                first = b;
                b.m_explosionTime = 2f;
                b.position = new Vector2(-0.8f, y);
            }
        );
        SpawnBomb(
            IntroBomb,
            b =>
            {
                b.m_explosionTime = 2f;
                b.position = new Vector2(0.8f, y);
            }
        );
        // A bomb may arrive some frames after it was asked for. The two-second wait starts only
        // once the first is there, so that it matches the bombs' m_explosionTime of 2 and the boss
        // rises as they blow.
        while (first == null)
            yield return null;
        yield return Wait.ForSeconds(2f);
        m_jack.position = new Vector2(0f, y);
        if (ReappearSound)
            AudioController.Play("GhostKing-Reappear");
        PlayBody("spawn");
        HeatWaveFilter? heat = heatDistortion.filter;
        if (heat != null)
            Tweening.To(() => heat.Intensity, v => heat.Intensity = v, 0f, 1f).SetTarget(heat).OnComplete(() => heat.Enabled = false);
        // The length is read after PlayBody, so it is that of the clip just started; reading it
        // earlier would time the wait by the previous clip. Without a body the wait is 0.
        yield return Wait.ForSeconds(body != null ? body.GetCurrentAnimationLength() : 0f);
        PlayBody("laugh");
        m_jack.showBossBar();
        AudioController.Play("Jack-SpecialLaugh");
        yield return Wait.ForSeconds(body != null ? body.GetCurrentAnimationLength() : 0f);
        PlayBody("idle");
        Room? r = room;
        if (r != null)
            r.PlayBossMusic();
        if (m_effectsController != null)
            m_effectsController.BlendModeFadeUnderlay(Tint, (int)Blend, 1f, 0f, 2f);
        yield return Wait.ForSeconds(1f);
        // Both flags are settled before Finish, because that call moves the boss on to his next
        // state.
        m_jack.m_finishedIntro = true;
        m_jack.m_updateIntro = false;
        Finish();
    }

    protected virtual void Finish() => m_jack.changeState(JackOMage.State.VINE_ATTACK);
}

/// <summary>The screen's heat filter, kept for the intro's fade.</summary>
public sealed class HeatWaveFilterReference
{
    public HeatWaveFilter? filter;
}

/// <summary>The boss vanishes and his head comes out spinning in a bottom corner, to be hit within ten seconds.</summary>
public class JackOMageMoveToCornerAndWaitState : JackOMageBossState
{
    /// <summary>
    /// Counted from the end of the teleport clip, not from entering the state.
    /// </summary>
    public const float TELEPORT_DELAY = 1f;
    public const float WAIT_TIME = 10f;

    /// <summary>
    /// Teleporting covers the second spent out of sight and m_isWaiting the time the head spins;
    /// neither is set while the head's spawn or despawn clip plays.
    /// </summary>
    public bool teleporting;
    public float teleportTimer;
    public bool m_isWaiting;
    public float m_waitTimer;
    public bool spawnedVine;

    public JackOMageMoveToCornerAndWaitState(BossEntity p_boss)
        : base(p_boss) { }

    protected virtual bool ClearsBarriersOnEntry => true;

    public override void enter()
    {
        if (ClearsBarriersOnEntry)
            m_jack.despawnVineBarriers();
        // These resets must come before PlayBody: with no animator OnTeleported runs inside that
        // call and sets teleporting to true, and a reset after it would leave the boss hidden for
        // good.
        teleporting = false;
        m_waitTimer = 0f;
        spawnedVine = false;
        m_isWaiting = false;
        AudioController.Play("GhostKing-Disappear");
        PlayBody("teleport", OnTeleported);
    }

    private void OnTeleported()
    {
        // The boss stops being invincible here, though the head is made hittable only in
        // OnHeadOut, once its spawn clip has ended.
        m_jack.setInvincible(false);
        Hide();
        teleporting = true;
        teleportTimer = 0f;
    }

    public override void update(float p_delta)
    {
        if (teleporting)
        {
            teleportTimer += p_delta;
            if (teleportTimer >= TELEPORT_DELAY)
            {
                teleporting = false;
                // Either corner is equally likely. The sign of x matters later too: the bomb state
                // reads it to choose a right or a left formation.
                float x = random.Next(2) == 0 ? 1.8f : -1.8f;
                m_jack.position = new Vector2(x, FloorY(0));
                m_jack.showBody(false);
                m_jack.showHead(true);
                AudioController.Play("GhostKing-Reappear");
                if (m_jack.head != null)
                    m_jack.head.Play("spawn", OnHeadOut);
                else
                    OnHeadOut();
            }
        }
        if (m_isWaiting)
        {
            // Runs only from OnHeadOut on, so the ten seconds leave out the teleport and the
            // head's spawn clip. Clearing m_isWaiting first makes the despawn clip start once.
            m_waitTimer += p_delta;
            if (m_waitTimer >= WAIT_TIME)
            {
                m_isWaiting = false;
                m_jack.setHeadHittable(false);
                if (m_jack.head != null)
                    m_jack.head.Play("despawn", OnHeadGone);
                else
                    OnHeadGone();
            }
        }
        // Tested on each update in all phases of the state, but spawnedVine allows one barrier per
        // visit, however often she leaves the bottom floor and returns.
        if (!spawnedVine && HeroineOnBottomFloor)
        {
            spawnedVine = true;
            SpawnBarrier(1);
        }
    }

    private void OnHeadOut()
    {
        m_isWaiting = true;
        m_jack.setHeadHittable(true);
        if (m_jack.head != null)
            m_jack.head.Play("spin");
    }

    private void OnHeadGone()
    {
        m_jack.showHead(false);
        TimedOut();
    }

    protected virtual void TimedOut() => m_jack.changeState(JackOMage.State.VINE_ATTACK);
}

/// <summary>Hit on the head, the boss reappears in his corner, summons a formation of bombs and laughs, open to a hit, until they blow.</summary>
public class JackOMageMoveToCornerAndSpawnBombsState : JackOMageBossState
{
    /// <summary>
    /// Used both as each bomb's fuse and as the length of the laugh window in update, so the two
    /// stay in step.
    /// </summary>
    public const float BOMB_EXPLOSION_TIME = 5f;
    public const float PUMPKIN_SPAWN_DELAY = 0.06f;
    /// <summary>
    /// This and LAUGH_FRAME are frames of the summon-bombs clip: bombs start at 3, and at 38 the
    /// boss turns to laughing.
    /// </summary>
    public const int SUMMON_FRAME = 3;
    public const int LAUGH_FRAME = 38;

    public List<Vector2> bombFormation = new();
    public bool summonBombs;
    public float currentBombSpawnTimer;
    public int bombSummonCount;
    public int currentBombCount;
    public bool tickCounter;
    public float waitTimer;
    public bool spawnedVine;

    /// <summary>
    /// The clip stays past SUMMON_FRAME for many updates; without this flag each of them would
    /// start the summoning again from the first bomb.
    /// </summary>
    private bool m_summonBegun;

    public JackOMageMoveToCornerAndSpawnBombsState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        summonBombs = false;
        m_summonBegun = false;
        // Must run before the head's clip or OnHeadDamaged, since it picks the side from the
        // corner the boss is in and OnHeadDamaged then moves him to the formation's first point.
        PumpkinBombFormationsHolder();
        m_jack.setHeadHittable(false);
        // A hidden head plays no clip, so waiting on it would hold the boss off-screen for ever:
        // hit before his head came out, he comes back at once.
        if (m_jack.head != null && m_jack.head.Object.ActiveInHierarchy)
            m_jack.head.Play("damaged", OnHeadDamaged);
        else
            OnHeadDamaged();
        tickCounter = false;
        waitTimer = 0f;
        spawnedVine = false;
        m_jack.setInvincible(true);
    }

    private void PumpkinBombFormationsHolder()
    {
        // An x of 0 takes a left layout. With no layouts the list comes out empty: the boss stays
        // where he is and no bombs are summoned.
        var layouts = m_jack.bombFormations;
        SceneObject? chosen =
            layouts == null ? null
            : m_jack.position.X > 0f ? layouts.getRandomRight()
            : layouts.getRandomLeft();
        bombFormation = Points(chosen);
    }

    private void OnHeadDamaged()
    {
        m_jack.showHead(false);
        m_jack.showBody(true);
        if (bombFormation.Count > 0)
            m_jack.position = bombFormation[0];
        Face(m_jack.position.X);
        AudioController.Play("GhostKing-Reappear");
        // The second clip is chained to the first because update waits for the name summon-bombs
        // before it does anything with the bombs.
        PlayBody("spawn", () => PlayBody("summon-bombs"));
    }

    public override void update(float p_delta)
    {
        // Runs from the moment the last bomb has been asked for. The boss is made invincible again
        // before the bombs are blown, and the return keeps the rest of this update from acting
        // after the state has changed.
        if (tickCounter)
        {
            waitTimer += p_delta;
            if (waitTimer >= BOMB_EXPLOSION_TIME)
            {
                tickCounter = false;
                m_jack.setInvincible(true);
                m_jack.explodeBombs();
                Finished();
                return;
            }
        }
        if (BodyClip == "summon-bombs")
        {
            // Tested before SUMMON_FRAME, since a frame of 38 or more passes both tests. Switching
            // to laugh-loop changes the clip name, so this branch runs once.
            if (BodyFrame >= LAUGH_FRAME)
            {
                AudioController.Play("Jack-SpecialLaugh");
                PlayBody("laugh-loop");
                m_jack.setInvincible(false);
                m_jack.despawnVineBarriers();
                // Marks the barrier as used up although none may have been spawned, so no new one
                // rises during the laugh, when the boss is open to a hit.
                spawnedVine = true;
            }
            else if (BodyFrame >= SUMMON_FRAME && !m_summonBegun)
            {
                m_summonBegun = true;
                summonBombs = true;
                // Starts at 1 because point 0 is where the boss stands. The timer starts full, so
                // the first bomb goes out in this same update.
                currentBombCount = 1;
                currentBombSpawnTimer = PUMPKIN_SPAWN_DELAY;
                bombSummonCount = bombFormation.Count;
            }
        }
        if (summonBombs)
        {
            // At most one bomb an update. With updates of 1/60 second, 0.06 is passed on the
            // fourth, so a formation of five points sends four bombs, one every fourth update.
            currentBombSpawnTimer += p_delta;
            if (currentBombSpawnTimer >= PUMPKIN_SPAWN_DELAY && currentBombCount < bombFormation.Count)
            {
                currentBombSpawnTimer = 0f;
                // The spot is taken when the bomb is asked for, so a late arrival never shifts the rest.
                Vector2 spot = bombFormation[currentBombCount];
                SpawnBomb(
                    NextBomb(),
                    b =>
                    {
                        b.position = spot;
                        b.m_explosionTime = BOMB_EXPLOSION_TIME;
                        m_jack.bombs.Add(b);
                    }
                );
                currentBombCount++;
            }
            // Also true at once for a formation of one point or none, so the laugh window still
            // opens and the state can end.
            if (currentBombCount >= bombSummonCount || currentBombCount >= bombFormation.Count)
            {
                tickCounter = true;
                summonBombs = false;
            }
        }
        // A barrier from the corner wait may still be standing, since this state does not clear it
        // on entry; a second is not laid over it.
        if (m_jack.vineBarriers.Count == 0 && !spawnedVine && HeroineOnBottomFloor)
        {
            spawnedVine = true;
            SpawnBarrier(1);
        }
    }

    /// <summary>The template of the next summoned bomb.</summary>
    protected virtual string NextBomb() => "PumpkinBombNew";

    protected virtual void Finished() => m_jack.changeState(JackOMage.State.VINE_ATTACK);
}

/// <summary>
/// Four (six when hurt) vine attacks: the boss shows up at the far side of the heroine's floor,
/// points, and a giant vine bursts across that floor, or across the three others while a bubble
/// laughs. From the second run on, fire-pillar bombs are scattered first.
/// </summary>
public class JackOMageVineAttackState : JackOMageBossState
{
    public const float DELAY_BEFORE_SPAWN = 1f;
    /// <summary>
    /// POINT_FRAME and BUBBLE_FRAME count in the spawn-invincible clip, VINE_FRAME and
    /// POINT_END_FRAME in the point clip.
    /// </summary>
    public const int POINT_FRAME = 19;
    public const int BUBBLE_FRAME = 4;
    public const int VINE_FRAME = 6;
    public const int POINT_END_FRAME = 17;

    public int pendingAttacks;
    /// <summary>
    /// Counts entries over the life of this state object and is not reset by entering, which is how
    /// later runs get more fire-pillar bombs.
    /// </summary>
    public int timesInVineAttackState;
    public bool updateSpawnTimer;
    public float timer;
    public bool multi;
    public bool shownAttackBubble;
    public bool spawnedVines;
    /// <summary>
    /// True once a floor holds its two bombs, not when it holds its first; m_usedCount has the
    /// number.
    /// </summary>
    public bool[] m_usedFloors = new bool[4];
    public int[] m_usedCount = new int[4];
    /// <summary>
    /// Indexed by floor, then by spot from left to right; null means a free cell.
    /// </summary>
    public Bomb?[][] m_usedSpots = NewSpots();

    /// <summary>
    /// Makes each point clip count as one attack, though its frame can stay past POINT_END_FRAME
    /// for several updates. StartAttack clears it.
    /// </summary>
    private bool m_pointFinished;

    public JackOMageVineAttackState(BossEntity p_boss)
        : base(p_boss) { }

    protected virtual string VineTemplate => "GiantVine";

    private static Bomb?[][] NewSpots() => new[] { new Bomb?[4], new Bomb?[4], new Bomb?[4], new Bomb?[4] };

    public override void enter()
    {
        m_jack.despawnVineBarriers();
        m_jack.setInvincible(true);
        timer = 0f;
        updateSpawnTimer = false;
        timesInVineAttackState++;
        shownAttackBubble = false;
        spawnedVines = false;
        m_jack.sortingOrder = 4;
        int max = m_jack.health != null ? m_jack.health.maxHealth : 0;
        int current = m_jack.health != null ? m_jack.health.currentHealth : 0;
        // Exactly half counts as hurt: with a maximum of 10, health 5 gives six attacks and 6
        // gives four. A boss without health gives 0 against 0, so six.
        pendingAttacks = max * 0.5f >= current ? 6 : 4;
        // After the corner wait only the head was out, so there is no body to play a teleport on;
        // it is shown and the attack starts directly.
        if (m_jack.bodyVisible())
        {
            AudioController.Play("GhostKing-Disappear");
            PlayBody("teleport", StartAttack);
        }
        else
        {
            m_jack.showBody(true);
            StartAttack();
        }
    }

    private void StartAttack()
    {
        // StartAttack runs before each single attack, so from the second entry on a new batch of
        // bombs is scattered for every one of the four or six.
        if (timesInVineAttackState > 1)
            SpawnFirePillarBombs();
        Hide();
        timer = DELAY_BEFORE_SPAWN;
        updateSpawnTimer = true;
        shownAttackBubble = false;
        spawnedVines = false;
        m_pointFinished = false;
    }

    public override void update(float p_delta)
    {
        // While this counts down the boss is out of the room and the clip checks below are
        // skipped; they begin on the update after Appear.
        if (updateSpawnTimer)
        {
            timer -= p_delta;
            if (timer > 0f)
                return;
            updateSpawnTimer = false;
            Appear();
            return;
        }
        if (BodyClip == "spawn-invincible")
        {
            // The later frame is tested first, so the bubble can open only on frames 4 to 18 and
            // only for a multi attack.
            if (BodyFrame >= POINT_FRAME)
                PlayBody("point");
            else if (BodyFrame >= BUBBLE_FRAME && multi && !shownAttackBubble)
            {
                shownAttackBubble = true;
                Bubble(show: true);
            }
        }
        if (BodyClip == "point")
        {
            if (BodyFrame >= VINE_FRAME && !spawnedVines)
            {
                spawnedVines = true;
                BurstVines();
            }
            if (BodyFrame >= POINT_END_FRAME && !m_pointFinished)
            {
                m_pointFinished = true;
                if (multi)
                    Bubble(show: false);
                // With four attacks the count goes 4, 3, 2, 1, 0: three teleports back to
                // StartAttack, then AfterLastAttack.
                pendingAttacks--;
                if (pendingAttacks > 0)
                {
                    AudioController.Play("GhostKing-Disappear");
                    PlayBody("teleport", StartAttack);
                }
                else
                    AfterLastAttack();
            }
        }
    }

    /// <summary>At the far side of the heroine's floor, facing her.</summary>
    private void Appear()
    {
        // Her place is read once, so moving afterwards does not shift the attack. With no heroine
        // the boss appears on floor 0 at x 1.5.
        int floor = HeroineFloor;
        float hx = heroine is { } p && p != null ? p.position.X : 0f;
        float x = hx > 0f ? -1.5f : 1.5f;
        Face(x);
        m_jack.position = new Vector2(x, FloorY(floor));
        // An even chance. The sound tells the player which it is: the laugh means the boss's floor
        // is spared, the normal attack means it is the one struck.
        multi = random.Next(2) > 0;
        AudioController.Play(multi ? "Jack-SpecialLaugh" : "Jack-NormalAttack");
        PlayBody("spawn-invincible");
    }

    private void Bubble(bool show)
    {
        // Chosen by the side he faces, which stays the same between Appear and the end of the
        // point clip, so the bubble closed is the one that was opened.
        var bubble = m_jack.scaleX > 0f ? m_jack.hahaBubbleRight : m_jack.hahaBubbleLeft;
        if (bubble == null)
            return;
        if (show)
        {
            bubble.Object.SetActive(true);
            bubble.Play("spawn", () => bubble.Play("idle"));
        }
        else
            bubble.Play("despawn", () => bubble.Object.SetActive(false));
    }

    /// <summary>One vine on the boss's floor, or one on each of the three others.</summary>
    private void BurstVines()
    {
        int own = m_jack.getFloor();
        bool right = m_jack.position.X > 0f;
        for (int floor = 0; floor < 4; floor++)
        {
            // With the boss on floor 2, a multi attack skips 2 and strikes 0, 1 and 3; a single
            // one skips all but 2.
            if (multi ? floor == own : floor != own)
                continue;
            // Declared inside the loop so that each callback keeps its own height, even if its
            // vine arrives after the loop has moved on.
            float y = FloorY(floor);
            Room? r = room;
            if (r == null)
                return;
            r.Spawn<GiantVine>(
                EntityType.UNDEFINED,
                VineTemplate,
                v =>
                {
                    v.scaleX = right ? 1f : -1f;
                    v.position = new Vector2(right ? 2.5f : -2.5f, y);
                    v.moveOutDelay = 0.5f;
                    v.startBurst();
                },
                killOnPlayerDeath: false,
                initialize: true
            );
        }
    }

    protected virtual void AfterLastAttack() => m_jack.changeState(JackOMage.State.MOVE_TO_CORNER_AND_WAIT);

    /// <summary>Two (later three) fire-pillar bombs on random cells, no two on one cell, at most two a floor.</summary>
    private void SpawnFirePillarBombs()
    {
        // The tables start empty for each batch, so bombs are kept apart from others of the same
        // batch only.
        m_usedFloors = new bool[4];
        m_usedCount = new int[4];
        m_usedSpots = NewSpots();
        // The second run of the state scatters two and the third and later ones three.
        int count = timesInVineAttackState > 2 ? 3 : 2;
        for (int i = 0; i < count; i++)
            SpawnBomb(
                "FirePillarPumpkinBomb",
                b =>
                {
                    getRandomFloorPosition(b);
                    m_jack.bombs.Add(b);
                    // A bomb the pool has to make arrives after the others were joined up: join again.
                    ClassifyPillars();
                }
            );
        ClassifyPillars();
    }

    private void getRandomFloorPosition(Bomb bomb)
    {
        int floor;
        // Draws again until a floor has room. Four floors of two places hold eight bombs and a
        // batch has at most three, so the loop always has a floor to find.
        do floor = random.Next(4);
        while (m_usedFloors[floor]);
        m_usedCount[floor]++;
        if (m_usedCount[floor] > 1)
            m_usedFloors[floor] = true;
        int spot;
        // A floor that passed the first loop has at most one bomb among its four spots, so a free
        // one is there to be drawn.
        do spot = random.Next(4);
        while (m_usedSpots[floor][spot] != null);
        // Spots 0 to 3 become x -1.5, -0.5, 0.5 and 1.5.
        bomb.position = new Vector2(spot - 1.5f, FloorY(floor));
        m_usedSpots[floor][spot] = bomb;
    }

    /// <summary>Stacked pillars join up: each bomb's fire takes a top, middle or bottom piece by the bombs above and below it.</summary>
    private void ClassifyPillars()
    {
        for (int floor = 0; floor < 4; floor++)
        for (int spot = 0; spot < 4; spot++)
        {
            Bomb? b = m_usedSpots[floor][spot];
            if (b == null)
                continue;
            // Looks up to two floors away, so a gap of one floor still joins. Bombs on floors 0
            // and 2 of one column become bottom and top; on floors 0 and 3 they are too far apart
            // and both stay single.
            bool above = At(floor + 1, spot) || At(floor + 2, spot);
            bool below = At(floor - 1, spot) || At(floor - 2, spot);
            string clip =
                above && below ? "idle-middle"
                : above ? "idle-bottom"
                : below ? "idle-top"
                : "";
            // Written for lone bombs too, which switches the override off and leaves no piece set
            // from before.
            b.m_useDamagerIdleAnimationOverride = clip.Length > 0;
            b.m_damagerIdleAnimationOverride = clip;
        }
    }

    /// <summary>
    /// Floors outside 0 to 3 count as empty, so callers can look past the top and bottom. The spot
    /// is not checked and must be 0 to 3.
    /// </summary>
    private bool At(int floor, int spot) => floor is >= 0 and < 4 && m_usedSpots[floor][spot] != null;
}

/// <summary>Hurt in his laugh window: every bomb blows at once, and the vine attacks begin again.</summary>
public class JackOMageDamagedState : JackOMageBossState
{
    public JackOMageDamagedState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        AudioController.Play("JackDamage");
        m_jack.despawnVineBarriers();
        // Set before the clip starts, so the boss is invincible until a later state lifts it.
        m_jack.setInvincible(true);
        m_jack.explodeBombs();
        PlayBody("damaged", Done);
    }

    protected virtual void Done() => m_jack.changeState(JackOMage.State.VINE_ATTACK);
}

/// <summary>The pumpkin crumbles and drops the key; the shared key drop follows.</summary>
public class JackOMageDeathState : BossKeyDropDeathState
{
    /// <summary>
    /// Held here because this class derives from the shared key drop state and has none of the
    /// helpers of JackOMageBossState.
    /// </summary>
    private readonly PumpkinBoss m_jack;

    public JackOMageDeathState(BossEntity p_boss)
        : base(p_boss) => m_jack = (PumpkinBoss)p_boss;

    public override void enter()
    {
        // The boss can die with only his head out, so the body is brought back before the death
        // clip has to play on it.
        m_jack.showHead(false);
        m_jack.showBody(true);
        base.enter();
        if (m_effectsController != null)
        {
            m_effectsController.ScreenFlash(3, Vector4.Zero);
            m_effectsController.ScreenTremble(2, 1f);
            // The intro turns this filter on; a fight that ends must not leave the screen
            // distorted.
            if (m_effectsController.heat != null)
                m_effectsController.heat.Enabled = false;
        }
        if (m_jack.hitBox != null)
            m_jack.hitBox.active = false;
        if (m_jack.damager != null)
            m_jack.damager.active = false;
        if (m_jack.shadow != null)
            m_jack.shadow.Object.SetActive(false);
        m_jack.explodeBombs();
        AudioController.Play("JackDeath");
        // The key drops when the clip ends, or at once without an animator, so it is not lost for
        // want of an animation.
        if (m_jack.animator != null)
            m_jack.animator.Play("death", SpawnKey);
        else
            SpawnKey();
    }
}
