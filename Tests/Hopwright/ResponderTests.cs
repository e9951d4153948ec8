/*
 * These tests check reactions that are set up as data: an EventResponse says what to do,
 * GenericResponder.DoAction carries it out for the character in the event record, and
 * EventResponder does so when a named event passes its filters. Power-ups and AutoEvent are tested
 * alongside, as they run responses or raise events over time. The constructor builds the shared
 * stage, collector and responder. The larger tests walk a table whose rows pair an action with a
 * check and run in order on the same objects, so a row often relies on the state left by the one
 * before.
 */
using System.Numerics;
using Hopwright;
using Hopwright.Extras;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tests.Hopwright;

/// <summary>Configured responses, the event responder and power-ups, on the stage with the collector.</summary>
public sealed class ResponderTests
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so nothing done to this stage
    /// carries over. The initializer runs before the constructor body, which already places objects
    /// on it.
    /// </summary>
    private readonly FrameworkStage m_stage = new();
    private readonly global::Hopwright.Character m_her;
    private readonly GenericResponder m_responder;

    /// <summary>
    /// The three frames let the collector and the responder start and settle before a test acts on
    /// them. Tests that place more objects step again for the same reason.
    /// </summary>
    public ResponderTests()
    {
        m_her = m_stage.Place("Collector", -1, 0).GetComponent<global::Hopwright.Character>()!;
        m_responder = new SceneObject("Responder").AddComponent<GenericResponder>();
        m_stage.Step(3);
    }

    /// <summary>
    /// Each read builds a new record around the same character, so a response handled earlier
    /// cannot have altered the one passed next.
    /// </summary>
    private CharacterEventArgs Hers => new(m_her);

    /// <summary>
    /// No target is set here, so the response has to find what it acts on through the character of
    /// the event or through the name in the message.
    /// </summary>
    private static EventResponse Do(EventResponseType type, string? message = null, int value = 0) =>
        new()
        {
            responseType = type,
            message = message,
            intValue = value,
        };

    /// <summary>
    /// The tagged property kinds take their number from floatValue, not intValue, and the message
    /// holds the tag to look for rather than a member name.
    /// </summary>
    private static EventResponse Tagged(EventResponseType type, string name, float value) =>
        new()
        {
            responseType = type,
            message = name,
            floatValue = value,
        };

    /// <summary>
    /// A new kind needs a menu path of its own and a change to both counts. The value 55 must also
    /// stay outside the enum for the unknown case to hold; if a new kind takes it, pick another
    /// unused number there.
    /// </summary>
    [Fact]
    public void Every_kind_has_its_menu_path_and_an_unknown_value_reads_other()
    {
        string[] names = Enum.GetValues<EventResponseType>().Select(t => t.GetName()).ToArray();
        Assert.Equal(55, names.Length);
        Assert.All(names, n => Assert.False(n.StartsWith("Other/"), n));
        // Two kinds sharing a path, or two members sharing a value, would bring the distinct count
        // below 55.
        Assert.Equal(55, names.Distinct().Count());
        Assert.Equal("General/Send Message", EventResponseType.SEND_MESSSAGE.GetName());
        Assert.Equal("Other/55", ((EventResponseType)55).GetName());
        // A kind without a description gives an empty string, not null.
        Assert.Equal("", EventResponseType.KILL.GetDescription());
    }

    [Fact]
    public void A_table_of_responses_acts_on_the_character_of_the_event_and_on_named_targets()
    {
        ItemManager pack = m_her.Object.GetComponentInChildren<ItemManager>()!;
        CharacterHealth health = m_her.Object.GetComponent<CharacterHealth>()!;
        ActivationGroup lamps = m_her.Object.GetComponentInChildren<ActivationGroup>()!;
        var lamp = new SceneObject("Lamp");
        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        // Stopped first, so that the system can only be playing later because the response started
        // it.
        sparks.Stop();
        // She stands near -1, so a respawn at 1.5 is a visible move. The response finds this point
        // by its identifier, not by the object's name.
        var marker = new SceneObject("Marker") { Position = new Vector3(1.5f, 0, 0) }.AddComponent<RespawnPoint>();
        marker.identifier = "Marker";
        // The crawler serves the rows that name a target component: there the vulnerability kinds
        // act on it, while the same kinds without a target act on the character.
        Enemy crawler = m_stage.Place("Crawler", 2, 0).GetComponent<Enemy>()!;
        m_stage.Step();
        var completed = new List<string?>();
        // The handler collects names instead of setting a flag, so the row can tell that the event
        // came exactly once and with the level name set below.
        LevelManager.Instance.LevelComplete += (_, e) => completed.Add(e.LevelName);
        LevelManager.Instance.levelName = "Cellar";

        // The order of the rows matters, as each check counts on what came before. Coins go 4,
        // then 4 - 1 = 3; the coin maximum becomes 15 by adding 5, then is set to 2. Maximum
        // health is set to 5 and lowered to 4, and current lives rise by 2 to 5. KILL comes last
        // because it leaves her dead and takes a life, 5 to 4. The checks are delegates, so they
        // read the state after their response and not while the table is built.
        var table = new (EventResponse Response, Func<bool> Done)[]
        {
            (new EventResponse { responseType = EventResponseType.DEACTIVATE_OBJECT, targetObject = lamp }, () => !lamp.ActiveSelf),
            (new EventResponse { responseType = EventResponseType.ACTIVATE_OBJECT, targetObject = lamp }, () => lamp.ActiveSelf),
            (new EventResponse { responseType = EventResponseType.PLAY_PARTICLES, targetComponent = sparks }, () => sparks.IsPlaying),
            (
                new EventResponse { responseType = EventResponseType.OVERRIDE_ANIMATON, overrideState = "WAVE" },
                () => m_her.OverrideState == "WAVE"
            ),
            (
                new EventResponse { responseType = EventResponseType.CLEAR_ANIMATION_OVERRIDE, overrideState = "WAVE" },
                () => m_her.OverrideState is null or ""
            ),
            (Do(EventResponseType.COLLECT_ITEM, "Coin", 4), () => pack.ItemCount("Coin") == 4),
            (Do(EventResponseType.CONSUME_ITEM, "Coin", 1), () => pack.ItemCount("Coin") == 3),
            (Do(EventResponseType.UPDATE_ITEM_MAX, "Coin", 5), () => pack.ItemMax("Coin") == 15),
            (Do(EventResponseType.SET_ITEM_MAX, "Coin", 2), () => pack.ItemMax("Coin") == 2),
            (Do(EventResponseType.ACTIVATE_ITEM, "Torch"), () => lamps.IsActive("Torch")),
            (Do(EventResponseType.DEACTIVATE_ITEM, "Torch"), () => lamps.IsActive("Candle")),
            (Do(EventResponseType.SET_DEPTH, value: 3), () => m_her.ZLayer == 3),
            (Do(EventResponseType.POWER_UP, "Quick"), () => m_her.ZLayer == 2),
            (Do(EventResponseType.UNLOCK, "Crypt"), () => LevelManager.Instance.IsUnlocked("Crypt")),
            (Do(EventResponseType.LOCK, "Crypt"), () => !LevelManager.Instance.IsUnlocked("Crypt")),
            (
                Do(EventResponseType.LEVEL_COMPLETE),
                () => completed.SequenceEqual(new[] { "Cellar" }) && LevelManager.Instance.IsUnlocked("Cellar")
            ),
            (
                Do(EventResponseType.RESPAWN, "Marker"),
                () => MathF.Abs(m_her.Transform.Position.X - 1.5f) < 0.01f && LevelManager.Instance.ActiveRespawnPoint == "Marker"
            ),
            (Do(EventResponseType.SET_ACTIVE_RESPAWN, "Gate"), () => LevelManager.Instance.ActiveRespawnPoint == "Gate"),
            (
                new EventResponse { responseType = EventResponseType.MAKE_INVULNERABLE, targetComponent = crawler },
                () => crawler.IsInvulnerable
            ),
            (
                new EventResponse { responseType = EventResponseType.MAKE_VULNERABLE, targetComponent = crawler },
                () => !crawler.IsInvulnerable
            ),
            (
                new EventResponse { responseType = EventResponseType.SET_VELOCITY, vectorValue = new Vector2(2, 0) },
                () => m_her.Velocity.X == 2
            ),
            (new EventResponse { responseType = EventResponseType.DISABLE_BEHAVIOUR, targetComponent = pack }, () => !pack.Enabled),
            (new EventResponse { responseType = EventResponseType.ENABLE_BEHAVIOUR, targetComponent = pack }, () => pack.Enabled),
            (
                new EventResponse
                {
                    responseType = EventResponseType.DAMAGE,
                    intValue = 1,
                    damageType = DamageType.FIRE,
                },
                () => health.CurrentHealth == 2
            ),
            (Do(EventResponseType.HEAL, value: 1), () => health.CurrentHealth == 3),
            (Do(EventResponseType.SET_MAX_HEALTH, value: 5), () => health.MaxHealth == 5),
            (Do(EventResponseType.UPDATE_MAX_HEALTH, value: -1), () => health.MaxHealth == 4),
            (Do(EventResponseType.SET_MAX_LIVES, value: 5), () => health.MaxLives == 5),
            (Do(EventResponseType.UPDATE_MAX_LIVES, value: 1), () => health.MaxLives == 6),
            (Do(EventResponseType.ADD_LIVES, value: 2), () => health.CurrentLives == 5),
            (Do(EventResponseType.MAKE_INVULNERABLE), () => health.IsInvulnerable),
            (Do(EventResponseType.MAKE_VULNERABLE), () => !health.IsInvulnerable),
            (Do(EventResponseType.KILL), () => health.IsDead && health.CurrentLives == 4),
        };
        foreach ((EventResponse response, Func<bool> done) in table)
        {
            // No frame is stepped between the action and its check, so each kind in the table must
            // have done its work by the time DoAction returns.
            m_responder.DoAction(response, Hers);
            // All rows share this assert, so the message carries the kind to show which one
            // failed.
            Assert.True(done(), response.responseType.ToString());
        }
    }

    /// <summary>Answers a sent message by counting it.</summary>
    private sealed class Bell : Component
    {
        public int rung;

        /// <summary>
        /// The response finds this method by the text "Ring" in its message. Renaming it compiles
        /// but breaks the row that sends it.
        /// </summary>
        public void Ring() => rung++;
    }

    /// <summary>An effect that only counts how often it was started.</summary>
    private sealed class Tally : FX_Base
    {
        public int played;

        /// <summary>
        /// It counts calls instead of setting a flag, so a response that started the effect twice
        /// would show as 2.
        /// </summary>
        public override void DoEffect() => played++;
    }

    [Fact]
    public void The_message_particle_sprite_score_effect_spawn_and_power_up_reset_kinds_act_from_a_table()
    {
        Tally tally = new SceneObject("Tally").AddComponent<Tally>();
        RandomItemSpawner chest = new SceneObject("Chest") { Position = new Vector3(3, 1, 0) }.AddComponent<RandomItemSpawner>();
        chest.itemPrefabs.Add(m_stage.Runtime.Content.Templates.Get("Coin"));
        // The limit covers the spawner's whole life and not each request, which is what the second
        // spawn row relies on.
        chest.numberToSpawn = 1;
        // Only items within 0.01 of the chest's x of 3 count, so coins elsewhere do not matter.
        // The scene is searched again at each call, so the two spawn rows each see the present
        // state.
        int coins() => m_stage.Runtime.FindObjectsOfType<Item>().Count(i => MathF.Abs(i.Object.Position.X - 3) < 0.01f);
        PowerUpManager powers = m_her.Object.GetComponent<PowerUpManager>()!;
        var bellObject = new SceneObject("Bell");
        Bell bell = bellObject.AddComponent<Bell>();
        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        SpriteRenderer sign = new SceneObject("Sign").AddComponent<SpriteRenderer>();
        var moth = new Sprite("moth", new Image(1, 1), 0, 0, 1, 1, new Vector2(0.5f));
        var wick = new SceneObject("Wick");
        // The power-up reset has actions of its own. Switching off the wick makes it visible that
        // they ran, apart from the power-up being ended.
        powers.resetResponse.actions = new[]
        {
            new EventResponse { responseType = EventResponseType.DEACTIVATE_OBJECT, targetObject = wick },
        };
        // Collected before the table so that the last row has an active power-up to end; without
        // it the IsActive check would hold whatever the reset did.
        Assert.True(powers.Collect("Quick"));
        ScoreManager bones = ScoreManager.GetInstanceForType("ResponderBones");
        // The instance is looked up by name and might already hold a score. Starting from zero
        // makes the sums below exact: 5, then 5 + 2 = 7, then 0 after the reset.
        bones.ResetScore();
        int lives = m_her.Object.GetComponent<CharacterHealth>()!.CurrentLives;

        // The logging row comes first, while the bell has not rung, to show that its message is
        // not sent to anything. Pausing needs the particles that the row before it started, and
        // the second spawn needs the first to have used up the chest.
        var table = new (EventResponse Response, Func<bool> Done)[]
        {
            (new EventResponse { responseType = EventResponseType.DEBUG_LOG, message = "quiet" }, () => bell.rung == 0),
            (
                new EventResponse
                {
                    responseType = EventResponseType.SEND_MESSSAGE,
                    targetObject = bellObject,
                    message = "Ring",
                },
                () => bell.rung == 1
            ),
            (new EventResponse { responseType = EventResponseType.PLAY_PARTICLES, targetComponent = sparks }, () => sparks.IsPlaying),
            (new EventResponse { responseType = EventResponseType.PAUSE_PARTICLES, targetComponent = sparks }, () => sparks.IsPaused),
            (
                new EventResponse
                {
                    responseType = EventResponseType.SWITCH_SPRITE,
                    targetComponent = sign,
                    newSprite = moth,
                },
                () => sign.Sprite == moth
            ),
            (Do(EventResponseType.ADD_SCORE, "ResponderBones", 5), () => bones.Score == 5),
            (Do(EventResponseType.ADD_SCORE, "ResponderBones", 2), () => bones.Score == 7),
            (Do(EventResponseType.RESET_SCORE, "ResponderBones"), () => bones.Score == 0),
            (new EventResponse { responseType = EventResponseType.START_EFFECT, targetComponent = tally }, () => tally.played == 1),
            (new EventResponse { responseType = EventResponseType.SPAWN_ITEM, targetComponent = chest }, () => coins() == 1),
            // Its one item given, the spawner gives no more.
            (new EventResponse { responseType = EventResponseType.SPAWN_ITEM, targetComponent = chest }, () => coins() == 1),
            (Do(EventResponseType.RESET_POWER_UP), () => !wick.ActiveSelf && !powers.IsActive("Quick")),
        };
        foreach ((EventResponse response, Func<bool> done) in table)
        {
            m_responder.DoAction(response, Hers);
            Assert.True(done(), response.responseType.ToString());
        }
        // None of them touched her health on the way.
        Assert.Equal(lives, m_her.Object.GetComponent<CharacterHealth>()!.CurrentLives);
    }

    [Fact]
    public void The_swim_and_animation_kinds_act_on_the_movements_of_the_character_of_the_event()
    {
        // Two characters are needed since each brings one of the two movements. The collector from
        // the constructor has neither and serves as the counter-case at the end.
        global::Hopwright.Character diver = m_stage.Place("Diver", 3, 0).GetComponent<global::Hopwright.Character>()!;
        global::Hopwright.Character acrobat = m_stage.Place("Acrobat", 5, 0).GetComponent<global::Hopwright.Character>()!;
        m_stage.Step(2);
        SpecialMovement_Swim swim = diver.Object.GetComponentInChildren<SpecialMovement_Swim>()!;
        SpecialMovement_PlayAnimation show = acrobat.Object.GetComponentInChildren<SpecialMovement_PlayAnimation>()!;

        // Each row names the character its event is about, as these responses have no target of
        // their own. Surfacing keeps the swim started and only sets isOnSurface, while stopping
        // clears both. The animation is stopped between its two starting kinds, so that
        // PLAY_ANIMATION has to set moveStarted itself and cannot pass on what
        // SPECIAL_MOVE_ANIMATION left.
        var table = new (global::Hopwright.Character Who, EventResponse Response, Func<bool> Done)[]
        {
            (diver, Do(EventResponseType.START_SWIM), () => swim.swimStarted && !swim.isOnSurface),
            (diver, Do(EventResponseType.SWIM_SURFACE), () => swim.swimStarted && swim.isOnSurface),
            (diver, Do(EventResponseType.STOP_SWIM), () => !swim.swimStarted && !swim.isOnSurface),
            (
                acrobat,
                new EventResponse { responseType = EventResponseType.SPECIAL_MOVE_ANIMATION, animationState = AnimationState.STUNNED },
                () => show.moveStarted && show.animationState == AnimationState.STUNNED
            ),
            (acrobat, Do(EventResponseType.STOP_ANIMATION), () => !show.moveStarted),
            (
                acrobat,
                new EventResponse { responseType = EventResponseType.PLAY_ANIMATION, animationState = AnimationState.DEATH },
                () => show.moveStarted && show.animationState == AnimationState.DEATH
            ),
            (acrobat, Do(EventResponseType.STOP_ANIMATION), () => !show.moveStarted),
        };
        foreach ((global::Hopwright.Character who, EventResponse response, Func<bool> done) in table)
        {
            m_responder.DoAction(response, new CharacterEventArgs(who));
            Assert.True(done(), response.responseType.ToString());
        }
        // The collector has neither movement: the same kinds leave her as she was.
        m_responder.DoAction(Do(EventResponseType.START_SWIM), Hers);
        // The diver's swim was stopped by the table, so this also shows that a response about the
        // collector does not stray to another character that could swim.
        Assert.False(swim.swimStarted);
    }

    [Fact]
    public void The_gravity_sound_song_tagged_property_and_scene_kinds_act_from_a_table()
    {
        // This stage has audio, which the shared one was not asked for. The test then uses its own
        // responder and character with it instead of the ones from the constructor.
        var stage = new FrameworkStage(withAudio: true);
        // A small body with flippable gravity and a run whose pace is tagged.
        var body = new SceneObject("Tumbler") { Layer = Layers.Player };
        // The body stays switched off while components are added and their fields filled in, so
        // that they first wake with the input, the layer masks and the rays already set.
        // Activating it earlier would let them start half configured.
        body.SetActive(false);
        ScriptedInput pad = body.AddComponent<ScriptedInput>();
        var tumbler = body.AddComponent<global::Hopwright.Character>();
        body.AddComponent<BaseCollisions>();
        FlippableGravity gravity = body.AddComponent<FlippableGravity>();
        TunedRun run = body.AddComponent<TunedRun>();
        body.AddComponent<AirMovement_Digital>();
        tumbler.input = pad;
        tumbler.geometryLayerMask = LayerMask.GetMask("Block");
        tumbler.layerMask = LayerMask.GetMask("Block");
        // One ray at the body's own position stands for the feet and one 0.75 above it for the
        // head.
        tumbler.feetColliders = new[] { new BasicRaycast { extent = Vector2.Zero } };
        tumbler.headColliders = new[] { new BasicRaycast { extent = new Vector2(0, 0.75f) } };
        body.SetActive(true);
        var speaker = new SceneObject("Speaker");
        SoundSource chirp = speaker.AddComponent<SoundSource>();
        SoundEffect effect = speaker.AddComponent<SoundEffect>();
        effect.clip = "PhantomKing-Laugh";
        var radio = new SceneObject("Radio");
        SoundSource music = radio.AddComponent<SoundSource>();
        global::Hopwright.MusicPlayer player = radio.AddComponent<global::Hopwright.MusicPlayer>();
        // PLAY_SONG looks the song up by its name, "crypt", while the source ends up holding the
        // clip, "Main".
        player.playlist.Add(new SongData { name = "crypt", clip = "Main" });
        GenericResponder responder = new SceneObject("Responder").AddComponent<GenericResponder>();
        stage.Step(3);
        var exits = new List<string?>();
        // The names gather over both scene rows, so the second expects the whole list and would
        // notice a repeated or missing event.
        tumbler.WillExitScene += (_, e) => exits.Add(e.NewScene);
        int flips = 0;
        // Counting the event next to the flag shows that each flip raises it exactly once, also on
        // the way back to normal gravity.
        gravity.GravityFlipped += (_, _) => flips++;

        // The pace rows build on each other: set to 3, plus 1.5 is 4.5, times 2 is 9. A float
        // holds these values exactly, so a plain comparison is enough. The scene rows stand last
        // because the second one asks for a real scene, which replaces the active one once frames
        // run.
        var table = new (EventResponse Response, Func<bool> Done)[]
        {
            (Do(EventResponseType.FLIP_GRAVITY), () => tumbler.IsGravityFlipped && flips == 1),
            (Do(EventResponseType.FLIP_GRAVITY), () => !tumbler.IsGravityFlipped && flips == 2),
            (
                new EventResponse { responseType = EventResponseType.PLAY_SFX, targetComponent = effect },
                () => chirp.IsPlaying && chirp.m_sound == "PhantomKing-Laugh"
            ),
            (
                new EventResponse
                {
                    responseType = EventResponseType.PLAY_SONG,
                    targetComponent = player,
                    message = "crypt",
                },
                () => music.IsPlaying && music.m_sound == "Main"
            ),
            (new EventResponse { responseType = EventResponseType.STOP_SONG, targetComponent = player }, () => !music.IsPlaying),
            (Tagged(EventResponseType.SET_TAGGED_PROPERTY, "pace", 3), () => run.pace == 3),
            (Tagged(EventResponseType.ADD_TO_TAGGED_PROPERTY, "pace", 1.5f), () => run.pace == 4.5f),
            (Tagged(EventResponseType.MULTIPLY_TAGGED_PROPERTY, "pace", 2), () => run.pace == 9),
            // An untagged name changes nothing.
            (Tagged(EventResponseType.SET_TAGGED_PROPERTY, "nobody", 1), () => run.pace == 9),
            // A scene that does not exist: she is told, nothing is loaded.
            (Do(EventResponseType.LOAD_SCENE, "Nowhere"), () => exits.SequenceEqual(new[] { "Nowhere" })),
            (Do(EventResponseType.LOAD_SCENE, "FrameworkCrypt"), () => exits.SequenceEqual(new[] { "Nowhere", "FrameworkCrypt" })),
        };
        foreach ((EventResponse response, Func<bool> done) in table)
        {
            responder.DoAction(response, new CharacterEventArgs(tumbler));
            // Some kinds appear more than once here, so the message text is added to tell their
            // rows apart.
            Assert.True(done(), response.responseType + " " + response.message);
        }
        // Read before any frame has passed: asking for the scene only schedules the change, and
        // the old scene is still the active one until the stage steps.
        string before = Runtime.Current.ActiveScene.Name;
        stage.Step(5);
        Assert.NotEqual("FrameworkCrypt", before);
        Assert.Equal("FrameworkCrypt", Runtime.Current.ActiveScene.Name);
    }

    /// <summary>
    /// With boolValue set, the sum is turned by her facing as a whole: -3 + 2 = -1, which facing
    /// left becomes 1. Mirroring only the added part would give -3 - 2 = -5. The vertical part is
    /// added without mirroring.
    /// </summary>
    [Fact]
    public void Adding_velocity_while_facing_left_mirrors_the_whole_sum()
    {
        m_stage.Input.horizontal = -1;
        m_stage.Input.horizontalDigital = -1;
        // She must be stepped while the input is held for her facing to change. After the release
        // no frame is run, so the velocity set below is still untouched when the response arrives.
        m_stage.Step(3);
        m_stage.Input.horizontal = 0;
        m_stage.Input.horizontalDigital = 0;
        Assert.Equal(-1, m_her.LastFacedDirection);
        m_her.SetVelocityX(-3);
        // Her vertical speed is read rather than taken as zero, so the check does not depend on
        // what the frames before left in it.
        float y = m_her.Velocity.Y;
        m_responder.DoAction(
            new EventResponse
            {
                responseType = EventResponseType.ADD_VELOCITY,
                vectorValue = new Vector2(2, 1),
                boolValue = true,
            },
            Hers
        );
        Assert.Equal(new Vector2(1, y + 1), m_her.Velocity);
    }

    /// <summary>
    /// The counts assume about 60 frames a second, where a delay of 0.1 s is six frames.
    /// </summary>
    [Fact]
    public void A_delayed_response_counts_the_framework_clock_and_waits_through_a_pause()
    {
        var lamp = new SceneObject("Lamp");
        var late = new EventResponse
        {
            responseType = EventResponseType.DEACTIVATE_OBJECT,
            targetObject = lamp,
            delay = 0.1f,
        };
        // No event record is needed here, since the response carries its own target object.
        m_responder.DoAction(late, null);
        TimeManager.Instance.Pause(false);
        // Thirty frames are half a second, five times the delay, so a delay that ran on during the
        // pause would have ended by now.
        m_stage.Step(30);
        Assert.True(lamp.ActiveSelf);
        TimeManager.Instance.UnPause(false);
        // Five running frames come to about 0.083 s, just short of the delay. The two after them
        // make seven, about 0.117 s, which passes it with a frame to spare for rounding.
        m_stage.Step(5);
        Assert.True(lamp.ActiveSelf);
        m_stage.Step(2);
        Assert.False(lamp.ActiveSelf);

        // A negative delay acts inside the call.
        late.delay = -1;
        // The lamp is off at this point, so the kind is turned round to make the immediate action
        // visible. No step follows before the check.
        late.responseType = EventResponseType.ACTIVATE_OBJECT;
        m_responder.DoAction(late, null);
        Assert.True(lamp.ActiveSelf);
    }

    [Fact]
    public void A_responder_hears_a_scripted_enemy_turn_angry_only_through_its_filter()
    {
        SequenceDrivenEnemy phased = (SequenceDrivenEnemy)m_stage.Place("PhasedCrawler", 1, 0).GetComponent<Enemy>()!;
        var flag = new SceneObject("Flag");
        flag.SetActive(false);
        var o = new SceneObject("Listener");
        // The listener is configured while switched off because it subscribes on activation, using
        // the sender, kind and event name it holds then. IsSubscribed is checked right after the
        // switch, with no frame between.
        o.SetActive(false);
        EventResponder responder = o.AddComponent<EventResponder>();
        responder.sender = phased.Object;
        responder.typeName = "SequenceDrivenEnemy";
        responder.eventName = "PhaseEnter";
        // For phase events the filter is compared with the name of the phase entered, so the calm
        // phase raises the event but triggers no action.
        responder.stringFilter = "Angry";
        responder.actions = new[]
        {
            new EventResponse { responseType = EventResponseType.ACTIVATE_OBJECT, targetObject = flag },
        };
        o.SetActive(true);
        Assert.True(responder.IsSubscribed);
        m_stage.Step(3);
        Assert.False(flag.ActiveSelf, "the calm phase does not pass the filter");
        // The damage of 2 is what drives the scripted enemy into its angry phase. The frames after
        // it give the sequence time to make the change.
        phased.Damage(new DamageInfo(2, DamageType.PHYSICAL, Vector2.Zero));
        m_stage.Step(20);
        Assert.True(flag.ActiveSelf);

        // Switched off it stops listening; switched on again it listens through what it kept.
        o.SetActive(false);
        Assert.False(responder.IsSubscribed);
        o.SetActive(true);
        Assert.True(responder.IsSubscribed);
    }

    [Fact]
    public void Filters_let_through_only_the_records_they_name_and_pass_everything_when_off()
    {
        // This responder is never given a sender or an event. ApplyFilters is called directly, so
        // only the filter rules are tested and not the subscription.
        EventResponder r = new SceneObject("Filter").AddComponent<EventResponder>();
        // The response handed to ApplyFilters is left blank, as the filters being tested are the
        // responder's own fields.
        var any = new EventResponse();
        DamageInfo fire = new(1, DamageType.FIRE, Vector2.Zero);
        DamageInfo blunt = new(1, DamageType.PHYSICAL, Vector2.Zero);
        var kick = new AttackEventArgs(m_her, null) { Name = "Kick" };

        // Each row sets only the filters it is about. A missing record passes even with a filter
        // set, and text is compared with case, so "kick" does not match "Kick". The animation
        // filter ignores the second state of the record: JUMP fails for FALL, JUMP. For items both
        // parts must hold: with "Coin" and 5, five coins pass, four coins fail on the amount and
        // nine gems fail on the type.
        var table = new (Action Set, EventArgs? Record, bool Passes)[]
        {
            (() => r.damageTypeFilter = DamageType.FIRE, null, true),
            (() => r.damageTypeFilter = DamageType.FIRE, new DamageInfoEventArgs(fire), true),
            (() => r.damageTypeFilter = DamageType.FIRE, new DamageInfoEventArgs(blunt), false),
            (() => r.damageTypeFilter = DamageType.NONE, new DamageInfoEventArgs(blunt), true),
            // An attack's damage record is tested on its name and its damage kind together.
            (() => r.stringFilter = "Kick", new ExtraDamageInfoEventArgs(fire, "Kick"), true),
            (() => r.stringFilter = "Kick", new ExtraDamageInfoEventArgs(fire, "Jab"), false),
            (() => r.damageTypeFilter = DamageType.PHYSICAL, new ExtraDamageInfoEventArgs(fire, "Kick"), false),
            // Button states compare exactly: held is not down, though both are pressed.
            (() => r.buttonStateFilter = ButtonState.HELD, new ButtonEventArgs(ButtonState.DOWN), false),
            (() => r.buttonStateFilter = ButtonState.HELD, new ButtonEventArgs(ButtonState.HELD), true),
            (() => r.buttonStateFilter = ButtonState.ANY, new ButtonEventArgs(ButtonState.UP), true),
            (
                () => r.animationStateFilter = AnimationState.JUMP,
                new AnimationEventArgs(AnimationState.FALL, AnimationState.JUMP, null),
                false
            ),
            (
                () => r.animationStateFilter = AnimationState.NONE,
                new AnimationEventArgs(AnimationState.FALL, AnimationState.JUMP, null),
                true
            ),
            (() => r.stringFilter = "Kick", kick, true),
            (() => r.stringFilter = "kick", kick, false),
            (() => r.stringFilter = "", kick, true),
            (() => r.stringFilter = "Angry", new PhaseEventArgs("Calm"), false),
            (() => r.stringFilter = "Idle", new StateEventArgs("Idle"), true),
            (() => r.stringFilter = "Torch", new ActivationEventArgs("Lamps", "Candle"), false),
            // An item record must match the type and reach the amount.
            (() => (r.stringFilter, r.intFilter) = ("Coin", 5), new ItemEventArgs(ItemClass.STACKABLE, "Coin", 5, m_her), true),
            (() => (r.stringFilter, r.intFilter) = ("Coin", 5), new ItemEventArgs(ItemClass.STACKABLE, "Coin", 4, m_her), false),
            (() => (r.stringFilter, r.intFilter) = ("Coin", 5), new ItemEventArgs(ItemClass.STACKABLE, "Gem", 9, m_her), false),
            (() => (r.stringFilter, r.intFilter) = (null, 0), new ItemEventArgs(ItemClass.STACKABLE, "Gem", 1, m_her), true),
            // Kinds without a filter of their own always pass.
            (() => r.stringFilter = "Kick", Hers, true),
        };
        foreach ((Action set, EventArgs? record, bool passes) in table)
        {
            // All rows share one responder, so every filter goes back to its off value first.
            // Otherwise a "Kick" left by one row would decide the result of a later one.
            r.damageTypeFilter = DamageType.NONE;
            r.buttonStateFilter = ButtonState.ANY;
            r.animationStateFilter = AnimationState.NONE;
            r.stringFilter = null;
            r.intFilter = 0;
            set();
            Assert.True(r.ApplyFilters(any, record) == passes, record?.GetType().Name ?? "no record");
        }
    }

    /// <summary>
    /// Responders name their kind and event as plain text, so renaming either still compiles and
    /// only fails when it is looked up. These rows pin the names; when adding an event that
    /// responders should hear, add its pair here.
    /// </summary>
    [Theory]
    [InlineData("Character", "ChangeAnimationState")]
    [InlineData("Character", "WillExitScene")]
    [InlineData("Character", "Respawned")]
    [InlineData("Character", "AttackStarted")]
    [InlineData("Character", "AttackFinished")]
    [InlineData("Character", "AttackCausedDamage")]
    [InlineData("CharacterHealth", "Damaged")]
    [InlineData("CharacterHealth", "Died")]
    [InlineData("Enemy", "ChangeAnimationState")]
    [InlineData("Enemy", "Damaged")]
    [InlineData("Enemy", "Died")]
    [InlineData("Enemy", "Collided")]
    [InlineData("Enemy", "CharacterDamaged")]
    [InlineData("SequenceDrivenEnemy", "PhaseEnter")]
    [InlineData("SequenceDrivenEnemy", "PhaseExit")]
    [InlineData("SequenceDrivenEnemy", "StateEnter")]
    [InlineData("SequenceDrivenEnemy", "StateExit")]
    [InlineData("SequenceDrivenEnemy", "Died")]
    [InlineData("AutoEvent", "GenericEvent")]
    [InlineData("CharacterLoader", "CharacterLoaded")]
    [InlineData("LevelManager", "SceneLoaded")]
    [InlineData("LevelManager", "Respawned")]
    [InlineData("LevelManager", "LevelComplete")]
    [InlineData("LevelManager", "Loaded")]
    [InlineData("Persistable", "Loaded")]
    [InlineData("TimeManager", "GamePaused")]
    [InlineData("TimeManager", "GameUnPaused")]
    [InlineData("TouchButton", "ButtonStateChanged")]
    [InlineData("ActivationGroup", "Activated")]
    [InlineData("ActivationGroup", "Deactivated")]
    [InlineData("ActivationGroup", "AllActivated")]
    [InlineData("Item", "CollectItem")]
    [InlineData("ItemManager", "ItemCollected")]
    [InlineData("ItemManager", "ItemConsumed")]
    [InlineData("ItemManager", "ItemDepleted")]
    [InlineData("ItemManager", "ItemMaxUpdated")]
    [InlineData("PowerUpManager", "PowerUp")]
    [InlineData("FlippableGravity", "GravityFlipped")]
    [InlineData("Platform", "PlatformActivated")]
    [InlineData("Platform", "PlatformDeactivated")]
    [InlineData("Platform", "Fired")]
    [InlineData("DestroyOnHeadbutt", "Destroyed")]
    [InlineData("CharacterHealth", "Healed")]
    [InlineData("CharacterHealth", "GainLives")]
    [InlineData("CharacterHealth", "MaxValuesUpdated")]
    [InlineData("CharacterHealth", "GameOver")]
    [InlineData("Projectile", "ProjectileDestroyed")]
    [InlineData("PowerBombAttack", "PowerBombLand")]
    [InlineData("SpecialMovement_WeildWeapon", "WeildedWeapon")]
    [InlineData("AirMovement_TeleportJump", "StartTeleport")]
    [InlineData("AirMovement_TeleportJump", "EndTeleport")]
    [InlineData("AirMovement_TeleportJump", "InterruptTeleport")]
    [InlineData("Door", "Opened")]
    [InlineData("Door", "Closed")]
    [InlineData("Door", "PlatformActivated")]
    [InlineData("EnterableDoor", "Entered")]
    [InlineData("DestructiblePlatform", "Damaged")]
    [InlineData("DestructiblePlatform", "Destroyed")]
    [InlineData("Trigger", "TriggerEntered")]
    [InlineData("Trigger", "TriggerExited")]
    public void A_named_kind_and_event_resolve(string kind, string eventName)
    {
        Type? type = EventResponder.ResolveKind(kind);
        Assert.NotNull(type);
        // GetEvent finds public events only, matches case, and includes instance events inherited
        // from a base class, so a pair may name a derived kind with an event declared further up.
        Assert.NotNull(type!.GetEvent(eventName));
    }

    [Fact]
    public void An_auto_event_raises_at_start_and_once_more_a_frame_after_it_was_enabled()
    {
        var o = new SceneObject("Bell");
        // Switched off until both flags are set and the handler is attached, so that no raise can
        // slip past unrecorded.
        o.SetActive(false);
        AutoEvent bell = o.AddComponent<AutoEvent>();
        bell.raiseOnStart = true;
        bell.raiseWhenEnabled = true;
        var frames = new List<int>();
        int frame = 0;
        // The handler reads the shared variable when it runs, not when it is attached. The loop
        // below counts with that same variable, so each entry is the step during which the event
        // came, and a raise inside SetActive would be recorded as 0.
        bell.GenericEvent += (_, _) => frames.Add(frame);
        o.SetActive(true);
        for (frame = 1; frame <= 3; frame++)
            m_stage.Step();
        // Made between frames, its start and the frame it waited both fall on the next step.
        Assert.Equal(new[] { 1, 1 }, frames);
    }

    [Fact]
    public void A_timed_power_up_ends_by_itself_and_a_later_one_leaves_earlier_timers_and_delayed_actions_running()
    {
        PowerUpManager powers = m_her.Object.GetComponent<PowerUpManager>()!;
        // Glow lasts 3 s, about 180 frames, and has no actions, so only its own timer can end it.
        powers.responses.Add(new PowerUpResponse { type = "Glow", time = 3 });
        var wick = new SceneObject("Wick");
        powers.responses.Add(
            new PowerUpResponse
            {
                type = "Snuff",
                actions = new[]
                {
                    new EventResponse
                    {
                        // At 1.5 s this action is due around frame 90, after Glow is collected at
                        // frame 60. That overlap is the point of the test.
                        responseType = EventResponseType.DEACTIVATE_OBJECT,
                        targetObject = wick,
                        delay = 1.5f,
                    },
                },
            }
        );
        Assert.True(powers.Collect("Snuff"));
        Assert.True(powers.Collect("Quick"));
        // Quick moves her to depth 2, which gives its undo something visible to put back later.
        Assert.Equal(2, m_her.ZLayer);
        m_stage.Step(60);
        Assert.True(powers.Collect("Glow"));
        // A type with no response configured is refused with false.
        Assert.False(powers.Collect("Nothing"));
        Assert.True(wick.ActiveSelf);
        // This makes 125 frames, about 2.1 s, since Snuff was collected, past its 1.5 s. Had
        // collecting Glow restarted the delay, only 65 frames, about 1.1 s, would have counted and
        // the wick would still be on.
        m_stage.Step(65);
        // The delayed action of a power-up granted before the timed one still ran.
        Assert.False(wick.ActiveSelf);
        // Quick's own timer still ran: its undo put her back.
        Assert.False(powers.IsActive("Quick"));
        Assert.Equal(0, m_her.ZLayer);
        Assert.True(powers.IsActive("Glow"));
        // Together with the 65 frames before, Glow has now run for 185, just over its 3 s.
        m_stage.Step(120);
        Assert.False(powers.IsActive("Glow"));
    }
}
