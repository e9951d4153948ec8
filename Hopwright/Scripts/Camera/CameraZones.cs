/*
 * Places the view in a level made of rectangular zones. A controller registers itself in Awake,
 * and its Start picks a default from that registry and runs Init. ChangeZone then moves the view:
 * the base class jumps, FixedZoneCamera glides from Update and ends in ZoneHasBeenChanged, and
 * SmoothCenteringZoneCamera also follows a character from LateUpdate while no glide runs. During a
 * glide currentZone is null and targetZone holds the destination. The parallax layer and the pixel
 * snapper stand apart, working from the camera's motion and around its render.
 */
using System.Numerics;
using Hopwright.Tween;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Hopwright;

/// <summary>
/// A rectangle of the level that gives the camera its position for the zone and the bounds of
/// the camera centre for a view size.
/// </summary>
public class CameraZone : Component
{
    public float cameraZOffset;
    public float width;
    public float height;
    /// <summary>
    /// When set, Max and Min work the limits out afresh on each call, for a zone or view that
    /// changes; otherwise they return what Init cached.
    /// </summary>
    public bool updateDynamically;

    protected Vector2 min;
    protected Vector2 max;
    protected bool initialised;

    protected override void Start() => Init();

    public virtual void Init()
    {
        Camera? camera = Camera.Main;
        if (camera == null)
            return;
        // For a zone 10 wide at X 0 and a view 16 wide, max.X is 5 - 8 = -3 and min.X is -5 + 8 =
        // 3, so the test below sets min.X to -4.
        max = Max(camera!);
        min = Min(camera);
        // A zone narrower than the view keeps the lowest centre one unit below the highest.
        if (min.X > max.X)
            min.X = max.X - 1;
        if (min.Y > max.Y)
            min.Y = max.Y - 1;
        initialised = true;
    }

    private static Vector2 HalfView(Camera camera) => new(camera.OrthographicSize * camera.Aspect, camera.OrthographicSize);

    public virtual Vector2 Max(Camera camera)
    {
        if (initialised && !updateDynamically)
            return max;
        Vector2 half = HalfView(camera);
        Vector2 p = Object.Position2;
        // Pulls the edge in by half a view, so a camera centred here shows nothing beyond it:
        // width 20 at X 0 with a half view of 8 gives 2.
        max = new Vector2(p.X + width / 2 - half.X, p.Y + height / 2 - half.Y);
        return max;
    }

    public virtual Vector2 Min(Camera camera)
    {
        if (initialised && !updateDynamically)
            return min;
        Vector2 half = HalfView(camera);
        Vector2 p = Object.Position2;
        min = new Vector2(p.X - width / 2 + half.X, p.Y - height / 2 + half.Y);
        return min;
    }

    public virtual Vector3 CameraPosition => Object.Position + new Vector3(0, 0, cameraZOffset);

    public virtual CameraZone ActualZone => this;
}

/// <summary>A camera target inside a zone: the camera glides to it and then treats the zone around it as current.</summary>
public class CameraTransitionPoint : CameraZone
{
    protected CameraZone? parentZone;

    /// <summary>
    /// Skips the base Init, so initialised stays false and this point's own limits are not cached.
    /// The search starts at the parent object so that this component is not found as its own zone.
    /// </summary>
    public override void Init()
    {
        SceneObject? p = Object.Parent;
        parentZone = p != null ? p!.GetComponentInParent<CameraZone>(includeInactive: true) : null;
    }

    public override CameraZone ActualZone => parentZone != null ? parentZone! : this;
}

/// <summary>
/// The framework's camera controller: a registry of every framework camera with one default, and
/// a jump of the view to a zone.
/// </summary>
public class PlatformCamera : Component
{
    public bool isDefaultCamera;
    public CameraZone? startingZone;

    protected CameraZone? currentZone;
    protected Camera? myCamera;

    private static readonly RuntimeLocal<List<PlatformCamera>> s_allCameras = new(static () => new List<PlatformCamera>());

    protected static List<PlatformCamera> allCameras => s_allCameras.Value;
    private static readonly RuntimeLocal<PlatformCamera?> s_defaultCamera = new();

    protected static PlatformCamera? defaultCamera
    {
        get => s_defaultCamera.Value;
        set => s_defaultCamera.Value = value;
    }

    public static PlatformCamera? DefaultCamera => defaultCamera != null ? defaultCamera : null;

    public static List<PlatformCamera> AllCameras => new(allCameras);

