using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The heroine's body in a real room box, through raw keys and drags and the real frame loop.</summary>
public class RoomRunTests
{
    [Fact]
    public void Without_input_she_runs_right_at_three_and_stands_at_the_wall()
    {
        using var room = new RoomFixture(startX: -1.5f);
        float x0 = room.X;
        room.Step(30);
        Assert.Equal(x0 + 1.5f, room.X, 0.02f);
        Assert.Equal(AnimationState.WALK, room.Character.AnimationState);
        Assert.Equal(0, room.StandingFloor);
        room.Step(60);
        Assert.Equal(RoomFixture.WallFace - RoomFixture.SideExtent, room.X, 0.001f);
        Assert.Equal(AnimationState.IDLE_ALT0, room.Character.AnimationState);
        Assert.Equal(1f, room.Sprite.LocalScale.X);
    }
}
