using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.Characters;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Items;

/// <summary>
/// A real run through the boot, the run start and the frame loop: the chosen flashlight at its
/// level wearing the chosen charms, in the first room with nothing spawning, so that a test can
/// hand out treasures, land hits on Roduz and watch what the items change.
/// </summary>
internal sealed class ItemRun : IDisposable
{
    public const int Second = 60;

    private ItemRun(GameFixture fixture) => Fixture = fixture;

    public GameFixture Fixture { get; }

    public GameController Game => Fixture.App.GetController<GameController>()!;

    public GameState Run => Game.gameState!;

    public Player Heroine => Game.player!;

    public Health Health => Heroine.health!;

    public PlayerData Profile => Fixture.Data.playerData!;

    public static ItemRun Start(
        string flashlight = "DavivaZorariziro",
        int flashlightLevel = 1,
        string? charm = null,
        int charmLevel = 1,
        string room = "HauntedRoom",
        IEnumerable<string>? charms = null
    )
    {
        var f = new GameFixture(startUp: true);
        PlayerData profile = f.Data.playerData!;
        profile.tutorialData.tutorialGameplayFinished = true;
        profile.tutorialData.tutorialCharmFinished = true;
        FlashlightState light = profile.GetFlashlightState(flashlight)!;
        light.locked = false;
        light.purchased = true;
        light.level = flashlightLevel;
        light.charms.Clear();
        if (charm is not null)
        {
            CharmState state = profile.charmData.GetCharmState(charm)!;
            state.purchased = true;
            state.hidden = false;
            state.level = charmLevel;
            light.charms.Add(charm);
        }
        foreach (string worn in charms ?? [])
        {
            CharmState state = profile.charmData.GetCharmState(worn)!;
            state.purchased = true;
            state.hidden = false;
            light.charms.Add(worn);
        }
        profile.lastFlashlight = flashlight;
        f.Host.StepUntil(() => f.States.currentState != StateDefinition.LOADING, 3 * Second);
        GameController game = f.App.GetController<GameController>()!;
        game.disableSpawning = true;
        game.m_gameMode = GameMode.NORMAL;
        game.m_startingRoomName = room;
        f.States.changeState(StateDefinition.GAME_START);
        Assert.True(
            f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_UPDATE && game.player != null, 20 * Second),
            $"the run did not start: {f.States.currentState}"
        );
        return new ItemRun(f);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Fixture.Host.Step();
    }

    /// <summary>Lands one hit of that type on her through her health, as any damager does; the points she lost (health and armour).</summary>
    public int Hit(DamageType type, int amount, Marrowmint.Entities.Entity? attacker = null)
    {
        Heroine.cancelInvincibility();
        int before = Health.currentHealth + Health.currentArmor;
        Health.damage(new DamageInfo("test", amount, type), attacker);
        return before - (Health.currentHealth + Health.currentArmor);
    }

    /// <summary>Frames from a hit until she can be hurt again.</summary>
    public int InvincibleFrames()
    {
        Hit(DamageType.PHYSICAL, 1);
        Assert.True(Heroine.invincible, "a hit left her open");
        int frames = 0;
        while (Heroine.invincible && frames < 10 * Second)
        {
            Step();
            frames++;
        }
        return frames;
    }

    public void Dispose() => Fixture.Dispose();
}
