/*
 * Runs the phantom king's fight as states that hand over by calling changeState when a clip, timer
 * or routine ends. The intro leads to the fade and the fade to a column attack; a red attack
 * returns to the fade, a blue one passes through the vulnerable state first. The damaged state
 * leads to the eye attack, which also returns to the fade. The states share two things through the
 * king: m_usingBlueAttackNext, written by the column attack and read by the fade, and whether his
 * body object is active. The death state completes the run or leaves training.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Rendering.Filters;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Objects;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.BossStates;

/// <summary>The Phantom King's states: the boss as his own class, and what they share.</summary>
public class PhantomKingBossState : PhantomBossState
{
    protected PhantomKing m_king;

    /// <summary>
    /// The cast throws for a boss of another class, so these states can be built only for a
    /// PhantomKing.
    /// </summary>
    public PhantomKingBossState(BossEntity p_boss)
        : base(p_boss) => m_king = (PhantomKing)p_boss;

    /// <summary>
    /// Starts the clip as well as measuring it. Gives 0 when the clip or the animator is missing,
    /// so a wait on the result adds no time.
    /// </summary>
    protected float ClipLength(string clip) => Necromancy.PlayClip(m_king, clip);

    /// <summary>
    /// Null without a room and also in a room of another class, so callers check it before they
    /// darken or light the study.
    /// </summary>
    protected PhantomKingRoom? kingRoom => m_king.room as PhantomKingRoom;

    /// <summary>A call after some seconds of real time, dropped when the king has gone in between.</summary>
    protected void After(float seconds, Action action)
    {
        PhantomKing king = m_king;
        king.StartRoutine(Delayed(king, seconds, action));
    }

    private static IEnumerator Delayed(PhantomKing king, float seconds, Action action)
    {
        // Counts real time, while the attack and vulnerable timers add up p_delta; the two part
        // ways whenever those clocks differ.
        yield return Wait.ForRealSeconds(seconds);
        // Checked after the wait, since the king may have gone meanwhile. Only that drops the
        // call: a change of state does not cancel it.
        if (king != null && king.Object.ActiveInHierarchy)
            action();
    }
}

/// <summary>The study goes dark and wavers, and the king rises laughing in the middle of the third floor.</summary>
public class PhantomKingIntroState : PhantomKingBossState
{
    public const float HEAT_INTENSITY = 22f;

    public HeatWaveFilter? heatDistortion;

    public PhantomKingIntroState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        // Both stay off for the whole entrance, and the fade state that follows keeps them off.
        SetDamager(false);
        SetHitBox(false);
        m_king.m_updateIntro = true;
        m_king.StartRoutine(intro());
    }

    private IEnumerator intro()
    {
        // Parks him far below the floors while the screen darkens and wavers, until the spawn
        // sound two seconds later.
        m_king.position = new Vector2(0f, -100f);
        if (kingRoom != null)
            kingRoom.darkenRoom(true, true);
        EffectsController? fx = m_effectsController;
        heatDistortion = fx != null ? fx.GetScreenEffect<HeatWaveFilter>(EffectsController.ScreenEffect.HEAT) : null;
        if (fx != null && heatDistortion != null)
        {
            fx.PlayScreenEffect(EffectsController.ScreenEffect.HEAT, null);
            heatDistortion.Intensity = HEAT_INTENSITY;
        }
        yield return Wait.ForSeconds(2f);

        AudioController.Play("PhantomKing-Spawn");
        // Floors count from 0, so 2 is the third. Without a room FloorY gives -2.5 + 1.5 * 2 =
        // 0.5.
        m_king.position = new Vector2(0f, FloorY(2));
        float length = 0f;
        // The cue method gets each frame number and plays the laugh and the war cry. If the clip
        // is missing the length stays 0 and the intro moves straight on.
        if (m_king.animator != null && m_king.animator.Play("entrance", OnEntranceCue))
            length = m_king.animator.GetCurrentAnimationLength();
        // The local copy keeps the tween's lambdas on one filter that is known not to be null. The
        // wavering sinks from 22 to 0 in one second alongside the entrance clip, and only then is
        // the effect stopped.
        HeatWaveFilter? heat = heatDistortion;
        if (fx != null && heat != null)
            Tweening
                .To(() => heat.Intensity, v => heat.Intensity = v, 0f, 1f)
                .SetTarget(heat)
                .OnComplete(() => fx.StopScreenEffect(EffectsController.ScreenEffect.HEAT));
        yield return Wait.ForSeconds(length);

        Play("idle");
        m_king.showBossBar();
        if (m_king.room != null)
            m_king.room.PlayBossMusic();
        if (kingRoom != null)
            kingRoom.lightenRoom();
        yield return Wait.ForSeconds(1f);

        // The flags are settled before changeState, so the fade state starts with the intro
        // already marked as over.
        m_king.setInvincible(true);
        m_king.m_updateIntro = false;
        m_king.m_finishedIntro = true;
        m_king.changeState(PhantomKing.State.FADE_IN_AND_OUT);
    }
}

/// <summary>He fades out where he is and in where the next attack wants him.</summary>
public class PhantomKingFadeInAndOutState : PhantomKingBossState
{
    public const int MIN_TIMES_BEFORE_ATTACK = 1;
    public const int MAX_TIMES_BEFORE_ATTACK = 2;
    public const float MIN_PLAYER_DISTANCE = 1.0f;
    public const float RIGHT_SIDE = 1.5f;
    public const float LEFT_SIDE = -1.5f;

    public int m_timesToFade;
    public int m_fadeCount;
    public bool m_isFadingOut;
    public bool m_isFadingIn;
    public Vector2[] m_fadePositions = new Vector2[9];

    public PhantomKingFadeInAndOutState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        // Three columns on floors 0 to 2; the eye attack builds its own set one floor higher.
        m_fadePositions = BuildFadePositions(0);
        SetHitBox(false);
        SetDamager(false);
        // Next leaves out its upper bound, so with 1 and 2 the draw is 1: one fade comes before
        // each attack.
        m_timesToFade = Runtime.Current.Random.Next(MIN_TIMES_BEFORE_ATTACK, MAX_TIMES_BEFORE_ATTACK);
        m_fadeCount = 0;
        // The eye attack ends with the body switched off. In that case there is nothing to fade
        // out, so he is switched on and fades straight in with the slower clip.
        SceneObject? body = m_king.animator != null ? m_king.animator.Object : null;
        if (body != null && body.ActiveSelf)
            fadeOut();
        else
        {
            if (body != null)
                body.SetActive(true);
            fadeIn(true);
        }
    }

    private void fadeOut()
    {
        m_isFadingOut = true;
        if (m_fadeCount == 0)
            Play("fade-out", () => fadeIn(false));
        else
        {
            // True while another fade follows this one. With three fades, count 1 gives 2 < 3 and
            // a fast fade-in; count 2 gives 3 < 3, false, so the last one uses the slow clip.
            bool more = m_fadeCount + 1 < m_timesToFade;
            Play("fade-out-fast", () => fadeIn(!more));
        }
    }

    private void fadeIn(bool p_firstFadeClip)
    {
        m_isFadingIn = true;
        // He moves between the two clips, while faded out. The blue column falls through himself,
        // so he takes a side column for it; for the red pair he stands in the middle of the third
        // floor.
        m_king.position = m_king.m_usingBlueAttackNext ? SidePosition() : new Vector2(0f, FloorY(2));
        Play(p_firstFadeClip ? "fade-in" : "fade-in-fast", OnFadeIn);
    }

    /// <summary>A side column of the lower three floors, clear of the heroine and of where he stands.</summary>
    private Vector2 SidePosition()
    {
        Vector2 heroine = heroinePosition;
        Vector2 here = m_king.position;
        // Tries up to 64 random places more than 1 unit from both the heroine and his present
        // spot. If none fits, the side place farthest from her is taken, even if he already stands
        // there.
        return DrawPosition(
            m_fadePositions,
            heroine,
            p => p.X != 0f && Vector2.Distance(p, heroine) > MIN_PLAYER_DISTANCE && Vector2.Distance(p, here) > 1f,
            p => p.X != 0f,
            Runtime.Current.Random
        );
    }

    public void OnFadeIn()
    {
        m_isFadingOut = false;
        m_isFadingIn = false;
        // Counted once he is fully back, so the comparison below is against completed fades.
        m_fadeCount++;
        if (m_fadeCount < m_timesToFade)
            fadeOut();
        else
            m_king.changeState(PhantomKing.State.COLUMN_ATTACK);
    }
}

/// <summary>Red columns either side of him, or one blue column down through himself, in turn.</summary>
public class PhantomKingColumnAttackState : PhantomKingBossState
{
    public const float RED_ATTACK_TIME = 3f;
    public const float BLUE_ATTACK_TIME = 8f;

    public float m_attackTime;
    public float m_attackTimer;
    public bool m_attacking;
    public int m_attack;

    public PhantomKingColumnAttackState(BossEntity p_boss)
        : base(p_boss) { }

    public bool isRed => m_attack == 1;

    public override void enter()
    {
        m_attacking = false;
        m_attackTimer = 0f;
        // 1 is red and 0 is blue. The field starts at 0, so the first entry flips it to red, and
        // the turns alternate only as long as this same object is entered again.
        m_attack = m_attack == 0 ? 1 : 0;
        Play("spawn-dark-aura", attack);
    }

    private void attack()
    {
        AudioController.Play(isRed ? "PhantomKing-RedBeamCharge" : "PhantomKing-BlueBeamCharge");
        AudioController.Play("PhantomKing-Laugh");
        string voice = isRed ? "PhantomKing-AttackVoice" : "PhantomKing-AttackVoice-Blue";
        After(0.9f, () => AudioController.Play(voice));
        m_attackTime = isRed ? RED_ATTACK_TIME : BLUE_ATTACK_TIME;
        // Tells the next fade where to put him: true during a red attack, as blue comes next, and
        // false during a blue one.
        m_king.m_usingBlueAttackNext = isRed;
        Play(isRed ? "laugh-red-invincible" : "laugh-blue-invincible", OnLaughEnd);
    }

    private void OnLaughEnd()
    {
        // Attack time starts only here; until then update returns at once, so the aura and laugh
        // clips don't use any of it up.
        m_attacking = true;
        m_attackTimer = 0f;
        if (isRed)
        {
            Play("attack-red");
            // The beams wait for the swing of the clip, but the attack timer is already running:
            // of the 3 seconds, about 2.64 lie between switching them on and off.
            After(
                0.36f,
                () =>
                {
                    foreach (LaserColumn c in m_king.getRedLasers())
                        c.activate();
                }
            );
        }
        else
        {
            Play("attack-blue");
            // The blue beam likewise gets about 8 - 0.48 = 7.52 seconds. A missing laser is passed
            // over and the timing stays the same.
            After(0.48f, () => m_king.getBlueLaser()?.activate());
        }
    }

    public override void update(float p_delta)
    {
        if (!m_attacking)
            return;
        m_attackTimer += p_delta;
        if (m_attackTimer < m_attackTime)
            return;
        // Cleared before the finishing clip starts, so the beams are shut off and the clip is
        // played once and not on each update until the state changes.
        m_attacking = false;
        if (isRed)
        {
            foreach (LaserColumn c in m_king.getRedLasers())
                c.deactivate();
            Play("attack-red-finish", () => m_king.changeState(PhantomKing.State.FADE_IN_AND_OUT));
        }
        else
        {
            m_king.getBlueLaser()?.deactivate();
            // Only the blue attack leads to the opening in which he can be hurt, so he is open
            // once in every two column attacks.
            Play("attack-blue-finish", () => m_king.changeState(PhantomKing.State.VULNERABLE));
        }
    }
}

/// <summary>Spent after the blue column, his aura breaks and he sags, open to the beam for a few seconds.</summary>
public class PhantomKingVulnerableState : PhantomKingBossState
{
    public const float VULNERABLE_ANIM_LOOP_TIME = 0.84f;
    public const int VULNERABLE_ANIM_LOOPS = 3;

    public bool m_vulnerable;
    public float m_waitTimer;

    public PhantomKingVulnerableState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        AudioController.Play("PhantomKing-Tired");
        m_vulnerable = false;
        // 3 loops of 0.84 seconds make 2.52 seconds, counted only from the end of "tired-start".
        m_waitTimer = VULNERABLE_ANIM_LOOP_TIME * VULNERABLE_ANIM_LOOPS;
        SetDamager(false);
        Play("tired-start", OnTiredStart);
        if (m_king.m_aura != null)
        {
            var aura = m_king.m_aura;
            aura.Object.SetActive(true);
            // The aura object is hidden when its clip ends, or at once if the clip can't play, so
            // that it isn't left showing.
            if (!aura.Play("dispelled", () => aura.Object.SetActive(false)))
                aura.Object.SetActive(false);
        }
        // Lifted at once, but the hit box stays off until "tired-start" has ended; being open to a
        // strike takes both.
        m_king.setInvincible(false);
    }

    public void OnTiredStart()
    {
        SetHitBox(true);
        m_vulnerable = true;
        Play("tired-loop");
    }

    public override void update(float p_delta)
    {
        if (!m_vulnerable)
            return;
        m_waitTimer -= p_delta;
        if (m_waitTimer > 0f)
            return;
        // Cleared first so the closing steps run once while "tired-end" plays.
        m_vulnerable = false;
        // He closes up dangerous to the touch: the damager is on just for the length of
        // "tired-end" and goes off again before the fade.
        SetDamager(true);
        SetHitBox(false);
        m_king.setInvincible(true);
        Play(
            "tired-end",
            () =>
            {
                SetDamager(false);
                m_king.changeState(PhantomKing.State.FADE_IN_AND_OUT);
            }
        );
    }
}

/// <summary>Struck, he reels and closes up.</summary>
public class PhantomKingDamagedState : PhantomKingBossState
{
    public PhantomKingDamagedState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        AudioController.Play("PhantomKing-Damage");
        // He is shut to further strikes before the clip starts. Play runs its callback at once
        // when the clip is missing, so the eye attack follows either way.
        SetHitBox(false);
        SetDamager(false);
        m_king.setInvincible(true);
        Play("damaged", () => m_king.changeState(PhantomKing.State.EYE_CANDY_ATTACK));
    }
}

/// <summary>Only his eyes stay, darting about the dark study and spitting candy at the heroine, four times.</summary>
public class PhantomKingEyeCandyAttackState : PhantomKingBossState
{
    public const int MIN_FIRE_PROJECTILE_TIMES = 4;
    public const float MIN_PLAYER_DISTANCE = 2.0f;
    public const float PROJECTILE_FIRE_DELAY_SLOW = 1.2f;
    public const float PROJECTILE_FIRE_DELAY_MEDIUM = 0.9f;
    public const float PROJECTILE_FIRE_DELAY_FAST = 0.6f;
    public const float RIGHT_SIDE = 1.5f;
    public const float LEFT_SIDE = -1.5f;

    public int m_projectileFireTimes;
    public int m_projectileFireCount;
    public Vector2[] m_fadePositions = new Vector2[9];

    public PhantomKingEyeCandyAttackState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_projectileFireTimes = MIN_FIRE_PROJECTILE_TIMES;
        m_projectileFireCount = 0;
        // Floors 1 to 3, so the eyes never appear on the bottom floor.
        m_fadePositions = BuildFadePositions(1);
        if (kingRoom != null)
            kingRoom.darkenRoom(true, true);
        Play("fade-out", reposition);
    }

    /// <summary>The delay before a shot and the eyes' clip, by how hurt he is.</summary>
    public static (float Delay, string Clip) FireTiming(int current, int max)
    {
        // Both comparisons are strict. With a maximum of 100, 51 is slow, 50 is medium, 26 is
        // medium and 25 is fast.
        if (current > max * 0.5f)
            return (PROJECTILE_FIRE_DELAY_SLOW, "fire-projectile");
        if (current > max * 0.25f)
            return (PROJECTILE_FIRE_DELAY_MEDIUM, "fire-projectile-medium");
        return (PROJECTILE_FIRE_DELAY_FAST, "fire-projecitle-fast");
    }

    private void reposition()
    {
        // Swaps the body for the eyes. This is needed on the first round only; on later rounds it
        // changes nothing.
        if (m_king.animator != null)
            m_king.animator.Object.SetActive(false);
        if (m_king.m_eyes != null)
            m_king.m_eyes.Object.SetActive(true);
        Vector2 heroine = heroinePosition;
        Vector2 here = m_king.position;
        // Wants more than 2 units from the heroine and more than 1 from the last spot, so that he
        // visibly moves. When 64 draws fail, any place is allowed and the farthest from her wins.
        m_king.position = DrawPosition(
            m_fadePositions,
            heroine,
            p => Vector2.Distance(p, heroine) > MIN_PLAYER_DISTANCE && Vector2.Distance(p, here) > 1f,
            _ => true,
            Runtime.Current.Random
        );
        // A king without health counts as 1 of 1, which gives the slow timing.
        int current = m_king.health != null ? m_king.health.currentHealth : 1;
        int max = m_king.health != null ? m_king.health.maxHealth : 1;
        (float delay, string clip) = FireTiming(current, max);
        // The end of the eyes' clip normally brings on the next round. Without that clip both the
        // shot and the next round hang on the delay, so the attack still comes to an end.
        if (m_king.m_eyes == null || !m_king.m_eyes.Play(clip, OnAfterFireProjectile))
        {
            After(delay, () => OnAfterFireProjectile());
            After(delay, fire);
            return;
        }
        After(delay, fire);
    }

    private void fire()
    {
        AudioController.Play("PhantomKing-ShootProjectile");
        Rooms.Room? room = m_king.room;
        if (room == null)
            return;
        // Worked out when the shot goes off and not when he moved, so it is aimed at where the
        // heroine is by then.
        Vector2 from = m_king.position + EyeOffset;
        Vector2 to = Player.Instance != null ? Player.Instance.center : from;
        Vector2 away = to - from;
        // Normalising a zero vector would give NaN. Without a heroine the target equals the start,
        // and the shot gets a zero direction.
        Vector2 direction = away.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(away);
        room.Spawn<Bullet>(
            EntityType.PROJECTILE,
            "PhantomKingProjectile",
            bullet =>
            {
                bullet.position = from;
                bullet.shootDefault(1f, direction, false, false);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    /// <summary>Where the shot leaves the floating eyes, over his feet.</summary>
    private Vector2 EyeOffset => m_king.m_eyes != null ? m_king.m_eyes.Object.Position2 - m_king.position : Vector2.Zero;

    public void OnAfterFireProjectile()
    {
        m_projectileFireCount++;
        // With 4 shots, counts 1 to 3 move him on and the fourth ends the attack.
        if (m_projectileFireCount < m_projectileFireTimes)
        {
            reposition();
            return;
        }
        // The eyes go but the body is left switched off; the fade state notices this and brings
        // him back with "fade-in".
        if (m_king.m_eyes != null)
            m_king.m_eyes.Object.SetActive(false);
        if (kingRoom != null)
            kingRoom.lightenRoom();
        m_king.changeState(PhantomKing.State.FADE_IN_AND_OUT);
    }
}

/// <summary>
/// He bursts, the Candy King he swallowed floats down, thanks Roduz, opens the way home and hands
/// her a charm; then the ending plays and the run is complete.
/// </summary>
public class PhantomKingDeathState : PhantomKingBossState
{
    public static readonly Vector4 Cyan = new(0x24 / 255f, 0xfd / 255f, 1f, 1f);
    public static readonly Vector4 Rose = new(0xf8 / 255f, 0x62 / 255f, 0x62 / 255f, 1f);

    public View? ending;

    public PhantomKingDeathState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        SetHitBox(false);
        SetDamager(false);
        // Death can come at any point of an attack, so the beams are shut off here instead of
        // relying on the column state's timer.
        m_king.deactivateAllLasers();
        // The sequence still has steps to run after it unloads the game scene, so the game
        // controller carries it when there is one, and the king only otherwise.
        GameController? game = m_controller != null ? m_controller.GetController<GameController>() : null;
        if (game != null)
            game.StartRoutine(deathSequence(game));
        else
            m_king.StartRoutine(deathSequence(null));
    }

    /// <summary>The flash colour of a death frame, or null for none.</summary>
    public static Vector4? FlashColour(string clip, int frame)
    {
        // Frames 0 and 1 don't flash. From there it goes white on 2, rose on 3, white on 4, cyan
        // on 5, and repeats every four frames.
        if (clip == "death" && frame >= 2)
            return (frame % 4) switch
            {
                1 => Cyan,
                3 => Rose,
                _ => Vector4.One,
            };
        // Rose on 0, nothing on 1, cyan on 2, nothing on 3, then again from 4.
        if (clip == "death-end-loop")
            return (frame % 4) switch
            {
                0 => Rose,
                2 => Cyan,
                _ => null,
            };
        return null;
    }

    public override void update(float p_delta)
    {
        var body = m_king.animator;
        // The flashing follows whichever clip the body is on and needs no stop call: it ends when
        // the death sequence switches the body object off.
        if (body == null || !body.Object.ActiveInHierarchy || m_effectsController == null)
            return;
        if (FlashColour(body.CurrentAnimationName, body.CurrentFrame) is { } colour)
            m_effectsController.ScreenFlashInstantUnderlay(colour, (int)BlendMode.Normal);
    }

    /// <summary>The reward charm: four eyes for a run with the phantom's own flashlight, else the peppermint.</summary>
    public static string RewardCharm(string flashlight) =>
        flashlight == GDEItemKeys.Flashlight_VaresFlashlight ? GDEItemKeys.Charm_fourEyesCharm : GDEItemKeys.Charm_peppermintOfSouls;

    /// <summary>
    /// No menu counts as done, so a missing dialogue can't hold up the ending.
    /// </summary>
    private static bool DialogueDone => DialogueMenu.instance is not { } menu || menu.finished;

    private IEnumerator Say(string key, Entity speaker)
    {
        if (DialogueMenu.instance is { } menu)
            menu.openDialogue(new GDEDialogueData(key), speaker);
        // Gives the menu a frame to open before its finished flag is first read.
        yield return null;
        while (!DialogueDone)
            yield return null;
    }

    private IEnumerator deathSequence(GameController? game)
    {
        PhantomKing king = m_king;
        EffectsController? fx = m_effectsController;
        Player? player = Player.Instance;
        Room? room = king.room;
        // Takes the heroine out of play for the ending: the flag marks her animation as driven
        // from here, and she is put on her idle clip.
        if (player != null)
        {
            player.cancelInvincibility();
            player.playingAnimationFromOutside = true;
            player.animator?.Play("idle");
        }
        AudioController.Play("PhantomKing-Death");
        float length = ClipLength("death");
        SetRoomParts(room, false);
        king.Object.LocalScale = new Vector2(1f, 1f);
        yield return Wait.ForSeconds(length);

        // Comes before the training check, so a training win enters him in the journal too.
        MeetTheCandyKing();
        if (king.m_soulExpolosion != null)
        {
            king.m_soulExpolosion.SetActive(true);
            king.m_soulExpolosion.GetComponent<Shared.Animation.SpriteAnimation>()?.Play("burst");
        }
        float loop = ClipLength("death-end-loop");
        // Three passes of the loop; the clip was started once by ClipLength and is left running.
        yield return Wait.ForSeconds(loop * 3f);

        if (fx != null)
            fx.ScreenFade(Vector4.One, 1f, 1f);
        // Leaves time for the screen to turn white, so the swap of bodies and places below goes
        // unseen.
        yield return Wait.ForSeconds(2f);

        king.OnDeathEnd();
        SetRoomParts(room, true);
        if (king.m_soulExpolosion != null)
            king.m_soulExpolosion.SetActive(false);
        // Also ends the colour flashes, since update stops once this object is inactive.
        if (king.animator != null)
            king.animator.Object.SetActive(false);
        king.position = new Vector2(0.6f, FloorY(1));
        // Twice the orthographic size is the full height of the view. With the fallback of 8.89
        // the Candy King starts 11.39 units above his landing place, out of sight.
        float screenHeight = Camera.Main != null ? Camera.Main.OrthographicSize * 2f : 8.89f;
        if (king.m_candyKingPivot != null)
        {
            king.m_candyKingPivot.SetActive(true);
            king.m_candyKingPivot.LocalPosition = new Vector3(0f, screenHeight + 2.5f, 0f);
        }
        king.m_candyKing?.Play("float");
        if (fx != null)
        {
            fx.RemoveBlendModeFadeUnderlay();
            fx.ScreenFade(Vector4.One, 0f, 1f);
        }
        if (player != null)
        {
            // The two stand 1.2 units apart on the same floor, at -0.6 and 0.6.
            player.position = new Vector2(-0.6f, FloorY(1));
            player.Object.LocalScale = new Vector2(1f, 1f);
            player.animator?.Play("idle");
        }
        yield return Wait.ForSeconds(2f);

        // Training stops here, with no descent, charm or ending.
        if (game != null && game.IsInTrainingMode())
        {
            TrainingEnd(game);
            yield break;
        }

        // The move takes 6 seconds and the wait below matches it; change both together, or he
        // lands in mid-air or hangs about.
        if (king.m_candyKingPivot != null)
            king.m_candyKingPivot.LocalMoveTo(Vector2.Zero, 6f);
        yield return Wait.ForSeconds(6f);
        yield return Wait.ForSeconds(CandyClip(king, "land"));
        CandyClip(king, "idle");
        yield return Wait.ForSeconds(1f);

        CandyClip(king, "talk");
        yield return Say("candyKingEnding1Dialogue_1", king);

        CandyClip(king, "spawn-door");
        // Lets the conjuring gesture reach its point before the door appears, then cuts the clip
        // short with "idle".
        yield return Wait.ForSeconds(0.54f);
        CandyClip(king, "idle");
        AudioController.Play("UI-ClickGrab");
        if (room is PhantomKingRoom kr)
        {
            AudioController.Play("NecroWitch-Spawn");
            kr.spawnDoor();
        }
        yield return Wait.ForSeconds(3f);

        CandyClip(king, "talk");
        yield return Say("candyKingEnding1Dialogue_2", king);
        CandyClip(king, "idle");

        string flashlight = game != null && game.gameState != null ? game.gameState.currentFlashlight : "";
        string charm = RewardCharm(flashlight);
        float getLength = 0f;
        // The frame callback shows the charm at the right moment of the clip. If anything is
        // missing the length stays 0 and the sequence goes on.
        if (
            player != null
            && player.animator != null
            && player.animator.Play("get-item-start", frame => OnGetItemFrame(player, charm, frame))
        )
            getLength = player.animator.GetCurrentAnimationLength();
        yield return Wait.ForSeconds(getLength);

        if (DialogueMenu.instance is { } menu)
        {
            menu.OpenCharmGetDialogue(charm, true);
            yield return null;
            while (!menu.finished)
                yield return null;
        }
        float endLength = 0f;
        if (player != null)
        {
            if (player.m_item != null)
                player.m_item.Object.SetActive(false);
            if (player.animator != null && player.animator.Play("get-item-end"))
                endLength = player.animator.GetCurrentAnimationLength();
            // Gives back the flashlight that frame 4 of "get-item-start" took from her hand.
            player.showFlashlight();
        }
        yield return Wait.ForSeconds(endLength);

        player?.animator?.Play("idle");
        yield return Say("candyKingEnding1Dialogue_3", king);
        yield return Wait.ForSeconds(0.5f);

        // Emptied first because the wait below takes a filled field to mean that the view has
        // opened.
        ending = null;
        ViewController? views = m_viewController;
        if (views != null)
        {
            views.close(ViewDefinition.GAME_HUD);
            if (views.hasView(ViewDefinition.ENDING_CUTSCENE))
                views.Open<View>(ViewDefinition.ENDING_CUTSCENE, v => ending = v);
        }
        // From here on the sequence uses only the effects, the views and the state controller, not
        // the king, the heroine or the room. Keep it so, as the scene is gone.
        if (Runtime.Current.GetScene(GameController.GAME_SCENE) is { IsLoaded: true } scene)
            yield return Runtime.Current.Content.Scenes.UnloadAsync(scene);
        while (ending == null)
            yield return null;
        // A view that isn't a CutsceneView has no end to wait for and is passed at once.
        while (ending is Views.Cutscenes.CutsceneView sequence && !sequence.finished)
            yield return null;

        // Black covers the screen almost at once, so the cutscene can be closed and the state
        // changed behind it.
        if (fx != null)
            fx.ScreenFade(new Vector4(0f, 0f, 0f, 1f), 1f, 0.01f);
        yield return Wait.ForSeconds(1f);
        if (fx != null)
            fx.ScreenFade(new Vector4(0f, 0f, 0f, 1f), 0f, 0.5f);
        views?.close(ViewDefinition.ENDING_CUTSCENE);
        m_stateController?.changeState(StateDefinition.GAME_COMPLETE);
    }

    /// <summary>
    /// A training run ends without the ending: once the Ghost Baron has been beaten the player may
    /// go on into the second mode from here, else the run goes back to the flashlight picker.
    /// </summary>
    private void TrainingEnd(GameController game)
    {
        DataController? data = m_controller != null ? m_controller.GetController<DataController>() : null;
        // Any missing link in the chain counts as no defeats, which leads to the plain way out.
        int baronDefeats = data?.playerData?.beastiaryData.GetState(GDEItemKeys.Bestiary_GhostBaron)?.defeatedCount ?? 0;
        if (baronDefeats <= 0 || m_viewController == null)
        {
            LeaveTraining(game);
            return;
        }
        // The null-forgiving mark holds because a count above 0 can only have come from a data
        // controller found through m_controller.
        DarkOverlayController? overlay = m_controller!.GetController<DarkOverlayController>();
        overlay?.close(Vector2.Zero, 0.5f, 0f);
        m_viewController.Open<GenericPopupChoice>(
            ViewDefinition.GENERIC_POPUP_CHOICE,
            popup =>
            {
                // Without a popup there is nobody to ask, so the run goes back to the picker.
                if (popup == null)
                {
                    LeaveTraining(game);
                    return;
                }
                popup.setPopupInfo(
                    "Continue",
                    "Would you like to enter Curse Crusher Mode using the Mansion Map?",
                    false,
                    false,
                    null,
                    PopupStyle.Red
                );
                popup.continueAction += () =>
                {
                    overlay?.close(Vector2.Zero, 0.25f, 0f);
                    m_stateController?.changeState(StateDefinition.GAME_ENTER_ROOM);
                };
                popup.closeAction += () => LeaveTraining(game);
            }
        );
    }

    private static void LeaveTraining(GameController game)
    {
        // The room is left before the transition starts, and the game controller runs that
        // transition.
        if (game.currentRoom != null)
            game.currentRoom.OnExitRoom();
        game.StartRoutine(game.transitionToFlashlightScreen(true));
    }

    /// <summary>
    /// Plays a clip on the Candy King and gives its length, or 0 when he or the clip is missing, so
    /// it can be used both to start a clip and to time a wait.
    /// </summary>
    private static float CandyClip(PhantomKing king, string clip)
    {
        var candy = king.m_candyKing;
        if (candy == null || !candy.Play(clip))
            return 0f;
        return candy.GetCurrentAnimationLength();
    }

    private static void OnGetItemFrame(Player player, string charm, int frame)
    {
        // The flashlight leaves her hand one frame before the charm appears, even when there is no
        // item object to show.
        if (frame == 4)
            player.hideFlashlight();
        if (frame != 5 || player.m_item == null)
            return;
        AudioController.Play("GetItem");
        // The item object is shared by pickups, so its sprite is set before it is shown.
        player.m_item.Sprite = ResourceManager.GetIcon(new GDECharmData(charm).icon);
        player.m_item.Object.SetActive(true);
        player.m_item.Object.PunchPosition(new Vector2(0f, 0.5f), 1f, 3, 0.2f);
    }

    private static void SetRoomParts(Room? room, bool on)
    {
        // Called with false as he dies and with true under the white screen. The light mask exists
        // only on a NormalRoom, so other rooms switch just their component object.
        if (room == null)
            return;
        if (room.m_roomComponentObject != null)
            room.m_roomComponentObject.SetActive(on);
        if (room is NormalRoom normal && normal.m_lightMask != null)
            normal.m_lightMask.SetActive(on);
    }

    /// <summary>The Candy King joins the journal's friends.</summary>
    private void MeetTheCandyKing()
    {
        DataController? data = m_controller != null ? m_controller.GetController<DataController>() : null;
        if (data == null || data.playerData is not { } profile)
            return;
        var friend = profile.friendsData.GetFriend(GDEItemKeys.JournalEntry_TheCandyKing);
        // A profile that has never listed him gets a new entry, which then passes through the same
        // step as an old one.
        if (friend == null)
        {
            friend = new Data.Profile.FriendState { id = GDEItemKeys.JournalEntry_TheCandyKing };
            profile.friendsData.friends.Add(friend);
        }
        // Only the first meeting marks him as new, so beating the king again doesn't bring the
        // mark back.
        if (!friend.met)
        {
            friend.met = true;
            friend.isNew = true;
        }
    }
}
