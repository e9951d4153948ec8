using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Rendering.Filters;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Entities.Structure;
using Marrowmint.Shared;
using Marrowmint.Utils;

namespace Marrowmint.BossStates;

/// <summary>The pieces the witch's and the scholar's states share: health tiers, the intro, the skull rain, the wisp conjuring and the watch over the raised undead.</summary>
public static class Necromancy
{
    /// <summary>The violet the necromancers wash the screen with.</summary>
    public static readonly Vector4 AuraColour = new(0xD7 / 255f, 0x41 / 255f, 1f, 1f);

    public const float INTRO_HEAT = 22f;

    /// <summary>2 below a quarter of the maximum health, 1 below half, else 0.</summary>
    public static int HealthTier(BossEntity boss)
    {
        if (boss.health == null)
            return 0;
        float current = boss.health.currentHealth;
        float max = boss.health.maxHealth;
        if (current < max * 0.25f)
            return 2;
        return current < max * 0.5f ? 1 : 0;
    }

    public static void FadeUnderlay(EffectsController? fx, float from, float to) =>
        fx?.BlendModeFadeUnderlay(AuraColour, (int)BlendMode.Overlay, from, to, 2f);

    /// <summary>Starts the entrance on the boss: she is harmless, untouchable and without her aura until it is over.</summary>
    public static void BeginIntro(NecromancerBoss boss, EffectsController? fx, Vector2 arrival, Action finish)
    {
        boss.m_updateIntro = true;
        if (boss.damager != null)
            boss.damager.active = false;
        if (boss.hitBox != null)
            boss.hitBox.active = false;
        boss.setDarkAuraActive(false);
        boss.StartRoutine(IntroRoutine(boss, fx, arrival, finish));
    }

    /// <summary>
    /// The entrance: the boss parked out of sight while the screen goes violet and wavers, then she
    /// rises at <paramref name="arrival"/>, takes control, puts on her aura and the music starts.
    /// </summary>
    public static IEnumerator IntroRoutine(NecromancerBoss boss, EffectsController? fx, Vector2 arrival, Action finish)
    {
        boss.position = new Vector2(0f, -100f);
        FadeUnderlay(fx, 0f, 1f);
        HeatWaveFilter? heat = fx != null ? fx.GetScreenEffect<HeatWaveFilter>(EffectsController.ScreenEffect.HEAT) : null;
        if (fx != null && heat != null)
        {
            fx.PlayScreenEffect(EffectsController.ScreenEffect.HEAT, null);
            heat.Intensity = INTRO_HEAT;
        }
        yield return Wait.ForSeconds(2f);

        AudioController.Play("NecroWitch-Spawn");
        boss.position = arrival;
        float spawnLength = PlayClip(boss, "spawn");
        if (fx != null && heat != null)
            Tweening
                .To(() => heat.Intensity, v => heat.Intensity = v, 0f, 1f)
                .SetTarget(heat)
                .OnComplete(() => fx.StopScreenEffect(EffectsController.ScreenEffect.HEAT));
        yield return Wait.ForSeconds(spawnLength);

        float controlLength = PlayClip(boss, "control");
        boss.showBossBar();
        yield return Wait.ForSeconds(controlLength);

        AudioController.Play("NecroWitch-DarkAura");
        if (boss.animator != null)
        {
            var animator = boss.animator;
            animator.Play("spawn-dark-aura", () => animator.Play("idle"));
        }
        yield return Wait.ForSeconds(0.45f);

        if (boss.room != null)
            boss.room.PlayBossMusic();
        boss.setInvincible(true);
        boss.setDarkAuraActive(true);
        FadeUnderlay(fx, 1f, 0f);
        yield return Wait.ForSeconds(1f);

        boss.m_updateIntro = false;
        boss.m_finishedIntro = true;
        finish();
    }

    /// <summary>The frame of "spawn-dark-aura" at which the aura closes round her.</summary>
    public const int AURA_FRAME = 7;

