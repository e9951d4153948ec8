/*
 * Checks how SpriteAnimation moves through its clips, using clips built in memory and one real art
 * set. Clip makes the data, Animator puts it on a scene object in a chosen game state, and Run
 * steps the host and notes the frame shown after each step. The expected lists thus depend on the
 * host's fixed step of a sixtieth of a second. Each test makes its own GameFixture first, since
 * the scene objects and the game state need it.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Views;

namespace Marrowmint.Tests.Shared.Animation;

public class SpriteAnimationTests
{
    /// <summary>A clip of <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    private static SpriteAnimationData Clip(string name, int frames, float seconds, SpriteAnimationLoopMode loop, int frameToLoop = 0)
    {
        // The frames carry a time but no sprite, which is enough for tests that look only at the
        // index.
        var clip = new SpriteAnimationData
        {
            name = name,
            loop = loop,
            frameToLoop = frameToLoop,
        };
        for (int i = 0; i < frames; i++)
            clip.frameDatas.Add(new SpriteAnimationFrameData { time = seconds });
        return clip;
    }

    private static SpriteAnimation Animator(GameFixture game, StateDefinition state, params SpriteAnimationData[] clips)
    {
        // The state is set before the animator exists, because it decides whether gameplay sprites
        // move at all.
        game.States.changeState(state);
        var o = new SceneObject("Sprite");
        o.AddComponent<SpriteRenderer>();
        SpriteAnimation a = o.AddComponent<SpriteAnimation>();
        a.animationAsset = new SpriteAnimationAsset { animations = clips.ToList() };
        // The asset is assigned after AddComponent, so the animator has to be refreshed to take up
        // its clips.
        a.RefreshAnimator();
        return a;
    }

    /// <summary>The frame shown after each of <paramref name="frames"/> steps.</summary>
    private static List<int> Run(GameFixture game, SpriteAnimation a, int frames)
    {
        var shown = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            game.Host.Step();
            // Noted after the step: the first entry is the frame after one step, not the starting
            // frame.
            shown.Add(a.currentIdx);
        }
        return shown;
    }

    [Fact]
    public void A_once_clip_moves_one_frame_at_a_time_drops_leftover_time_and_completes_once()
    {
        using var game = new GameFixture();
        SpriteAnimation a = Animator(game, StateDefinition.GAME_UPDATE, Clip("pop", 3, 0.04f, SpriteAnimationLoopMode.NOLOOP));
        // Ten steps at three per frame run past the end, so a second completion would show up in
        // this count.
        int done = 0;
        Assert.True(a.Play("pop", () => done++));
        // 0.04 s is 2.4 steps: each frame holds for three.
        Assert.Equal(new[] { 0, 0, 1, 1, 1, 2, 2, 2, 3, 3 }, Run(game, a, 10));
        Assert.Equal(1, done);
        Assert.False(a.playing);
    }

    [Fact]
    public void Loops_return_to_their_frame_and_report_each_cycle()
    {
        using var game = new GameFixture();
        // With a frame time of 0 each step moves on by one frame and no further, so steps and
        // frames match one to one.
        SpriteAnimation a = Animator(game, StateDefinition.GAME_UPDATE, Clip("spin", 5, 0f, SpriteAnimationLoopMode.LOOPTOFRAME, 2));
        var frames = new List<int>();
        // The type of the handler picks the callback: one taking an int gets each new frame index,
        // one without arguments is called at the end of a cycle.
        a.Play("spin", frames.Add);
        Run(game, a, 8);
        Assert.Equal(new[] { 1, 2, 3, 4, 2, 3, 4, 2 }, frames);
        int cycles = 0;
        a.Play("spin", () => cycles++);
        Run(game, a, 8);
        // The sequence above goes from 4 back to 2 at steps 5 and 8, which makes two cycles in
        // eight steps.
        Assert.Equal(2, cycles);
    }

    [Fact]
    public void A_completion_handler_that_plays_another_clip_continues_with_it()
    {
        using var game = new GameFixture();
        SpriteAnimation a = Animator(
            game,
            StateDefinition.GAME_UPDATE,
            Clip("hit", 2, 0f, SpriteAnimationLoopMode.NOLOOP),
            Clip("idle", 4, 1f, SpriteAnimationLoopMode.LOOPTOSTART)
        );
        int hits = 0;
        // The handler calls Play from inside the completion of "hit", so ending the old clip must
        // not stop the one just started.
        a.Play(
            "hit",
            () =>
            {
                hits++;
                a.Play("idle");
            }
        );
        // Steps 1 and 2 use up the two frames of "hit", and the third falls within the first
        // one-second frame of "idle".
        Run(game, a, 3);
        Assert.Equal(("idle", 0, true), (a.CurrentAnimationName, a.currentIdx, a.playing));
        // The new Play dropped the handler: it is not raised at the end of "idle".
        Run(game, a, 300);
        Assert.Equal(1, hits);
    }

    /// <summary>
    /// Two different things can hold a sprite still: the pause state and a time scale of 0.
    /// overrideTimeScale lifts only the second.
    /// </summary>
    [Fact]
    public void Gameplay_sprites_freeze_in_the_pause_while_views_animate()
    {
        using var game = new GameFixture();
        SpriteAnimation a = Animator(game, StateDefinition.GAME_PAUSE, Clip("run", 4, 0.01f, SpriteAnimationLoopMode.LOOPTOSTART));
        a.overrideTimeScale = true;
        a.Play("run");
        GenericPopupChoice popup = game.Open<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE);
        float y = popup.m_container!.AnchoredPosition.Y;
        // Each frame lasts 0.01 s, less than a step, so a sprite that was not frozen would have
        // moved on the first step.
        Assert.All(Run(game, a, 10), f => Assert.Equal(0, f));
        // The popup moved during the same ten steps, so the host was running and only gameplay
        // stood still.
        Assert.NotEqual(y, popup.m_container.AnchoredPosition.Y);

        game.States.changeState(StateDefinition.GAME_UPDATE);
        GameTime.timeScale = 0f;
        a.overrideTimeScale = false;
        Assert.All(Run(game, a, 5), f => Assert.Equal(0, f));
        a.overrideTimeScale = true;
        // Now out of the pause and with the override on, the clip moves one frame per step
        // although the time scale is still 0.
        Assert.Equal(new[] { 1, 2, 3 }, Run(game, a, 3));
    }

    [Fact]
    public void A_missing_clip_is_loud()
    {
        using var game = new GameFixture();
        SpriteAnimation a = Animator(game, StateDefinition.GAME_UPDATE, Clip("idle", 1, 0.1f, SpriteAnimationLoopMode.NOLOOP));
        // The misspelt name is meant: the exception must name the clip asked for, so that a typo
        // is easy to find.
        var e = Assert.Throws<EngineException>(() => a.Play("idel"));
        Assert.Contains("idel", e.Message);
    }

    [Fact]
    public void Clips_of_an_art_set_play_by_name()
    {
        using var game = new GameFixture();
        var o = new SceneObject("Ghost");
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        SpriteAnimation a = o.AddComponent<SpriteAnimation>();
        a.animationSet = "Enemies/ghost";
        a.RefreshAnimator();
        Assert.True(a.AnimationCount > 0);
        // The name is taken from the loaded list, so the test doesn't depend on what the art calls
        // its clips.
        Assert.True(a.Play(a.list![0].animationName));
        // No step has run, so the sprite must be there without waiting for a frame.
        Assert.NotNull(r.Sprite);
    }

    [Fact]
    public void Animators_of_one_set_share_its_clip_lookup_and_one_that_sorts_its_list_or_a_changed_set_keeps_the_others_right()
    {
        using var game = new GameFixture();
        SpriteAnimationData walk = Clip("walk", 2, 0.1f, SpriteAnimationLoopMode.LOOPTOSTART);
        SpriteAnimationData idle = Clip("idle", 1, 0.1f, SpriteAnimationLoopMode.LOOPTOSTART);
        var asset = new SpriteAnimationAsset
        {
            animations = new List<SpriteAnimationData> { walk, idle },
        };
        // Each call makes a separate object over the one asset captured from above.
        SpriteAnimation Of()
        {
            var o = new SceneObject("Sprite");
            o.AddComponent<SpriteRenderer>();
            SpriteAnimation a = o.AddComponent<SpriteAnimation>();
            a.animationAsset = asset;
            a.RefreshAnimator();
            return a;
        }
        SpriteAnimation first = Of(),
            second = Of();
        // Same object, not just equal content: refreshing a second animator must not build a
        // second lookup.
        Assert.Same(first.animationsByName, second.animationsByName);
        Assert.Same(first.list, second.list);

        // Sorting one animator's list leaves the other's in the set's order.
        first.SortAnimations();
        Assert.Equal(new[] { "idle", "walk" }, first.list!.Select(i => i.animationName));
        Assert.Equal(new[] { "walk", "idle" }, second.list!.Select(i => i.animationName));

        // A clip added to the set reaches an animator refreshed after it.
        asset.animations.Add(Clip("jump", 1, 0.1f, SpriteAnimationLoopMode.NOLOOP));
        SpriteAnimation third = Of();
        Assert.NotNull(third.GetAnimationData("jump"));
        Assert.Equal(3, third.AnimationCount);
        // The older animator keeps the clips it had when refreshed; it would need another
        // RefreshAnimator to see "jump".
        Assert.Equal(2, second.AnimationCount);
    }
}
