namespace Marrowmint.Rooms;

/// <summary>The final boss's room: its exit door stays as authored until the boss is beaten.</summary>
public class PhantomKingRoom : NormalRoom
{
    public override void setupDoor() { }

    /// <summary>Brings the exit in once the king is beaten: it appears, opens and waits, lit.</summary>
    public void spawnDoor()
    {
        Entities.Objects.Door? door = m_door;
        if (door == null)
            return;
        door.Object.SetActive(true);
        door.initialize();
        if (door.m_light != null)
            door.m_light.SetActive(true);
        door.isOpen = true;
        Shared.Animation.SpriteAnimation? animator = door.animator;
        if (animator != null)
            animator.Play("spawn", () => animator.Play("open", () => animator.Play("idle-loop")));
        door.SetAlpha(1f);
        if (m_gameController != null)
            m_gameController.setCurrentDoor(door);
    }
}
