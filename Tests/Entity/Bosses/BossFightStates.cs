using Marrowmint.Entities.Bosses;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Tests.Rooms;

namespace Marrowmint.Tests.Entities.Bosses;

/// <summary>The stand-in run states the boss fights are played under, in a room with its waves held back.</summary>
internal static class BossFightStates
{
    /// <summary>Gameplay: the registry steps every entity.</summary>
    public sealed class Playing : State
    {
        public override bool updateEntities => true;
    }

    /// <summary>The boss's intro runs on its own; play resumes when it says it is done.</summary>
    public sealed class BossIncoming(Func<NormalRoom> room) : State
    {
        public override void update(float p_delta)
        {
            BossEntity? boss = room().boss;
            if (boss != null && boss.finishedIntro)
                m_stateController.changeState(StateDefinition.GAME_UPDATE);
        }
    }

    /// <summary>After a first-mode boss falls, it drives its own key drop from here.</summary>
    public sealed class BossDead(Func<NormalRoom> room) : State
    {
        public override void update(float p_delta)
        {
            BossEntity? boss = room().boss;
            if (boss != null)
                boss.update(p_delta);
        }
    }

    /// <summary>The second mode's death sequence belongs to the run flow; reaching it ends a fight.</summary>
    public sealed class BossDeadCC : State { }

    /// <summary>A room game under the four stand-ins.</summary>
    public static RoomGame Game(Func<NormalRoom> room) =>
        new(statesOverride: () =>
            new (StateDefinition, Func<State>)[]
            {
                (StateDefinition.GAME_UPDATE, static () => new Playing()),
                (StateDefinition.GAME_BOSS_INCOMING, () => new BossIncoming(room)),
                (StateDefinition.GAME_BOSS_DEAD, () => new BossDead(room)),
                (StateDefinition.GAME_BOSS_DEAD_CC, static () => new BossDeadCC()),
            }
        );
}
