/*
 * Tests the level map, speech bubble, game-over and level-start screens and the status displays on
 * a FrameworkStage, mostly by changing scripted input or game state, stepping frames and reading
 * the resulting objects. Some components come from templates and others are put together in the
 * test, with their boards inactive at first so that showing them can be seen. Durations are
 * measured in game time by Seconds, which counts stepped frames. A display reads its source while
 * stepping, so a change needs at least one Step before its label, bar or sprite is checked.
 */
using System.Numerics;
using global::Hopwright;
using global::Hopwright.Extras;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Xunit;
using Counted = Marrowmint.Tests.Hopwright.MenuExtrasTests.Counted;

namespace Marrowmint.Tests.Hopwright;

/// <summary>
/// xUnit runs the tests of one named collection one after another. That matters here because
/// LevelManager.PreviousLevel and LevelManager.Instance are static and would be shared by tests
/// running side by side.
/// </summary>
[Collection("Runtime")]
public class ScreenAndMapTests
{
    /// <summary>
    /// Steps until the condition holds and turns the number of frames into seconds of game time, so
    /// the result does not depend on how fast the machine is. At a frame time of 1/60 s, for
    /// example, 90 frames give 1.5. The test fails if the condition is not met within maxFrames.
    /// </summary>
    private static double Seconds(FrameworkStage stage, Func<bool> until, int maxFrames)
    {
        long start = stage.Runtime.FrameCount;
        Assert.True(stage.StepUntil(until, maxFrames));
        return (stage.Runtime.FrameCount - start) * stage.Runtime.Time.DeltaTime;
    }

    [Fact]
    public void TheMarkerWalksThePathStopsAtALockedTileAndStartsOnTheLevelJustLeft()
    {
        var stage = new FrameworkStage();
        SceneObject map = stage.Place("LevelMap", 0, 0);
        SceneObject marker = map.Find("Marker")!;
        stage.Step(2);
        Assert.True(map.Find("Crypt/Padlock")!.GetComponent<Marrowmint.Engine.Rendering.SpriteRenderer>()!.Enabled);

        // Right and up together: only right counts; the walk ends short of the padlocked crypt.
        stage.Input.horizontalDigital = 1;
        stage.Input.verticalDigital = 1;
        stage.Step(120);
        // The whole number 3 asks for equality to three decimal places; it is not a tolerance of
        // 3.
        Assert.Equal(0f, marker.Position.Y, 3);
        Assert.InRange(marker.Position.X, 0.5f, 0.76f);

        // Back at the crossing the marker can turn north; on the northern road it is kept on the centre line.
        stage.Input.horizontalDigital = -1;
        stage.Input.verticalDigital = 0;
        // The marker is let go only after it has passed x = -0.5, so it starts north slightly off
        // the road. The later check for exactly -0.5 shows that it was pulled back to the centre
        // line.
        stage.StepUntil(() => marker.Position.X < -0.5f, 120);
        stage.Input.horizontalDigital = 0;
        stage.Input.verticalDigital = 1;
        stage.Step(60);
        Assert.True(marker.Position.Y > 1f);
        Assert.Equal(-0.5f, marker.Position.X, 3);

        // Jump on a tile that names no scene does nothing; a map loaded after the crypt starts on the well.
        stage.Input.verticalDigital = 0;
        stage.Input.jump = ButtonState.DOWN;
        stage.Step();
        Assert.Null(LevelManager.PreviousLevel);
        stage.Input.jump = ButtonState.NONE;
        // The name has to be set before the second map is placed, since the map picks its starting
        // tile as it starts. The first map and its marker remain, which is why the marker is
        // looked up under the new one.
        LevelManager.PreviousLevel = "FrameworkCrypt";
        SceneObject again = stage.Place("LevelMap", 0, 0);
        stage.Step(2);
        Assert.Equal(new Vector2(-0.5f, -1f), new Vector2(again.Find("Marker")!.Position.X, again.Find("Marker")!.Position.Y));
    }

