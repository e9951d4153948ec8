/*
 * Checks the map screen shown between rooms against a run whose cleared room count is set by hand.
 * Each test starts a game on a fixture built with gameFlow off, prepares the run, opens one of the
 * two map layouts and then reads its notches, hint label or light. The order matters, since the
 * count or the player has to be there before the map opens. Animated parts are awaited with a step
 * limit, so a stuck one fails instead of hanging.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Game;

namespace Marrowmint.Tests.Views.Game;

/// <summary>The map between rooms: which areas are ticked, which one plays its tick, where the marker goes.</summary>
public class TransitionScreenTests
{
    /// <summary>
    /// In these rows the marker's goal is the notch right after the one playing its tick.
    /// </summary>
    [Theory]
    // cleared rooms, map, notch ticked before, notch playing its tick, notch the marker goes to
    [InlineData(3, false, 2, 2, 3)]
    [InlineData(0, false, 0, 0, 1)]
    [InlineData(1, false, 0, 0, 1)]
    [InlineData(6, true, 0, 0, 1)]
    [InlineData(7, true, 0, 0, 1)]
    public void The_map_ticks_the_cleared_areas_and_moves_the_marker_to_the_next(int cleared, bool cc, int ticked, int playing, int next)
    {
        using var f = new GameFixture(gameFlow: false);
        GameController game = f.App.GetController<GameController>()!;
        game.InitializeGame();
        game.gameState!.totalRoomsCleared = cleared;
        TransitionScreen map = f.Open<TransitionScreen>(
            cc ? ViewDefinition.TRANSITION_MAP_SCREEN_CC : ViewDefinition.TRANSITION_MAP_SCREEN
        );
        Assert.Equal(6, map.m_roomNotches.Length);
        // The rows agree with cleared modulo 6, less one, and never under 0: 3 gives 2, 0 and 1
        // give 0, and 7 leaves 1 and so gives 0 again on the second map.
        Assert.Equal(playing, TransitionScreen.CurrentIndex(cleared));
        f.Host.Step(2);
        // Covers only the notches before the playing one, which must be complete from the start;
        // with ticked at 0 there is nothing to check.
        for (int i = 0; i < ticked; i++)
            Assert.Equal(MapRoomNotch.State.COMPLETE, map.m_roomNotches[i].state);
        Assert.Same(map.m_roomNotches[playing], map.m_currentNotch);
        // m_lastNotch stays null until the marker sets off, so it serves as the signal; 120 steps
        // allow 2 s for the tick to play first.
        Assert.True(f.Host.StepUntil(() => map.m_lastNotch != null, 120), "the marker never moved");
        Assert.Same(map.m_roomNotches[next], map.m_lastNotch);
        Assert.Equal(MapRoomNotch.State.COMPLETE, map.m_roomNotches[playing].state);
        f.Host.Step(2);
        // The goal is selected only after the marker has been sent there, hence the two steps in
        // between.
        Assert.Equal(MapRoomNotch.State.SELECTED, map.m_lastNotch!.state);
        Assert.False(map.finished);
        // Five seconds and 5 spare steps. The check before it shows that the map does not finish
        // as soon as the marker moves.
        f.Host.Step(60 * 5 + 5);
        Assert.True(map.finished);
        Assert.NotEqual("", map.m_hintLabel!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_hint_fits_inside_the_map_s_hint_box(bool cc)
    {
        using var f = new GameFixture(gameFlow: false);
        f.App.GetController<GameController>()!.InitializeGame();
        TransitionScreen map = f.Open<TransitionScreen>(
            cc ? ViewDefinition.TRANSITION_MAP_SCREEN_CC : ViewDefinition.TRANSITION_MAP_SCREEN
        );
        Label label = map.m_hintLabel!;
        Vector2 box = label.Object.GetComponent<RectTransform>()!.Size;
        Vector2 panel = label.Object.Parent!.GetComponent<RectTransform>()!.Size;
        List<GDEHintData> hints = GameDataStore.Current!.GetAll<GDEHintData>();
        // With no hints loaded the loop would pass without measuring anything.
        Assert.NotEmpty(hints);
        foreach (GDEHintData row in hints)
        {
            // One label is refilled for each hint, so its real font and width decide the wrapping.
            // A height equal to the box still fits.
            label.Text = row.hint;
            Assert.True(label.PreferredHeight <= box.Y, $"{row.key} needs {label.PreferredHeight} of {box.Y}");
        }
        Assert.True(box.Y < panel.Y && box.X < panel.X, "the hint stays inside its panel's border");
    }

    [Fact]
    public void The_light_sits_on_the_heroine_running_on_her_floor()
    {
        using var f = new GameFixture(gameFlow: false);
        GameController game = f.App.GetController<GameController>()!;
        game.InitializeGame();
        game.createPlayer(null);
        // createPlayer does not promise a player on return, so up to 30 steps are allowed; the map
        // is opened only once she exists, to have someone to light.
        Assert.True(f.Host.StepUntil(() => game.player != null, 30), "the heroine was never made");
        TransitionScreen map = f.Open<TransitionScreen>(ViewDefinition.TRANSITION_MAP_SCREEN);
        Marrowmint.Entities.Characters.Player heroine = game.player!;
        Assert.Equal(1, heroine.facingDirection);
        Assert.Equal(0f, heroine.position.X);
        Vector2 light = map.m_playerLight!.Object.Position2;
        // Compared with her center and not her position, within 0.05 units to allow for rounding.
        Assert.True(Vector2.Distance(light, heroine.center) < 0.05f, $"the light is at {light}, she is at {heroine.center}");
    }
}
