/*
 * Runs one boss through his entrance, his fades between places, his power-ups, his open moments
 * and his reaction to a hit, each as a state acting on the same king. A base class supplies what
 * the states share: frame tests, position draws, spike spawning and clearing, and body alpha. A
 * state sets things up in enter and then advances through clip callbacks, frame tests in update
 * or, for the entrance, a coroutine. It hands over through goToNextState, through the king's
 * stored nextState or to a named attack state. Invincibility, hit box, damager and bubble shield
 * outlive a state, so each one must set those it relies on.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Rendering.Filters;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Familiars;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Objects;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.BossStates;

/// <summary>Phantom King Omega's states: the boss as his own class, and what they share.</summary>
public class PhantomKingOmegaState : PhantomBossState
{
    public const string SPIKES = "PhantomSpikes";

    protected PhantomKingOmega m_king;

    /// <summary>
    /// The cast throws for a boss of any other type, so a wrongly wired state fails when it is
    /// built and not in the middle of the fight.
    /// </summary>
    public PhantomKingOmegaState(BossEntity p_boss)
        : base(p_boss) => m_king = (PhantomKingOmega)p_boss;

    /// <summary>True while the body plays <paramref name="clip"/> at <paramref name="frame"/> or later.</summary>
    protected bool AtFrame(string clip, int frame) => m_king.animator is { } a && a.CurrentAnimationName == clip && a.CurrentFrame >= frame;

    /// <summary>
    /// Both ends count, so a range of 4 to 7 holds on four frames. A missing animator or a
    /// different clip gives false, which lets callers test every update without a guard.
    /// </summary>
    protected bool AtFrames(string clip, int first, int last) =>
        m_king.animator is { } a && a.CurrentAnimationName == clip && a.CurrentFrame >= first && a.CurrentFrame <= last;

    /// <summary>
    /// Null when the king has no room or the room is of another kind; callers use it with a
    /// null-conditional call, so the darkening is then skipped.
    /// </summary>
    protected NormalRoom? normalRoom => m_king.room as NormalRoom;

    /// <summary>One of <paramref name="positions"/> farther than <paramref name="fromHeroine"/> from her and a unit from where he stands.</summary>
    protected Vector2 DrawClear(Vector2[] positions, float fromHeroine)
    {
        // Both positions are read once, so every candidate is measured against the same two points
        // for the whole draw.
        Vector2 heroine = heroinePosition;
        Vector2 here = m_king.position;
        return DrawPosition(
            positions,
            heroine,
            p => Vector2.Distance(p, heroine) > fromHeroine && Vector2.Distance(p, here) > 1f,
            _ => true,
            Runtime.Current.Random
        );
    }

    /// <summary>At or below half health the fight turns faster.</summary>
    protected bool AtHalfHealth => m_king.health is { } h && h.currentHealth <= h.maxHealth * 0.5f;

    /// <summary>One strip of his phantom spikes from the room; <paramref name="laid"/> places it when it arrives.</summary>
    protected void SpawnSpikes(Action<TiledVine> laid)
    {
        Room? room = m_king.room;
        if (room == null)
            return;
        // The strip reaches the caller only through the callback, so anything that needs it
        // belongs in there. With no room, the method has already returned and the callback is not
        // run.
        room.Spawn<TiledVine>(
            EntityType.UNDEFINED,
            SPIKES,
            v =>
            {
                // Turned off before the caller places the strip, so its removal is left to the
                // states, as in ClearSpikes.
                v.despawnAfterTime = false;
                laid(v);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    /// <summary>Every spike of a list leaves for good: a raised one pulls back first, a hidden one at once.</summary>
    protected static void ClearSpikes(List<TiledVine>? spikes)
    {
        if (spikes == null)
            return;
        // Loops over a copy, so a spike that drops out of the list while it despawns can't break
        // the enumeration.
        foreach (TiledVine v in spikes.ToArray())
        {
            if (v == null || v.Object.IsDestroyed)
                continue;
            if (v.Object.ActiveSelf)
                v.despawn(true);
            else
            {
                // A hidden spike has no visible retreat to play, so it is switched on just before
                // destroy and goes at once.
                v.Object.SetActive(true);
                v.destroy();
            }
        }
        spikes.Clear();
    }

    /// <summary>His sprite and its shadow at one alpha.</summary>
    protected void SetAlpha(float a)
    {
        m_king.alpha = a;
        m_king.shadowAlpha = a;
    }
}

/// <summary>
/// The study goes dark and the Candy King's face shows, wavering in red and blue: the phantom wears
/// it to speak, then sheds it and rises as himself, laughing, before the fight begins.
/// </summary>
public class PhantomKingOmegaIntroState : PhantomKingOmegaState
{
    public const float HEAT_INTENSITY = 22f;

    public int counter;
    public bool distortChroma;
    public HeatWaveFilter? heatDistortion;

    public PhantomKingOmegaIntroState(BossEntity p_boss)
        : base(p_boss) { }

    /// <summary>
    /// Closes him to hits and contact, then leaves the sequence to the coroutine, while update only
    /// makes the face's colours flicker.
    /// </summary>
    public override void enter()
    {
        SetDamager(false);
        SetHitBox(false);
        counter = 0;
        distortChroma = false;
        m_king.StartRoutine(intro());
        m_king.m_updateIntro = true;
    }

    public override void update(float p_delta)
    {
        // Passes on every fourth update, counted in updates and not in seconds. Red then shifts
        // right by up to 0.1, blue left by up to 0.1, and green vertically by up to 0.05.
        if (distortChroma && counter % 4 == 0 && m_king.candyKingChroma is { } chroma)
        {
            Random random = Runtime.Current.Random;
            Material m = chroma.Material;
            m.SetFloat("_RedOffsetX", (float)random.NextDouble() * 0.1f);
            m.SetFloat("_BlueOffsetX", -(float)random.NextDouble() * 0.1f);
            m.SetFloat("_GreenOffsetY", (float)random.NextDouble() * 0.05f);
        }
        counter++;
    }

    /// <summary>
    /// Eases in and out between 0 and 1: 0.25 gives 0.0625 * 2.5 = 0.156, 0.5 gives 0.5, and input
    /// outside the range is clamped to its ends.
    /// </summary>
    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Sets both layers of the face together, each only if present; the colour stays white so that
    /// only the alpha changes.
    /// </summary>
    private void SetFaceAlpha(float a)
    {
        if (m_king.candyKingChroma is { } chroma)
            chroma.Color = new Vector4(1f, 1f, 1f, a);
        if (m_king.candyKingWavy is { } wavy)
            wavy.tint = new Vector4(1f, 1f, 1f, a);
    }

    /// <summary>
    /// Blends the alpha along the Smooth curve, one step a frame. A duration of zero skips the
    /// loop, so nothing is divided by zero.
    /// </summary>
    private IEnumerator FadeFace(float from, float to, float seconds)
    {
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            SetFaceAlpha(from + (to - from) * Smooth(elapsed / seconds));
            yield return null;
            elapsed += Runtime.Current.Time.DeltaTime;
        }
        // The loop stops once the time is used up, usually short of the exact end, so the target
        // alpha is set outright.
        SetFaceAlpha(to);
    }

    private static void Show(Component? c, bool on)
    {
        if (c != null)
            c.Object.SetActive(on);
    }

    /// <summary>
    /// Opens a dialogue and holds the caller until it is finished. Without a dialogue menu it ends
    /// at once, so the entrance carries on instead of hanging.
    /// </summary>
    private static IEnumerator Say(string key, Entity speaker)
    {
        if (DialogueMenu.instance is not { } menu)
            yield break;
        menu.openDialogue(new GDEDialogueData(key), speaker);
        // The finished flag is first read half a second after opening, so each line of talk holds
        // the sequence at least that long.
        yield return Wait.ForSeconds(0.5f);
        while (!menu.finished)
            yield return null;
    }

    /// <summary>
    /// The order matters: the face fades in and speaks, fades out, and only then does the body
    /// appear, speak and start the fight. Each yielded routine must end before the next step runs.
    /// </summary>
    private IEnumerator intro()
    {
        PhantomKingOmega king = m_king;
        normalRoom?.darkenRoom(true, true);
        king.position = new Vector2(0f, FloorY(1));
        Show(king.animator, false);
        Show(king.eyes, false);
        if (king.candyKingPivot != null)
            king.candyKingPivot.SetActive(false);
        // Made transparent before being shown, so the face can't appear for a moment at an older
        // alpha.
        SetFaceAlpha(0f);
        Show(king.candyKingChroma, true);
        Show(king.candyKingWavy, true);
        distortChroma = true;
        yield return FadeFace(0f, 1f, 3f);

        king.dialogueYOffset = 0f;
        yield return Say("candy_king_phantom_intro", king);

        AudioController.Play("phantom-king-absorb-distortion");
        yield return Wait.ForSeconds(2f);
        yield return FadeFace(1f, 0f, 2f);

        distortChroma = false;
        Show(king.candyKingChroma, false);
        Show(king.candyKingWavy, false);
        var fx = m_effectsController;
        // Either the controller or the filter may be missing; the shimmer is then skipped and the
        // rest of the entrance keeps its timing.
        heatDistortion = fx != null ? fx.GetScreenEffect<HeatWaveFilter>(Controllers.EffectsController.ScreenEffect.HEAT) : null;
        if (fx != null && heatDistortion != null)
        {
            fx.PlayScreenEffect(Controllers.EffectsController.ScreenEffect.HEAT, null);
            // Set after the effect is started, so this strength is the one in force when the later
            // tween begins lowering it.
            heatDistortion.Intensity = HEAT_INTENSITY;
        }
        yield return Wait.ForSeconds(0.5f);

        AudioController.Play("PhantomKing-Spawn");
        Show(king.animator, true);
        SetAlpha(1f);
        king.position = new Vector2(0f, FloorY(1));
        // Stays 0 if there is no animator or the clip does not start, so the wait below adds no
        // delay for an entrance that isn't playing.
        float length = 0f;
        if (king.animator != null && king.animator.Play("entrance", OnEntranceCue))
            length = king.animator.GetCurrentAnimationLength();
        // The tween's lambdas hold this local, so they go on working on the same filter even if
        // the field changes. The screen effect is stopped only when the intensity has reached 0.
        HeatWaveFilter? heat = heatDistortion;
        if (fx != null && heat != null)
            Tweening
                .To(() => heat.Intensity, v => heat.Intensity = v, 0f, 1f)
                .SetTarget(heat)
                .OnComplete(() => fx.StopScreenEffect(Controllers.EffectsController.ScreenEffect.HEAT));
        yield return Wait.ForSeconds(length);

        Play("idle");
        king.showBossBar();
        king.room?.PlayBossMusic();
        // The offset is 0 while the face speaks and 1 now that he speaks as himself, so it must be
        // changed before the dialogue opens.
        king.dialogueYOffset = 1f;
        yield return Say("phantom_king_omega_intro", king);

        normalRoom?.lightenRoom();
        yield return Wait.ForSeconds(1f);

        // He enters the fight closed to damage, and the intro flags are settled before the state
        // change, so the next state starts with the entrance marked as done.
        king.setInvincible(true);
        king.m_updateIntro = false;
        king.m_finishedIntro = true;
        king.goToNextState();
    }
}

/// <summary>He fades out where he is and in where the next attack wants him.</summary>
public class PhantomKingOmegaFadeInAndOutState : PhantomKingOmegaState
{
    public const float WAIT_TIME_BETWEEN_FADES = 0f;
    public const float RIGHT_SIDE = 1.5f;
    public const float LEFT_SIDE = -1.5f;
    public const float MIN_PLAYER_DISTANCE = 1.0f;
    public const int MIN_TIMES_BEFORE_ATTACK = 1;
    public const int MAX_TIMES_BEFORE_ATTACK = 3;

    public int m_timesToFade;
    public int m_fadeCount;
    public float m_waitTimer;
    public bool m_isFadingOut;
    public bool m_isFadingIn;
    public Vector2[] m_fadePositions = new Vector2[9];

    public PhantomKingOmegaFadeInAndOutState(BossEntity p_boss)
        : base(p_boss) { }

    private SceneObject? body => m_king.animator != null ? m_king.animator.Object : null;

    /// <summary>
    /// Chooses between three starts: already in place, visible elsewhere, or hidden. The flags and
    /// timer are reset first because the same state object can be entered again.
    /// </summary>
    public override void enter()
    {
        m_timesToFade = 1;
        m_isFadingOut = false;
        m_isFadingIn = false;
        m_waitTimer = 0f;
        // Visible and within 0.1 of the target, he needs no fade. The return is needed, since
        // going on would start a fade after the state has already changed.
        if (body is { ActiveSelf: true } && Vector2.Distance(m_king.position, m_king.getPredefinedPosition()) <= 0.1f)
        {
            m_king.changeState(m_king.nextState);
            return;
        }
        m_fadePositions = BuildFadePositions(0);
        m_king.setInvincible(true);
        SetHitBox(false);
        SetDamager(false);
        m_fadeCount = 0;
        // A visible body fades out first and the clip's end calls fadeIn. A hidden one has nothing
        // to fade out, so it is switched on at full alpha and goes straight to the fade in.
        if (body is { ActiveSelf: true })
            fadeOut();
        else
        {
            body?.SetActive(true);
            SetAlpha(1f);
            fadeIn();
        }
    }

    private void fadeOut()
    {
        m_isFadingOut = true;
        // The first fade uses the normal clip and later ones the fast clip; either way the move
        // happens in fadeIn, when the body has gone.
        Play(m_fadeCount == 0 ? "fade-out" : "fade-out-fast", fadeIn);
    }

    private void fadeIn()
    {
        m_isFadingOut = false;
        m_isFadingIn = true;
        // The last fade lands on the predefined spot and earlier ones on a drawn one. With 1 fade,
        // count 0 is not below 0, so he goes straight to the spot; with 3, counts 0 and 1 draw and
        // count 2 lands.
        if (m_fadeCount < m_timesToFade - 1)
            m_king.position = DrawClear(m_fadePositions, MIN_PLAYER_DISTANCE);
        else
            m_king.position = m_king.getPredefinedPosition();
        Play("fade-in", OnFadeIn);
    }

    /// <summary>
    /// Counts a completed fade before testing, so with one fade the count becomes 1, 1 &lt; 1
    /// fails, and the next state begins.
    /// </summary>
    public void OnFadeIn()
    {
        m_isFadingOut = false;
        m_isFadingIn = false;
        m_fadeCount++;
        if (m_fadeCount < m_timesToFade)
            fadeOut();
        else
            m_king.changeState(m_king.nextState);
    }

    public override void update(float p_delta)
    {
        if (!m_isFadingOut && !m_isFadingIn)
        {
            m_waitTimer += p_delta;
            if (Vector2.Distance(heroinePosition, m_king.position) <= MIN_PLAYER_DISTANCE || m_waitTimer >= WAIT_TIME_BETWEEN_FADES)
            {
                m_waitTimer = 0f;
                fadeOut();
            }
            return;
        }
        if (m_king.bubbleShield is not { } shield || !shield.Object.ActiveSelf)
            return;
        // The shield fades along with the body but only from set frames of the clips, at one unit
        // of alpha a second. Going from 0.5 to 0, or back up to the cap of 0.5, takes half a
        // second.
        if (m_isFadingOut && shield.alpha > 0f && (AtFrame("fade-out", 8) || AtFrame("fade-out-fast", 0)))
            shield.alpha = Math.Max(0f, shield.alpha - p_delta);
        else if (m_isFadingIn && shield.alpha < 0.5f && AtFrame("fade-in", 4))
            shield.alpha = Math.Min(0.5f, shield.alpha + p_delta);
    }
}

/// <summary>
/// He summons one of Roduz's own treasures over his head, swallows it with a flash and a shudder,
/// and gains its power: a shockwave or fireball attack, armour, a bubble-gum shield, or a phantom
/// copy of her pup or bat.
/// </summary>
public class PhantomKingOmegaTreasurePowerup : PhantomKingOmegaState
{
    public static readonly string[] Cycle =
    {
        GDEItemKeys.Charm_shockwaveCharm,
        GDEItemKeys.Charm_pupCharm,
        GDEItemKeys.Treasure_SoulTaffy,
        GDEItemKeys.Charm_trailblazerCharm,
        GDEItemKeys.Charm_shockwaveCharm,
        GDEItemKeys.Treasure_MoonlitBubblegum,
        GDEItemKeys.Charm_wingCharm,
        GDEItemKeys.Charm_trailblazerCharm,
    };

    public const int ARMOR = 2;

    /// <summary>
    /// A copy of the shared list, so changing one state's order leaves Cycle as it is.
    /// </summary>
    public string[] treasures = (string[])Cycle.Clone();
    public int treasureIndex;
    public string currentTreasure = "";
    public bool treasureSummoned;
    private bool m_swallowed;

    public PhantomKingOmegaTreasurePowerup(BossEntity p_boss)
        : base(p_boss) { }

    /// <summary>
    /// The index is kept between entries, so each visit takes the next treasure: after index 7, (7
    /// + 1) % 8 returns to 0. Familiars are dismissed here, before apply can raise a new one.
    /// </summary>
    public override void enter()
    {
        currentTreasure = treasures[treasureIndex];
        treasureIndex = (treasureIndex + 1) % treasures.Length;
        treasureSummoned = false;
        m_swallowed = false;
        m_king.setInvincible(true);
        AudioController.Play("PhantomKing-AttackVoice");
        Play("treasure-summon");
        m_king.despawnFamiliars();
    }

    /// <summary>The icon shown for an item key: a treasure's for the two candies, a charm's otherwise.</summary>
    public static string IconOf(string key) =>
        key is GDEItemKeys.Treasure_SoulTaffy or GDEItemKeys.Treasure_MoonlitBubblegum
            ? new GDETreasureData(key).icon
            : new GDECharmData(key).icon;

    public override void update(float p_delta)
    {
        // The icon is handed over once, at frame 8 of the summon, and the flag also lets the
        // treasure's own update start from then on.
        if (!treasureSummoned && AtFrame("treasure-summon", 8))
        {
            treasureSummoned = true;
            m_king.treasure?.startAbsorb(IconOf(currentTreasure));
        }
        if (treasureSummoned)
            m_king.treasure?.update(p_delta);
        // Waits for the last frame of the absorb clip, index count - 1. The flag keeps the ending
        // from being restarted on later updates, and the power is granted only when that ending
        // completes.
        if (
            !m_swallowed
            && m_king.animator is { } a
            && a.CurrentAnimationName == "absorb-treasure"
            && a.CurrentFrame >= a.CurrentFrameCount - 1
        )
        {
            m_swallowed = true;
            AudioController.Play("PhantomKing-AttackVoice");
            Play("absorb-treasure-end", apply);
        }
    }

    /// <summary>
    /// The two attack charms lead into their own states; the others grant their effect and move on.
    /// Each key in the cycle needs a case that changes state, as this is the step that leaves the
    /// power-up.
    /// </summary>
    private void apply()
    {
        switch (currentTreasure)
        {
            case GDEItemKeys.Charm_shockwaveCharm:
                m_king.changeState(PhantomKingOmega.State.SHOCK_WAVE);
                break;
            case GDEItemKeys.Charm_trailblazerCharm:
                m_king.changeState(PhantomKingOmega.State.TRAIL_BLAZER);
                break;
            case GDEItemKeys.Treasure_SoulTaffy:
                // Armour is set, not added, so taking the taffy again brings it back to 2 and does
                // not stack.
                if (m_king.health != null)
                    m_king.health.currentArmor = ARMOR;
                m_king.bossHealthView?.animateSoulHealth();
                m_king.goToNextState();
                break;
            case GDEItemKeys.Charm_pupCharm:
                RaisePup();
                m_king.goToNextState();
                break;
            case GDEItemKeys.Charm_wingCharm:
                RaiseBat();
                m_king.goToNextState();
                break;
            case GDEItemKeys.Treasure_MoonlitBubblegum:
                if (m_king.bubbleShield is { } shield)
                {
                    shield.m_defense = 1;
                    shield.Object.SetActive(true);
                    // Matches the 0.5 cap that the fading state restores the shield to, so the two
                    // must be changed together.
                    shield.alpha = 0.5f;
                    shield.OnSpawn();
                    shield.Object.PunchScale(new Vector2(0.1f, 0.1f), 0.2f, 10, 1f);
                }
                m_king.goToNextState();
                break;
        }
    }

    /// <summary>
    /// If the heroine has a pup that is not yet a phantom, that one is turned and nothing is
    /// spawned. With no pup, or one already turned, the room spawns a phantom at the centre.
    /// </summary>
    private void RaisePup()
    {
        if (Player.Instance is { } her && her.varado is { } pup && !pup.isPhantom)
        {
            pup.transformIntoOther();
            return;
        }
        m_king.room?.Spawn<Varado>(
            EntityType.FAMILIAR,
            "PhantomVarado",
            p =>
            {
                // Cleared before spawn is called, so the new pup appears as itself and does not
                // take the transforming route.
                p.transformInsteadOfSpawn = false;
                m_king.phantomVarado = p;
                p.position = new Vector2(0f, FloorY(3));
                p.spawn();
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    /// <summary>
    /// Follows the same rule as the pup: her own bat is turned if it is not yet a phantom,
    /// otherwise a new one is spawned and kept on the king.
    /// </summary>
    private void RaiseBat()
    {
        if (Player.Instance is { } her && her.didude is { } bat && !bat.isPhantom)
        {
            bat.transformIntoOther();
            return;
        }
        m_king.room?.Spawn<Didude>(
            EntityType.FAMILIAR,
            "PhantomDidude",
            d =>
            {
                d.transformInsteadOfSpawn = false;
                m_king.phantomDidude = d;
                d.position = new Vector2(0f, FloorY(3));
                d.spawn();
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }
}

/// <summary>Spent after an attack, his aura breaks and he sags, open to the beam for about two and a half seconds.</summary>
public class PhantomKingOmegaVulnerableState : PhantomKingOmegaState
{
    public const float SHIELD_SPEED_DOWN = 1.5625f;
    public const float SHIELD_SPEED_UP = 2.0833335f;
    public const float VULNERABLE_ANIM_LOOP_TIME = 0.84f;
    /// <summary>
    /// Three loops of 0.84 seconds give 2.52 seconds, counted from the end of the tired-start clip
    /// and not from entry.
    /// </summary>
    public const int LOOPS = 3;
    public static readonly Vector3 SHIELD_DOWN_POS = new(0f, -0.875f, 0f);
    public static readonly Vector3 SHIELD_UP_POS = new(0f, -0.5f, 0f);

    public bool m_vulnerable;
    public float m_waitTimer;
    public float shieldSpeed;

    public PhantomKingOmegaVulnerableState(BossEntity p_boss)
        : base(p_boss) { }

    /// <summary>
    /// Null when the shield is absent or hidden, so the movement code skips both cases with one
    /// test.
    /// </summary>
    private BubbleGumShield? shownShield => m_king.bubbleShield is { } s && s.Object.ActiveSelf ? s : null;

    public override void enter()
    {
        AudioController.Play("PhantomKing-Tired");
        m_vulnerable = false;
        m_waitTimer = VULNERABLE_ANIM_LOOP_TIME * LOOPS;
        SetDamager(false);
        Play("tired-start", OnTiredStart);
        if (m_king.aura is { } aura)
        {
            aura.Object.SetActive(true);
            // If the clip does not start, its callback can't hide the aura, so it is hidden right
            // here.
            if (!aura.Play("dispelled", () => aura.Object.SetActive(false)))
                aura.Object.SetActive(false);
        }
        m_king.setInvincible(false);
        if (shownShield is { } shield)
        {
            shieldSpeed = SHIELD_SPEED_DOWN;
            shield.Object.LocalPosition = SHIELD_UP_POS;
        }
    }

    /// <summary>
    /// Opens the hit box only when the sagging clip is done, though invincibility was lifted on
    /// entry. The shield is snapped to its low position in case the glide had not arrived.
    /// </summary>
    public void OnTiredStart()
    {
        if (shownShield is { } shield)
            shield.Object.LocalPosition = SHIELD_DOWN_POS;
        SetHitBox(true);
        m_vulnerable = true;
        Play("tired-loop");
    }

    public override void update(float p_delta)
    {
        if (m_vulnerable)
        {
            m_waitTimer -= p_delta;
            if (m_waitTimer <= 0f)
            {
                // Cleared at once so that the closing steps run a single time while the ending
                // clip plays.
                m_vulnerable = false;
                SetDamager(true);
                SetHitBox(false);
                m_king.setInvincible(true);
                Play("tired-end", OnTiredEnd);
            }
        }
        if (shownShield is not { } shield)
            return;
        // The shield follows the body only during these frames: down while he sags, up while he
        // straightens. Arriving at the bottom also switches to the faster speed used for the way
        // up.
        if (AtFrames("tired-start", 4, 7))
            MoveShield(shield, SHIELD_DOWN_POS, p_delta, SHIELD_SPEED_UP);
        else if (AtFrames("tired-end", 3, 5))
            MoveShield(shield, SHIELD_UP_POS, p_delta, shieldSpeed);
    }

    /// <summary>
    /// Moves at a steady speed, not by easing: with a delta of 0.016 at 1.5625 a step is 0.025
    /// units, against 0.375 between the two positions.
    /// </summary>
    private void MoveShield(BubbleGumShield shield, Vector3 target, float delta, float speedAfter)
    {
        Vector3 at = shield.Object.LocalPosition;
        Vector3 d = target - at;
        float step = shieldSpeed * delta;
        // Snaps when within 0.1 or when the step would overshoot. This also catches a distance of
        // zero, which Normalize could not turn into a direction.
        if (d.Length() <= 0.1f || d.Length() <= step)
        {
            shield.Object.LocalPosition = target;
            shieldSpeed = speedAfter;
            return;
        }
        shield.Object.LocalPosition = at + Vector3.Normalize(d) * step;
    }

    private void OnTiredEnd()
    {
        if (m_king.bubbleShield is { } shield)
            shield.Object.LocalPosition = SHIELD_UP_POS;
        SetDamager(false);
        m_king.goToNextState();
    }

    /// <summary>
    /// A hit can end the state before the closing clip does, so the shield position, hit box and
    /// damager are restored here too. The shield is reset even when hidden, ready for its next
    /// showing.
    /// </summary>
    public override void exit()
    {
        m_vulnerable = false;
        if (m_king.bubbleShield is { } shield)
            shield.Object.LocalPosition = SHIELD_UP_POS;
        SetHitBox(false);
        SetDamager(false);
    }
}

/// <summary>Struck, he reels and closes up, and goes on to his next attack.</summary>
public class PhantomKingOmegaDamagedState : PhantomKingOmegaState
{
    public PhantomKingOmegaDamagedState(BossEntity p_boss)
        : base(p_boss) { }

    /// <summary>
    /// Closes him before the clip starts, so the same opening can't be struck again while he reels;
    /// the clip's end then picks the next state.
    /// </summary>
    public override void enter()
    {
        AudioController.Play("PhantomKing-Damage");
        SetHitBox(false);
        SetDamager(false);
        m_king.setInvincible(true);
        Play("damaged", m_king.goToNextState);
    }
}