    /// <summary>
    /// Builds a dialog on a root object with the label and typer on an inactive child. The dialog
    /// must sit outside its target, because the target is switched off whenever the bubble is
    /// hidden. The line is put into the label before the typer is added, and the typer starts
    /// spelling when ShowDialog activates the child.
    /// </summary>
    private static (UIDialog dialog, UIDialogTyper typer, Label text) Bubble(string line)
    {
        var root = new SceneObject("Hint");
        var target = new SceneObject("Bubble");
        target.SetParent(root, keepWorld: false);
        target.SetActive(false);
        Label text = target.AddComponent<Label>();
        text.Text = line;
        UIDialogTyper typer = target.AddComponent<UIDialogTyper>();
        UIDialog dialog = root.AddComponent<UIDialog>();
        dialog.target = target;
        return (dialog, typer, text);
    }

    [Fact]
    public void TheTyperSpellsAtEightASecondSpeedsUpOnAPressAndTheNextPressCloses()
    {
        var stage = new FrameworkStage();
        const string line = "The lanterns wake when the hall is quiet";
        // Guards the timings below, which are worked out from a line of 40 characters.
        Assert.Equal(40, line.Length);
        (UIDialog dialog, UIDialogTyper _, Label text) = Bubble(line);
        stage.Step();
        dialog.ShowDialog();
        Assert.True(dialog.Visible);
        // Eight characters at eight a second take about 1 s. The remaining 32 then have to appear
        // in 1.2 to 1.45 s, which is about 24 a second, three times the first speed.
        Assert.InRange(Seconds(stage, () => text.Text.Length >= 8, 200), 0.95, 1.1);
        stage.Input.jump = ButtonState.DOWN;
        stage.Step();
        // Releasing the button makes the later DOWN a second press. The first one only speeds up
        // the typing, and the finished bubble stays until the second.
        stage.Input.jump = ButtonState.NONE;
        Assert.InRange(Seconds(stage, () => text.Text == line, 200), 1.2, 1.45);
        stage.Step(5);
        Assert.True(dialog.Visible);
        stage.Input.jump = ButtonState.DOWN;
        stage.Step(2);
        stage.Input.jump = ButtonState.NONE;
        Assert.False(dialog.Visible);
        Assert.False(dialog.target!.ActiveSelf);

        // Shown again, the same typer presents the whole line at once.
        dialog.ShowDialog();
        stage.Step(2);
        Assert.Equal(line, text.Text);
    }

    [Fact]
    public void AnAutoHideClosesAnUnfinishedBubbleAndTheFirstWorldPointSticks()
    {
        // Sixty characters at eight a second would need 7.5 s, so the hiding time of 3 s is sure
        // to cut the line short.
        var stage = new FrameworkStage();
        (UIDialog dialog, UIDialogTyper _, Label text) = Bubble(new string('o', 60));
        dialog.autoHideTime = 3;
        var first = new SceneObject("First") { Position = new Vector3(2, 1, 0) };
        var second = new SceneObject("Second") { Position = new Vector3(-3, 0, 0) };
        stage.Step();
        dialog.ShowDialog(first);
        Assert.InRange(Seconds(stage, () => !dialog.Visible, 400), 2.95, 3.1);
        Assert.True(text.Text.Length < 60);
        dialog.ShowDialog(second);
        // Moving the first object after the second call tells three outcomes apart: (1, 2) means
        // the bubble follows the first object, (2, 1) that it kept an old point and (-3, 0) that
        // it went over to the second.
        first.Position = new Vector3(1, 2, 0);
        stage.Step();
        Assert.Equal(new Vector3(1, 2, 0), dialog.target!.Position);
    }

    /// <summary>
    /// Notes when its methods are called. The game-over actions reach Early and Late through the
    /// names in supportingData, so renaming a method means changing that text as well.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<(string what, long frame)> Heard = new();

        public void Early() => Heard.Add(("early", Runtime.FrameCount));