    public CameraZone? CurrentZone => currentZone != null ? currentZone : null;

    protected override void Awake() => allCameras.Add(this);

    protected override void Start()
    {
        // A lone camera becomes the default whatever its flag. Among several, the backward loop
        // picks the flagged one registered last; with none flagged the default stays as it was.
        if (allCameras.Count == 1)
            defaultCamera = allCameras[0];
        else
            for (int i = allCameras.Count - 1; i >= 0; i--)
                if (allCameras[i].isDefaultCamera)
                {
                    defaultCamera = allCameras[i];
                    break;
                }
        Init();
    }

    public virtual void Init()
    {
        myCamera = GetComponentInParent<Camera>(includeInactive: true);
        currentZone = startingZone;
    }

    public virtual void ChangeZone(CameraZone newZone)
    {
        if (myCamera != null)
            myCamera!.Object.Position = newZone.CameraPosition;
        currentZone = newZone;
    }

    protected override void OnDestroy() => DoDestroy();

    public virtual void DoDestroy()
    {
        if (ReferenceEquals(defaultCamera, this))
            defaultCamera = null;
        allCameras.Remove(this);
    }
}

/// <summary>A camera that glides to a new zone at a set speed, on the framework's clock.</summary>
public class FixedZoneCamera : PlatformCamera
{
    public float transitionSpeed = 5;
    public TweenMode tweenMode = TweenMode.LINEAR;

    protected bool isInTransition;
    protected CameraZone? targetZone;
    private Vector3 m_from;
    private Vector3 m_to;
    private float m_duration;
    private float m_elapsed;

    public bool IsInTransition => isInTransition;

    public override void ChangeZone(CameraZone newZone)
    {
        m_from = Object.Position;
        m_to = newZone.CameraPosition;
        float distance = Vector3.Distance(m_from, m_to);
        // 10 units at speed 5 take 2. SNAP, a speed of zero or less and a zone at the present
        // position give 0, and the move then finishes inside this call, which also keeps
        // StepTransition from dividing by zero.
        m_duration = tweenMode == TweenMode.SNAP || transitionSpeed <= 0 ? 0 : distance / transitionSpeed;
        m_elapsed = 0;
        currentZone = null;
        targetZone = newZone;
        isInTransition = true;
        if (m_duration <= 0)
        {
            Object.Position = m_to;
            ZoneHasBeenChanged(Object, m_to);
        }
    }

    /// <summary>Moves the glide on by one frame of framework time.</summary>
    protected void StepTransition()
    {
        if (!isInTransition)
            return;
        m_elapsed += TimeManager.FrameTime;
        float t = Math.Clamp(m_elapsed / m_duration, 0, 1);
        float eased = tweenMode == TweenMode.EASE_IN_OUT ? t * t * (3 - 2 * t) : t;
        Object.Position = Vector3.Lerp(m_from, m_to, eased);
        if (t >= 1)
            ZoneHasBeenChanged(Object, m_to);
    }

    protected override void Update() => StepTransition();

    public virtual void ZoneHasBeenChanged(SceneObject transform, Vector3 position)
    {
        // A transition point hands over to the zone around it, so later following is limited by
        // that zone's edges.
        currentZone = targetZone != null ? targetZone!.ActualZone : null;
        isInTransition = false;
    }
}

/// <summary>How a following camera moves on one axis.</summary>
public class CameraAxisSettings
{
    public bool moveOnAxis = true;
    public bool hardFollow;
    public float minOffsetForMove;
    /// <summary>
    /// Scales both the share of the gap closed per unit of time and, through Init, the allowed
    /// change of speed. At 0 the axis stays put unless hardFollow is set.
    /// </summary>
    public float acceleration;
}

/// <summary>
/// A zone camera that follows a character inside the zone with a dead zone, a follow rate and a
/// limit on how fast its speed may change, and keeps the view inside the zone's edges.
/// </summary>
public class SmoothCenteringZoneCamera : FixedZoneCamera
{
    public const float SmoothingFactor = 1.125f;

    public CameraAxisSettings xAxis = new();
    public CameraAxisSettings yAxis = new();
    public Character? character;
    public bool freezePlayerDuringTransition;
    public bool snapOnRespawn;

    protected bool movingInX;
    protected bool movingInY;
    protected float distanceMovedLastFrameX;
    protected float distanceMovedLastFrameY;
    protected float actualSmoothingFactorX;
    protected float actualSmoothingFactorY;
    /// <summary>
    /// The character whose Respawned was subscribed to. A loader may replace character later, and
    /// DoDestroy must unsubscribe from this one.
    /// </summary>
    private Character? m_watched;

