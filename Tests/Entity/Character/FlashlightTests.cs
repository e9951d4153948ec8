/*
 * Checks what a flashlight adds to a run's multipliers and how its beam is attached, sorted and
 * shown. The bonus tests put a new GameState into the GameController, set a level in the player
 * data, then instantiate a template and call initialize before applyFlashlight, which takes up
 * that level and adds its bonus to the run. The other tests follow the beam's sorting and
 * visibility on a live heroine, and drive the separate preview call on a bare host.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.Characters;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Entities.Characters;

public class FlashlightTests
{
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 0.05f)]
    [InlineData(4, 0.1f)]
    public void The_first_flashlight_adds_its_heart_drop_bonus_by_level_once_and_not_to_a_resumed_run(int level, float bonus)
    {
        using var room = new HeroineRoom();
        var run = new GameState();
        // The run has to be installed before applyFlashlight is called, because the bonus lands on
        // the controller's current gameState and the asserts read this same object.
        ApplicationController.Instance.GetController<GameController>()!.gameState = run;
        DataController.Instance!.playerData!.GetFlashlightState(FlashlightEntity.DEFAULT_FLASHLIGHT)!.level = level;
        var record = new GDEFlashlightData(FlashlightEntity.DEFAULT_FLASHLIGHT);

        RegularFlashlight fresh = Runtime.Current.Content.Templates.Instantiate("DavivaZorariziro").GetComponent<RegularFlashlight>()!;
        fresh.initialize();
        fresh.applyFlashlight(record);
        Assert.Equal(level, fresh.upgradeLevel);
        // Levels 1 and 2 leave the multiplier at 1; level 3 gives 1 + 0.05 = 1.05 and level 4
        // gives 1.1. The last argument compares to four decimal places, which absorbs float
        // rounding.
        Assert.Equal(1f + bonus, run.heartDropMultiplier, 4);

        // With this flag set, a second flashlight applied to the same run must not add again: at
        // level 4 the multiplier stays 1.1, where a repeat would make it 1.2.
        run.runLoadedFromSaveState = true;
        RegularFlashlight resumed = Runtime.Current.Content.Templates.Instantiate("DavivaZorariziro").GetComponent<RegularFlashlight>()!;
        resumed.initialize();
        resumed.applyFlashlight(record);
        Assert.Equal(1f + bonus, run.heartDropMultiplier, 4);

        // Whatever the level, the beam is a live player-side damager riding on her sprite.
        Assert.Equal(Team.PLAYER, resumed.damager!.team);
        Assert.True(resumed.damager.active);
        Assert.Same(room.Player.animator!.Object, resumed.Object.Parent);
    }

    [Theory]
    [InlineData("BusterBlade9000", 2, "soulHeartDropMultiplier", 1f, 0.05f)]
    [InlineData("BusterBlade9000", 4, "soulHeartDropMultiplier", 1f, 0.15f)]
    [InlineData("FireflyLantern", 3, "soulBigDropMultiplier", 1f, 0.3f)]
    [InlineData("FireflyLantern", 4, "soulBigDropMultiplier", 1f, 0.5f)]
    [InlineData("HotHeadsChamberstick", 1, "fireDamageMultiplier", 1f, -0.25f)]
    [InlineData("HotHeadsChamberstick", 4, "fireDamageMultiplier", 1f, -0.75f)]
    public void A_flashlights_run_bonus_is_added_once_and_never_again_to_a_resumed_run(
        string key,
        int level,
        string multiplier,
        float start,
        float bonus
    )
    {
        using var room = new HeroineRoom();
        var run = new GameState();
        // The field is found by name so that one body covers several multipliers. The string in
        // the data row must match a public GameState field, otherwise GetField returns null and
        // SetValue throws.
        System.Reflection.FieldInfo field = typeof(GameState).GetField(multiplier)!;
        field.SetValue(run, start);
        ApplicationController.Instance.GetController<GameController>()!.gameState = run;
        DataController.Instance!.playerData!.GetFlashlightState(key)!.level = level;
        var record = new GDEFlashlightData(key);
        // Each call builds a new object from the template, so the second one carries nothing over
        // from the first and only the run's own flag can hold the bonus back.
        FlashlightEntity Apply()
        {
            FlashlightEntity light = Runtime.Current.Content.Templates.Instantiate(key).GetComponent<FlashlightEntity>()!;
            light.initialize();
            light.applyFlashlight(record);
            return light;
        }
        Assert.Equal(level, Apply().upgradeLevel);
        // A bonus may be negative: HotHeadsChamberstick at level 4 takes fireDamageMultiplier from
        // 1 to 1 - 0.75 = 0.25.
        Assert.Equal(start + bonus, (float)field.GetValue(run)!, 4);
        run.runLoadedFromSaveState = true;
        Assert.Equal(level, Apply().upgradeLevel);
        Assert.Equal(start + bonus, (float)field.GetValue(run)!, 4);
    }

    [Fact]
    public void Her_flashlight_sits_one_below_her_and_follows_her_layer()
    {
        using var room = new HeroineRoom();
        Player roduz = room.Player;
        var beam = (RegularFlashlight)roduz.flashlight!;
        roduz.setSortingOrder(5, false);
        // With her order at 5, the flashlight itself is at 3, the beam at 4 and the overlay at 5,
        // level with her.
        Assert.Equal(
            (5, 3, 4, 5),
            (roduz.sortingOrder, beam.m_flashlight!.SortingOrder, beam.m_lightBeam!.SortingOrder, beam.m_lightBeamOverlay!.SortingOrder)
        );
        roduz.setToForeground(false);
        Assert.Equal(("UI", "UI"), (roduz.sortingLayer, beam.m_lightBeam.SortingLayerName));
        roduz.hideFlashlight();
        Assert.False(beam.m_lightBeam.Enabled);
        roduz.showFlashlight();
        Assert.True(beam.m_lightBeam.Enabled);
    }

    [Fact]
    public void The_hub_preview_works_with_no_run_no_display_and_no_heroine()
    {
        using var host = new Marrowmint.Engine.Hosting.HeadlessHost(new() { Assemblies = GameBoot.Assemblies });
        var holder = new SceneObject("PreviewHeroine");
        SceneObject made = Runtime.Current.Content.Templates.Instantiate("DavivaZorariziro", holder);
        var preview = made.GetComponent<RegularFlashlight>()!;
        preview.initialize();
        // The level is passed in as 2 here instead of being set in the player data first.
        preview.applyFlashlightForPreview(new GDEFlashlightData(FlashlightEntity.DEFAULT_FLASHLIGHT), 2, null);
        // Ten frames let the preview's per-frame work run with no heroine present before its state
        // is read.
        host.Step(10);
        Assert.Equal(2, preview.upgradeLevel);
        Assert.Same(holder, made.Parent);
        Assert.True(preview.m_lightBeam!.Enabled);
        Assert.Equal("beam", preview.m_lightBeam.GetComponent<Marrowmint.Shared.Animation.SpriteAnimation>()!.CurrentAnimationName);
        // W is the alpha channel, so the overlay is fully transparent.
        Assert.Equal(0f, preview.m_lightBeamOverlay!.Color.W);
    }
}
