/*
 * Lets a flashlight and a level be chosen during a run and applies the choice on exit. initialize
 * finds the controllers, hides the canvas and starts from the flashlight in use; it has to run
 * before open, since the list, the state and the player come from it. open and close add and
 * remove the button listeners. The buttons change the index and level fields and then call
 * refresh, which redraws from them. OnExit is the step that writes the level and hands over the
 * flashlight.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;
using Marrowmint.Shared.Widgets;
using Marrowmint.Utils;

namespace Marrowmint.Views.Menus;

/// <summary>
/// A developer's tool for a run in progress: pages through the flashlights of the table, picks an
/// upgrade level for the one shown and, on leaving, hands it to the heroine at that level. The
/// scene's own controls call <see cref="initialize"/>, <see cref="open"/> and <see cref="close"/>.
/// </summary>
public sealed class DebugMenu : Component
{
    public CanvasGroup? m_canvasGroup;
    public UIBackground? m_background;
    public Label? m_flashlightName;
    public Button? m_nextFlashlightButton;
    public Button? m_previousFlashlightButton;
    public RectTransform? m_upgradeContent;
    public Button? m_nextUpgradeButton;
    public Button? m_previousUpgradeButton;
    public Button? m_exitButton;

    private ApplicationController? m_appController;
    private GameController? m_gameController;
    private DataController? m_dataController;
    private GameState? m_gameState;
    private Player? m_player;
    public List<GDEFlashlightData> m_flashlights = new();
    private int m_currentFlashlightIndex;
    private GDEFlashlightData? m_currentFlashlight;
    /// <summary>
    /// Looked up again when the shown flashlight changes. It is null without a profile, which
    /// refresh treats as no upgrades.
    /// </summary>
    private FlashlightState? m_flashlightState;
    private int m_currentUpgradeLevel = 1;

    public GDEFlashlightData? currentFlashlight => m_currentFlashlight;

    public int currentUpgradeLevel => m_currentUpgradeLevel;

    public void initialize()
    {
        // Without a running application the controllers are null, and the lookups below leave the
        // game state and the player null too.
        m_appController = ApplicationController.HasInstance ? ApplicationController.Instance : null;
        m_gameController = m_appController?.GetController<GameController>();
        m_dataController = m_appController?.GetController<DataController>();
        m_gameState = m_gameController?.gameState;
        m_player = m_gameController?.player;
        if (m_canvasGroup != null)
        {
            m_canvasGroup.Alpha = 0;
            m_canvasGroup.Interactable = false;
            m_canvasGroup.BlocksRaycasts = false;
        }
        m_flashlights = GameDataStore.IsLoaded ? GameDataStore.Current.GetAll<GDEFlashlightData>() : new();
        string current = m_gameState?.currentFlashlight ?? "";
        // FindIndex gives -1 for a key the table lacks, and Max turns that into the first row. The
        // row found here is not tested with Usable, so the flashlight in use shows even if it is
        // switched off.
        m_currentFlashlightIndex = Math.Max(0, m_flashlights.FindIndex(f => f.key == current));
        m_currentFlashlight = m_flashlights.Count > 0 ? m_flashlights[m_currentFlashlightIndex] : null;
        if (m_flashlightName != null && m_currentFlashlight != null)
            m_flashlightName.Text = m_currentFlashlight.name;
        m_flashlightState = m_currentFlashlight != null ? m_dataController?.playerData?.GetFlashlightState(m_currentFlashlight.key) : null;
        // A missing record or a level below 1 counts as level 1, the lowest level the previous
        // button leads to.
        m_currentUpgradeLevel = Math.Max(1, m_flashlightState?.level ?? 1);
        refresh();
    }

    public void open()
    {
        if (m_canvasGroup != null)
        {
            m_canvasGroup.FadeTo(1f, 0.5f);
            m_canvasGroup.Interactable = true;
            m_canvasGroup.BlocksRaycasts = true;
        }
        m_background?.fade(0f, 1f, 0.5f);
        // Paired with the removals in close, so that opening again after a close does not register
        // a handler twice.
        m_nextFlashlightButton?.OnClick.AddListener(OnNextFlashlight);
        m_previousFlashlightButton?.OnClick.AddListener(OnPreviousFlashlight);
        m_nextUpgradeButton?.OnClick.AddListener(OnNextUpgrade);
        m_previousUpgradeButton?.OnClick.AddListener(OnPreviousUpgrade);
        m_exitButton?.OnClick.AddListener(OnExit);
    }

    public void close()
    {
        if (m_canvasGroup != null)
        {
            // Input goes off at once, so the buttons can't be pressed during the half-second fade.
            m_canvasGroup.FadeTo(0f, 0.5f);
            m_canvasGroup.Interactable = false;
            m_canvasGroup.BlocksRaycasts = false;
        }
        m_background?.fade(1f, 0f, 0.5f);
        m_nextFlashlightButton?.OnClick.RemoveListener(OnNextFlashlight);
        m_previousFlashlightButton?.OnClick.RemoveListener(OnPreviousFlashlight);
        m_nextUpgradeButton?.OnClick.RemoveListener(OnNextUpgrade);
        m_previousUpgradeButton?.OnClick.RemoveListener(OnPreviousUpgrade);
        m_exitButton?.OnClick.RemoveListener(OnExit);
    }

    public void OnNextFlashlight() => moveFlashlight(1);

    public void OnPreviousFlashlight() => moveFlashlight(-1);

    /// <summary>Moves one row on, wrapping, past rows that are switched off or have no template.</summary>
    private void moveFlashlight(int step)
    {
        int n = m_flashlights.Count;
        if (n == 0)
            return;
        int index = m_currentFlashlightIndex;
        // At most n steps are tried, so a table with no usable row ends on the row it began with
        // instead of looping forever.
        for (int tries = 0; tries < n; tries++)
        {
            // Adding n before the second remainder keeps the index in range, as C# gives a
            // negative remainder for a negative number: with 5 rows, one step back from 0 gives
            // -1, then 4.
            index = ((index + step) % n + n) % n;
            if (Usable(m_flashlights[index]))
                break;
        }
        m_currentFlashlightIndex = index;
        m_currentFlashlight = m_flashlights[index];
        m_flashlightState = m_dataController?.playerData?.GetFlashlightState(m_currentFlashlight.key);
        // Paging starts the new flashlight at level 1, while initialize takes over the saved
        // level.
        m_currentUpgradeLevel = 1;
        refresh();
    }

    private static bool Usable(GDEFlashlightData row) =>
        row.active && row.prefab.Length > 0 && Runtime.HasCurrent && Runtime.Current.Content.Templates.Exists(row.prefab);

    public void OnNextUpgrade()
    {
        // No limit is checked here: refresh hides this button once the level reaches the number of
        // upgrades, and the previous button at level 1.
        m_currentUpgradeLevel++;
        refresh();
    }

    public void OnPreviousUpgrade()
    {
        m_currentUpgradeLevel--;
        refresh();
    }

    private void refresh()
    {
        int upgrades = m_flashlightState?.upgrades ?? 0;
        RixUtils.SetActive(m_nextUpgradeButton, m_currentUpgradeLevel < upgrades);
        RixUtils.SetActive(m_previousUpgradeButton, m_currentUpgradeLevel > 1);
        if (m_flashlightName != null && m_currentFlashlight != null)
            m_flashlightName.Text = m_currentFlashlight.name;
        if (m_upgradeContent == null)
            return;
        IReadOnlyList<SceneObject> cells = m_upgradeContent.Object.Children;
        for (int i = 0; i < cells.Count; i++)
        {
            // With 5 upgrades and level 3, the first five cells show and the first three are
            // ticked. The toggles are set without notifying, so a redraw does not set off their
            // listeners.
            cells[i].SetActive(i < upgrades);
            if (cells[i].GetComponentInChildren<Toggle>(true) is { } toggle)
                toggle.SetIsOnWithoutNotify(i < m_currentUpgradeLevel);
        }
    }

    public void OnExit()
    {
        if (m_currentFlashlight != null)
        {
            // Written before changeFlashlight, which is passed the key and no level, so the chosen
            // level is already in the record when the heroine changes over.
            if (m_flashlightState != null)
                m_flashlightState.level = m_currentUpgradeLevel;
            if (m_player != null)
                m_player.changeFlashlight(m_currentFlashlight.key);
        }
        close();
    }
}