    public bool MovingInX => movingInX;

    public bool MovingInY => movingInY;

    protected List<CharacterLoader> characterLoaders = new();

    public override void Init()
    {
        base.Init();
        CharacterLoader? own = character != null ? CharacterLoader.GetCharacterLoaderForCharacter(character) : null;
        // Without a loader of its own for the character, the whole list from GetCharacterLoaders
        // is listened to. Each Init call subscribes again, so it must run once.
        characterLoaders = own != null ? new List<CharacterLoader> { own! } : CharacterLoader.GetCharacterLoaders();
        foreach (CharacterLoader loader in characterLoaders)
            loader.CharacterLoaded += HandleLoaderEvent;
        if (character == null)
        {
            List<Character> all = Runtime.Current.FindObjectsOfType<Character>();
            if (all.Count == 1)
                character = all[0];
        }
        if (character != null && snapOnRespawn)
        {
            m_watched = character;
            character!.Respawned += HandleRespawned;
        }
        // An acceleration of 2 gives 1 + 0.125 * 2 = 1.25, the ratio by which a move may grow or
        // shrink between frames.
        actualSmoothingFactorX = 1 + (SmoothingFactor - 1) * xAxis.acceleration;
        actualSmoothingFactorY = 1 + (SmoothingFactor - 1) * yAxis.acceleration;
    }

    private void HandleLoaderEvent(object? sender, CharacterEventArgs e)
    {
        if (e.Character != null)
            HandleCharacterLoaded(e.Character!);
    }

    public virtual void HandleCharacterLoaded(Character loaded)
    {
        character = loaded;
        Snap();
    }

    public virtual void HandleRespawned(object? sender, CharacterEventArgs e) => Snap();

    /// <summary>
    /// Zone edges are not applied here; the next following LateUpdate does that.
    /// </summary>
    private void Snap()
    {
        if (character == null)
            return;
        Vector2 c = character!.Transform.Position2;
        Object.Position = new Vector3(c, Object.Position.Z);
    }

    protected override void LateUpdate()
    {
        if (!Enabled || isInTransition || character == null)
            return;
        Vector3 p = Object.Position;
        Vector2 target = character!.Transform.Position2;
        if (xAxis.moveOnAxis)
            p.X += MoveAxis(xAxis, target.X - p.X, ref movingInX, ref distanceMovedLastFrameX, actualSmoothingFactorX);
        if (yAxis.moveOnAxis)
            p.Y += MoveAxis(yAxis, target.Y - p.Y, ref movingInY, ref distanceMovedLastFrameY, actualSmoothingFactorY);
        if (currentZone != null && myCamera != null)
        {
            Vector2 max = currentZone!.Max(myCamera!);
            Vector2 min = currentZone.Min(myCamera);
            // Holding at an edge also clears the moving flag, so following restarts through the
            // dead-zone test.
            if (p.X > max.X)
            {
                p.X = max.X;
                movingInX = false;
            }
            else if (p.X < min.X)
            {
                p.X = min.X;
                movingInX = false;
            }
            if (p.Y > max.Y)
            {
                p.Y = max.Y;
                movingInY = false;
            }
            else if (p.Y < min.Y)
            {
                p.Y = min.Y;
                movingInY = false;
            }
        }
        Object.Position = p;
    }

    /// <summary>
    /// d is the signed gap from view to character, and last is the previous frame's move, which
    /// limits this one. Returns the distance to add to the position.
    /// </summary>
    private static float MoveAxis(CameraAxisSettings axis, float d, ref bool moving, ref float last, float f)
    {
        if (axis.hardFollow)
            return d;
        if (!moving)
        {
            // Following starts from the next frame.
            if (MathF.Abs(d) > axis.minOffsetForMove)
                moving = true;
            return 0;
        }
        // Stopping at half the starting distance avoids flicker around one threshold: with an
        // offset of 2, following starts beyond 2 and stops within 1.
        if (MathF.Abs(d) < axis.minOffsetForMove * 0.5f)
        {
            moving = false;
            last = 0;
            return 0;
        }
        // A gap of 4, a frame of 0.02 and an acceleration of 2 give 0.16; the cap below keeps a
        // long frame from overshooting.
        float step = d * TimeManager.FrameTime * axis.acceleration;
        if (MathF.Abs(step) > MathF.Abs(d))
            step = d;
        float move;
        // With f 1.25, a last move of 0.1 lets a larger step reach 0.125, and a last move of 0.3
        // raises a step of 0.16 to 0.24. Moves of 0.05 or less may slow at once, and after 0 the
        // step is taken whole.
        if ((last < 0 && step < last * f) || (last > 0 && step > last * f))
            move = last * f;
        else if ((last < -0.05f && step > last / f) || (last > 0.05f && step < last / f))
            move = last / f;
        else
            move = step;
        last = move;
        return move;
    }

