using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using HCharacter = Hopwright.Character;

namespace Marrowmint.Tests.Hopwright;

/// <summary>
/// A floor and a framework character that runs and jumps on whatever device a test gives it,
/// booted headless with its own preferences folder, stepped through the real frame loop.
/// </summary>
internal sealed class DeviceFixture : IDisposable
{
    public const float FloorTop = 0;

    public readonly HeadlessHost Host;
    public readonly SceneObject Body;
    public readonly HCharacter Character;
    public readonly GroundMovement_Digital Run;
    public readonly AirMovement_Digital Jump;

    /// <param name="storage">A preferences folder to share with an earlier fixture; a fresh one when null.</param>
    /// <param name="device">Adds the device (and any wrapper) to the body before it wakes and answers the one it reads.</param>
    /// <param name="contentRoot">A content folder to load, for tests that load scenes; none when null.</param>
    public DeviceFixture(
        Func<SceneObject, global::Hopwright.Input> device,
        float startY = FloorTop,
        string? storage = null,
        string? contentRoot = null
    )
    {
        Host = new HeadlessHost(
            new HeadlessOptions
            {
                NoContent = contentRoot is null,
                ContentRoot = contentRoot,
                StorageFolder = storage,
            }
        );
        var floor = new SceneObject("Floor") { Layer = Layers.Block, Position = new Vector3(0, FloorTop - 0.5f, 0) };
        floor.AddComponent<BoxCollider>().size = new Vector2(40, 1);

        Body = new SceneObject("Body") { Layer = Layers.Player };
        Body.SetActive(false);
        Body.Position = new Vector3(0, startY, 0);
        global::Hopwright.Input read = device(Body);
        Character = Body.AddComponent<HCharacter>();
        Body.AddComponent<BaseCollisions>();
        Body.AddComponent<Gravity>().gravity = -20;
        Run = Body.AddComponent<GroundMovement_Digital>();
        Jump = Body.AddComponent<AirMovement_Digital>();
        Run.speed = 3;
        Jump.airSpeed = 3;
        Jump.jumpHeight = 1;
        Character.input = read;
        Character.layerMask = LayerMask.GetMask("Block");
        Character.geometryLayerMask = LayerMask.GetMask("Block");
        Character.feetColliders = Rays(new(-0.125f, 0), new(0, 0), new(0.125f, 0));
        Character.leftColliders = Rays(new Vector2(-0.3125f, 0.25f));
        Character.rightColliders = Rays(new Vector2(0.3125f, 0.25f));
        Character.headColliders = Rays(new Vector2(0, 0.75f));
        Body.SetActive(true);
    }

    private BasicRaycast[] Rays(params Vector2[] extents) =>
        extents.Select(e => new BasicRaycast { extent = e, transform = Body }).ToArray();

    public Runtime Runtime => Host.Runtime;

    public float X => Body.Position.X;

    public float Y => Body.Position.Y;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the body's feet reach the floor; the frames it took, or -1.</summary>
    public int StepUntilGrounded(int maxFrames = 240)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Step();
            if (Y <= FloorTop + 0.001f)
                return i;
        }
        return -1;
    }

    public void Dispose() => Host.Dispose();
}
