using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Input;
using Marrowmint.Shared;
using Marrowmint.States;

namespace Marrowmint.Tests.Hopwright;

/// <summary>
/// A haunted room's box (four floors, walls, ceiling) and a framework character with a plain
/// body, booted headless with a state machine and driven by raw keys and pointer drags.
/// </summary>
internal sealed class RoomFixture : IDisposable
{
    public static readonly float[] FloorTops = { -2.5f, -1f, 0.5f, 2f };
    public const float FloorThickness = 0.25f;
    public const float WallFace = 2.3125f;
    public const float CeilingBottom = 3.53125f;

    /// <summary>Where the two segments of each upper floor meet.</summary>
    public const float Seam = 0.4f;

    /// <summary>How far her side rays reach from her middle.</summary>
    public const float SideExtent = 0.3125f;

    public readonly HeadlessHost Host;
    public readonly SceneObject Body;
    public readonly global::Hopwright.Character Character;
    public readonly AutoMoveInputController Input;
    public readonly GroundMovement_Digital Run;
    public readonly GroundMovement_Stairs? Stairs;
    public readonly GroundMovement_Physics Slide;
    public readonly AirMovement_Digital Jump;
    public readonly FloorDropThrough Drop;
    public readonly SceneObject Sprite;
    public readonly List<BoxCollider>[] Floors = new List<BoxCollider>[4];

    private readonly Func<float>? m_oldClock;
    private readonly Func<IEnumerable<(StateDefinition Id, Func<State> Create)>> m_oldStates;
    private Vector2 m_pointer = new(240, 400);

    /// <summary>Stands in for the game clock: while set, the digital movements get no time.</summary>
    public bool GameClockPaused { get; set; }

