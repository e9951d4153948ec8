using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Entities.Characters;

namespace Marrowmint.Entities.Objects;

/// <summary>
/// A pedestal of the treasure room: it holds one treasure of the run's queue and its own door, and
/// opens the treasure card when the heroine stands on it.
/// </summary>
public class TreasurePedastal : Entity
{
    public Treasure? m_treasure;
    public TreasureDoor? m_treasureDoor;
    public bool m_disabled;
    public float m_disabledTimer;
    public float m_disabledTime;

    public Treasure? treasure => m_treasure;

    public TreasureDoor? treasureDoor => m_treasureDoor;

    public override void initialize()
    {
        base.initialize();
        if (m_treasure != null)
            m_treasure.initialize();
        if (m_treasureDoor != null)
            m_treasureDoor.initialize();
        if (m_animator != null)
            m_animator.Play("idle");
        // Placed in the room rather than spawned, so it joins the registry here to get its updates.
        if (m_entityController != null)
            m_entityController.addEntity(this);
    }

    public void setTreasure(GDETreasureData p_row)
    {
        active = true;
        if (m_animator != null)
            m_animator.Play("idle");
        if (m_treasure == null)
            return;
        m_treasure.Object.SetActive(true);
        m_treasure.setTreasure(p_row);
    }

    public void greyOut()
    {
        if (m_treasure != null)
            m_treasure.greyOut();
    }

    /// <summary>The heroine took the treasure off the pedestal.</summary>
    public void removeTreasure()
    {
        active = false;
        if (m_treasure != null)
            m_treasure.Object.SetActive(false);
    }

    /// <summary>Another pedestal's treasure was chosen: this one sinks away with its door's light.</summary>
    public void vanish()
    {
        active = false;
        if (m_animator != null)
            m_animator.Play("vanish");
        if (m_treasure != null)
            m_treasure.vanish();
        if (m_treasureDoor != null)
            m_treasureDoor.vanish();
    }

    /// <summary>She walked away from the card; marked for a second of play.</summary>
    public void disable()
    {
        m_disabled = true;
        m_disabledTimer = 0f;
        m_disabledTime = 1f;
    }

    public override void update(float deltaTime)
    {
        if (!m_disabled)
            return;
        m_disabledTimer += deltaTime;
        if (m_disabledTime <= m_disabledTimer)
            m_disabled = false;
    }

    public override void triggerEnter(Collider other)
    {
        // Only in play: walking to a character who talks to her never opens a card on the way.
        if (!active || (m_stateController != null && m_stateController.currentState != Shared.StateDefinition.GAME_UPDATE))
            return;
        Player? heroine = other.Object.GetComponentInParent<Player>(includeInactive: true);
        if (heroine == null)
            return;
        if (heroine.character == null || !heroine.character.Grounded || heroine.IsInputPending)
        {
            // Come in mid-jump or mid-swipe, she is heard once she stands: a lantern holder brings
            // no beam ahead of her to touch the pedestal first.
            m_waitsForHer = Player.IsHerHitBox(other);
            return;
        }
        m_waitsForHer = false;
        if (m_gameController != null)
            m_gameController.setCurrentPedastal(this);
    }

    private bool m_waitsForHer;

    protected override void OnTriggerStay(Collider other)
    {
        if (m_waitsForHer && Player.IsHerHitBox(other))
            triggerEnter(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Player.IsHerHitBox(other))
            m_waitsForHer = false;
    }

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }
}
