/*
 * Stages the boss's timed performance: initialize spawns the laser columns ahead of time, and the
 * coroutine playSequence then drives the attacks. It fires one volley of bullets, holds until
 * their explosions have brought m_bulletCount down to zero, and then lights the stored columns one
 * after another with fixed pauses. Columns and bullets are set up in spawn callbacks, so their
 * places and directions are given out by order of arrival. initialize has to come before
 * playSequence, because the columns are looked up by index in m_redLasers.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Objects;
using Marrowmint.Entities.Projectiles;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// The Phantom King's one appearance in the tutorial: a volley of candy bullets, then three red
/// laser columns, after which the tutorial lets him strike the heroine down.
/// </summary>
public sealed class PhantomKingIntroEntity : Entity
{
    public const float PROJECTILE_FIRE_DELAY_SLOW = 1.2f;
    public const float LASER_SPAWN_DELAY = 0.18f;
    public const float DELAY_BEFORE_NEXT_LASER = 2.0f;

    /// <summary>Where the three columns stand, in the order they arrive.</summary>
    public static readonly float[] LaserColumnsX = { 1.5f, 0f, -1.5f };

    /// <summary>The four diagonals of the volley, in spawn order (not normalised).</summary>
    public static readonly Vector2[] VolleyDirections = { new(1f, 1f), new(-1f, 1f), new(-1f, -1f), new(1f, -1f) };

    public Template? m_redLaserPrefab;
    public Template? m_candyBullet;
    /// <summary>
    /// Filled by the spawn callbacks in arrival order, so index 0 stands at x 1.5, index 1 at 0 and
    /// index 2 at -1.5.
    /// </summary>
    public List<LaserColumn> m_redLasers = new();
    /// <summary>
    /// Bullets of the volley yet to explode; playSequence sets it to 4 and waits for it to reach 0.
    /// </summary>
    public int m_bulletCount;
    public readonly LoopingSound laughLoop = new("PhantomKing-Laugh");

    public override void initialize()
    {
        base.initialize();
        setupLasers();
        // Lets his animator keep running while the game is in GAME_CONTINUE; the columns get the
        // same setting as they arrive.
        if (m_animator != null)
            m_animator.shouldUpdateInStates[(int)StateDefinition.GAME_CONTINUE] = true;
    }

    /// <summary>
    /// Stops the looping laugh when he is disabled, so it does not outlast him if the sequence is
    /// cut short.
    /// </summary>
    protected override void OnDisable() => ReleaseLaugh();

    /// <summary>His three columns and the four candies of a volley.</summary>
    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        var list = new List<EntityPrefabDependency>();
        // A template that is not set is left out; the counts follow the position and direction
        // arrays, giving 3 columns and 4 bullets.
        if (m_redLaserPrefab is not null)
            list.Add(new EntityPrefabDependency(m_redLaserPrefab.Name, LaserColumnsX.Length));
        if (m_candyBullet is not null)
            list.Add(new EntityPrefabDependency(m_candyBullet.Name, VolleyDirections.Length));
        return list;
    }

    public void setupLasers()
    {
        m_redLasers = new List<LaserColumn>();
        if (m_redLaserPrefab is null || currentRoom is not { } room)
            return;
        // Counts arrivals instead of using i, which the callbacks would share as one variable and
        // could read after the loop had moved on. The second column to arrive sees 1 and stands at
        // x 0.
        int arrived = 0;
        for (int i = 0; i < LaserColumnsX.Length; i++)
            room.Spawn<LaserColumn>(
                EntityType.UNDEFINED,
                m_redLaserPrefab.Name,
                column =>
                {
                    column.position = new Vector2(LaserColumnsX[Math.Min(arrived, LaserColumnsX.Length - 1)], 0f);
                    arrived++;
                    if (column.animator != null)
                        column.animator.shouldUpdateInStates[(int)StateDefinition.GAME_CONTINUE] = true;
                    m_redLasers.Add(column);
                },
                false,
                true
            );
    }

    private void AttackPose(string p_clip)
    {
        AudioController.Play("PhantomKing-AttackVoice");
        if (m_animator != null)
            m_animator.Play(p_clip, OnAfterAnimation);
    }

    public void OnAfterAnimation()
    {
        if (m_animator != null)
            m_animator.Play("idle-loop");
    }

    /// <summary>The scripted appearance; the tutorial waits for its end.</summary>
    public IEnumerator playSequence()
    {
        AttackPose("fire-no-close");
        yield return Wait.ForSeconds(PROJECTILE_FIRE_DELAY_SLOW);
        // Set before firing, because explosions count down from it and a later assignment could
        // wipe out some already counted.
        m_bulletCount = VolleyDirections.Length;
        FireProjectile();
        while (m_bulletCount > 0)
            yield return null;
        yield return Wait.ForSeconds(0.5f);

        AttackPose("fire-no-blink");
        yield return Wait.ForSeconds(LASER_SPAWN_DELAY);
        // Lights the column at x -1.5 first; the one at 1.5 and then the middle one follow.
        ActivateColumn(2);
        yield return Wait.ForSeconds(DELAY_BEFORE_NEXT_LASER);

        AttackPose("fire-no-blink");
        yield return Wait.ForSeconds(LASER_SPAWN_DELAY);
        ActivateColumn(0);
        yield return Wait.ForSeconds(3f);

        ReleaseLaugh();
        AttackPose("fire-no-blink");
        yield return Wait.ForSeconds(LASER_SPAWN_DELAY);
        ActivateColumn(1);
    }

    /// <summary>
    /// A column that has not arrived is skipped, and the sequence keeps its timing without it.
    /// </summary>
    private void ActivateColumn(int p_index)
    {
        if (p_index < m_redLasers.Count && m_redLasers[p_index] != null)
            m_redLasers[p_index].activate();
    }

    /// <summary>Four candy bullets out along the diagonals; each updates itself, as the room stands still.</summary>
    public void FireProjectile()
    {
        AudioController.Play("PhantomKing-ShootProjectile");
        if (m_candyBullet is null || currentRoom is not { } room)
            return;
        int shot = 0;
        for (int i = 0; i < VolleyDirections.Length; i++)
            room.Spawn<Bullet>(
                EntityType.PROJECTILE,
                m_candyBullet.Name,
                bullet =>
                {
                    bullet.position = position + new Vector2(0f, 0.75f);
                    bullet.m_overrideUpdate = true;
                    bullet.explodeAction.Add(OnBulletExploded, this);
                    // The diagonal also goes by arrival: the first bullet takes (1, 1), the fourth
                    // (1, -1).
                    bullet.shootDefault(1f, VolleyDirections[Math.Min(shot, VolleyDirections.Length - 1)], false, false);
                    shot++;
                },
                true,
                true
            );
    }

    public void OnBulletExploded()
    {
        if (m_effectsController != null)
            m_effectsController.ScreenShake(1f);
        // The fourth explosion brings the count to 0 and releases the wait in playSequence.
        m_bulletCount--;
    }

    /// <summary>The looping laugh, when sound is on.</summary>
    public void PlayLaugh() => laughLoop.Play();

    public void ReleaseLaugh() => laughLoop.Release();
}