    public RoomFixture(float startX = -1.5f, int floor = 0, bool stairs = false)
    {
        Host = new HeadlessHost(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
        m_oldClock = TimeManager.GameClock;
        m_oldStates = StateController.StateFactories;
        TimeManager.GameClock = () => GameClockPaused ? 0f : TimeManager.FrameTime;
        StateController.StateFactories = static () =>
            new (StateDefinition, Func<State>)[]
            {
                (StateDefinition.LOADING, static () => new Loading()),
                (StateDefinition.GAME_UPDATE, static () => new Playing(true)),
                (StateDefinition.GAME_PAUSE, static () => new Playing(false)),
            };
        new SceneObject("StateController").AddComponent<StateController>();

        BuildRoom();
        Body = new SceneObject("Roduz") { Layer = Layers.Player };
        Body.SetActive(false);
        Body.Position = new Vector3(startX, FloorTops[floor], 0);
        Input = Body.AddComponent<AutoMoveInputController>();
        Character = Body.AddComponent<global::Hopwright.Character>();
        Body.AddComponent<BaseCollisions>();
        Body.AddComponent<Gravity>().gravity = -20;
        Slide = Body.AddComponent<GroundMovement_Physics>();
        // Before the run, which stays the default ground movement as the last one.
        if (stairs)
            Stairs = Body.AddComponent<GroundMovement_Stairs>();
        Run = Body.AddComponent<GroundMovement_Digital>();
        Jump = Body.AddComponent<AirMovement_Digital>();
        Drop = Body.AddComponent<FloorDropThrough>();
        Run.speed = 3;
        Jump.airSpeed = 3;
        Jump.jumpHeight = 2;
        Slide.maxSpeed = 3;
        Slide.acceleration = 6;
        Slide.friction = 0.5f;
        Slide.ignoreForce = 2;
        Character.input = Input;
        Character.layerMask = LayerMask.GetMask("Block", "Passthrough");
        Character.geometryLayerMask = LayerMask.GetMask("Block");
        Character.passthroughLayerMask = LayerMask.GetMask("Passthrough");
        Character.feetColliders = Rays(new(-0.125f, 0), new(0, 0), new(0.125f, 0));
        Character.leftColliders = Rays(new(-SideExtent, 0.25f), new(-SideExtent, 0.6f));
        Character.rightColliders = Rays(new(SideExtent, 0.25f), new(SideExtent, 0.6f));
        Character.headColliders = Rays(new(-0.1f, 0.75f), new(0.1f, 0.75f));
        Sprite = new SceneObject("Sprite");
        Sprite.SetParent(Body, keepWorld: false);
        Sprite.AddComponent<SpriteDirectionFacer>();
        Body.SetActive(true);
        // Boot: the application controller collects the state machine, which enters play.
        try
        {
            Host.Step(5);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private BasicRaycast[] Rays(params Vector2[] extents) =>
        extents.Select(e => new BasicRaycast { extent = e, transform = Body }).ToArray();

    private void BuildRoom()
    {
        float width = WallFace * 2;
        Floors[0] = new List<BoxCollider> { Box("Floor0", Layers.Block, new(0, FloorTops[0] - 0.5f), new(width, 1)) };
        for (int f = 1; f < 4; f++)
        {
            float cy = FloorTops[f] - FloorThickness / 2;
            float leftW = Seam + WallFace,
                rightW = WallFace - Seam;
            Floors[f] = new List<BoxCollider>
            {
                Box($"Floor{f}a", Layers.Passthrough, new(-WallFace + leftW / 2, cy), new(leftW, FloorThickness)),
                Box($"Floor{f}b", Layers.Passthrough, new(Seam + rightW / 2, cy), new(rightW, FloorThickness)),
            };
        }
        Box("WallLeft", Layers.Block, new(-WallFace - 0.5f, 0.5f), new(1, 8));
        Box("WallRight", Layers.Block, new(WallFace + 0.5f, 0.5f), new(1, 8));
        Box("Ceiling", Layers.Block, new(0, CeilingBottom + 0.5f), new(width + 2, 1));
    }

    private static BoxCollider Box(string name, int layer, Vector2 centre, Vector2 size)
    {
        var o = new SceneObject(name) { Layer = layer, Position = new Vector3(centre, 0) };
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public Vector2 Position => Body.Position2;

    public float X => Body.Position.X;

    public float Y => Body.Position.Y;

    /// <summary>The floor whose top her feet rest on, or -1 between floors.</summary>
    public int StandingFloor
    {
        get
        {
            if (!Character.Grounded)
                return -1;
            for (int f = 0; f < 4; f++)
                if (MathF.Abs(Y - FloorTops[f]) < 0.06f)
                    return f;
            return -1;
        }
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A key pressed for exactly one frame.</summary>
    public void Tap(Key key)
    {
        Host.Tap(key);
    }

    public void PointerDown()
    {
        Host.Send(InputEvent.Move(m_pointer));
        Host.Send(InputEvent.PointerDown(m_pointer));
    }

    /// <summary>Moves the held pointer by a window-pixel offset (y up).</summary>
    public void Drag(Vector2 by)
    {
        m_pointer += by;
        Host.Send(InputEvent.Move(m_pointer));
    }

    public void PointerUp()
    {
        Host.Send(InputEvent.PointerUp(m_pointer));
        m_pointer = new(240, 400);
    }

    public void SetState(StateDefinition state) =>
        Singleton<ApplicationController>.Instance.GetController<StateController>()!.changeState(state);

    /// <summary>Steps until she stands still on a floor (a few frames after landing), up to a limit.</summary>
    public int StepUntilLanded(int maxFrames = 240)
    {
        int landedFor = 0;
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            landedFor = StandingFloor >= 0 && Character.Velocity.Y == 0 ? landedFor + 1 : 0;
            if (landedFor >= 3)
                return StandingFloor;
        }
        return -1;
    }

    public void Dispose()
    {
        TimeManager.GameClock = m_oldClock;
        StateController.StateFactories = m_oldStates;
        Host.Dispose();
    }

    /// <summary>Enters play at once, as the game's loading state would after its screens.</summary>
    private sealed class Loading : MrwState
    {
        public override void enter() => m_stateController.changeState(StateDefinition.GAME_UPDATE);
    }

    /// <summary>A game-flow state that does or does not let entities (her input) update.</summary>
    private sealed class Playing : MrwState
    {
        private readonly bool m_updates;

        public Playing(bool updates) => m_updates = updates;

        public override bool updateEntities => m_updates;
    }
}
