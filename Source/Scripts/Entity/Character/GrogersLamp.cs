/*
 * A flashlight that counts beam hits and turns every full count into a burst of light.
 * applyFlashlight sets the threshold for the level and clears the count, then OnDidDamage raises
 * it, answering with a bite until the threshold is met and Burst takes over. While m_isExploding
 * is set, hits are not counted; the end of the explosion clip clears it. The lamp, the ghost and
 * the explosion are separate animations, so room, death, pause and sorting events are passed on to
 * them here. HUD pause handlers are added on the first apply that finds a HUD and removed in
 * destroy.
 */
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.Views.Game;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// The gorger's lamp: a hungry ghost lives in the lamp and bites on every hit of the beam; after
/// enough bites it bursts in a flash of light, at level 4 also spitting four diagonal bullets.
/// </summary>
public class GrogersLamp : RegularFlashlight
{
    public SpriteAnimation? m_gorgerGhost;
    public SpriteAnimation? m_explosion;
    public Template? m_bulletPrefab;
    /// <summary>
    /// Hits needed for one burst. It also serves as the fallback for levels outside 1 to 4, so such
    /// a level keeps whatever value is already here.
    /// </summary>
    public int m_ghostsUntilBurst = 8;
    public int m_ghostsDefeatCount;
    /// <summary>
    /// True from the start of a burst until its clip ends; OnDidDamage stops counting meanwhile.
    /// </summary>
    public bool m_isExploding;
    public bool m_spawnBulletsOnExplode;

    private GameHud? m_hud;

