using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Cutscenes;

namespace Marrowmint.States;

/// <summary>
/// INTRO_CUTSCENE: the opening cutscene before the very first run, which then starts. While it
/// plays, what that run's first room entry reads first is readied ahead, as the hub does for the
/// runs that start from it: there is no hub before the very first.
/// </summary>
public sealed class IntroCutsceneState : MrwState
{
    public IntroCutscene? m_cutscene;

    public override void enter()
    {
        m_cutscene = null;
        m_viewController.Open<IntroCutscene>(ViewDefinition.INTRO_CUTSCENE, OnOpenCutScene);
        m_gameController.ReadAheadRoomEntry();
    }

    public void OnOpenCutScene(IntroCutscene? p_view) => m_cutscene = p_view;

    public override void update(float p_delta)
    {
        if (m_cutscene == null || !m_cutscene.finished)
        {
            // A step a frame while the opening plays.
            if (m_cutscene is not null)
                m_gameController.ReadyRoomEntryStep();
            return;
        }
        m_cutscene = null;
        m_viewController.close(ViewDefinition.INTRO_CUTSCENE);
        m_stateController.changeState(StateDefinition.GAME_START);
    }
}

/// <summary>INTRO_CC_CUTSCENE: the cutscene that opens the second mode, which then starts.</summary>
public sealed class IntroCCState : MrwState
{
    public IntroCCCutscene? m_cutscene;

    public override void enter()
    {
        m_cutscene = null;
        m_viewController.Open<IntroCCCutscene>(ViewDefinition.INTRO_CC_CUTSCENE, OnOpenCutScene);
    }

    public void OnOpenCutScene(IntroCCCutscene? p_view) => m_cutscene = p_view;

    public override void update(float p_delta)
    {
        if (m_cutscene == null || !m_cutscene.finished)
            return;
        m_cutscene = null;
        m_viewController.close(ViewDefinition.INTRO_CC_CUTSCENE);
        m_stateController.changeState(StateDefinition.GAME_START);
    }
}