    public override void ChangeZone(CameraZone newZone)
    {
        movingInX = movingInY = false;
        distanceMovedLastFrameX = distanceMovedLastFrameY = 0;
        // Must come before the base call, which for a snap runs ZoneHasBeenChanged at once; in the
        // other order the character would stay disabled.
        if (freezePlayerDuringTransition && character != null)
            character!.Enabled = false;
        base.ChangeZone(newZone);
    }

    public override void ZoneHasBeenChanged(SceneObject transform, Vector3 position)
    {
        base.ZoneHasBeenChanged(transform, position);
        if (freezePlayerDuringTransition && character != null)
            character!.Enabled = true;
    }

    public override void DoDestroy()
    {
        base.DoDestroy();
        foreach (CharacterLoader loader in characterLoaders)
            if (loader != null)
                loader.CharacterLoaded -= HandleLoaderEvent;
        if (m_watched != null)
            m_watched!.Respawned -= HandleRespawned;
    }
}

/// <summary>A horizontal parallax layer: moves with a share of the camera's motion.</summary>
public class SimpleParallax : Component
{
    public Camera? scrollCamera;
    /// <summary>
    /// A camera step of 3 at 0.33 moves the layer 0.67 * 3 = 2.01, so on screen it slips back 0.99.
    /// At 1 it stays still in the level; at 0 it keeps with the view.
    /// </summary>
    public float factor = 0.33f;

    protected float lastCameraPosition;

    protected override void Start()
    {
        if (scrollCamera == null)
            scrollCamera = Camera.Main;
        if (scrollCamera != null)
            lastCameraPosition = scrollCamera!.Object.Position.X;
    }

    protected override void LateUpdate()
    {
        if (scrollCamera == null)
            return;
        float x = scrollCamera!.Object.Position.X;
        Object.Translate(new Vector2((1 - factor) * (x - lastCameraPosition), 0));
        lastCameraPosition = x;
    }
}

/// <summary>Snaps what a camera draws to whole screen pixels (a fraction of one, by the smoothing factor).</summary>
public class QuantizeMovementToPixels : Component
{
    public int smoothingFactor = 8;

    protected float orthoUnits;
    protected Vector3 preRenderPosition;
    protected bool initialised;
    private Camera? m_camera;

    protected override void Start()
    {
        m_camera = GetComponent<Camera>();
        if (m_camera == null)
            return;
        m_camera!.BeforeRender.Add(BeforeRender, this);
        m_camera.AfterRender.Add(_ => AfterRender(), this);
    }

    /// <summary>
    /// Rounds to steps of 1 / scale: orthoUnits 32 and a smoothing of 8 give 256 steps a unit, so
    /// 1.005 becomes 257 / 256. A scale of 0, as when no camera was found, returns v unrounded and
    /// avoids dividing by zero.
    /// </summary>
    public float Quantize(float v)
    {
        float scale = orthoUnits * smoothingFactor;
        return scale == 0 ? v : MathF.Round(v * scale, MidpointRounding.ToEven) / scale;
    }

    private void BeforeRender()
    {
        // Worked out at the first render and then kept; by then a PlatformCamera can have chosen
        // the default in its Start.
        if (!initialised)
        {
            Camera? camera =
                PlatformCamera.DefaultCamera is { } d && d.GetComponentInParent<Camera>() is { } c && c != null ? c : Camera.Main;
            orthoUnits = camera != null ? Camera.ArtHeight / camera!.OrthographicSize : 0;
            initialised = true;
        }
        // AfterRender puts this back, so rounding affects the drawn frame only and does not build
        // up.
        preRenderPosition = Object.Position;
        Object.Position = new Vector3(Quantize(preRenderPosition.X), Quantize(preRenderPosition.Y), preRenderPosition.Z);
    }

    private void AfterRender() => Object.Position = preRenderPosition;
}
