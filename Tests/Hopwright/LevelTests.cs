using System.Numerics;
using Hopwright;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The framework level scenes: the loader brings the collector in, the level manager respawns her, completes and moves on.</summary>
public sealed class LevelTests
{
    private readonly FrameworkStage m_stage = new();

    private static global::Hopwright.Character Her() =>
        Runtime.Current.FindObjectsOfType<global::Hopwright.Character>(includeInactive: true).Single();

    [Fact]
    public void The_loader_brings_her_in_at_the_start_the_manager_respawns_her_and_completing_moves_to_the_crypt()
    {
        Runtime.Current.Content.Scenes.Load("FrameworkHall");
        var loaded = new List<string>();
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
        level.Respawn(her);
        Assert.Equal(1.5f, her.Transform.Position.X, 0.01f);
        level.Respawn(her, "Nowhere");
        Assert.Equal(-1.5f, her.Transform.Position.X, 0.01f);
        Assert.Equal(new[] { "Altar", "Door" }, respawns);
        Assert.Equal("Altar", level.ActiveRespawnPoint);

        var exits = new List<string?>();
        her.WillExitScene += (_, e) => exits.Add(e.NewScene);
        level.LevelCompleted();
        Assert.Equal(new[] { "FrameworkCrypt" }, exits);
        Assert.True(level.IsUnlocked("Hall"));
        m_stage.Step(5);
        Assert.Equal("FrameworkCrypt", Runtime.Current.ActiveScene.Name);
        Assert.Equal("FrameworkHall", LevelManager.PreviousLevel);

        // The crypt's manager reads what the hall stored; the altar is not here, so she starts at the stair.
        LevelManager crypt = LevelManager.Instance;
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
        o.SetActive(false);
        CharacterLoader loader = o.AddComponent<CharacterLoader>();
        loader.characterId = "Second";
        o.SetActive(true);
        Assert.Same(loader, CharacterLoader.GetCharacterLoaderForCharacters("Second"));
        Assert.Null(CharacterLoader.CharactersToLoad);
        CharacterLoader.ShouldLoadCharacter("Second");
        CharacterLoader.ShouldLoadCharacter("Second");
        Assert.Equal(new[] { "Second" }, CharacterLoader.CharactersToLoad);
        CharacterLoader.ShouldNotLoadCharacter("Second");
        Assert.Empty(CharacterLoader.CharactersToLoad!);

        LevelManager level = LevelManager.Instance;
        Assert.Equal("LevelManager", level.Object.Name);
        level.UnlockLevel("Crypt");
        level.UnlockLevel("Crypt");
        Assert.True(level.IsUnlocked("Crypt"));
        level.LockLevel("Crypt");
        Assert.False(level.IsUnlocked("Crypt"));
        o.Destroy();
        m_stage.Step();
        Assert.Empty(CharacterLoader.GetCharacterLoaders());
    }
}
