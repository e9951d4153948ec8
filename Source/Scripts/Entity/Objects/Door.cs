using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Objects;

/// <summary>
/// The exit door of a combat room: locked until the boss falls, then open to the heroine when she
/// stands at it on the ground with the key, which hands the run to the open-door state.
/// </summary>
public class Door : Entity
{
    public bool m_ready;
    public bool m_open;
    public SceneObject? m_light;
    public SceneObject? m_playerTarget;
    public SceneObject? m_keyHole;

    public bool ready => m_ready;

    public bool isOpen
    {
        get => m_open;
        set => m_open = value;
    }

    public Vector2 keyHolePosition => m_keyHole != null ? m_keyHole.Position2 : position;

    public void disable()
    {
        if (m_animator != null)
            m_animator.Play("disable");
        m_ready = false;
        m_open = false;
        if (m_light != null)
            m_light.SetActive(false);
    }

    public void enable()
    {
        Object.PunchScale(new Vector2(0.25f, 0.25f), 1f, 10, 1f);
        if (m_animator != null)
            m_animator.Play("accessible");
        m_ready = true;
        if (m_light != null)
            m_light.SetActive(true);
    }

    public virtual void open()
    {
        m_ready = false;
        if (m_animator != null && m_animator.Play("unlock", () => m_open = true))
            return;
        m_open = true;
    }

    public override void triggerEnter(Collider other)
    {
        if (!m_ready)
            return;
        Player? heroine = other.Object.GetComponentInParent<Player>(includeInactive: true);
        if (heroine == null || heroine.character == null || !heroine.character.Grounded || heroine.IsInputPending)
            return;
        if (heroine.getFollower(Key.KEY_ID) is not Key key)
            return;
        key.m_moveToDoor = true;
        if (m_gameController != null)
            m_gameController.setCurrentDoor(this);
        if (m_stateController != null)
            m_stateController.changeState(StateDefinition.GAME_OPEN_DOOR);
    }

    /// <summary>
    /// She may come in mid-air or mid-swipe, and a lantern holder brings no beam ahead of her to
    /// touch the door first: the door opens as soon as she stands in it with the key.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (m_stateController != null && m_stateController.currentState == StateDefinition.GAME_UPDATE && Player.IsHerHitBox(other))
            triggerEnter(other);
    }

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }
}
