using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;
using Marrowmint.Views.Game;

namespace Marrowmint.Entities.Hazards;

/// <summary>
/// A strip of vine or spikes laid along a whole wall, floor or ceiling: a tiled sprite stretched
/// to the surface with a thin damager along it and, on floors and ceilings, a solid barrier. Its
/// owner lays it, and removes it later or lets it remove itself after a time.
/// </summary>
public class TiledVine : Entity
{
    public BoxCollider? barrier;
    public SpriteRenderer? lightMask;
    public bool fadedWhileSpawning;
    public float wallSize = 6f;
    public float floorSize = 5f;
    public float maxX = 2.25f;
    public float middleRoom = 0.25f;
    public float ceilingY = 3.375f;
    public bool despawnAfterTime;
    public float despawnTime;
    public float timer;
    public float ySize;

    private readonly PauseSubscription m_pauseHooks = new();

    public override void createShadow() { }

    public override void initialize()
    {
        base.initialize();
        Subscribe();
        timer = 0f;
        ySize = m_renderer != null ? m_renderer.Size.Y : 0.25f;
    }

    /// <summary>Along a side wall: +1 the right one, -1 the left one. It hurts but never blocks.</summary>
    public void spawnOnWall(float wallDir)
    {
        position = new Vector2(maxX * wallDir, middleRoom);
        rotation = wallDir < 0f ? 270f : 90f;
        Lay(new Vector2(wallSize, ySize), new Vector2(wallSize, 0.25f), barrierOn: false, sound: false);
        if (fadedWhileSpawning && m_renderer != null)
            m_renderer.Color = new Vector4(1f, 1f, 1f, 0.5f);
    }

    /// <summary>Along a floor's line: it hurts and blocks the way through.</summary>
    public void spawnOnFloor(int floor)
    {
        position = new Vector2(0f, floorHeight(floor));
        rotation = 0f;
        Lay(new Vector2(floorSize, ySize), new Vector2(floorSize, 0.2f), barrierOn: true, sound: true);
    }

    /// <summary>Under the ceiling, hanging down.</summary>
    public void spawnOnCeiling()
    {
        position = new Vector2(0f, ceilingY);
        rotation = 180f;
        Lay(new Vector2(floorSize, ySize), new Vector2(floorSize, 0.2f), barrierOn: true, sound: true);
    }

    private void Lay(Vector2 spriteSize, Vector2 damagerSize, bool barrierOn, bool sound)
    {
        if (m_renderer != null)
        {
            m_renderer.Size = spriteSize;
            if (lightMask != null)
            {
                lightMask.Size = spriteSize;
            }
        }
        if (m_damager != null && m_damager.boxCollider != null)
            m_damager.boxCollider.size = damagerSize;
        if (barrier != null)
        {
            barrier.Enabled = barrierOn;
            if (barrierOn)
                barrier.size = new Vector2(floorSize, 0.25f);
        }
        if (sound)
            AudioController.Play("JackVineRetract");
        if (m_damager != null)
            m_damager.active = false;
        if (m_animator != null)
            m_animator.Play("spawn", OnSpawned);
        else
            OnSpawned();
    }

    public void OnSpawned()
    {
        if (m_renderer != null)
            m_renderer.Color = Vector4.One;
        if (m_damager != null)
            m_damager.active = true;
        if (m_animator != null)
            m_animator.Play("idle");
    }

    /// <summary>Pulls back, harmless; then leaves for its pool, or only hides so that its owner can lay it again.</summary>
    public void despawn(bool destroyAfter)
    {
        despawnAfterTime = false;
        timer = 0f;
        if (m_damager != null)
            m_damager.active = false;
        AudioController.Play("JackVineRetract");
        if (barrier != null)
            barrier.Enabled = false;
        void Done()
        {
            if (destroyAfter)
                OnDeath(null, null);
            else
                Object.SetActive(false);
        }
        if (m_animator != null && m_animator.Object.ActiveInHierarchy)
            m_animator.Play("despawn", Done);
        else
            Done();
    }

    public override void update(float deltaTime)
    {
        if (!despawnAfterTime)
            return;
        timer += deltaTime;
        if (timer >= despawnTime)
            despawn(true);
    }

    public override void destroy()
    {
        Unsubscribe();
        base.destroy();
    }

    private void Subscribe() => m_pauseHooks.Subscribe(this, gameHud, m_player, OnPause, OnUnPause);

    private void Unsubscribe() => m_pauseHooks.Unsubscribe();

    public void OnPause()
    {
        if (lightMask != null)
            lightMask.Object.SetActive(false);
    }

    public void OnUnPause()
    {
        if (lightMask != null)
            lightMask.Object.SetActive(true);
    }
}
