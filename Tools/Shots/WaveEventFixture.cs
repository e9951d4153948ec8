/*
 * Runs a single wave event in a room without enemies, so that it can be watched alone. Every
 * public helper passes Build a function that makes and sets up its event; Build boots the room,
 * hangs a new wave on it, adds the event and starts the wave once it has loaded. Build returns its
 * Made at once, and the boot callback and StartWhenLoaded fill it in later, so a caller must wait
 * for Started before relying on the wave or its event. The shots ignore that result and rely on
 * their frame counts.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Objects;
using Marrowmint.Rooms;
using Marrowmint.Rooms.WaveEvents;

namespace Marrowmint.Tools.Shots;

/// <summary>
/// Each wave event started in the first room of a run, its own waves held back: a wave of the
/// fixture's own carries the event, as a room template's wave would.
/// </summary>
public static class WaveEventFixture
{
    /// <summary>What the fixture made, once the game has booted.</summary>
    public sealed class Made
    {
        /// <summary>
        /// Assigned when EnemyFixture.Build returns, whereas Wave and Event are set inside its
        /// callback.
        /// </summary>
        public EnemyFixture.Made Room = null!;
        public Wave? Wave;
        public WaveEventBehaviour? Event;
        /// <summary>
        /// Filled only by the statue fixture, in the order of StatueSpots; empty for the other
        /// events.
        /// </summary>
        public readonly List<LivingStatue> Statues = new();
        /// <summary>
        /// Turns true after OnWaveStart has returned, so it also tells that loading is over.
        /// </summary>
        public bool Started;
    }

    /// <summary>Where the fixture's statues stand: two low on the sides, one up on the left.</summary>
    public static readonly Vector2[] StatueSpots = { new(-1.8f, -1f), new(1.8f, 0.5f), new(-1.8f, 2f) };

    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("fixture/wave-events/statues", "three statues awake, the first trembling to spit at Roduz", r => Statues(r), 100);
        yield return new("fixture/wave-events/statues/shot", "a statue's ember flying at Roduz", r => Statues(r), 150);
        // Both flood shots run the same fixture and differ only in the frame they are taken at,
        // 360 here and 190 for the rising water. The statue pair works the same way, at 100 and
        // 150.
        yield return new("fixture/wave-events/flood", "the bottom floor under water, bubbles rising", r => Flood(r), 360);
        yield return new("fixture/wave-events/flood/rising", "the flood rising a second after it began", r => Flood(r), 190);
        yield return new("fixture/wave-events/darken", "the room gone dark, a shadow bolt sweeping a floor", r => Darken(r), 330);
        yield return new("fixture/wave-events/floor", "the second floor pulled out pair by pair", r => Floor(r), 80);
        yield return new("fixture/wave-events/vines", "thorny vines climbing both side walls", r => Vines(r), 90);
        yield return new("fixture/wave-events/skulls", "a glaring skull falling down a column of the room", r => Skulls(r), 200);
        yield return new("fixture/wave-events/enemy", "an extra ghost bursting in at a side wall", r => Enemy(r), 60);
    }

    /// <summary>Boots the room, adds <paramref name="make"/>'s event to a wave of its own, and starts it.</summary>
    public static Made Build(Runtime runtime, Func<NormalRoom, Made, WaveEventBehaviour> make, bool heroine = true)
    {
        var made = new Made();
        made.Room = EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            heroine,
            then: m =>
            {
                // Read from the callback's argument, since made.Room may not be assigned yet at
                // this point. The room has to be a NormalRoom, the type the event makers work on.
                NormalRoom room = m.Room!;
                var waveObject = new SceneObject("FixtureWave");
                waveObject.SetParent(room.Object);
                Wave wave = waveObject.AddComponent<Wave>();
                // The event is made and set up completely before it joins the wave, and joins
                // before initialize, so whatever that call does with the list includes it.
                WaveEventBehaviour e = make(room, made);
                wave.waveEventBehaviours.Add(e);
                wave.initialize(room);
                made.Wave = wave;
                made.Event = e;
                Runtime.Current.StartRoutine(StartWhenLoaded(made));
            }
        );
        return made;
    }

    private static System.Collections.IEnumerator StartWhenLoaded(Made made)
    {
        // Starting must wait for the load to finish, and the flag comes last so that nobody sees a
        // started wave too early.
        yield return made.Wave!.Load();
        made.Wave.OnWaveStart();
        made.Started = true;
    }

    /// <summary>
    /// The count may be 0 to 3: a fourth statue would index past the end of StatueSpots and throw.
    /// </summary>
    public static Made Statues(Runtime runtime, int count = 3) =>
        Build(
            runtime,
            (room, made) =>
            {
                var e = room.Object.AddComponent<LivingStatueWaveEvent>();
                for (int i = 0; i < count; i++)
                {
                    Vector2 at = StatueSpots[i];
                    SceneObject obj = Templates.Instantiate("LivingStatue", room.Object, new Vector3(at, 0f));
                    LivingStatue statue = obj.GetComponent<LivingStatue>()!;
                    // Listed twice on purpose: the event needs its statues to drive them, and the
                    // caller gets the same objects in the same order.
                    e.m_statues.Add(statue);
                    made.Statues.Add(statue);
                }
                return e;
            }
        );

    public static Made Flood(Runtime runtime) =>
        Build(
            runtime,
            (room, _) =>
            {
                // Here the event comes with the water's own template, placed at the height of the
                // first floor, where the other helpers add a component to the room object.
                SceneObject obj = Templates.Instantiate("FloodWater", room.Object, new Vector3(0f, Room.FLOOR_1, 0f));
                return obj.GetComponent<FloodWaveEvent>()!;
            }
        );

    public static Made Darken(Runtime runtime) =>
        Build(
            runtime,
            (room, _) =>
            {
                SceneObject dark = Templates.Instantiate("DarkRoomOverlay", room.Object, Vector3.Zero);
                // The room must know its overlay before the event runs, as the event is given no
                // reference to it here. The template needs a child called Background.
                room.m_backgroundOverlay = dark.Find("Background")!.GetComponent<Marrowmint.Engine.Rendering.SpriteRenderer>();
                var e = room.Object.AddComponent<DarkenRoomWaveEvent>();
                // This is the template itself, not an instance of it; nothing is spawned at this
                // point.
                e.m_bullet = Runtime.Current.Content.Templates.Get("DarknessBullet");
                return e;
            }
        );

    public static Made Floor(Runtime runtime, ModifyType kind = ModifyType.REMOVE) =>
        Build(
            runtime,
            (room, _) =>
            {
                var e = room.Object.AddComponent<FloorModifyWaveEvent>();
                e.m_modifyType = kind;
                e.m_modifyOnWaveStart = true;
                // Floors count from 0, so 1 is the second floor that the shot describes.
                e.m_floorIndex = 1;
                return e;
            }
        );

    public static Made Vines(Runtime runtime) => Build(runtime, (room, _) => room.Object.AddComponent<VineWallWaveEvent>());

    public static Made Skulls(Runtime runtime) => Build(runtime, (room, _) => room.Object.AddComponent<BookwormSkullWaveEvent>());

    public static Made Enemy(Runtime runtime, string enemyId = "Ghost") =>
        Build(
            runtime,
            (room, _) =>
            {
                var e = room.Object.AddComponent<SpawnEnemyWaveEvent>();
                // Set after the component is added but before Build initializes the wave, so the
                // default Ghost or a caller's choice is in place by then.
                e.enemyId = enemyId;
                return e;
            }
        );

    /// <summary>
    /// Looked up anew at each use, so it follows the current runtime; the helpers touch it only
    /// inside the boot callback.
    /// </summary>
    private static TemplateLibrary Templates => Runtime.Current.Content.Templates;
}