        public void Late() => Heard.Add(("late", Runtime.FrameCount));
    }

    [Fact]
    public void GameOverShowsStaysUntilAKeyThenRunsItsActionsByDelay()
    {
        var stage = new FrameworkStage();
        SceneObject dummy = stage.Place("Dummy", 0, 0);
        var recorder = new SceneObject("Recorder").AddComponent<Recorder>();
        var board = new SceneObject("Board");
        board.SetActive(false);
        UIGameOverScreen screen = new SceneObject("GameOver").AddComponent<UIGameOverScreen>();
        screen.visibleComponent = board;
        screen.autoShowOnGameOver = true;
        // The delayed action is listed before the immediate one on purpose: hearing "early" first
        // shows that the delay sets the order and not the place in the array.
        screen.gameOverActions = new[]
        {
            new DeathAction
            {
                actionType = DeathActionType.SEND_MESSAGE,
                delay = 1.5f,
                supportingData = "Late",
                supportingObject = recorder.Object,
            },
            new DeathAction
            {
                actionType = DeathActionType.SEND_MESSAGE,
                supportingData = "Early",
                supportingObject = recorder.Object,
            },
            new DeathAction { actionType = DeathActionType.RESPAWN | DeathActionType.RELOAD_SCENE },
        };
        stage.Step(2);
        dummy.GetComponent<CharacterHealth>()!.Kill();
        stage.Step(2);
        Assert.True(board.ActiveSelf);

        // A key held from play closes it as soon as the two seconds pass.
        stage.Input.anyKey = true;
        // The key is down from the start, so the measured time is the shortest time the board
        // stays up, not the time until a press.
        double shown = Seconds(stage, () => !board.ActiveSelf, 400);
        Assert.InRange(shown, 1.95, 2.15);
        Assert.True(stage.StepUntil(() => recorder.Heard.Count == 2, 200));
        Assert.Equal("early", recorder.Heard[0].what);
        // The difference in frames times the frame time gives the delay between the two messages,
        // which should be 1.5 s.
        Assert.InRange((recorder.Heard[1].frame - recorder.Heard[0].frame) * stage.Runtime.Time.DeltaTime, 1.45, 1.55);
    }

    [Fact]
    public void GameOverInTheHallShowsTheBoardAndAKeyAfterItReloadsTheHall()
    {
        var stage = new FrameworkStage();
        Scene hall = stage.Runtime.Content!.Scenes.Load("FrameworkHall");
        SceneObject screen = stage.Place("GameOverBoard", 0, 0);
        SceneObject board = screen.Find("Board")!;
        stage.Step(3);
        // The screen found no character at start: the loader handed her over.
        CharacterHealth health = stage.Runtime.FindObjectOfType<CharacterHealth>()!;
        // The check at the top of each round shows that the board is still hidden after the first
        // and second deaths. Only the third, which uses up the last life, brings it up, and the 60
        // frames leave time for each respawn.
        for (int life = 0; life < 3; life++)
        {
            Assert.False(board.ActiveSelf);
            health.Kill();
            stage.Step(60);
        }
        Assert.True(board.ActiveSelf);

        // Keys do nothing for the first two seconds; then one closes the board and the hall starts again.
        stage.Runtime.Input.Enqueue(InputEvent.Down(Key.Space));
        // The board has been up for less than the 60 frames since the last death, so 30 more keep
        // it below two seconds. The key stays down meanwhile and is let go only once the scene has
        // changed.
        stage.Step(30);
        Assert.True(board.ActiveSelf);
        Assert.Same(hall, stage.Runtime.ActiveScene);
        // The reload creates a new Scene object with the same name, so the change is found by
        // comparing objects; the name alone would show no difference.
        Assert.True(stage.StepUntil(() => stage.Runtime.ActiveScene != hall, 200));
        stage.Runtime.Input.Enqueue(InputEvent.Up(Key.Space));
        Assert.Equal("FrameworkHall", stage.Runtime.ActiveScene.Name);
        Assert.False(hall.IsLoaded);
        stage.Step(3);
        // Exactly one character shows that the old hall took its own with it when it was unloaded.
        Assert.Single(stage.Runtime.FindObjectsOfType<global::Hopwright.Character>());
    }

    [Fact]
    public void TheScreensAndTheBubbleStartTheirEffectsAndLeaveHidingToTheHideEffects()
    {
        var stage = new FrameworkStage();
        // Effects live on an object of their own, so hiding a board or the bubble cannot switch
        // them off before they are counted.
        var effects = new SceneObject("Effects");
        (Counted show, Counted hide) Pair() => (effects.AddComponent<Counted>(), effects.AddComponent<Counted>());
        SceneObject Board(string name)
        {
            var o = new SceneObject(name);
            o.SetActive(false);
            return o;
        }

        (Counted show, Counted hide) over = Pair();
        UIGameOverScreen gameOver = new SceneObject("GameOver").AddComponent<UIGameOverScreen>();
        gameOver.visibleComponent = Board("OverBoard");
        // The short times let both screens run out by themselves within the 30 frames stepped
        // below. The dialog has no such time set and is hidden by hand.
        gameOver.minShowTime = 0.1f;
        gameOver.totalShowTime = 0.1f;
        gameOver.showEffects.Add(over.show);
        gameOver.hideEffects.Add(over.hide);

        (Counted show, Counted hide) start = Pair();
        UILevelStartScreen levelStart = new SceneObject("LevelStart").AddComponent<UILevelStartScreen>();
        levelStart.visibleComponent = Board("StartBoard");
        levelStart.totalShowTime = 0.2f;
        levelStart.showEffects.Add(start.show);
        levelStart.hideEffects.Add(start.hide);

        (Counted show, Counted hide) said = Pair();
        (UIDialog dialog, UIDialogTyper _, Label _) = Bubble("Hush");
        dialog.showEffects.Add(said.show);
        dialog.hideEffects.Add(said.hide);

        stage.Step();
        gameOver.Show();
        levelStart.Show();
        dialog.ShowDialog();
        stage.Step(2);
        // Each pair reads as shows and hides played: (1, 0) while visible and (1, 1) once closed.
        // A second start of the same effect would make a 2.
        Assert.Equal((1, 0), (over.show.plays, over.hide.plays));
        Assert.Equal((1, 0), (start.show.plays, start.hide.plays));
        Assert.Equal((1, 0), (said.show.plays, said.hide.plays));
        dialog.HideDialog();
        stage.Step(30);
        Assert.Equal((1, 1), (over.show.plays, over.hide.plays));
        Assert.Equal((1, 1), (start.show.plays, start.hide.plays));
        Assert.Equal((1, 1), (said.show.plays, said.hide.plays));
        // The screens leave their boards to the hide effects; the bubble always hides its own.
        Assert.True(gameOver.visibleComponent.ActiveSelf);
        Assert.True(levelStart.visibleComponent.ActiveSelf);
        Assert.False(dialog.target!.ActiveSelf);
    }

    [Fact]
    public void TheLevelStartBoardShowsAtStartAndAfterEachRespawn()
    {
        var stage = new FrameworkStage();
        var board = new SceneObject("Board");
        board.SetActive(false);
        UILevelStartScreen screen = new SceneObject("LevelStart").AddComponent<UILevelStartScreen>();
        screen.visibleComponent = board;
        screen.showOnStart = true;
        screen.showOnRespawn = true;
        stage.Step(2);
        Assert.True(board.ActiveSelf);
        // No showing time is set in this test, so the range describes the default of about 2 s,
        // less the two frames already stepped.
        Assert.InRange(Seconds(stage, () => !board.ActiveSelf, 300), 1.9, 2.1);
        // The respawn is reported directly and without a character, so the board's return depends
        // on the notice alone.
        LevelManager.Instance.OnRespawned(null);
        stage.Step(2);
        Assert.True(board.ActiveSelf);
    }

    [Fact]
    public void HeartsFillByQuartersAndTheLivesCountLeavesOutTheOneInPlay()
    {
        var stage = new FrameworkStage();
        CharacterHealth health = stage.Place("Dummy", 0, 0).GetComponent<CharacterHealth>()!;
        // Maximum and starting values are set together before the first step, so that she starts
        // with full health and all her lives.
        health.maxHealth = health.startingHealth = 12;
        health.maxLives = health.startingLives = 3;
        SceneObject strip = stage.Place("StatusStrip", 0, 0);
        stage.Step(2);
        // With 12 health over three hearts, each heart stands for 4. The 6 left fill the first,
        // half of the second (2 of 4) and none of the third, and the bar shows 6 / 12 as a width
        // of 50.
        health.Damage(6);
        stage.Step();
        string Heart(int i) => strip.Find($"Hearts/Heart{i}")!.GetComponent<Marrowmint.Engine.UI.Image>()!.Sprite!.Name;
        Assert.EndsWith(":heart", Heart(1));
        Assert.EndsWith(":heart-half", Heart(2));
        Assert.EndsWith(":heart-empty", Heart(3));
        Assert.Equal("x2", strip.Find("Lives")!.GetComponent<Label>()!.Text);
        Assert.Equal(50f, strip.Find("BarBack/Bar")!.GetComponent<Marrowmint.Engine.UI.RectTransform>()!.Width, 2);
    }

    [Fact]
    public void TheSatchelCountsCoinsAgainstThePurseShowsTheBowCoolingAndTheCountdownInWholeSeconds()
    {
        var stage = new FrameworkStage();
        TimeManagerWithTimer clock = stage.Place("LevelClock", 0, 0).GetComponent<TimeManagerWithTimer>()!;
        clock.timeLimit = clock.maxTime = 30;
        // The timer is reset after the limit changes so that it starts from 30 and not from the
        // template's value.
        clock.ResetTimer();
        SceneObject archer = stage.Place("ArcherStart", -1, 0).Find("Archer")!;
        BasicAttacks bow = archer.GetComponent<BasicAttacks>()!;
        bow.attacks[0].coolDown = 2;
        bow.PostInit();
        ItemManager satchel = archer.GetComponent<ItemManager>()!;
        stage.Step(3);
        SceneObject strip = stage.Runtime.Content!.Templates.Instantiate("SatchelStrip");
        var icon = strip.Find("Bow")!.GetComponent<UICoolDownIcon>()!;
        // The strip comes from a template that cannot know this archer, so the icon is given her
        // bow by hand.
        icon.attackMovement = bow;
        stage.Step(2);

        Label coins = strip.Find("Coins")!.GetComponent<Label>()!;
        var bar = strip.Find("PurseBack/Bar")!.GetComponent<Marrowmint.Engine.UI.RectTransform>()!;
        Assert.Equal(("x0", 0f), (coins.Text, bar.Width));
        satchel.CollectItem(ItemClass.STACKABLE, "Coin", 4);
        stage.Step();
        // Four coins make the bar 40 wide, 10 for each coin.
        Assert.Equal(("x4", 40f), (coins.Text, bar.Width));
        // A bar for an item with no limit to measure against stays as it is.
        satchel.collectibleItems.Add(new StackableItemData { type = "Pebble", max = 0 });
        strip.Find("PurseBack/Bar")!.GetComponent<UIStackable_PercentageBar>()!.itemType = "Pebble";
        stage.Step();
        Assert.Equal(40f, bar.Width);

        // Loosing an arrow starts the bow's two seconds: the arrow waits half clear while the slot fills.
        Marrowmint.Engine.UI.Image fill = strip.Find("Bow/Fill")!.GetComponent<Marrowmint.Engine.UI.Image>()!;
        Marrowmint.Engine.UI.Image arrow = strip.Find("Bow/Arrow")!.GetComponent<Marrowmint.Engine.UI.Image>()!;
        Assert.Equal((1f, 1f), (fill.FillAmount, arrow.Color.W));
        satchel.CollectItem(ItemClass.STACKABLE, "Arrows", 2);
        stage.Runtime.Input.Enqueue(InputEvent.Down(Key.C));
        stage.Step();
        stage.Runtime.Input.Enqueue(InputEvent.Up(Key.C));
        Assert.True(stage.StepUntil(() => bow.GetAttackCoolDownRemaining(0) > 0, 60));
        // One more frame lets the icon take in the cooldown that has just begun.
        stage.Step();
        Assert.Equal(0.5f, arrow.Color.W);
        Assert.True(stage.StepUntil(() => bow.GetAttackCoolDownRemaining(0) <= 0.5f, 200));
        stage.Step();
        // With 0.5 s of 2 s left the slot is filled to 1 - 0.5 / 2 = 0.75. The range reaches a
        // little higher because the cooldown runs on during the extra frame.
        Assert.InRange(fill.FillAmount, 0.74f, 0.8f);
        Assert.True(stage.StepUntil(() => arrow.Color.W == 1f, 60));
        Assert.Equal(1f, fill.FillAmount);

        // The countdown rounds up to whole seconds, two digits wide.
        Label left = strip.Find("Clock")!.GetComponent<Label>()!;
        clock.Pause(false);
        // The three times cover a fraction, a whole number and the last second: 7 stays 7 and is
        // not raised to 8, and 0.2 still shows 01, so 00 does not appear while time is left.
        foreach ((float time, string shown) in new[] { (12.3f, "13"), (7f, "07"), (0.2f, "01") })
        {
            clock.timer = time;
            stage.Step();
            Assert.Equal(shown, left.Text);
        }
    }
}
