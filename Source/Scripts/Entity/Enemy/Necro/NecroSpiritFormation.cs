/*
 * Moves a group of child spirits by moving its own position, while the spirits only play their
 * clips. initialize collects and measures them, startMove sets them going, and update drops m_move
 * once the whole group is below the screen, which its owner reads through moving.
 */
using System.Numerics;

namespace Marrowmint.Entities.Enemies;

/// <summary>A ready-made group of falling spirits in a pattern, moved as one across the screen until it has left the bottom.</summary>
public class NecroSpiritFormation : Entity
{
    public float m_height;
    public bool m_move;
    public float m_speed;
    public Vector2 m_direction;
    public NecroSpirit[] m_spirits = Array.Empty<NecroSpirit>();
    public float m_screenHeight;

    public bool moving => m_move;

    public float height => m_height;

    /// <summary>
    /// The first spirit speaks for all, since startMove starts them on the same frame; an empty
    /// group gives 0.
    /// </summary>
    public int currentAnimFrame => m_spirits.Length > 0 && m_spirits[0].spriteAnimation is { } a ? a.currentIdx : 0;

    public int totalAnimFrames => m_spirits.Length > 0 && m_spirits[0].spriteAnimation is { } a ? a.CurrentFrameCount : 0;

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    public override void initialize()
    {
        base.initialize();
        m_move = false;
        m_spirits = Object.GetComponentsInChildren<NecroSpirit>(includeInactive: true).ToArray();
        float top = 0f;
        foreach (NecroSpirit s in m_spirits)
        {
            s.initialize();
            top = MathF.Max(top, s.position.Y);
        }
        m_screenHeight = ScreenExtents.Half.Y;
        // The reach above the formation's own position, plus a 0.5 margin: placed at y 5 with its
        // top spirit at 8, it gets 3.5. The position must therefore be set before initialize.
        m_height = top - position.Y + 0.5f;
    }

    public void startMove(float speed, Vector2 direction, int startAnimFrom)
    {
        m_move = true;
        m_speed = speed;
        m_direction = direction;
        foreach (NecroSpirit s in m_spirits)
            s.startIdleFrom(startAnimFrom);
    }

    public void OnPause() => SetPaused(true);

    public void OnUnPause() => SetPaused(false);

    private void SetPaused(bool paused)
    {
        foreach (NecroSpirit s in m_spirits)
            s.SetPaused(paused);
    }

    public override void update(float dt)
    {
        if (!m_move)
            return;
        position += m_direction * m_speed * dt;
        // Compares the top, not the position: with half height 5 and height 3.5 it stops below
        // -8.5.
        if (position.Y < -(m_screenHeight + m_height))
            m_move = false;
    }
}
