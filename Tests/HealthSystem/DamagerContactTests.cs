/*
 * Checks when an overlap between a damager and a hit box costs health, using a ghost in the
 * heroine's room. Each test places the ghost in or out of her beam, adds damagers of a chosen team
 * where needed, steps the host and reads the ghost's health or state.
 */
using System.Numerics;
using Marrowmint.Entities;
using Marrowmint.HealthSystem;
using Marrowmint.Tests.Entities.Characters;

namespace Marrowmint.Tests.HealthSystem;

public class DamagerContactTests
{
    [Fact]
    public void Overlapping_colliders_hurt_once_and_again_after_the_hit_box_is_switched_off_and_on()
    {
        // The ghost hovers on the top floor, out of the heroine's beam.
        using var room = new HeroineRoom(ghostAt: new Vector2(0f, 2f));
        Health health = room.Ghost.health!;
        // Five points keep the ghost alive through the two hits, so each can be read as a loss of
        // one.
        health.maxHealth = health.currentHealth = 5;
        room.Damager(Team.PLAYER, new Vector2(0f, 2.3f), new Vector2(0.5f, 0.5f));
        // Sides share a bit: an enemy damager never hurts an enemy hit box.
        room.Damager(Team.ENEMY, new Vector2(0f, 2.3f), new Vector2(0.5f, 0.5f));

        room.Host.Step(10);
        // Ten frames of unbroken overlap cost one point, from 5 to 4, because a hit belongs to the
        // start of a contact.
        Assert.Equal(4, health.currentHealth);

        // Off and on within one call still counts as a fresh contact.
        room.Ghost.hitBox!.active = false;
        room.Ghost.hitBox.active = true;
        room.Host.Step(3);
        Assert.Equal(3, health.currentHealth);
    }

    [Fact]
    public void Her_beam_takes_down_the_training_ghost_which_plays_its_death_and_leaves()
    {
        using var room = new HeroineRoom();
        Entity ghost = room.Ghost;
        // Death comes in two steps: active goes false when the clip starts, and killed follows
        // later, when the object itself is switched off.
        Assert.True(room.Host.StepUntil(() => !ghost.active, 60), "the beam never reached the ghost");
        Assert.Equal("death", ghost.animator!.CurrentAnimationName);
        Assert.False(ghost.hitBox!.active);
        Assert.True(room.Host.StepUntil(() => ghost.killed, 60));
        Assert.False(ghost.Object.ActiveSelf);
    }

    /// <summary>
    /// The rows are not symmetric in ALL. PLAYER does not hurt an ALL hit box, yet an ALL damager
    /// does hurt PLAYER. NONE has no bit to share, so it hurts even ALL.
    /// </summary>
    [Theory]
    [InlineData(Team.PLAYER, Team.ENEMY, true)]
    [InlineData(Team.ENEMY, Team.ENEMY, false)]
    [InlineData(Team.PLAYER, Team.ALL, false)]
    [InlineData(Team.NONE, Team.ALL, true)]
    [InlineData(Team.ALL, Team.PLAYER, true)]
    public void Sides_that_share_a_bit_never_hurt_each_other(Team damager, Team hitBox, bool hurts)
    {
        using var room = new HeroineRoom(ghostAt: new Vector2(0f, 2f));
        Health health = room.Ghost.health!;
        health.maxHealth = health.currentHealth = 5;
        room.Ghost.hitBox!.team = hitBox;
        room.Damager(damager, new Vector2(0f, 2.3f), new Vector2(0.5f, 0.5f));
        room.Host.Step(3);
        Assert.Equal(hurts ? 4 : 5, health.currentHealth);
    }
}