    /// <summary>
    /// She sinks into her smoke, rises where <paramref name="landing"/> says and closes her aura
    /// round her; <paramref name="arrived"/> runs on the last frame of the aura clip.
    /// </summary>
    public static void Teleport(NecromancerBoss boss, Func<Vector2> landing, Action arrived)
    {
        if (boss.damager != null)
            boss.damager.active = false;
        boss.setDarkAuraActive(false);
        AudioController.Play("NecroWitch-Despawn");
        var animator = boss.animator;
        if (animator == null)
            return;
        animator.Play(
            "spawn-out",
            () =>
            {
                boss.position = landing();
                AudioController.Play("NecroWitch-Spawn");
                animator.Play(
                    "spawn",
                    () =>
                    {
                        AudioController.Play("NecroWitch-DarkAura");
                        animator.Play(
                            "spawn-dark-aura",
                            (int frame) =>
                            {
                                if (frame == AURA_FRAME)
                                {
                                    boss.setInvincible(true);
                                    boss.setDarkAuraActive(true);
                                }
                                if (frame == animator.CurrentFrameCount - 1)
                                    arrived();
                            }
                        );
                    }
                );
            }
        );
    }

    /// <summary>Her aura drops and she reels, open to the beam; gives the length of her reeling clip.</summary>
    public static float BeginVulnerable(NecromancerBoss boss)
    {
        boss.setInvincible(false);
        if (boss.damager != null)
            boss.damager.active = false;
        float length = PlayClip(boss, "vulnerable");
        boss.setDarkAuraActive(false);
        return length;
    }

    /// <summary>Struck: she shrieks and shuts herself away; gives the length of her hurt clip.</summary>
    public static float BeginDamaged(NecromancerBoss boss)
    {
        AudioController.Play("NecroWitch-Damage");
        boss.setInvincible(true);
        return PlayClip(boss, "damaged");
    }

    /// <summary>Plays a clip on the boss and gives its length (0 without it).</summary>
    public static float PlayClip(BossEntity boss, string clip)
    {
        if (boss.animator == null || !boss.animator.Play(clip))
            return 0f;
        return boss.animator.GetCurrentAnimationLength();
    }

    /// <summary>Every floor segment of the room, bottom floor first, leaving out one floor when asked, shuffled.</summary>
    public static List<FloorSegmentEntity> ShuffledSegments(Rooms.Room? room, int skipFloor = -1)
    {
        var list = new List<FloorSegmentEntity>();
        if (room != null)
            for (int f = 0; f < room.m_floors.Count; f++)
            {
                FloorEntity floor = room.m_floors[f];
                if (floor == null || f == skipFloor)
                    continue;
                foreach (FloorSegmentEntity s in floor.floors)
                    if (s != null)
                        list.Add(s);
            }
        RixUtils.Shuffle(list);
        return list;
    }

    /// <summary>Drops from the watched list every undead that no longer exists, has fallen or is hidden; true when none is left.</summary>
    public static bool PruneConjured(List<Entity> watched)
    {
        for (int i = watched.Count - 1; i >= 0; i--)
        {
            Entity e = watched[i];
            if (e == null || !e.active || !e.Object.ActiveInHierarchy)
                watched.RemoveAt(i);
        }
        return watched.Count == 0;
    }
}

/// <summary>One wisp conjuring: a wisp every half second to a different segment, done two seconds after the last.</summary>
public sealed class WispConjuring
{
    public const float CONJURE_DELAY = 0.5f;
    public const float DELAY_TO_NEXT_STATE = 2f;

    /// <summary>Wisps to conjure, and their speed in units per second, by health tier.</summary>
    public int[] m_conjureCounts = { 6, 10, 14 };
    public float[] m_necroWispSpeeds = { 3f, 4f, 6f };

    public int m_curr;
    public int m_totalWispsToConjure;
    public float m_necroWispSpeed;
    public float m_timer;
    public List<FloorSegmentEntity> m_floorSegments = new();

