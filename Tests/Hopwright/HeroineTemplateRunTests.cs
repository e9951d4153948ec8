/*
 * Runs the booted game with the heroine's template and steers her only by raw key events. Boot
 * builds the fixture room and steps until the player exists; each test then queues keys, steps the
 * runtime and reads position, facing, velocity or animation from her Character. Keys act only when
 * frames are stepped, so each press is followed by enough steps for its effect.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;
using HCharacter = Hopwright.Character;

namespace Marrowmint.Tests.Hopwright;

/// <summary>Her real template in the booted game: raw keys make her jump up a floor, drop back and turn.</summary>
public class HeroineTemplateRunTests
{
    /// <summary>Boots the game with her template in a plain room and waits until she is there.</summary>
    private static (Runtime, Player, HCharacter) Boot()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        HeroineFixture.Made made = HeroineFixture.Build(rt);
        // The player appears only after some frames of booting. The limit of 600 makes a failed
        // boot end in the assert below and not in an endless loop.
        for (int i = 0; i < 600 && made.Player == null; i++)
            rt.Step();
        Assert.NotNull(made.Player);
        return (rt, made.Player!, made.Player!.Object.GetComponent<HCharacter>()!);
    }

    [Fact]
    public void Her_template_jumps_up_a_floor_drops_back_and_turns_at_a_key()
    {
        (Runtime rt, _, HCharacter c) = Boot();
        float Y() => c.Transform.Position.Y;
        void Steps(int n)
        {
            for (int i = 0; i < n; i++)
                rt.Step();
        }

        Steps(10);
        Assert.Equal(HeroineFixture.FloorTops[0], Y(), 0.01f);
        // Down and up are queued together, so this is a tap; the jump must reach the next floor
        // without the key being held.
        rt.Input.Enqueue(InputEvent.Down(Key.UpArrow));
        rt.Input.Enqueue(InputEvent.Up(Key.UpArrow));
        Steps(60);
        Assert.Equal(HeroineFixture.FloorTops[1], Y(), 0.01f);

        rt.Input.Enqueue(InputEvent.Down(Key.DownArrow));
        rt.Input.Enqueue(InputEvent.Up(Key.DownArrow));
        Steps(60);
        Assert.Equal(HeroineFixture.FloorTops[0], Y(), 0.01f);

        // Her position is read just before the tap, so a smaller x two frames later shows that she
        // is already moving left.
        float x = c.Transform.Position.X;
        rt.Input.Enqueue(InputEvent.Down(Key.LeftArrow));
        rt.Input.Enqueue(InputEvent.Up(Key.LeftArrow));
        Steps(2);
        Assert.Equal(-1, c.LastFacedDirection);
        Assert.True(c.Transform.Position.X < x);
    }

    [Fact]
    public void On_a_slippery_run_her_template_glides_through_a_turn()
    {
        (Runtime rt, Player player, HCharacter c) = Boot();
        Assert.IsType<GroundMovement_Digital>(c.DefaultGroundMovement);
        // The state must be replaced before applyModifications, which takes the slippery flag from
        // it and changes her default ground movement.
        ApplicationController.Instance.GetController<GameController>()!.gameState = new GameState { slippery = true };
        player.applyModifications();
        Assert.IsType<GroundMovement_Physics>(c.DefaultGroundMovement);

        // The physics movement builds up speed over time, so she gets 40 frames before her slide
        // is measured.
        for (int i = 0; i < 40; i++)
            rt.Step();
        Assert.True(c.Velocity.X > 1, $"she slides right at {c.Velocity.X}");
        rt.Input.Enqueue(InputEvent.Down(Key.LeftArrow));
        rt.Input.Enqueue(InputEvent.Up(Key.LeftArrow));
        // The turning animation is only a passing state, so it is recorded on each frame; a single
        // look at the end could miss it.
        var seen = new List<AnimationState>();
        for (int i = 0; i < 60; i++)
        {
            rt.Step();
            seen.Add(c.AnimationState);
        }
        Assert.Contains(AnimationState.SLIDE_DIR_CHANGE, seen);
        Assert.True(c.Velocity.X < 0, "she ends up sliding the other way");
    }

    [Fact]
    public void Entering_a_room_ends_a_drop_begun_in_the_last_one()
    {
        (Runtime rt, Player player, HCharacter c) = Boot();
        FloorDropThrough drop = player.Object.GetComponent<FloorDropThrough>()!;
        rt.Input.Enqueue(InputEvent.Down(Key.UpArrow));
        rt.Input.Enqueue(InputEvent.Up(Key.UpArrow));
        for (int i = 0; i < 60; i++)
            rt.Step();
        Assert.Equal(HeroineFixture.FloorTops[1], c.Transform.Position.Y, 0.01f);

        rt.Input.Enqueue(InputEvent.Down(Key.DownArrow));
        rt.Input.Enqueue(InputEvent.Up(Key.DownArrow));
        // One frame starts the drop and leaves her in the middle of it. Entering the room must
        // then end it within the call, as no frame follows.
        rt.Step();
        Assert.True(drop.IsDropping);
        player.OnEnterRoom();
        Assert.False(drop.IsDropping);
    }
}
