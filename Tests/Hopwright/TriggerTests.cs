/*
 * Exercises the trigger kinds on a simulated stage: a collector is placed, walked left or right
 * for a number of frames, and the entry and exit events of each trigger are logged as strings and
 * compared in order. The helpers share one stage, so placing, recording and walking act on the
 * same world and clock; a recorder must be attached before the frames it should see. Frame counts
 * stand for time at sixty frames a second. The switch slab tests use a room fixture instead, where
 * the character is moved by hand or made to jump, and log which character the events name.
 */
using Hopwright;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The trigger kinds from their templates, entered by the collector walking the stage floor.</summary>
public sealed class TriggerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts with its own
    /// stage and nothing placed by one reaches another through this field.
    /// </summary>
    private readonly FrameworkStage m_stage = new();

    private global::Hopwright.Character Collector(float x) => m_stage.Place("Collector", x, 0).GetComponent<global::Hopwright.Character>()!;

    // Pads are lifted clear of the floor, so that only what walks onto them touches them.
    private T Place<T>(string template, float x)
        where T : Trigger => m_stage.Place(template, x, template == "PressurePad" ? 0.05f : 0).GetComponent<T>()!;

    /// <summary>
    /// Holds both the analogue and the digital axis for the given frames, then zeroes them without
    /// stepping again. The character therefore sees the release only on the next frame that runs,
    /// whether from another walk or a plain step.
    /// </summary>
    private void Walk(int direction, int frames)
    {
        m_stage.Input.horizontal = direction;
        m_stage.Input.horizontalDigital = direction;
        m_stage.Step(frames);
        m_stage.Input.horizontal = 0;
        m_stage.Input.horizontalDigital = 0;
    }

    /// <summary>
    /// Writes down only whether the event carried a character, so "in:False" means an entry by
    /// something that has none. Events raised before this call are missing from the list.
    /// </summary>
    private static List<string> Record(Trigger t)
    {
        var log = new List<string>();
        t.TriggerEntered += (_, e) => log.Add("in:" + (e.Character != null));
        t.TriggerExited += (_, e) => log.Add("out:" + (e.Character != null));
        return log;
    }

    [Fact]
    public void A_tripwire_fires_once_per_left_to_right_crossing_and_acts_on_exactly_matched_receivers()
    {
        // She starts left of the wire at 0, so walking right crosses it in the firing direction
        // and walking back crosses it against that direction. The log must read one entry after
        // right, still one after left, and two after right again.
        Collector(-1.5f);
        var wire = Place<OneWayTrigger>("Tripwire", 0);
        var lamp = new SceneObject("Lamp");
        lamp.SetActive(false);
        // Left active on purpose: its two receivers carry actions that must do nothing, so it has
        // to be still active after the crossing, while the lamp goes from inactive to active.
        var other = new SceneObject("Other");
        wire.receivers = new[]
        {
            new TriggerTarget { receiver = lamp, enterAction = TriggerActionType.ACTIVATE_OBJECT },
            // A combined value matches nothing, and playing an animation does nothing.
            new TriggerTarget { receiver = other, enterAction = (TriggerActionType)24 },
            new TriggerTarget { receiver = other, enterAction = TriggerActionType.PLAY_ANIMATION },
        };
        List<string> log = Record(wire);
        m_stage.Step(3);

        Walk(1, 60);
        Assert.Equal(new[] { "in:True" }, log);
        Assert.True(lamp.ActiveSelf);
        Assert.True(other.ActiveSelf);
        Walk(-1, 60);
        Assert.Single(log);
        Walk(1, 60);
        Assert.Equal(2, log.Count);

        // A line with no direction never fires.
        wire.velocity = 0;
        Walk(-1, 60);
        Walk(1, 60);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_proximity_trigger_enters_in_range_and_with_an_auto_leave_time_leaves_on_the_clock_not_on_walking_out()
    {
        Collector(-3f);
        var post = Place<ProximityTrigger>("LampPost", 0);
        var elsewhere = Place<ProximityTrigger>("LampPost", 5);
        List<string> log = Record(post);
        m_stage.Step(3);
        // Losing one trigger leaves the others watching.
        elsewhere.Object.Destroy();
        m_stage.Step();
        Walk(1, 40);
        Assert.Equal(new[] { "in:True" }, log);
        Walk(-1, 40);
        Assert.Equal(new[] { "in:True", "out:True" }, log);

        // Two seconds are 120 frames, counted from the entry, which falls somewhere in the 40
        // frames of walking right. When the walk left ends, 40 to 80 of them have gone, so the log
        // must still hold the entry alone, and the exit must then come within the 120 frames
        // allowed.
        post.autoLeaveTime = 2;
        log.Clear();
        Walk(1, 40);
        Assert.Equal(new[] { "in:True" }, log);
        Walk(-1, 40);
        Assert.Equal(new[] { "in:True" }, log);
        Assert.True(m_stage.StepUntil(() => log.Count == 2, 120));
        Assert.Equal("out:True", log[1]);
    }

    [Fact]
    public void A_character_a_loader_brings_in_after_the_first_trigger_is_gone_still_enters_the_others()
    {
        // The order matters here: the loader exists before any trigger, the first trigger goes
        // away while the second stays, and the character is placed after that. She is announced by
        // calling the loader's handler directly, and must then be in the static registry that the
        // remaining trigger reads.
        CharacterLoader loader = new SceneObject("Loader").AddComponent<CharacterLoader>();
        var first = Place<ProximityTrigger>("LampPost", 5);
        m_stage.Step(2);
        var post = Place<ProximityTrigger>("LampPost", 0);
        List<string> log = Record(post);
        m_stage.Step(2);
        first.Object.Destroy();
        m_stage.Step();
        global::Hopwright.Character her = Collector(-3f);
        loader.OnCharacterLoaded(her);
        Assert.True(Trigger.AllCharacters?.Contains(her) == true, "she never joined the triggers' registry");
        Walk(1, 40);
        Assert.Equal(new[] { "in:True" }, log);
    }

    [Fact]
    public void A_timer_trigger_enters_and_leaves_on_its_clock_for_its_repeats_and_stands_still_on_framework_pause()
    {
        global::Hopwright.Character collector = Collector(-3f);
        var timer = new SceneObject("Clock").AddComponent<TimerTrigger>();
        // Half a second is 30 frames, so 29 leave the log empty. The 60 paused frames must add
        // nothing, and two more after the pause reach the entry. A quarter of a second, 15 frames,
        // then brings the exit.
        timer.timeToEnter = 0.5f;
        timer.timeToExit = 0.25f;
        timer.numberOfRepeats = 2;
        var named = new List<global::Hopwright.Character?>();
        // The timer is entered by its clock and not by touch, yet its event must still name the
        // collector, the character placed on this stage.
        timer.TriggerEntered += (_, e) => named.Add(e.Character);
        List<string> log = Record(timer);
        m_stage.Step(29);
        Assert.Empty(log);
        TimeManager.Instance.Pause(false);
        m_stage.Step(60);
        Assert.Empty(log);
        TimeManager.Instance.UnPause(false);
        m_stage.Step(2);
        Assert.Equal(new[] { "in:True" }, log);
        Assert.Same(collector, named[0]);
        m_stage.Step(15);
        Assert.Equal(new[] { "in:True", "out:True" }, log);
        // A full cycle is 0.75 seconds, or 45 frames, so 120 frames leave room for the second
        // cycle and a third. The log stopping at two pairs shows that the repeat count ends it.
        m_stage.Step(120);
        Assert.Equal(new[] { "in:True", "out:True", "in:True", "out:True" }, log);
    }

    [Fact]
    public void Each_entry_starts_its_own_auto_leave_and_the_first_to_end_stops_the_later_one()
    {
        global::Hopwright.Character collector = Collector(-3f);
        // Eight units apart, the two stay out of range, so the entries in this test come from the
        // direct calls and their frames are known exactly.
        var post = Place<ProximityTrigger>("LampPost", 5);
        post.autoLeaveTime = 1;
        List<string> log = Record(post);
        m_stage.Step(2);
        Assert.True(post.EnterTrigger(collector));
        // The first entry's clock ends at frame 60 and the second's would end at frame 90. The
        // exit must come within 40 frames of the second entry, and the 60 frames after it pass the
        // second deadline without another exit.
        m_stage.Step(30);
        Assert.True(post.EnterTrigger(collector));
        Assert.True(m_stage.StepUntil(() => log.Count == 3, 40), "the first entry's clock ran out");
        m_stage.Step(60);
        Assert.Equal(new[] { "in:True", "in:True", "out:True" }, log);

        // A one-shot trigger keeps its single clock and then switches itself off.
        post.oneShot = true;
        log.Clear();
        // Entries at frames 0 and 30 with a check at frame 70: the exit is due at 60 if the first
        // clock is kept, but at 90 if the second entry had restarted it.
        post.EnterTrigger(collector);
        m_stage.Step(30);
        post.EnterTrigger(collector);
        m_stage.Step(40);
        Assert.Equal(new[] { "in:True", "in:True", "out:True" }, log);
        Assert.False(post.Enabled);
        Assert.False(post.EnterTrigger(collector));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_pad_stepped_on_twice_opens_a_two_entry_combiner_only_when_entries_stack(bool stacking, bool opens)
    {
        Collector(-3f);
        var pad = Place<PhysicsTrigger>("PressurePad", -1.5f);
        // Placed far to the right of the walk, so the combiner hears of entries through the pad's
        // forwarding and not from the character herself.
        var twin = Place<TriggerCombiner>("TwinLock", 5);
        twin.allowStacking = stacking;
        pad.receivers = new[]
        {
            new TriggerTarget { receiver = twin.Object, enterAction = TriggerActionType.FORWARD },
        };
        List<string> padLog = Record(pad);
        List<string> lockLog = Record(twin);
        m_stage.Step(3);

        // From -3 she passes the pad at -1.5 and comes back over it, giving two entries from the
        // same pad. With stacking they count as two and open the lock; without it the repeated
        // source does not fill the second place and the lock's log stays empty.
        Walk(1, 60);
        Walk(-1, 60);
        Assert.Equal(new[] { "in:True", "out:True", "in:True", "out:True" }, padLog);
        Assert.Equal(opens ? new[] { "in:True" } : Array.Empty<string>(), lockLog);
    }

    [Fact]
    public void A_collider_without_a_character_fails_the_conditions_but_fires_an_unconditioned_pad()
    {
        var pad = Place<PhysicsTrigger>("PressurePad", 0);
        List<string> log = Record(pad);
        m_stage.Step(2);
        m_stage.Place("Coin", 0, 0);
        m_stage.Step(3);
        Assert.Equal(new[] { "in:False" }, log);

        var guarded = Place<PhysicsTrigger>("PressurePad", 3);
        // The condition joins an object that is already set up, so Init is run again before the
        // coin arrives. The same coin that fired the bare pad must then be turned away, as must a
        // direct entry with no character.
        guarded.Object.AddComponent<AdditionalCondition>();
        guarded.Init();
        List<string> guardedLog = Record(guarded);
        m_stage.Place("Coin", 3, 0);
        m_stage.Step(3);
        Assert.Empty(guardedLog);
        Assert.False(guarded.EnterTrigger(null));
    }
}

/// <summary>The switch slab from its template, stood on by the framework character in a room.</summary>
public sealed class TriggerPlatformTests
{
    [Fact]
    public void Standing_on_the_slab_enters_its_trigger_once_and_stepping_off_leaves_it_naming_her()
    {
        using var room = new RoomFixture(startX: -1.5f) { GameClockPaused = true };
        SceneObject slab = room.Host.Content!.Templates.Instantiate("SwitchSlab", position: new System.Numerics.Vector3(0.5f, -1.9f, 0));
        var trigger = slab.GetComponent<TriggerPlatformTrigger>()!;
        // Entries and exits go into the same list, so its length counts both: one item after
        // landing means no exit yet, and two after leaving means one of each.
        var log = new List<global::Hopwright.Character?>();
        trigger.TriggerEntered += (_, e) => log.Add(e.Character);
        trigger.TriggerExited += (_, e) => log.Add(e.Character);

        room.Body.Position = new System.Numerics.Vector3(0.5f - 0.55f, -1.5f, 0);
        room.GameClockPaused = false;
        room.Step(2);
        // Waits for a real landing, grounded with no vertical speed, but for no more than 60
        // frames, so a fall that never ends fails the asserts below instead of hanging the test.
        for (int i = 0; i < 60 && !(room.Character.Grounded && room.Character.Velocity.Y == 0); i++)
            room.Step();
        room.GameClockPaused = true;
        // Twenty more frames on the slab must not enter the trigger again.
        room.Step(20);
        Assert.Equal(-1.8f, room.Y, 0.01f);
        Assert.True(slab.GetComponent<TriggerPlatform>()!.IsBeingStoodOn);
        Assert.Null(room.Character.ParentPlatform);
        Assert.Equal(new[] { room.Character }, log);

        room.Body.Position = new System.Numerics.Vector3(-1.5f, -2.5f, 0);
        room.Step(3);
        Assert.Equal(new[] { room.Character, room.Character }, log);
        Assert.False(slab.GetComponent<TriggerPlatform>()!.IsBeingStoodOn);
    }

    [Fact]
    public void A_jump_into_the_slab_from_below_enters_its_trigger_once_for_that_hit()
    {
        using var room = new RoomFixture(startX: -1.5f, floor: 1);
        SceneObject slab = room.Host.Content!.Templates.Instantiate("SwitchSlab", position: new System.Numerics.Vector3(-1.2f, 0.05f, 0));
        var trigger = slab.GetComponent<TriggerPlatformTrigger>()!;
        // Both events write here, so a single item after the jump also proves that the hit raised
        // no exit.
        var log = new List<global::Hopwright.Character?>();
        trigger.TriggerEntered += (_, e) => log.Add(e.Character);
        trigger.TriggerExited += (_, e) => log.Add(e.Character);
        room.Step(2);

        // Her head meets it on two frames, the one that sees it ahead and the one that stops her.
        room.Tap(Key.UpArrow);
        room.Step(12);
        Assert.Equal(new[] { room.Character }, log);
        // Puts her back on the floor top at the starting x, so the second jump meets the slab from
        // the same place and must add exactly one more entry.
        room.Body.Position = new System.Numerics.Vector3(-1.5f, RoomFixture.FloorTops[1], 0);
        room.Step(2);
        room.Tap(Key.UpArrow);
        room.Step(12);
        Assert.Equal(new[] { room.Character, room.Character }, log);
        Assert.False(slab.GetComponent<TriggerPlatform>()!.IsBeingStoodOn, "a head under it is no stand");
        Assert.Null(room.Character.ParentPlatform);
    }
}
