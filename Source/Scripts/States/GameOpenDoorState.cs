/*
 * Moves the key a little on each update until it reaches the keyhole, then opens the door and
 * requests GAME_EXIT_ROOM. The exit routine there waits for the door to be open. enter looks up
 * the door and the player's key, and update does nothing while either is missing.
 */
using System.Numerics;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Objects;
using Marrowmint.Shared;

namespace Marrowmint.States;

/// <summary>GAME_OPEN_DOOR: flies the boss's key into the exit door's keyhole and opens the door.</summary>
public sealed class GameOpenDoorState : MrwState
{
    private float m_moveSpeed;
    private Door? m_currentDoor;
    private Key? m_currentKey;

    public override void enter()
    {
        Player? player = m_gameController.player;
        if (player != null)
        {
            // Held until the key arrives, where update clears it.
            player.playingAnimationFromOutside = true;
            PlayClip(player, "idle");
            player.stopImmediate();
        }
        m_currentDoor = m_gameController.currentDoor;
        m_currentKey = player != null ? player.getFollower("Key") as Key : null;
        m_moveSpeed = 3f;
    }

    /// <summary>Runs on the engine's frame time, so the key flies whatever the game clock says.</summary>
    public override void update(float p_delta)
    {
        if (m_currentKey == null || m_currentDoor == null || m_currentDoor.m_keyHole == null)
            return;
        Vector2 target = m_currentDoor.m_keyHole.Position2;
        Vector2 from = m_currentKey.position;
        Vector2 to = target - from;
        float step = m_moveSpeed * p_delta;
        // Snaps to the target when the step would reach it: 0.05 away with a step of 0.06 lands
        // exactly. This also keeps a zero-length vector out of Normalize, which would give NaN.
        m_currentKey.position = to.Length() <= step ? target : from + Vector2.Normalize(to) * step;
        if (Vector2.Distance(m_currentKey.position, target) >= 0.01f)
            return;
        Player? player = m_gameController.player;
        if (player != null)
            player.playingAnimationFromOutside = false;
        AudioController.Play("Door-UnlockSeq");
        m_currentKey.destroy();
        m_currentDoor.open();
        m_stateController.changeState(StateDefinition.GAME_EXIT_ROOM);
    }
}
