using System.Numerics;
using Lumenvale.Utils;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Progression;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Serialization;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Shared.Widgets;
using Marrowmint.ViewComponents.Game;
using Marrowmint.ViewComponents.Menus.PageItems;
using Marrowmint.ViewComponents.Stats;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.Views.Menus;

/// <summary>
/// The training picker: one room (or one boss) among those whose boss Roduz has beaten, up to ten
/// treasures she has eaten before, the stats and hearts they make, and the button that starts the
/// one-room run. It builds the run record that run will use, anew after every change.
/// </summary>
public sealed class LevelSelectMenu : MrwView
{
    public const int EQUIP_SLOTS = 10;
    public const int TREASURES_PER_PAGE = 5;
    public const int CHARMS_PER_PAGE = 4;

    /// <summary>The offered pairs in their fixed order: the boss that must have fallen and its room.</summary>
    public static readonly (string Boss, string Room)[] PAIRS =
    {
        (GDEItemKeys.Bestiary_GhostKing, GDEItemKeys.Room_HauntedRoom),
        (GDEItemKeys.Bestiary_FireSpirit, GDEItemKeys.Room_HellRoom),
        (GDEItemKeys.Bestiary_NecroWitch, GDEItemKeys.Room_UndeadRoom),
        (GDEItemKeys.Bestiary_PhantomWorm, GDEItemKeys.Room_GooeyRoom),
        (GDEItemKeys.Bestiary_Jack, GDEItemKeys.Room_PumpkinRoom),
        (GDEItemKeys.Bestiary_PhantomKing, GDEItemKeys.Room_EvilRoom),
        (GDEItemKeys.Bestiary_GhostBaron, GDEItemKeys.Room_HallsOfSorrowCC),
        (GDEItemKeys.Bestiary_BlazeDevil, GDEItemKeys.Room_EmberCellarCC),
        (GDEItemKeys.Bestiary_NecroScholar, GDEItemKeys.Room_UndeadLibraryCC),
        (GDEItemKeys.Bestiary_BlastWorm, GDEItemKeys.Room_DinetteOfDoomCC),
        (GDEItemKeys.Bestiary_PyroJack, GDEItemKeys.Room_BotanicalBallroomCC),
        (GDEItemKeys.Bestiary_PhantomKingOmega, GDEItemKeys.Room_ShudderShadeStudyCC),
    };

    public Button? m_playButton;
    public Button? m_backButton;
    public Button? m_cycleRightButton;
    public Button? m_cycleLeftButton;
    public RectTransform? m_banner;
    public UIImage? m_bannerImage;
    public Label? m_bannerLabel;
    public RectTransform? rightIllusion;
    public RectTransform? leftIllusion;
    public RectTransform? roduzHead;
    public RectTransform? roduzRightHand;
    public RectTransform? roduzLeftHand;
    public UIImage? m_flashlightIcon;
    public PageBehaviour? availableTreasures;
    public PageBehaviour? equippedTreasures;
    public PageBehaviour? charms;
    public PageItem? treasurePageItemPrefab;
    public PageItem? equippedTreasurePageItemPrefab;
    public PageItem? charmPageItemPrefab;
    public Button? m_infoButton;
    public SceneObject? m_infoPopup;
    public Button? m_infoCloseButton;
    public RectTransform? header;
    public RectTransform? body;
    public RectTransform? footer;
    public HeartContainer? m_heartContainer;
    public Button? m_nextPageButton;
    public Button? m_previousPageButton;
    public List<SceneObject> m_pages = new();

    /// <summary>Says how treasures come to the list while none has been eaten yet.</summary>
    public SceneObject? m_noTreasuresHint;

    public int m_currentIndex;
    public int m_currentStatPage;
    public List<GDERoomData> m_rooms = new();
    public List<GDEBestiaryData> m_bosses = new();
    public int m_availableTreasuresPageNumber;
    public int m_equippedTreasuresPageNumber;
    public GameState? m_initialGameState;
    public FlashlightState? m_currentFlashlightState;

    /// <summary>The treasures offered to equip, in table order, for tests and shots.</summary>
    public readonly List<TreasurePageItemData> available = new();

