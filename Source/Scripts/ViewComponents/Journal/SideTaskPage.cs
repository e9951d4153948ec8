/*
 * Opens the side task page by initializing both cards and handing each its giver's state from the
 * profile. From then on Update shows the empty note whenever neither card is active.
 */
using Marrowmint.Engine;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>The side tasks of the journal: Dazova's hunt and Vurer's charm, or a note that none runs.</summary>
public sealed class SideTaskPage : JournalPage
{
    public SideTaskContainer? vurerContainer;
    public SideTaskContainer? dazovaContainer;
    public SceneObject? noTasksContainer;
    private bool opened;

    public override void OpenPage()
    {
        base.OpenPage();
        var npcs = m_dataController != null ? m_dataController.playerData?.npcData : null;
        // Initialize clears the quest names that SetTask stores, so it has to come first.
        dazovaContainer?.Initialize();
        vurerContainer?.Initialize();
        if (npcs != null)
        {
            dazovaContainer?.SetTask(npcs.dazovaState);
            vurerContainer?.SetTask(npcs.vurerState);
        }
        noTasksContainer?.SetActive(false);
        opened = true;
    }

    protected override void Update()
    {
        if (!opened || noTasksContainer == null)
            return;
        // The cards hide themselves, also after a cancel on the open page, so their active flags
        // are polled.
        bool any =
            (dazovaContainer != null && dazovaContainer.Object.ActiveSelf) || (vurerContainer != null && vurerContainer.Object.ActiveSelf);
        noTasksContainer.SetActive(!any);
    }
}