    private static readonly Vector2[] s_burstDirections = { new(1f, 1f), new(-1f, 1f), new(1f, -1f), new(-1f, -1f) };

    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        List<EntityPrefabDependency> list = base.GetPrefabDependencies() ?? new();
        // Four instances, one for each direction in s_burstDirections, which is what a single
        // burst fires.
        if (m_bulletPrefab != null)
            list.Add(new(m_bulletPrefab.Name, 4));
        return list;
    }

    /// <summary>Hits per burst by level; the fourth level also fires.</summary>
    public static int HitsPerBurst(int level, int fallback) =>
        level switch
        {
            1 => 8,
            2 => 6,
            3 or 4 => 5,
            _ => fallback,
        };

    public override void applyFlashlight(GDEFlashlightData data, int level)
    {
        base.applyFlashlight(data, level);
        m_ghostsUntilBurst = HitsPerBurst(level, m_ghostsUntilBurst);
        m_spawnBulletsOnExplode = level == 4;
        // A new level starts from an empty count and no burst in progress, so bites gathered under
        // the former threshold do not carry over.
        m_ghostsDefeatCount = 0;
        m_isExploding = false;
        if (m_animator != null)
            m_animator.Play("idle");
        if (m_gorgerGhost != null)
            m_gorgerGhost.Play("disabled");
        if (m_explosion != null)
            m_explosion.Object.SetActive(false);
        Subscribe();
    }

    /// <summary>
    /// Hooks the lamp to the HUD's pause events. m_hud doubles as the "already subscribed" mark, so
    /// applying the flashlight again does not add the handlers twice; if no HUD exists yet, it
    /// stays null and the next apply tries again.
    /// </summary>
    private void Subscribe()
    {
        if (m_hud != null)
            return;
        m_hud = gameHud;
        if (m_hud == null)
            return;
        m_hud.pauseAction.Add(OnPause, this);
        m_hud.unpauseAction.Add(OnUnpause, this);
    }

    private void OnPause() => SetPaused(true);

    private void OnUnpause() => SetPaused(false);

    private void SetPaused(bool paused)
    {
        // The three animations are paused together, so the explosion's end callback waits along
        // with its clip.
        foreach (SpriteAnimation? a in new[] { m_animator, m_gorgerGhost, m_explosion })
            if (a != null)
                a.paused = paused;
    }

    /// <summary>The beam's bite shows the ghost's own mouth.</summary>
    public override void update(float deltaTime)
    {
        // Copied on every update because the ghost's sprite changes with its animation frame; the
        // overlay would otherwise keep an old frame.
        if (m_lightBeamOverlay != null && m_gorgerGhost != null && m_gorgerGhost.renderer != null)
            m_lightBeamOverlay.Sprite = m_gorgerGhost.renderer.Sprite;
    }

    public override void OnEnterRoom()
    {
        base.OnEnterRoom();
        if (m_animator != null)
            m_animator.Play("idle");
        PlayThenIdle(m_gorgerGhost, "spawn");
    }

    public override void OnExitRoom()
    {
        if (m_animator != null)
            m_animator.Play("despawn");
        base.OnExitRoom();
    }

    /// <summary>
    /// Plays a clip once and falls back to "idle" through the end callback, so callers need not
    /// track when the clip finishes. A missing animation is skipped.
    /// </summary>
    private static void PlayThenIdle(SpriteAnimation? a, string clip)
    {
        if (a != null)
            a.Play(clip, () => a.Play("idle"));
    }

    /// <summary>Only the zap: the ghost's bite stands in for the beam's flash.</summary>
    public override void OnDidDamage(HitBox hitBox)
    {
        OnDidDamageParent(hitBox);
        if (m_isExploding)
            return;
        // With a threshold of 8, hits one to seven each play a bite and the eighth goes on to
        // Burst.
        m_ghostsDefeatCount++;
        if (m_ghostsDefeatCount < m_ghostsUntilBurst)
        {
            PlayThenIdle(m_gorgerGhost, "bite");
            return;
        }
        Burst();
    }

    private void Burst()
    {
        AudioController.Play("Curse-Effect");
        // The count and flag are set before the clip starts, so the next cycle begins at zero and
        // hits landing during the flash add nothing to it.
        m_ghostsDefeatCount = 0;
        m_isExploding = true;
        if (m_explosion != null)
        {
            // The local keeps the end callback on the animation that was started, even if the
            // field is changed before the clip ends.
            SpriteAnimation burst = m_explosion;
            burst.Object.SetActive(true);
            burst.Play(
                "light-burst",
                () =>
                {
                    m_isExploding = false;
                    // The object is switched off again once the flash is over; the next burst
                    // activates it before playing.
                    burst.Object.SetActive(false);
                }
            );
        }
        else
            m_isExploding = false;
        PlayThenIdle(m_gorgerGhost, "burst");
        // The explosion clip is only a visual: the bullets leave at once, without waiting for its
        // end.
        if (m_spawnBulletsOnExplode)
            FireBullets();
    }

    private void FireBullets()
    {
        Rooms.Room? room = currentRoom;
        if (room == null || m_bulletPrefab == null)
            return;
        AudioController.Play("PhantomLantern-Burst");
        // Bullets leave from the explosion's position, or from the lamp's own when it has no
        // explosion animation.
        Vector2 centre = m_explosion != null ? m_explosion.Object.Position2 : position;
        foreach (Vector2 d in s_burstDirections)
        {
            Vector2 dir = d;
            room.Spawn<Projectile>(
                EntityType.PROJECTILE,
                m_bulletPrefab.Name,
                b =>
                {
                    // Each bullet starts a little out along its diagonal: direction (-1, 1) gives
                    // an offset of (-0.25, 0.25) from the centre.
                    b.position = centre + dir * 0.25f;
                    b.shootDefault(1f, dir, false, false);
                },
                killOnPlayerDeath: true,
                initialize: true
            );
        }
    }

    public override void OnPlayerDeath()
    {
        base.OnPlayerDeath();
        if (m_gorgerGhost != null)
            m_gorgerGhost.Play("despawn");
    }

    public override void OnPlayerRevive() { }

    public override void destroy()
    {
        if (m_hud != null)
        {
            // The handlers must come off before the lamp goes, or the HUD would keep calling it.
            // Clearing m_hud lets a later apply subscribe again.
            m_hud.pauseAction.Remove(OnPause);
            m_hud.unpauseAction.Remove(OnUnpause);
            m_hud = null;
        }
        base.destroy();
    }

    public override void setSortingOrder(int order)
    {
        base.setSortingOrder(order);
        // Layers are stacked around the lamp's order: with order 10 the explosion draws at 9, the
        // ghost at 12 and the beam overlay at 13.
        if (m_explosion != null && m_explosion.renderer != null)
            m_explosion.renderer.SortingOrder = order - 1;
        if (m_gorgerGhost != null && m_gorgerGhost.renderer != null)
            m_gorgerGhost.renderer.SortingOrder = order + 2;
        if (m_lightBeamOverlay != null)
            m_lightBeamOverlay.SortingOrder = order + 3;
    }

    public override void setSortingLayer(string layer)
    {
        base.setSortingLayer(layer);
        if (m_explosion != null && m_explosion.renderer != null)
            m_explosion.renderer.SortingLayerName = layer;
        if (m_gorgerGhost != null && m_gorgerGhost.renderer != null)
            m_gorgerGhost.renderer.SortingLayerName = layer;
    }

    public override void applyFlashlightForPreview(GDEFlashlightData data, int level, SpriteAnimation? previewAnimator)
    {
        base.applyFlashlightForPreview(data, level, previewAnimator);
        if (m_animator != null)
            m_animator.Play("idle");
        PlayThenIdle(m_gorgerGhost, "spawn");
        if (m_explosion != null)
            m_explosion.Object.SetActive(false);
        // The preview shows the lamp and its ghost but no beam, so the overlay is made
        // transparent.
        if (m_lightBeamOverlay != null)
            m_lightBeamOverlay.Color = Clear;
    }
}
