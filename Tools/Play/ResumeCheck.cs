using System.Globalization;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine.Hosting;
using Marrowmint.Engine.Serialization;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tools.Play;

/// <summary>
/// The run a player left behind and the start that brings it back: reads the run the profile on
/// disk would offer, answers the resume question with a click on its load button, and compares the
/// run that comes up (room, health, souls, flashlight, treasures) with the one that was saved.
/// </summary>
public static class ResumeCheck
{
    /// <summary>The run a start offers to resume, as the game picks it: the alternate slot when it is valid, else the main one.</summary>
    public static GameState? SavedRun(IReadOnlyDictionary<string, string> values)
    {
        GameState? alt = Read(values, DataController.GAME_STATE_ALT_KEY);
        return alt is { valid: true } ? alt : Read(values, DataController.GAME_STATE_KEY);
    }

    /// <summary>Whether a start offers to resume a run: the main slot holds a valid one.</summary>
    public static bool HasRun(IReadOnlyDictionary<string, string> values) => Read(values, DataController.GAME_STATE_KEY) is { valid: true };

    private static GameState? Read(IReadOnlyDictionary<string, string> values, string key)
    {
        if (!values.TryGetValue(key, out string? text) || text.Length == 0)
            return null;
        try
        {
            return Json.Read<GameState>(text);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Steps until the resume question is up, clicks its load button where it shows in the window,
    /// and steps until <paramref name="saved"/> is back where it was left (in play, on the continue
    /// or the completion screen). Null when it came back; else what went wrong.
    /// </summary>
    public static string? Resume(HeadlessHost host, GameState? saved, int frames, out GameState? resumed)
    {
        resumed = null;
        GameLook look = GameLook.Take(host.Runtime);
        VisibleButton? load = null;
        bool asked = host.StepUntil(
            () =>
            {
                look = GameLook.Take(host.Runtime);
                load = look.State == StateDefinition.LOAD_GAME_PROGRESS ? LoadButton(look) : null;
                return load is not null;
            },
            frames
        );
        if (!asked)
            return "the resume question never came up; " + look.Describe();
        if (WindowMapping.ToWindow(load!.Value.ClickPoint) is not { } pixel)
            return "the resume question's load button is not in the window";
        // Without the saved run at hand, the one the game itself is about to resume.
        saved ??= Controller<DataController>()?.GetGameProgress();
        host.Click(pixel);
        if (!host.StepUntil(() => GameLook.Take(host.Runtime).State != StateDefinition.LOAD_GAME_PROGRESS, 120))
            return "the click on the load button was not taken";
        StateDefinition wanted = Expected(saved);
        bool back = host.StepUntil(
            () =>
            {
                look = GameLook.Take(host.Runtime);
                return look.State == wanted && (wanted != StateDefinition.GAME_UPDATE || look.Heroine != null);
            },
            1800
        );
        if (!back)
            return $"the run did not come back in {wanted}; {look.Describe()}";
        resumed = look.Run;
        return null;
    }

    /// <summary>Where the resume leads: play, the continue screen, the completion screen, or the hub for a finished training run.</summary>
    private static StateDefinition Expected(GameState? run)
    {
        if (run is null)
            return StateDefinition.FLASHLIGHT_SELECT;
        bool training = run.gameMode is GameMode.BOSS_RUSH or GameMode.SINGLE_ROOM or GameMode.SINGLE_BOSS;
        if (run.dead)
            return training ? StateDefinition.FLASHLIGHT_SELECT : StateDefinition.GAME_CONTINUE;
        if (run.showCompleteScreen)
            return training ? StateDefinition.FLASHLIGHT_SELECT : StateDefinition.GAME_COMPLETE;
        return StateDefinition.GAME_UPDATE;
    }

    /// <summary>
    /// What differs between the run that was saved and the one that came back, one clause each;
    /// empty when they agree. In play the heroine's own hearts are compared with the saved ones.
    /// </summary>
    public static IReadOnlyList<string> Differences(GameState saved, GameState? resumed, Player? heroine)
    {
        var differences = new List<string>();
        if (resumed is null)
        {
            differences.Add("no run is under way");
            return differences;
        }
        void Compare(string what, object expected, object actual)
        {
            if (!Equals(expected, actual))
                differences.Add(string.Create(CultureInfo.InvariantCulture, $"{what} {actual}, saved {expected}"));
        }
        Compare("room", saved.currentRoom, resumed.currentRoom);
        Compare("room index", saved.currentRoomIndex, resumed.currentRoomIndex);
        Compare("souls", saved.totalSoulsCollected, resumed.totalSoulsCollected);
        Compare("flashlight", saved.currentFlashlight, resumed.currentFlashlight);
        Compare("treasures", string.Join(",", saved.equipedTreasures), string.Join(",", resumed.equipedTreasures));
        (int max, int hp, int armour) = heroine is { health: { } h }
            ? (h.maxHealth, h.currentHealth, h.currentArmor)
            : (resumed.maxHp, resumed.hp, resumed.shp);
        Compare("health", $"{saved.hp}/{saved.maxHp}+{saved.shp}", $"{hp}/{max}+{armour}");
        return differences;
    }

    /// <summary>The load button of the resume question, once a click would reach it.</summary>
    private static VisibleButton? LoadButton(GameLook look)
    {
        foreach (VisibleButton b in look.Buttons)
            if (b.Name == "LoadButton" && b.Button.Object.GetComponentInParent<GameProgressPopup>(true) != null)
                return b;
        return null;
    }

    private static T? Controller<T>()
        where T : class => ApplicationController.HasInstance ? ApplicationController.Instance.GetController<T>() : null;
}
