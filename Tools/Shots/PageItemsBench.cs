/*
 * Drives the page-items showcase against the live player profile, keeping the equipped treasures
 * in one list of keys that both page lists are drawn from. Open prepares the profile, instantiates
 * the showcase and wraps it in a bench; the constructor finds the panels by path and fills the
 * charm and flashlight pages once. Fill rebuilds the two treasure lists and hooks their items to
 * OnNew, OnOverride and OnRemoved. Each of those changes the equipped list and calls Fill again,
 * so code that edits the list directly must call Fill itself.
 */
using Lumenvale.Utils;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.Shared.Widgets;
using Marrowmint.ViewComponents.Menus.PageItems;

namespace Marrowmint.Tools.Shots;

/// <summary>
/// The page-items showcase put to work as the training picker works it: the treasures the profile
/// has eaten to choose from, ten equip slots, and the lists filled again after every drop or
/// removal. Shots and tests drive it with real pointer input.
/// </summary>
public sealed class PageItemsBench
{
    public const int PerPage = 5;
    public const int EquipSlots = 10;

    private readonly PageBehaviour m_available;
    private readonly PageBehaviour m_equippedList;
    private readonly TreasurePageItem m_template;
    /// <summary>
    /// Last page reported by the available list. Fill passes it back in, so a drop or removal does
    /// not throw the player back to the first page.
    /// </summary>
    private int m_availablePage;

    /// <summary>The equipped treasure keys by slot; an empty key is an empty slot.</summary>
    public readonly List<string> equipped = new();

    public SceneObject Root { get; }

    public PageBehaviour Available => m_available;

    public PageBehaviour Equipped => m_equippedList;

    /// <summary>
    /// Every path looked up here must exist in the showcase template with the expected component,
    /// since the results are used without a null check. Fill already runs here, while the equipped
    /// list is still empty, which is why Open fills again after adding the worn keys.
    /// </summary>
    private PageItemsBench(SceneObject root)
    {
        Root = root;
        m_available = root.Find("Panel/Available")!.GetComponent<PageBehaviour>()!;
        m_equippedList = root.Find("Panel/Equipped")!.GetComponent<PageBehaviour>()!;
        m_template = root.Find("Panel/Templates/TreasurePageItem")!.GetComponent<TreasurePageItem>()!;
        m_available.OnPageChanged += p => m_availablePage = p;
        Fill();
        PageItem charm = root.Find("Panel/Templates/CharmPageItem")!.GetComponent<PageItem>()!;
        PageItem flashlight = root.Find("Panel/Templates/FlashlightPageItem")!.GetComponent<PageItem>()!;
        PlayerData profile = Controllers.DataController.Instance!.playerData!;
        // Charms and flashlights are listed once, from what is purchased now. Fill does not touch
        // these two lists, so a later purchase would not appear in them.
        root.Find("Panel/Charms")!
            .GetComponent<PageBehaviour>()!
            .InitializePages(
                charm,
                4,
                profile.charmData.charmStates.Where(c => c.purchased).Select(c => (IPageItemData)new PageItemData { id = c.id }).ToList(),
                0
            );
        root.Find("Panel/Flashlights")!
            .GetComponent<PageBehaviour>()!
            .InitializePages(
                flashlight,
                4,
                profile.flashlightStates.Where(f => f.purchased).Select(f => (IPageItemData)new PageItemData { id = f.id }).ToList(),
                0
            );
    }

    /// <summary>Opens the showcase over the game's views for a profile that has eaten the first <paramref name="eaten"/> treasures.</summary>
    public static PageItemsBench Open(int eaten, params string[] wearing)
    {
        PlayerData profile = Controllers.DataController.Instance!.playerData!;
        // Raises the count to at least 1 and keeps a higher one. Treasures after the first ones
        // taken are left as they are, so any the profile had already eaten are still offered.
        foreach (TreasureState state in profile.treasureData.treasureStates.Take(eaten))
            state.eatenCount = Math.Max(1, state.eatenCount);
        SceneObject parent = Shared.Views.ViewController.Instance!.Object;
        SceneObject root = Runtime.Current.Content.Templates.Instantiate("PageItemsShowcase", parent);
        var bench = new PageItemsBench(root);
        bench.equipped.AddRange(wearing);
        bench.Fill();
        return bench;
    }

    /// <summary>Both treasure lists from the eaten treasures and the equipped keys, as the picker fills them.</summary>
    public void Fill()
    {
        PlayerData profile = Controllers.DataController.Instance!.playerData!;
        var choices = new List<IPageItemData>();
        // The choices follow the order of the game data rows, not the profile. A row with no state
        // or a count of 0 is left out; one already equipped stays visible but cannot be dragged,
        // which keeps it from being equipped twice by a drag.
        foreach (GDETreasureData row in GameDataStore.Current.GetAll<GDETreasureData>())
            if (profile.treasureData.getTreasureState(row.key) is { eatenCount: > 0 })
                choices.Add(
                    new TreasurePageItemData
                    {
                        id = row.key,
                        shown = true,
                        dragEnabled = !equipped.Contains(row.key),
                    }
                );
        var slots = new List<IPageItemData>();
        for (int i = 0; i < EquipSlots; i++)
        {
            // Slots past the end of the list read as empty keys, so ten are always built. With
            // three keys equipped, slots 3 to 9 are hidden items that still act as equip targets.
            string key = i < equipped.Count ? equipped[i] : "";
            slots.Add(
                new TreasurePageItemData
                {
                    id = key,
                    shown = key.Length > 0,
                    dragEnabled = key.Length > 0,
                    equipTarget = true,
                    equipIndex = i,
                }
            );
        }
        // The remembered page is clamped to the pages that exist. With 11 choices the last page is
        // (11 - 1) / 5 = 2; with none, the outer Max holds it at 0.
        m_available.InitializePages(
            m_template,
            PerPage,
            choices,
            Math.Clamp(m_availablePage, 0, Math.Max(0, (choices.Count - 1) / PerPage))
        );
        m_equippedList.InitializePages(m_template, EquipSlots, slots, 0);
        foreach (PageItem item in m_available.Items.Concat(m_equippedList.Items))
            if (item is TreasurePageItem slot)
            {
                slot.OnNewTreasureEquipped += OnNew;
                slot.OnTreasureOverrideEquipped += OnOverride;
                slot.OnTreasureRemoved += OnRemoved;
            }
    }

    private void OnNew(string key)
    {
        // A slot emptied by a removal is reused before the list grows: with keys "a", "", "b" the
        // new one goes to index 1. When ten are worn and none is empty, the key is dropped and the
        // lists are only refilled.
        int free = equipped.IndexOf("");
        if (free >= 0)
            equipped[free] = key;
        else if (equipped.Count < EquipSlots)
            equipped.Add(key);
        Fill();
    }

    private void OnOverride(string key, int index)
    {
        // Only a slot the list already reaches can be overwritten; another index leaves the keys
        // unchanged.
        if (index >= 0 && index < equipped.Count)
            equipped[index] = key;
        Fill();
    }

    private void OnRemoved(string key, int index)
    {
        // The key must still match the slot, so a removal naming another treasure changes nothing.
        // The slot is blanked, not removed, because taking it out would shift the later treasures
        // to other slots.
        if (index >= 0 && index < equipped.Count && equipped[index] == key)
            equipped[index] = "";
        Fill();
    }
}
