/*
 * Walks the hub's flashlight pages one by one and checks that the TV shows the matching flashlight
 * at its profile level, with the runner in the worn costume. The profile has to be complete before
 * the hub is entered, since ownership, levels and costume are read from it. Each pass changes the
 * page, switches the info toggle on, waits for the TV to catch up, inspects it and switches the
 * toggle off again.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared.Animation;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Menus;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tests.Views.Menus;

/// <summary>The hub's TV with every flashlight: Roduz runs in it holding that flashlight, drawn and at work.</summary>
public class FlashlightTvTests
{
    [Fact]
    public void Every_owned_flashlight_plays_in_the_hub_tv_at_its_level_in_the_worn_costume()
    {
        using var game = new GameFixture();
        PlayerData profile = game.Data.playerData!;
        profile.costumeData.currentCostume = 1;
        int level = 0;
        foreach (FlashlightState state in profile.flashlightStates)
        {
            state.locked = false;
            state.purchased = true;
            // Levels 1 to 4 in turn, so every level shows in the TV on some flashlight.
            state.level = level++ % 4 + 1;
        }
        FlashlightScreen hub = MainMenuTests.EnterHub(game, fromBoot: false).flashlightScreen!;
        Assert.True(game.Host.StepUntil(() => hub.initialized, 10));
        var keys = hub.pages.Select(static p => p.getFlashlightKey()).ToList();
        Assert.Equal(17, keys.Distinct().Count());
        string costumeSet = "Heroine/" + profile.costumeData.GetCostumeId();
        for (int page = 0; page < keys.Count; page++)
        {
            hub.m_tabView!.GoToPage(page, animate: false);
            game.Host.Step(3);
            hub.m_infoToggle!.IsOn = true;
            FlashlightTv tv = hub.m_flashlightTv!;
            string key = keys[page];
            // The TV may hold nothing yet, or still the previous page's flashlight, so the wait
            // compares keys rather than only testing for null.
            Assert.True(
                game.Host.StepUntil(() => tv.flashlight != null && tv.flashlight.flashlightData?.key == key, 60),
                $"{key} never came to the TV"
            );
            // Two seconds in: past a blade's first slash and a lantern's first turn.
            game.Host.Step(120);
            FlashlightEntity light = tv.flashlight!;
            Assert.Equal(profile.GetFlashlightState(key)!.level, light.upgradeLevel);
            Assert.Equal(costumeSet, tv.playerAnimator!.animationSet);
            Assert.Equal("run", tv.playerAnimator.CurrentAnimationName);
            // Counts only what a player could see: enabled, with a sprite and not fully
            // transparent.
            var drawn = light
                .Object.GetComponentsInChildren<SpriteRenderer>(includeInactive: false)
                .Where(static r => r.Enabled && r.Sprite != null && r.Color.W > 0f)
                .ToList();
            // Must come before the layer check, because Assert.All passes on an empty list.
            Assert.True(drawn.Count > 0, $"{key} shows nothing in the TV");
            Assert.All(drawn, r => Assert.Equal(FlashlightTv.SHOWN_LAYER, r.SortingLayerName));
            foreach (SpriteAnimation a in light.Object.GetComponentsInChildren<SpriteAnimation>(includeInactive: false))
                Assert.True(a.CurrentAnimationName.Length > 0, $"{key}: {a.Object.Name} plays no clip");
            // Leaves the toggle off, so that setting it on in the next pass is a real change.
            hub.m_infoToggle.IsOn = false;
            game.Host.Step(2);
        }
    }
}
