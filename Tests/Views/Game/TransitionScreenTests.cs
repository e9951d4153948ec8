using Marrowmint.Controllers;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Game;

namespace Marrowmint.Tests.Views.Game;

/// <summary>The map between rooms: which areas are ticked, which one plays its tick, where the marker goes.</summary>
public class TransitionScreenTests
{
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
        Assert.Equal(playing, TransitionScreen.CurrentIndex(cleared));
        f.Host.Step(2);
        for (int i = 0; i < ticked; i++)
            Assert.Equal(MapRoomNotch.State.COMPLETE, map.m_roomNotches[i].state);
        Assert.Same(map.m_roomNotches[playing], map.m_currentNotch);
        Assert.True(f.Host.StepUntil(() => map.m_lastNotch != null, 120), "the marker never moved");
        Assert.Same(map.m_roomNotches[next], map.m_lastNotch);
        Assert.Equal(MapRoomNotch.State.COMPLETE, map.m_roomNotches[playing].state);
        f.Host.Step(2);
        Assert.Equal(MapRoomNotch.State.SELECTED, map.m_lastNotch!.state);
        Assert.False(map.finished);
        f.Host.Step(60 * 5 + 5);
        Assert.True(map.finished);
        Assert.NotEqual("", map.m_hintLabel!.Text);
    }
}
