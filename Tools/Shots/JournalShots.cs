using System.Collections;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Stats;
using Marrowmint.Views.Game;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tools.Shots;

/// <summary>Shots of the journal, opened by the hub's journal button, for a fresh and a well-advanced profile.</summary>
public static class JournalShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "journal",
            "the journal's achievements page for a fresh profile: every picture greyed",
            r => Open(r, null, 0),
            200
        );
        yield return new(
            "journal/advanced",
            "the achievements page of a well-advanced profile: collected, waiting and open rewards, a flashing tab",
            r => Open(r, Advance, 0),
            260
        );
        yield return new(
            "journal/advanced-last",
            "the achievements page turned to its last page for a well-advanced profile",
            r => Open(r, Advance, 4),
            260
        );
        yield return new("journal/tasks", "the side tasks page for a fresh profile: no task runs", r => Open(r, null, 0, 1), 200);
        yield return new(
            "journal/tasks-advanced",
            "the side tasks page of a well-advanced profile: a hunt under way, its cancel locked for the day, and a charm to show",
            r => Open(r, Advance, 0, 1),
            260
        );
    }

    /// <summary>The pause screen turned to its modifiers page, for a plain run and for one changed by treasures and charms.</summary>
    public static IEnumerable<ShotRegistry.Entry> StatsEntries()
    {
        yield return new(
            "pause/modifiers",
            "the pause screen's page of the run's modifiers, the first tile chosen",
            r => HudShots.Pause(r, p => Turn(p, 2)),
            190
        );
        yield return new(
            "pause/modifiers-advanced",
            "the modifiers page of a run changed by treasures and charms, the fire tile chosen",
            r =>
                HudShots.Pause(
                    r,
                    p =>
                    {
                        GameState run = ApplicationController.Instance.GetController<GameController>()!.gameState!;
                        run.heartDropMultiplier = 1.5f;
                        run.soulDropMultiplier = 2.25f;
                        run.fireDamageMultiplier = 0.25f;
                        run.poisonDamageMultiplier = 0.5f;
                        run.invincibilityTimeMultiplier = 1.75f;
                        run.speedMultiplier = 1.2f;
                        run.chainDrainMultiplier = 0.8f;
                        run.xpPercentBonus = 0.15f;
                        Turn(p, 2);
                        var tiles = p.Object.GetComponentInChildren<StatsContainer>(includeInactive: true)!;
                        tiles.m_statContainers[4].select();
                    }
                ),
            190
        );
    }

    private static void Turn(PauseScreen pause, int pages)
    {
        for (int i = 0; i < pages; i++)
            HudShots.Tap(pause, "Body/NextPage");
    }

    /// <summary>Many runs in: the early bosses beaten, combos and levels reached, some rewards collected.</summary>
    public static void Advance(PlayerData profile)
    {
        profile.levelData.level = 18;
        profile.souls = 48215;
        profile.ectoplasm = 3920;
        string[] done =
        {
            "ComboKid",
            "ComboSeeker",
            "ComboPro",
            "CandyConnoisseur",
            "SugarRushed",
            "FlashlightCollector",
            "Survivor",
            "SoulReaper",
            "SoulQueen",
            "GhostSlayer",
            "ImposterKingToppler",
            "FlameSnuffer",
            "NecroExorcist",
            "ExplosiveHarvest",
        };
        foreach (string id in done)
        {
            AchievementState? state = profile.achievements.GetAchievement(id);
            if (state == null)
                continue;
            state.complete = true;
            state.claimed = id != "ComboPro" && id != "NecroExorcist" && id != "ExplosiveHarvest";
        }
        // A hunt half done, cancelled once this morning, and a charm Vurer wants to see.
        BeastiaryState? slime = profile.beastiaryData.GetBestiaryState("Slime");
        if (slime != null)
        {
            slime.defeatedCount = 135;
            slime.seen = true;
        }
        DazovaNPCState dazova = profile.npcData.dazovaState;
        dazova.questStarted = true;
        dazova.questEnemy = "Slime";
        dazova.questCountStarting = 120;
        dazova.questCountEnding = 150;
        dazova.lastCancelTime = CalendarClock.LocalNow().AddHours(-5).AddMinutes(-20).Ticks;
        VurerNPCState vurer = profile.npcData.vurerState;
        vurer.questStarted = true;
        vurer.questCharm = "toxicCharm";
    }

    private static void Open(Runtime runtime, Action<PlayerData>? setUp, int achievementPage, int page = 0) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                PlayerData profile = ApplicationController.Instance.GetController<DataController>()!.playerData!;
                profile.tutorialData.tutorialGameplayFinished = true;
                setUp?.Invoke(profile);
                profile.journalData.initialized = setUp != null;
                profile.journalData.currentAchievementPage = achievementPage;
                profile.journalData.currentPage = page;
                MenuShots.OpenMainMenu(false);
                runtime.StartRoutine(PressJournal());
            },
            startUp: false
        );

    /// <summary>Waits for the hub's buttons to wake, then presses its journal button.</summary>
    private static IEnumerator PressJournal()
    {
        yield return Wait.Until(() => FlashlightScreen.Instance != null && FlashlightScreen.Instance.m_dailyChallengesButton != null);
        yield return Wait.ForSeconds(0.5);
        FlashlightScreen.Instance!.m_dailyChallengesButton!.Press();
        yield return Wait.Until(() => ViewController.Instance!.isOpen(ViewDefinition.JOURNAL));
    }
}
