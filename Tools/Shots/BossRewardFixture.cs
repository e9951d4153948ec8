using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.States;

namespace Marrowmint.Tools.Shots;

/// <summary>
/// A second-mode boss's death played to the end in the first room of a run: the Ghost King stands
/// in for a second-mode boss, felled in front of Roduz, and the real boss-death state runs.
/// </summary>
public static class BossRewardFixture
{
    /// <summary>What the fixture made, once the boss has arrived.</summary>
    public sealed class Made
    {
        public EnemyFixture.Made Room = null!;
        public BossEntity? Boss;
        public GameBossDeathCCState? State;
    }

    /// <summary>A state in which nothing moves, for the states the sequence may hand over to.</summary>
    private sealed class Still : State { }

    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("fixture/cc-boss-death/white", "the screen whitening as a second-mode boss falls", r => Build(r), 100);
        yield return new(
            "fixture/cc-boss-death/absorb",
            "Roduz holding up the peppermint as the boss's souls pour into it",
            r => Build(r),
            330
        );
        yield return new("fixture/cc-boss-death/orbit", "three dark fragments whirling round the fallen boss", r => Build(r), 640);
        yield return new("fixture/cc-boss-death/light", "the fragments turned to light, flying to their spots", r => Build(r), 810);
        yield return new(
            "fixture/cc-boss-death/reveal",
            "ghosts with presents bringing out the freed figure, the key and the boss gift",
            r => Build(r),
            900
        );
        yield return new(
            "fixture/cc-boss-death/prizes",
            "the freed figure, the key and the boss gift waiting, the exit door unlocked",
            r => Build(r),
            1120
        );
    }

    /// <summary>Boots the room, brings in the stand-in boss and fells it; <paramref name="heroineDead"/> fells her with it.</summary>
    public static Made Build(Runtime runtime, bool heroineDead = false, bool training = false)
    {
        var made = new Made();
        made.Room = EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            heroine: true,
            then: m =>
            {
                GameController game = ApplicationController.Instance.GetController<GameController>()!;
                game.m_gameMode = training ? GameMode.SINGLE_BOSS : GameMode.HARD_MODE;
                game.gameState!.gameMode = game.m_gameMode;
                game.gameState.currentRoom = "HallsOfSorrowCC";
                game.gameState.currentRoomIndex = 11;
                game.gameState.valid = true;
                game.player = m.Player;
                m.Room!.Spawn<BossEntity>(
                    EntityType.BOSS,
                    "GhostBaron",
                    b =>
                    {
                        b.isCCBoss = true;
                        // The Halls' second-mode boss frees Vudud.
                        b.humanName = "Vudud";
                        PoolController.CreatePoolGroup("Vudud", 1);
                        // The baron hides his images when he falls; the fixture keeps the spot where he stands.
                        b.m_keySpawnLocation = null;
                        foreach (string name in new[] { "BossFragment", "BossParticle", "PeppermintRevolver", "BossPrizeReveal" })
                            PoolController.CreatePoolGroup(name, 5);
                        PoolController.CreatePoolGroup("BossKey", 1);
                        PoolController.CreatePoolGroup("BossGift", 1);
                        b.position = new Vector2(0.5f, HeroineFixture.FloorTops[2]);
                        m.Room.m_boss = b;
                        made.Boss = b;
                        if (heroineDead && m.Player!.health is { } h)
                        {
                            h.invincible = false;
                            h.currentHealth = 0;
                            h.currentArmor = 0;
                        }
                        // Felled as the game fells him: his own death stills him and hands over to the reward sequence.
                        StateController states = ApplicationController.Instance.GetController<StateController>()!;
                        b.OnDeath(null, null);
                        if (states.currentState != StateDefinition.GAME_BOSS_DEAD_CC)
                            states.changeState(StateDefinition.GAME_BOSS_DEAD_CC);
                        made.State = (GameBossDeathCCState)states.getState()!;
                    },
                    killOnPlayerDeath: false,
                    initialize: true
                );
            },
            states: new (StateDefinition, Func<State>)[]
            {
                (StateDefinition.GAME_BOSS_DEAD_CC, static () => new GameBossDeathCCState()),
                (StateDefinition.GAME_CONTINUE, static () => new Still()),
            }
        );
        return made;
    }
}