    /// <summary>The ten equip slots, for tests and shots.</summary>
    public readonly List<TreasurePageItemData> equipped = new();

    public event Action playAction = static () => { };
    public event Action backAction = static () => { };

    private LevelSelectMenuData data => m_dataController.playerData!.levelSelectMenuData;

    private GameMode mode => m_gameController.m_gameMode;

    public override void open()
    {
        // The save a fresh profile's mode makes is written on the next frame, off the opening one.
        using DataController.SaveBatch saves = m_dataController.BatchSaves();
        base.open();
        if (m_iPhoneX)
        {
            Shift(header, -10f);
            Shift(body, 14f);
            Shift(footer, 14f);
        }
        m_gameController.InitializeGame();
        m_initialGameState = Copy(m_gameController.gameState!);

        float inset = GetComponent<RectTransform>() is { } own ? own.Size.X / 2f : 80f;
        Inset(rightIllusion, inset, right: true);
        Inset(leftIllusion, inset, right: false);
        PeekOverBanner();

        UpdateTreasurePages();
        if (m_flashlightIcon != null)
        {
            var flashlight = new GDEFlashlightData(m_gameController.gameState!.currentFlashlight);
            m_flashlightIcon.Sprite = ResourceManager.GetIcon(flashlight.spritePath + "-icon");
        }
        m_currentFlashlightState = m_dataController.playerData!.GetFlashlightState(m_gameController.gameState!.currentFlashlight);
        if (charms != null && charmPageItemPrefab != null)
            charms.InitializePages(
                charmPageItemPrefab,
                CHARMS_PER_PAGE,
                (m_currentFlashlightState?.charms ?? new List<string>())
                    .Select(k => (IPageItemData)new PageItemData { id = k, shown = true })
                    .ToList(),
                0
            );

        foreach (SceneObject page in m_pages)
            if (page.GetComponentInChildren<StatsContainer>(true) is { } stats)
            {
                stats.Initialize();
                stats.Selected += static _ => { };
            }
        m_nextPageButton?.OnClick.AddListener(OnNextStatPage);
        m_previousPageButton?.OnClick.AddListener(OnPreviousStatPage);

        m_rooms.Clear();
        m_bosses.Clear();
        BeastiaryData bestiary = m_dataController.playerData!.beastiaryData;
        foreach ((string boss, string room) in PAIRS)
            if (bestiary.GetBestiaryState(boss) is { defeatedCount: > 0 })
            {
                m_bosses.Add(new GDEBestiaryData(boss));
                m_rooms.Add(new GDERoomData(room));
            }

        // The picker plays the training modes only; a fresh profile's mode, or one hand-edited to
        // any other, starts on the single room.
        if (data.lastGameMode is not (GameMode.SINGLE_ROOM or GameMode.SINGLE_BOSS or GameMode.BOSS_RUSH))
        {
            data.lastGameMode = GameMode.SINGLE_ROOM;
            m_dataController.Save();
        }
        m_gameController.m_gameMode = data.lastGameMode;
        m_currentIndex = mode == GameMode.SINGLE_ROOM ? data.currentLevelIndex : data.currentBossIndex;

        refresh();
        setPage(m_currentStatPage);
        m_playButton?.OnClick.AddListener(OnPlayButton);
        m_backButton?.OnClick.AddListener(OnBackButton);
        m_cycleRightButton?.OnClick.AddListener(OnCycleRight);
        m_cycleLeftButton?.OnClick.AddListener(OnCycleLeft);
        m_infoButton?.OnClick.AddListener(OnInfo);
        m_infoCloseButton?.OnClick.AddListener(OnInfoClose);
    }

    public void removeListeners()
    {
        m_playButton?.OnClick.RemoveListener(OnPlayButton);
        m_backButton?.OnClick.RemoveListener(OnBackButton);
        m_cycleRightButton?.OnClick.RemoveListener(OnCycleRight);
        m_cycleLeftButton?.OnClick.RemoveListener(OnCycleLeft);
    }

    private static void Shift(RectTransform? r, float dy)
    {
        if (r != null)
            r.AnchoredPosition += new Vector2(0f, dy);
    }

