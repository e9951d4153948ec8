/*
 * Runs character loading, respawning, level unlocking and the timed-death loop against real scenes
 * and hand-built objects. Loaders act over several frames, so the tests subscribe to events first,
 * then step the stage, then compare what was announced with where the characters stand. The
 * characters chosen for loading are held in static state on CharacterLoader, which is why a choice
 * has to be made before a loader is switched on. The level manager is fetched again after a scene
 * change, because the new scene has its own instance that picks up stored progress.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The framework level scenes: the loader brings the collector in, the level manager respawns her, completes and moves on.</summary>
public sealed class LevelTests
{
    private readonly FrameworkStage m_stage = new();

    /// <summary>
    /// Inactive objects are included because she is switched off until the loader shows her. Single
    /// throws when there is no character or more than one, so a duplicate fails the test here.
    /// </summary>
    private static global::Hopwright.Character Her() =>
        Runtime.Current.FindObjectsOfType<global::Hopwright.Character>(includeInactive: true).Single();

    [Fact]
    public void The_loader_brings_her_in_at_the_start_the_manager_respawns_her_and_completing_moves_to_the_crypt()
    {
        Runtime.Current.Content.Scenes.Load("FrameworkHall");
        var loaded = new List<string>();
        // The handler is attached before the first step, since the load happens during the
        // stepping and would otherwise go unseen.
        CharacterLoader.GetCharacterLoader()!.CharacterLoaded += (_, e) => loaded.Add(e.Character!.Object.Name);
        global::Hopwright.Character her = Her();
        Assert.False(her.Object.ActiveSelf);
        m_stage.Step(3);
        Assert.Equal(new[] { "Collector" }, loaded);
        Assert.True(her.Object.ActiveSelf);
        Assert.Equal(-1.5f, her.Transform.Position.X, 0.01f);

        LevelManager level = LevelManager.Instance;
        Assert.True(level.IsActive, "no respawn point is active yet");
        var respawns = new List<string?>();
        level.Respawned += (_, e) => respawns.Add(e.RespawnPoint);
        level.ActivateRespawnPoint("Altar");
        // With no name given, Respawn uses the active point, the altar at x 1.5.
        level.Respawn(her);
        Assert.Equal(1.5f, her.Transform.Position.X, 0.01f);
        // An unknown name falls back to the door at x -1.5. The event reports the point really
        // used, and the active point stays the altar.
        level.Respawn(her, "Nowhere");
        Assert.Equal(-1.5f, her.Transform.Position.X, 0.01f);
        Assert.Equal(new[] { "Altar", "Door" }, respawns);
        Assert.Equal("Altar", level.ActiveRespawnPoint);

        var exits = new List<string?>();
        her.WillExitScene += (_, e) => exits.Add(e.NewScene);
        // The exit event and the unlock are checked before any step, so both must happen inside
        // this call. The new scene is checked after five more frames.
        level.LevelCompleted();
        Assert.Equal(new[] { "FrameworkCrypt" }, exits);
        Assert.True(level.IsUnlocked("Hall"));
        m_stage.Step(5);
        Assert.Equal("FrameworkCrypt", Runtime.Current.ActiveScene.Name);
        Assert.Equal("FrameworkHall", LevelManager.PreviousLevel);

        // The crypt's manager reads what the hall stored; the altar is not here, so she starts at the stair.
        LevelManager crypt = LevelManager.Instance;
        // The stored values are only a real check if this is a different manager, not the hall's
        // instance living on.
        Assert.NotSame(level, crypt);
        Assert.True(crypt.IsUnlocked("Hall"));
        Assert.Equal("Altar", crypt.ActiveRespawnPoint);
        Assert.Equal(0.5f, Her().Transform.Position.X, 0.01f);
        Assert.True(Her().Object.ActiveSelf);
    }

    [Fact]
    public void A_loader_for_a_named_character_waits_to_be_chosen_and_locks_remove_every_unlocked_entry()
    {
        var o = new SceneObject("Loader");
        // The loader is kept off until its characterId is set, so it registers under "Second" when
        // it is switched on.
        o.SetActive(false);
        CharacterLoader loader = o.AddComponent<CharacterLoader>();
        loader.characterId = "Second";
        o.SetActive(true);
        Assert.Same(loader, CharacterLoader.GetCharacterLoaderForCharacters("Second"));
        Assert.Null(CharacterLoader.CharactersToLoad);
        CharacterLoader.ShouldLoadCharacter("Second");
        // Choosing the same name twice must leave one entry, otherwise the single removal below
        // would not empty the list.
        CharacterLoader.ShouldLoadCharacter("Second");
        Assert.Equal(new[] { "Second" }, CharacterLoader.CharactersToLoad);
        CharacterLoader.ShouldNotLoadCharacter("Second");
        // Removing the last name leaves an empty list, not the null seen before anything was
        // chosen.
        Assert.Empty(CharacterLoader.CharactersToLoad!);

        // No level manager was placed in this test, yet Instance returns one, on an object named
        // "LevelManager".
        LevelManager level = LevelManager.Instance;
        Assert.Equal("LevelManager", level.Object.Name);
        level.UnlockLevel("Crypt");
        level.UnlockLevel("Crypt");
        Assert.True(level.IsUnlocked("Crypt"));
        // The level was unlocked twice, so one lock has to clear every entry for it. If a
        // duplicate stayed behind, IsUnlocked would still be true.
        level.LockLevel("Crypt");
        Assert.False(level.IsUnlocked("Crypt"));
        o.Destroy();
        // The loader list is read one frame after Destroy, giving the removal time to take effect.
        m_stage.Step();
        Assert.Empty(CharacterLoader.GetCharacterLoaders());
    }

    [Fact]
    public void Only_the_characters_chosen_for_the_scene_are_respawned_shown_and_announced_in_list_order()
    {
        var start = new SceneObject("Start") { Position = new Vector3(1.5f, 0, 0) }.AddComponent<RespawnPoint>();
        start.isDefaultStartingPoint = true;
        start.identifier = "Start";
        global::Hopwright.Character collector = m_stage.Place("Collector", -3, 0).GetComponent<global::Hopwright.Character>()!;
        global::Hopwright.Character blinker = m_stage.Place("Blinker", -2, 0).GetComponent<global::Hopwright.Character>()!;
        global::Hopwright.Character dummy = m_stage.Place("Dummy", -4, 0).GetComponent<global::Hopwright.Character>()!;
        foreach (global::Hopwright.Character c in new[] { collector, blinker, dummy })
            c.Object.SetActive(false);
        // Lower-case ids are used for choosing, while the objects are called "Collector" and so
        // on. Matching goes through the id in each loader, not through the object name.
        CharacterLoader.ShouldLoadCharacter("collector");
        // A new choice replaces the old one.
        CharacterLoader.ShouldLoadCharacters(new List<string> { "dummy", "blinker" });

        var o = new SceneObject("Loaders");
        o.SetActive(false);
        MultiCharacterLoader many = o.AddComponent<MultiCharacterLoader>();
        many.delay = 0.25f;
        // The loader lists blinker before dummy while the choice names dummy first. The
        // announcements must follow the loader's list, so the expected order is Blinker, Dummy.
        many.characters.Add(new IdToCharacter { id = "blinker", character = blinker });
        many.characters.Add(new IdToCharacter { id = "collector", character = collector });
        many.characters.Add(new IdToCharacter { id = "dummy", character = dummy });
        // A single loader sits on the same object for a character that is no longer chosen. Its
        // "single:" prefix would show up in the announcements if it acted.
        CharacterLoader single = o.AddComponent<CharacterLoader>();
        single.characterId = "collector";
        single.character = collector;
        var announced = new List<string>();
        many.CharacterLoaded += (_, e) => announced.Add(e.Character!.Object.Name);
        single.CharacterLoaded += (_, e) => announced.Add("single:" + e.Character!.Object.Name);
        o.SetActive(true);

        // Two frames are enough for the move to the start point but well short of the 0.25 s
        // delay, so both characters are in place and still hidden.
        m_stage.Step(2);
        Assert.Equal(1.5f, blinker.Transform.Position.X, 0.01f);
        Assert.Equal(1.5f, dummy.Transform.Position.X, 0.01f);
        Assert.False(blinker.Object.ActiveSelf, "shown only after the delay");
        Assert.Empty(announced);
        m_stage.Step(20);
        Assert.Equal(new[] { "Blinker", "Dummy" }, announced);
        Assert.True(blinker.Object.ActiveSelf && dummy.Object.ActiveSelf);
        Assert.False(collector.Object.ActiveSelf, "not chosen: neither loader brings her in");
        Assert.Equal(-3, collector.Transform.Position.X, 0.01f);

        // Nobody chosen: a multi-character loader does nothing at all.
        CharacterLoader.ShouldLoadCharacters(new List<string>());
        var idle = new SceneObject("Idle");
        idle.SetActive(false);
        MultiCharacterLoader none = idle.AddComponent<MultiCharacterLoader>();
        none.characters.Add(new IdToCharacter { id = "collector", character = collector });
        idle.SetActive(true);
        // Waits as long as the earlier run that did show its characters, so a late appearance
        // would be caught.
        m_stage.Step(20);
        Assert.False(collector.Object.ActiveSelf);
    }

    [Fact]
    public void A_time_boost_taken_without_an_inventory_adds_time_and_a_kill_that_respawns_at_once_restarts_the_countdown()
    {
        var start = new SceneObject("Start") { Position = new Vector3(-2, 0, 0) }.AddComponent<RespawnPoint>();
        start.identifier = "Start";
        start.isDefaultStartingPoint = true;
        global::Hopwright.Character her = m_stage.Place("Collector", -1, 0).GetComponent<global::Hopwright.Character>()!;
        CharacterHealth health = her.Object.GetComponent<CharacterHealth>()!;
        // With no delay the death action runs inside the kill itself, so the respawn happens
        // before the kill call returns to the timer.
        health.deathActions[0].delay = 0;
        var clock = m_stage.Place("LevelClock", 0, 0).GetComponent<TimeManagerWithTimer>()!;
        // The sparring dummy carries a hurt box but no inventory.
        m_stage.Place("Dummy", 2, 0);
        // The hourglass is placed on the dummy's spot, so their colliders overlap as soon as it is
        // switched on.
        var hourglass = new SceneObject("Hourglass") { Position = new Vector3(2, 0, 0) };
        hourglass.SetActive(false);
        BoxCollider glass = hourglass.AddComponent<BoxCollider>();
        glass.isTrigger = true;
        glass.size = new Vector2(0.4f, 0.4f);
        glass.offset = new Vector2(0, 0.2f);
        TimeBoost boost = hourglass.AddComponent<TimeBoost>();
        boost.amount = 3;
        // Made collectable again before it ever started: its collider is found and switched on.
        glass.Enabled = false;
        boost.Reset();
        Assert.True(glass.Enabled);
        hourglass.SetActive(true);
        m_stage.Step(3);
        Assert.False(hourglass.ActiveSelf, "taken and hidden");
        // The countdown starts at 2 s and the boost adds 3, giving 5 less the few frames already
        // run.
        Assert.InRange(clock.CurrentTime, 4.8f, 5f);

        int deaths = 0;
        health.Died += (_, _) => deaths++;
        // 400 frames is only an upper limit. It leaves room for the nearly 5 s still on the clock.
        Assert.True(m_stage.StepUntil(() => deaths == 1, 400), "the countdown never ran out");
        // Her respawn came inside the kill: the countdown was reset, not frozen at zero.
        Assert.False(clock.killSent);
        Assert.Equal(2f, clock.CurrentTime, 0.02f);
        Assert.Equal(-2f, her.Transform.Position.X, 0.01f);
        m_stage.Step(30);
        // Half a second after the reset the clock should read about 1.5, which shows it is running
        // again and not merely set back to 2.
        Assert.InRange(clock.CurrentTime, 1.4f, 1.6f);
    }
}
