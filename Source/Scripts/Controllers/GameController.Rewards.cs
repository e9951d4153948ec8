using System.Collections;
using System.Numerics;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.Controllers;

// The boss of each room, the discovery bonus of the draws, and the way back to the hub.
public sealed partial class GameController
{
    public const string GAME_SCENE = "Game";

    private static readonly Dictionary<string, (string Boss, string Flashlight)> s_bosses = new(StringComparer.Ordinal)
    {
        ["HauntedRoom"] = ("GhostKing", ""),
        ["HellRoom"] = ("FireSpirit", ""),
        ["UndeadRoom"] = ("NecroWitch", ""),
        ["GooeyRoom"] = ("PhantomWorm", ""),
        ["PumpkinRoom"] = ("Jack", ""),
        ["EvilRoom"] = ("PhantomKing", ""),
        ["HallsOfSorrowCC"] = ("GhostBaron", "KingsBeacon"),
        ["EmberCellarCC"] = ("BlazeDevil", "HotHeadsChamberstick"),
        ["UndeadLibraryCC"] = ("NecroScholar", "NecroScythe"),
        ["DinetteOfDoomCC"] = ("BlastWorm", "WormLight"),
        ["BotanicalBallroomCC"] = ("PyroJack", "JackOSlashBlade"),
        ["ShudderShadeStudyCC"] = ("PhantomKingOmega", "PhantomsLantern"),
    };

    private string bossRoom => gameState?.GetCurrentBossRoom() ?? "";

    /// <summary>The bestiary key of the boss of the run's boss room; empty outside the table.</summary>
    public string GetBossName() => s_bosses.TryGetValue(bossRoom, out var b) ? b.Boss : "";

    public string GetBossFlashlightName() => s_bosses.TryGetValue(bossRoom, out var b) ? b.Flashlight : "";

    /// <summary>The discovery charm's bonus to the reward draws: 0.05, or 0.1 from its second level.</summary>
    public float GetPercentageBonus()
    {
        if (gameState is not { valid: true } s || string.IsNullOrEmpty(s.currentFlashlight) || profile is not { } p)
            return 0f;
        if (!p.HasCharmEquipped(s.currentFlashlight, "discoveryCharm"))
            return 0f;
        int level = p.charmData.GetCharmState("discoveryCharm")?.level ?? 1;
        return level < 2 ? 0.05f : 0.1f;
    }

    public float GetRandomValueForGiftCharm() => GetPercentageBonus() + 0.05f;

    /// <summary>The boss gift the heroine is opening, for the gift state.</summary>
    public Entities.Objects.BossGift? currentGift;

    /// <summary>A charm for a boss gift: one draw from the rare gift table with the discovery bonus.</summary>
    public string GetBossGiftCharm() => profile is { } p ? p.dropTables.GetRareGiftDrop(GetPercentageBonus()).id : "";

    /// <summary>What a second-mode boss's gift holds: souls, ectoplasm, maybe its flashlight, and a charm 95 times in 100.</summary>
    public GiftContents GetGiftContents() => DrawGift(photograph: false);

    /// <summary>The completion gift after the last second-mode boss; with Vare's flashlight it always holds the photograph.</summary>
    public GiftContents GetGiftContentsPKO() => DrawGift(photograph: gameState is { currentFlashlight: "VaresFlashlight" });

    private GiftContents DrawGift(bool photograph)
    {
        Random random = Runtime.Random;
        var gift = new GiftContents { souls = random.Next(100, 150), ectoplasm = random.Next(10, 20) };
        string light = GetBossFlashlightName();
        if (light.Length > 0 && profile is { } p && p.bossFlashlightTable.ObtainedFlashlight(light, GetPercentageBonus()))
            gift.flashlight = light;
        if (photograph)
            gift.charm = "photograph";
        else if (random.NextDouble() > GetRandomValueForGiftCharm())
            gift.charm = GetBossGiftCharm();
        return gift;
    }

    /// <summary>The routine that ends a run in the hub; the caller starts it on this controller.</summary>
    public IEnumerator transitionToFlashlightScreen(bool closeBeforeOpen)
    {
        PoolController.ClearAllPools();
        m_dataController.Save(false, false);
        ResetGameState();
        DarkOverlayController? overlay = m_controller.GetController<DarkOverlayController>();
        if (closeBeforeOpen && overlay != null)
        {
            overlay.close(Vector2.Zero, 0.5f, 0f);
            yield return Wait.ForSeconds(0.5);
        }
        if (Runtime.GetScene(GAME_SCENE) is { IsLoaded: true } game)
        {
            AsyncOperation unload = Runtime.Content.Scenes.UnloadAsync(game);
            yield return unload;
        }
        yield return Wait.ForSeconds(0.2);
        m_viewController.close(ViewDefinition.GAME_HUD);
        m_viewController.close(ViewDefinition.PAUSE_SCREEN);
        m_stateController.changeState(StateDefinition.FLASHLIGHT_SELECT);
        yield return Wait.ForSeconds(0.1);
        if (overlay != null)
            overlay.open(Vector2.Zero, 0.5f);
    }
}