    private static void Inset(RectTransform? r, float inset, bool right)
    {
        if (r != null)
            r.AnchoredPosition = new Vector2(right ? inset : -inset, r.AnchoredPosition.Y);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    private static GameState Copy(GameState run) => Json.Read<GameState>(Json.Write(run));

    /// <summary>
    /// The opening copies the run record twice (the first copy of a record type reads and readies
    /// its fields one by one) and walks the treasure table: a blank record is copied and the table
    /// read while the hub waits.
    /// </summary>
    public override void ReadAhead()
    {
        Copy(new GameState());
        _ = TreasureTable.Rows;
    }

    /// <summary>Her hands grab the banner's edge one after the other, then her head pops up between them.</summary>
    private void PeekOverBanner()
    {
        if (roduzHead == null || roduzRightHand == null || roduzLeftHand == null)
            return;
        Vector2 head = roduzHead.AnchoredPosition;
        Vector2 rightHand = roduzRightHand.AnchoredPosition;
        Vector2 leftHand = roduzLeftHand.AnchoredPosition;
        roduzHead.AnchoredPosition = new Vector2(-1f, -40f);
        roduzRightHand.AnchoredPosition = Vector2.Zero;
        roduzLeftHand.AnchoredPosition = Vector2.Zero;
        Random random = Runtime.Current.Random;
        bool rightFirst = random.Next(2) == 0;
        (RectTransform first, Vector2 firstTo) = rightFirst ? (roduzRightHand, rightHand) : (roduzLeftHand, leftHand);
        (RectTransform second, Vector2 secondTo) = rightFirst ? (roduzLeftHand, leftHand) : (roduzRightHand, rightHand);
        RectTransform headRect = roduzHead;
        first.AnchorPosTo(firstTo, Between(random, 0.24f, 0.4f)).SetDelay(0.4f).OnComplete(() => first.Object.SetAsLastSibling());
        second
            .AnchorPosTo(secondTo, 0.4f)
            .SetDelay(0.4f + Between(random, 0.16f, 0.4f))
            .OnComplete(() =>
            {
                second.Object.SetAsLastSibling();
                headRect.AnchorPosTo(head, 0.4f).SetEase(Ease.OutBack, 0.5f);
            });
    }

    private static float Between(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Banner, name and arrows for the pair shown; the run's room follows the choice.</summary>
    public void refresh()
    {
        if (m_rooms.Count == 0)
        {
            // Nothing beaten yet: there is no room to train in.
            SetText(m_bannerLabel, "");
            m_cycleLeftButton?.Object.SetActive(false);
            m_cycleRightButton?.Object.SetActive(false);
            m_playButton?.Object.SetActive(false);
            return;
        }
        // A stored place past the offered pairs (they only grow) falls back to the last one.
        m_currentIndex = Math.Clamp(m_currentIndex, 0, m_rooms.Count - 1);
        GDERoomData room = m_rooms[m_currentIndex];
        if (m_bannerImage != null)
            m_bannerImage.Sprite = ResourceManager.GetIcon(room.banner);
        string name = mode == GameMode.SINGLE_BOSS ? m_bosses[m_currentIndex].name : room.name;
        SetText(m_bannerLabel, name.ToUpperInvariant());
        if (mode == GameMode.SINGLE_ROOM)
            data.currentLevelIndex = m_currentIndex;
        else
            data.currentBossIndex = m_currentIndex;
        m_gameController.m_startingRoomName = room.key;
        if (m_initialGameState != null)
            m_initialGameState.currentRoom = room.key;
        if (m_gameController.gameState is { } run)
        {
            run.currentRoom = room.key;
            m_gameController.evaluateRoom();
        }
        // A later rebuild starts from the initial copy: it must carry the new room's place too.
        if (m_initialGameState != null && m_gameController.gameState is { } working)
        {
            m_initialGameState.currentRoomIndex = working.currentRoomIndex;
            m_initialGameState.totalRoomsCleared = working.totalRoomsCleared;
            m_initialGameState.lastRoom = working.lastRoom;
        }
        m_cycleRightButton?.Object.SetActive(mode == GameMode.SINGLE_ROOM || m_currentIndex < m_rooms.Count - 1);
        m_cycleLeftButton?.Object.SetActive(mode == GameMode.SINGLE_BOSS || m_currentIndex > 0);
    }

    /// <summary>
    /// One step along the carousel in which each pair stands twice, room first: from a room to its
    /// boss, from a boss to the next room.
    /// </summary>
    public void OnCycleRight()
    {
        if (m_rooms.Count == 0 || (mode == GameMode.SINGLE_BOSS && m_currentIndex >= m_rooms.Count - 1))
            return;
        if (mode == GameMode.SINGLE_BOSS)
            m_currentIndex++;
        Cycle(mode == GameMode.SINGLE_ROOM ? GameMode.SINGLE_BOSS : GameMode.SINGLE_ROOM);
    }

    /// <summary>One step back along the carousel: from a boss to its room, from a room to the boss before it.</summary>
    public void OnCycleLeft()
    {
        if (m_rooms.Count == 0 || (mode == GameMode.SINGLE_ROOM && m_currentIndex <= 0))
            return;
        if (mode == GameMode.SINGLE_ROOM)
            m_currentIndex--;
        Cycle(mode == GameMode.SINGLE_ROOM ? GameMode.SINGLE_BOSS : GameMode.SINGLE_ROOM);
    }

    private void Cycle(GameMode next)
    {
        AudioController.Play("UI-SelectCharm-Preview");
        data.lastGameMode = next;
        m_gameController.m_gameMode = next;
        refresh();
        m_dataController.Save();
    }

    /// <summary>The profile's equipped list, made when missing, gaps closed.</summary>
    private List<string> EquippedKeys()
    {
        data.equippedTreasures ??= new List<string>();
        data.equippedTreasures.RemoveAll(string.IsNullOrEmpty);
        return data.equippedTreasures;
    }

    /// <summary>Both treasure lists, the run record with the equipped treasures, the stats and the hearts.</summary>
    public void UpdateTreasurePages()
    {
        List<string> keys = EquippedKeys();
        available.Clear();
        TreasureData eaten = m_dataController.playerData!.treasureData;
        foreach (GDETreasureData row in TreasureTable.Rows)
            if (eaten.getTreasureState(row.key) is { eatenCount: > 0 })
                available.Add(
                    new TreasurePageItemData
                    {
                        id = row.key,
                        shown = true,
                        dragEnabled = !keys.Contains(row.key),
                    }
                );
        equipped.Clear();
        for (int i = 0; i < EQUIP_SLOTS; i++)
            equipped.Add(
                new TreasurePageItemData
                {
                    id = i < keys.Count ? keys[i] : "",
                    shown = i < keys.Count,
                    dragEnabled = i < keys.Count,
                    equipTarget = true,
                    equipIndex = i,
                }
            );
        // With nothing eaten yet the hint stands alone, not over a row of empty frames.
        m_noTreasuresHint?.SetActive(available.Count == 0);
        availableTreasures?.pageLayout?.SetActive(available.Count > 0);
        FillPager(
            availableTreasures,
            treasurePageItemPrefab,
            available,
            m_availableTreasuresPageNumber,
            p => m_availableTreasuresPageNumber = p
        );
        FillPager(
            equippedTreasures,
            equippedTreasurePageItemPrefab,
            equipped,
            m_equippedTreasuresPageNumber,
            p => m_equippedTreasuresPageNumber = p
        );

        if (m_initialGameState != null)
        {
            m_gameController.gameState = Copy(m_initialGameState);
            foreach (TreasurePageItemData slot in equipped)
                if (slot.id.Length > 0)
                    m_gameController.addTreasure(slot.id, false);
        }
        foreach (SceneObject page in m_pages)
            page.GetComponentInChildren<StatsContainer>(true)?.updateStats();
        if (m_heartContainer != null && m_gameController.gameState is { } run)
            m_heartContainer.updateHealth(
                new HealthData
                {
                    currentHealth = run.hp,
                    currentArmor = run.shp,
                    maxHealth = run.maxHp,
                }
            );
    }

    private void FillPager(PageBehaviour? pager, PageItem? template, List<TreasurePageItemData> items, int page, Action<int> remember)
    {
        if (pager == null)
            return;
        if (template == null)
        {
            pager.RefreshButtons();
            return;
        }
        List<IPageItemData> data = items.Cast<IPageItemData>().ToList();
        // The slots are made once and refilled after: a rebuild runs inside a slot's own drop.
        if (pager.Items.Count == 0)
        {
            pager.InitializePages(template, TREASURES_PER_PAGE, data, page);
            pager.OnPageChanged += p =>
            {
                AudioController.Play("UI-SelectCharm-Preview");
                remember(p);
            };
            foreach (PageItem item in pager.Items)
                if (item is TreasurePageItem slot)
                {
                    slot.OnNewTreasureEquipped += OnNewTreasureEquipped;
                    slot.OnTreasureOverrideEquipped += OnTreasureOverrideEquipped;
                    slot.OnTreasureRemoved += OnTreasureRemoved;
                }
        }
        else
            pager.ChangeData(data, Math.Min(page, Math.Max(0, (data.Count - 1) / TREASURES_PER_PAGE)));
    }

    /// <summary>A treasure dropped into an empty equip slot joins the end of the list.</summary>
    public void OnNewTreasureEquipped(string p_key)
    {
        List<string> keys = EquippedKeys();
        if (keys.Count >= EQUIP_SLOTS || keys.Contains(p_key))
            return;
        keys.Add(p_key);
        UpdateTreasurePages();
    }

    /// <summary>A treasure dropped onto a filled equip slot takes its place.</summary>
    public void OnTreasureOverrideEquipped(string p_key, int p_index)
    {
        List<string> keys = EquippedKeys();
        if (p_index < 0 || p_index >= keys.Count || keys.Contains(p_key))
            return;
        keys[p_index] = p_key;
        UpdateTreasurePages();
    }

    /// <summary>A treasure dragged off its slot leaves; the ones after it move up.</summary>
    public void OnTreasureRemoved(string p_key, int p_index)
    {
        List<string> keys = EquippedKeys();
        if (p_index >= 0 && p_index < keys.Count && keys[p_index] == p_key)
            keys[p_index] = "";
        UpdateTreasurePages();
    }

    /// <summary>Shows stats page <paramref name="p_page"/> alone; the arrows show where there is a page to go to.</summary>
    public void setPage(int p_page)
    {
        m_currentStatPage = Math.Clamp(p_page, 0, Math.Max(0, m_pages.Count - 1));
        for (int i = 0; i < m_pages.Count; i++)
            m_pages[i].SetActive(i == m_currentStatPage);
        m_nextPageButton?.Object.SetActive(m_currentStatPage < m_pages.Count - 1);
        m_previousPageButton?.Object.SetActive(m_currentStatPage > 0);
        if (m_pages.Count > 0 && m_pages[m_currentStatPage].GetComponentInChildren<StatsContainer>(true) is { m_lastStat: { } last } stats)
            stats.OnSelected(last);
    }

    private void OnNextStatPage()
    {
        AudioController.Play("UI-SelectLockedItem");
        setPage(m_currentStatPage + 1);
    }

    private void OnPreviousStatPage()
    {
        AudioController.Play("UI-SelectLockedItem");
        setPage(m_currentStatPage - 1);
    }

    private void OnInfo() => m_infoPopup?.SetActive(true);

    private void OnInfoClose() => m_infoPopup?.SetActive(false);

    public void OnPlayButton()
    {
        if (m_gameController.gameState is { } run)
            run.gameMode = mode;
        playAction();
    }

    public void OnBackButton() => backAction();

    public override void close()
    {
        removeListeners();
        m_nextPageButton?.OnClick.RemoveListener(OnNextStatPage);
        m_previousPageButton?.OnClick.RemoveListener(OnPreviousStatPage);
        m_infoButton?.OnClick.RemoveListener(OnInfo);
        m_infoCloseButton?.OnClick.RemoveListener(OnInfoClose);
        base.close();
    }
}
