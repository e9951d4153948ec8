/*
 * Checks how the entity registry adds, updates, drops and randomly picks entities, using a bare
 * enemy that counts its own updates. Boot builds a game whose state list holds just an updating
 * state and a still one, and Spawn puts a counter into the registry through initialize. Tests then
 * step the host and compare update counts with the registry's Entities list. A spawned entity is
 * listed at once, whereas the removals tested here are checked after a further step.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Shared;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Controllers;

public class EntityControllerTests
{
    /// <summary>An enemy that counts its updates and may spawn another on its first one.</summary>
    private sealed class Counter : Entity
    {
        public int updates;
        public Action? onFirstUpdate;

        public override EntityType EntityType => EntityType.ENEMY;

        public override void update(float deltaTime)
        {
            // The comparison uses the count from before the increment, so the hook runs once, and
            // by then updates already reads 1.
            if (updates++ == 0)
                onFirstUpdate?.Invoke();
        }
    }

    /// <summary>A state that lets entities update, and one that does not.</summary>
    private sealed class Playing : State
    {
        public override bool updateEntities => true;
    }

    private sealed class Still : State { }

    private static GameFixture Boot()
    {
        // StateFactories is static and shared with other tests, so it is swapped only while the
        // fixture is constructed. The finally block puts the saved value back even when
        // construction throws.
        Func<IEnumerable<(StateDefinition, Func<State>)>> saved = StateController.StateFactories;
        StateController.StateFactories = static () =>
            new (StateDefinition, Func<State>)[]
            {
                (StateDefinition.GAME_UPDATE, static () => new Playing()),
                (StateDefinition.GAME_PAUSE, static () => new Still()),
            };
        try
        {
            return new GameFixture();
        }
        finally
        {
            StateController.StateFactories = saved;
        }
    }

    private static Counter Spawn(float x = 0f)
    {
        Counter c = new SceneObject("Counter").AddComponent<Counter>();
        c.position = new Vector2(x, 0f);
        c.initialize();
        return c;
    }

    [Fact]
    public void Entities_update_only_in_states_that_allow_it_and_a_new_one_waits_for_the_next_frame()
    {
        using var game = Boot();
        EntityController registry = game.App.GetController<EntityController>()!;
        game.States.changeState(StateDefinition.GAME_UPDATE);
        Counter first = Spawn();
        Counter? second = null;
        // Spawning inside an update changes the registry while it is being walked. The newcomer
        // must be listed but still have 0 updates after this frame, and 1 after the next.
        first.onFirstUpdate = () => second = Spawn();
        game.Host.Step();
        Assert.Equal(1, first.updates);
        Assert.NotNull(second);
        Assert.Equal(0, second!.updates);
        game.Host.Step();
        Assert.Equal((2, 1), (first.updates, second.updates));

        // Paused: nothing updates, but a killed entry still leaves the registry.
        game.States.changeState(StateDefinition.GAME_PAUSE);
        // The kill happens while paused, so its removal on the next step can't depend on entities
        // being updated.
        first.destroy();
        game.Host.Step();
        Assert.Equal(1, second.updates);
        Assert.DoesNotContain(first, registry.Entities);

        // Registering twice keeps one entry.
        second.initialize();
        Assert.Single(registry.Entities);
    }

    [Fact]
    public void A_destroyed_entity_that_was_never_killed_leaves_the_list_and_the_set()
    {
        using var game = Boot();
        EntityController registry = game.App.GetController<EntityController>()!;
        Counter c = Spawn();
        game.Host.Step();
        // The scene object is destroyed directly, without the entity's own destroy, so the
        // registry has to notice the loss by itself.
        c.Object.Destroy();
        game.Host.Step();
        Assert.Empty(registry.Entities);

        // The same component type spawned again is a new, listed entry.
        Counter again = Spawn();
        Assert.Single(registry.Entities);
        Assert.Same(again, registry.Entities[0]);
    }

    [Fact]
    public void Random_picks_skip_the_edges_the_removal_and_the_inactive()
    {
        using var game = Boot();
        EntityController registry = game.App.GetController<EntityController>()!;
        Counter edgeLeft = Spawn(-2f);
        Counter edgeRight = Spawn(2f);
        Counter hit = Spawn(0.5f);
        Counter dead = Spawn(0f);
        dead.active = false;
        // With the one at 0.5 excluded, the candidates left are two at x = -2 and 2, beyond the
        // edges, and an inactive one at 0, so the pick is null.
        Assert.Null(registry.getRandomEnemy(hit, requireHealth: false));
        // Ten draws are made because a single random pick could land on the right enemy by luck.
        for (int i = 0; i < 10; i++)
            Assert.Same(hit, registry.getRandomEnemyOrBoss());
        Assert.Null(registry.getRandomEnemy(null, requireHealth: true));
        Assert.NotNull(edgeLeft);
        Assert.NotNull(edgeRight);
    }
}
