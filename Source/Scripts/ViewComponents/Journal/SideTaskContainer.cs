/*
 * Fills a card from the state of one of two task givers and hides it when that giver has no task
 * to show. Initialize runs before SetTask, because it clears the questEnemy and questCharm that
 * SetTask stores and OnTaskCanceled later uses to tell which task to drop. A task that can still
 * be cancelled goes through SetUpCancelLock, after which Update refreshes the countdown and lifts
 * the lock. Cancelling passes through a popup, changes and saves the profile, then calls SetTask
 * again, which hides the card.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>
/// A side task card of the journal: what the task asks, how far it is, and a cancel button that
/// locks for a day after the last cancel of that task giver, with a countdown.
/// </summary>
public sealed class SideTaskContainer : ViewComponent
{
    public const float UPDATE_TIMER = 60f;

    public Label? taskDescription;
    public Label? taskCounter;
    public Label? timerLabel;
    public Button? cancelTaskButton;
    public SceneObject? cancelContainer;

    public bool shouldUpdateTimer;
    /// <summary>
    /// Seconds gathered since the countdown was last refreshed; reaching UPDATE_TIMER triggers the
    /// next refresh.
    /// </summary>
    public float timer;
    public long lastCancelTime;
    public string questEnemy = "";
    public string questCharm = "";

    private NPCData? npcs => m_dataController != null ? m_dataController.playerData?.npcData : null;

    public override void Initialize()
    {
        base.Initialize();
        questEnemy = "";
        questCharm = "";
        timer = UPDATE_TIMER;
        if (cancelTaskButton != null)
        {
            // Initialize runs again whenever the page opens, so the listener is removed first to
            // keep one click from opening several popups.
            cancelTaskButton.OnClick.RemoveListener(OnCancelQuestButton);
            cancelTaskButton.OnClick.AddListener(OnCancelQuestButton);
        }
    }

    /// <summary>An enemy name made plural: an "s" unless it already ends in one.</summary>
    public static string GetEnemyPluralName(string name) => name.EndsWith('s') ? name : name + "s";

    public void SetTask(DazovaNPCState state)
    {
        // The result is null when no hunt has started, no enemy is named, the profile is missing
        // or the lookup finds nothing; each case hides the card.
        BeastiaryState? enemy =
            state.questStarted && state.questEnemy.Length > 0 && m_dataController.playerData != null
                ? m_dataController.playerData.beastiaryData.GetBestiaryState(state.questEnemy)
                : null;
        if (enemy == null)
        {
            Object.SetActive(false);
            return;
        }
        Object.SetActive(true);
        questEnemy = state.questEnemy;
        // Kills are counted from the total at the start of the task: with a start of 12, an end of
        // 20 and 15 defeated now, the card reads 3/8. Progress is not capped, so 21 defeated reads
        // 9/8.
        int progress = enemy.defeatedCount - state.questCountStarting;
        int target = state.questCountEnding - state.questCountStarting;
        if (taskCounter != null)
            taskCounter.Text = string.Format("{0}/{1}", progress, target);
        string plural = GetEnemyPluralName(new GDEBestiaryData(state.questEnemy).name);
        if (progress >= target)
        {
            SetDescription(string.Format("SEE DAZOVA TO COLLECT YOUR REWARD!\n<s>Defeat <color=#ED5E5E>{0} {1}</color>.", target, plural));
            // A finished hunt waits for its reward, so the button and its lock are hidden and the
            // countdown stops.
            cancelTaskButton?.Object.SetActive(false);
            cancelContainer?.SetActive(false);
            shouldUpdateTimer = false;
            return;
        }
        // The button may still be hidden from a finished hunt shown earlier on this card.
        cancelTaskButton?.Object.SetActive(true);
        SetDescription(string.Format("Defeat <color=#ED5E5E>{0} {1}</color> for the Hunter's Society Report.", target, plural));
        SetUpCancelLock(state.lastCancelTime);
    }

    public void SetTask(VurerNPCState state)
    {
        if (!state.questStarted || state.questCharm.Length == 0)
        {
            Object.SetActive(false);
            return;
        }
        Object.SetActive(true);
        questCharm = state.questCharm;
        cancelTaskButton?.Object.SetActive(true);
        // This task has no count, so any earlier counter text is cleared.
        if (taskCounter != null)
            taskCounter.Text = "";
        SetDescription(string.Format("Show Vurer the <color=#ED5E5E>{0}</color>.", new GDECharmData(state.questCharm).name));
        SetUpCancelLock(state.lastCancelTime);
    }

    private void SetDescription(string text)
    {
        if (taskDescription != null)
            taskDescription.Text = text;
    }

    private void SetUpCancelLock(long p_lastCancelTime)
    {
        lastCancelTime = p_lastCancelTime;
        // After a cancel at 10:00, a look at 16:00 the same day finds 18 hours left and locks the
        // button. A stored time of 0 gives a negative remainder and leaves it free.
        SetLocked(GetTimeRemaining(lastCancelTime) > 0);
        // Starting full makes the next Update check the lock at once instead of a minute later.
        timer = UPDATE_TIMER;
    }

    private void SetLocked(bool locked)
    {
        // The container, the ticking and the button's state change together here, so the countdown
        // runs only while the button is locked.
        cancelContainer?.SetActive(locked);
        shouldUpdateTimer = locked;
        if (cancelTaskButton != null)
            cancelTaskButton.Interactable = !locked;
        if (locked)
            ShowRemaining();
    }

    private void ShowRemaining()
    {
        long remaining = GetTimeRemaining(lastCancelTime);
        // With no time left the label keeps its old text; SetLocked(false) hides the container
        // instead.
        if (timerLabel != null && remaining > 0)
        {
            var left = new TimeSpan(remaining);
            timerLabel.Text = RixUtils.HoursAndMinutes(left);
        }
    }

    /// <summary>Ticks until a day has passed since the last cancel, on the local clock.</summary>
    public static long GetTimeRemaining(long p_lastCancelTime) => p_lastCancelTime + TimeSpan.TicksPerDay - CalendarClock.LocalTicks;

    protected override void Update()
    {
        if (!shouldUpdateTimer)
            return;
        timer += Runtime.Time.DeltaTime;
        if (timer < UPDATE_TIMER)
            return;
        timer = 0;
        // Unlocking also clears shouldUpdateTimer, so Update goes idle until another lock is set.
        if (GetTimeRemaining(lastCancelTime) <= 0)
            SetLocked(false);
        else
            ShowRemaining();
    }

    public void OnCancelQuestButton() =>
        m_viewController.Open<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE, p => OnOpenGenericPopup(p));

    public void OnOpenGenericPopup(GenericPopupChoice? popup)
    {
        if (popup == null)
            return;
        popup.setPopupInfo(
            "CANCEL TASK",
            "Would you like to cancel this side task?",
            false,
            false,
            "This cannot be reversed.",
            PopupStyle.Red
        );
        // Nothing in the profile changes until the player confirms; the popup calls OnTaskCanceled
        // then.
        popup.continueAction += OnTaskCanceled;
    }

    public void OnTaskCanceled()
    {
        NPCData? data = npcs;
        if (data == null)
            return;
        // The stored names decide which giver's task is dropped, with the enemy checked first.
        if (questEnemy.Length > 0)
        {
            data.dazovaState.questEnemy = "";
            data.dazovaState.questStarted = false;
            // The cancel time is written before Save so that the lock outlasts the session.
            // SetTask then finds no started task and hides the card; the lock shows when this
            // giver's next task is displayed.
            data.dazovaState.lastCancelTime = CalendarClock.LocalTicks;
            m_dataController.Save();
            SetTask(data.dazovaState);
        }
        else if (questCharm.Length > 0)
        {
            data.vurerState.questCharm = "";
            data.vurerState.questStarted = false;
            data.vurerState.lastCancelTime = CalendarClock.LocalTicks;
            m_dataController.Save();
            SetTask(data.vurerState);
        }
    }
}