    public void Begin(BossEntity boss, List<FloorSegmentEntity> segments)
    {
        int tier = Necromancy.HealthTier(boss);
        m_curr = 0;
        m_totalWispsToConjure = m_conjureCounts[tier];
        m_necroWispSpeed = m_necroWispSpeeds[tier];
        m_timer = 0f;
        m_floorSegments = segments;
    }

    /// <summary>Sends the next wisp when due (its number and segment to <paramref name="send"/>); true once the conjuring is over.</summary>
    public bool Update(float p_delta, Action<int, FloorSegmentEntity> send)
    {
        m_timer += p_delta;
        if (m_timer >= CONJURE_DELAY && m_curr < m_totalWispsToConjure)
        {
            m_timer = 0f;
            if (m_floorSegments.Count > 0)
                send(m_curr, m_floorSegments[m_curr % m_floorSegments.Count]);
            m_curr++;
        }
        return m_curr >= m_totalWispsToConjure && m_timer >= DELAY_TO_NEXT_STATE;
    }
}

/// <summary>Ten seconds' hold over her raised undead: over when they are all gone, or when the time is up.</summary>
public sealed class UndeadWatch
{
    public enum Outcome
    {
        WATCHING,
        ALL_GONE,
        TIME_UP,
    }

    public float m_controlTime = 10f;
    public float m_controlTimer;

    public void Begin(NecromancerBoss boss)
    {
        if (boss.damager != null)
            boss.damager.active = false;
        m_controlTime = 10f;
        m_controlTimer = 0f;
        Necromancy.PlayClip(boss, "control-loop-invincible");
    }

    public Outcome Update(float p_delta, List<Entity> watched)
    {
        if (Necromancy.PruneConjured(watched))
            return Outcome.ALL_GONE;
        m_controlTimer += p_delta;
        if (m_controlTimer < m_controlTime)
            return Outcome.WATCHING;
        m_controlTimer = 0f;
        return Outcome.TIME_UP;
    }
}

/// <summary>The skull rain of a conjuring: spawned and started on entry, under a violet wash, and put away once it stops.</summary>
public sealed class SkullRain
{
    public NecroWitchRainSkullsAttack? m_skullsAttack;
    public int m_formationCount;
    public float m_formationSpeed;

    /// <summary>Starts the rain by the boss's health tier, with her laugh and the violet wash.</summary>
    public void Begin(BossEntity boss, EffectsController? fx, string template, int[] counts, float[] speeds)
    {
        int tier = Necromancy.HealthTier(boss);
        m_formationCount = counts[tier];
        m_formationSpeed = speeds[tier];
        Begin(boss, template, m_formationCount, m_formationSpeed);
        Necromancy.PlayClip(boss, "control-loop-invincible");
        Necromancy.FadeUnderlay(fx, 0f, 1f);
        AudioController.Play("NecroWitch-Laugh");
    }

    /// <summary>True once the rain has stopped and its wash fades.</summary>
    public bool Finished(EffectsController? fx)
    {
        if (!Finished())
            return false;
        Necromancy.FadeUnderlay(fx, 1f, 0f);
        return true;
    }

    public void Begin(BossEntity boss, string template, int waves, float speed)
    {
        m_skullsAttack = null;
        Rooms.Room? room = boss.room;
        if (room == null)
            return;
        room.Spawn<NecroWitchRainSkullsAttack>(
            EntityType.UNDEFINED,
            template,
            rain =>
            {
                m_skullsAttack = rain;
                rain.startRaining(waves, speed);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    /// <summary>True once the rain has stopped; the attack object is put away then.</summary>
    public bool Finished()
    {
        if (m_skullsAttack == null || m_skullsAttack.raining)
            return false;
        m_skullsAttack.destroy();
        m_skullsAttack = null;
        return true;
    }

    public void OnPause()
    {
        if (m_skullsAttack != null)
            m_skullsAttack.OnPause();
    }

    public void OnUnPause()
    {
        if (m_skullsAttack != null)
            m_skullsAttack.OnUnPause();
    }
}
