using System.Collections;
using System.Numerics;
using Hopwright.Tween;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.UI;

namespace Hopwright.Extras;

/// <summary>
/// A small reusable effect: started by event responses, by the show and hide lists of menus and
/// dialogs, or by itself at creation.
/// </summary>
public abstract class FX_Base : Component
{
    public bool playOnAwake;
    protected bool playWhenEnabled;

    /// <summary>Whether this kind plays at creation even while disabled, never waiting to be enabled.</summary>
    protected virtual bool PlaysAtCreationRegardless => false;

    protected override void Awake()
    {
        if (!playOnAwake)
            return;
        if (PlaysAtCreationRegardless || Enabled)
            PlayAtCreation();
        else
            playWhenEnabled = true;
    }

    /// <summary>What playing at creation does; a kind may hold back, or fix things first.</summary>
    protected virtual void PlayAtCreation() => DoEffect();

    protected override void OnEnable()
    {
        if (!playWhenEnabled)
            return;
        playWhenEnabled = false;
        DoEffect();
    }

    public virtual void StartEffect() => DoEffect();

    /// <summary>Effects with a callback on an object; the plain effects have none and do nothing.</summary>
    public virtual void StartEffect(SceneObject callbackObject, string function) { }

    public abstract void DoEffect();

    /// <summary>The colour of a sprite or a UI graphic; other components have none.</summary>
    internal static Vector4? ColourOf(Component? component) =>
        component is SpriteRenderer s && s != null ? s.Color
        : component is Graphic g && g != null ? g.Color
        : null;

    internal static void Recolour(Component? component, Vector4 colour)
    {
        if (component is SpriteRenderer s && s != null)
            s.Color = colour;
        else if (component is Graphic g && g != null)
            g.Color = colour;
    }

    /// <summary>The tweener of this kind on the same object, or a new one on the given clock.</summary>
    internal T TweenerOnObject<T>(bool useGameTime)
        where T : TweenerBase, new()
    {
        T? found = GetComponent<T>();
        if (found != null)
            return found!;
        T added = Object.AddComponent<T>();
        added.UseGameTime = useGameTime;
        return added;
    }
}

/// <summary>Blinks a sprite or UI graphic between its own colour and an off colour.</summary>
public class FX_Flash : FX_Base
{
    public Vector4 invisibleColour;
    public float totalTime;
    public float invisibleTime;
    public float visibleTime;
    public Component? fadeTarget;
    protected Vector4 originalColor;

    public override void DoEffect()
    {
        StopAllRoutines();
        SetOriginalColor(fadeTarget);
        StartRoutine(Flash());
    }

    public virtual IEnumerator Flash()
    {
        float total = 0;
        float phase = 0;
        bool visible = true;
        while (true)
        {
            if (!visible && phase > invisibleTime)
            {
                phase = 0;
                SetColorForComponent(fadeTarget, originalColor);
                visible = true;
            }
            else if (visible && phase > visibleTime)
            {
                phase = 0;
                SetColorForComponent(fadeTarget, invisibleColour);
                visible = false;
            }
            if (total >= totalTime)
                break;
            // Engine time: a flash goes on blinking while the framework is paused.
            float dt = Runtime.Current.Time.DeltaTime;
            total += dt;
            phase += dt;
            yield return null;
        }
        SetColorForComponent(fadeTarget, originalColor);
    }

    public virtual void SetOriginalColor(Component? component)
    {
        if (ColourOf(component) is { } colour)
            originalColor = colour;
    }

    public virtual void SetColorForComponent(Component? component, Vector4 color) => Recolour(component, color);
}

/// <summary>Shakes an object, typically a camera, with decaying random offsets.</summary>
public class FX_Shake : FX_Base
{
    public SceneObject? shakeTarget;
    public Vector3 shakeAmount = new(0.5f, 0.5f, 0);
    public float shakeRate = 0.033f;
    public float decay = 0.85f;
    public bool returnToOriginalX;
    public bool returnToOriginalY;
    public bool returnToOriginalZ;

    protected Vector3 currentIntensityMax;
    protected Vector3 originalPosition;
    protected Vector3 lastShakePosition;
    protected bool shakeStarted;
    protected PlatformCamera? zoneCamera;
    protected float shakeTimer;
    protected Vector3 shakeTargetPosition;
    protected Vector3 lastShakeDirection;

    public bool Shaking => shakeStarted;

    public override void DoEffect()
    {
        if (shakeTarget == null)
            shakeTarget = Object;
        // A shake started during a shake keeps the first one's rest position.
        if (!shakeStarted)
            originalPosition = shakeTarget!.Position;
        currentIntensityMax = shakeAmount;
        shakeStarted = true;
        zoneCamera = shakeTarget!.GetComponent<PlatformCamera>();
        if (zoneCamera != null)
            zoneCamera!.Enabled = false;
        shakeTimer = 0;
    }

    protected override void LateUpdate()
    {
        if (!shakeStarted || shakeTarget == null)
            return;
        SceneObject target = shakeTarget!;
        if (currentIntensityMax.LengthSquared() < 0.033f * shakeAmount.LengthSquared())
        {
            shakeStarted = false;
            Vector3 at = target.Position;
            target.Position = new Vector3(
                returnToOriginalX ? originalPosition.X : at.X,
                returnToOriginalY ? originalPosition.Y : at.Y,
                returnToOriginalZ ? originalPosition.Z : at.Z
            );
            if (zoneCamera != null)
                zoneCamera!.Enabled = true;
            lastShakeDirection = Vector3.Zero;
            return;
        }
        shakeTimer -= TimeManager.FrameTime;
        if (shakeTimer <= 0)
            NewStep();
        float p = Math.Clamp((shakeRate - shakeTimer) / shakeRate, 0f, 1f);
        target.Position = originalPosition + (shakeTargetPosition - originalPosition) * p;
        lastShakePosition = target.Position;
    }

    private void NewStep()
    {
        Random random = Runtime.Current.Random;
        float Draw(float intensity) => (0.5f + (float)random.NextDouble() * 0.5f) * intensity;
        var c = new Vector3(Draw(currentIntensityMax.X), Draw(currentIntensityMax.Y), Draw(currentIntensityMax.Z));
        Vector3 r = lastShakePosition;
        if (lastShakeDirection.LengthSquared() < 1e-6f)
        {
            r = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            lastShakePosition = r;
        }
        c = new Vector3(Away(c.X, r.X), Away(c.Y, r.Y), Away(c.Z, r.Z));
        lastShakeDirection = c;
        shakeTargetPosition = originalPosition + c;
        shakeTimer = shakeRate;
        currentIntensityMax *= decay;
    }

    private static float Away(float c, float r) => (c > 0 && r > 0) || (c < 0 && r < 0) ? -c : c;
}

/// <summary>Switches listed objects and behaviours on or off after a delay.</summary>
public class FX_DisableAfterDelay : FX_Base
{
    public float delay;
    public bool disable;
    public List<SceneObject> objects = new();
    public List<Component> components = new();

    protected override bool PlaysAtCreationRegardless => true;

    public override void DoEffect() => StartRoutine(SwitchLater());

    private IEnumerator SwitchLater()
    {
        yield return Wait.ForSeconds(delay);
        foreach (SceneObject o in objects)
            if (o != null)
                o.SetActive(!disable);
        foreach (Component c in components)
            if (c != null)
                c.Enabled = !disable;
    }
}

/// <summary>Fades a sprite or UI graphic to a colour through a colour tweener on the framework clock.</summary>
public class FX_FadeToColour : FX_Base
{
    public Vector4 fadeColour;
    public float fadeTime;
    public Component? fadeTarget;
    public TweenMode tweenMode;
    protected ColorTweener? tweener;

    public override void DoEffect()
    {
        tweener = TweenerOnObject<ColorTweener>(useGameTime: true);
        tweener!.TweenWithTime(tweenMode, fadeTarget!, ColorTweener.ToColor32(fadeColour), fadeTime, null);
    }
}

/// <summary>Pushes the 2D body on its object, sideways along the way its mob last faced.</summary>
public class FX_ImpartForce2D : FX_Base
{
    public Vector2 force;
    public ForceMode forceMode;
    public bool relativeToMobDirection = true;

    public override void DoEffect()
    {
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body == null)
            return;
        Vector2 f = force;
        if (relativeToMobDirection && GetComponentInParent<IMob>() is { } mob)
            f.X *= mob.LastFacedDirection;
        body!.AddForce(f, forceMode);
    }
}

/// <summary>Moves its object to a fixed place at a speed, through a position tweener.</summary>
public class FX_MoveTo : FX_Base
{
    public Vector3 targetPosition;
    public float moveSpeed;
    public TweenMode tweenMode;
    public bool isRelative;
    protected PositionTweener? tweener;
    protected bool destinationFixed;
    protected Vector3 destination;

    protected override bool PlaysAtCreationRegardless => true;

    /// <summary>Whether a tweener this effect adds runs on the framework clock.</summary>
    protected virtual bool TweenOnGameTime => true;

    protected virtual Vector3 StartingPoint => Object.Position;

    protected override void Start() => FixDestination();

    /// <summary>Settles the destination once; later plays reuse it.</summary>
    protected void FixDestination()
    {
        if (destinationFixed)
            return;
        destination = isRelative ? StartingPoint + targetPosition : targetPosition;
        destinationFixed = true;
    }

    public override void DoEffect()
    {
        FixDestination();
        tweener = TweenerOnObject<PositionTweener>(TweenOnGameTime);
        tweener!.TweenWithRate(tweenMode, Object, destination, moveSpeed, null);
    }
}

/// <summary>
/// Moves a UI element to a fixed place, on engine time. On a screen canvas, which follows the
/// camera through the world, the place is fixed on the screen: it is kept in the canvas's own
/// space, and neither the camera nor the element's parent moving shifts it.
/// </summary>
public class FX_UIMoveTo : FX_MoveTo
{
    protected override bool TweenOnGameTime => false;

    protected override Vector3 StartingPoint
    {
        get
        {
            RectTransform rect =
                GetComponent<RectTransform>()
                ?? throw new InvalidOperationException($"{Object.Path} moves as a UI element but has no rectangle.");
            return new Vector3(rect.WorldPosition, Object.Position.Z);
        }
    }

    /// <summary>The fixed destination in the screen canvas's space, when the element lies on one.</summary>
    private Vector3? m_onScreen;

    /// <summary>The root canvas above the element when it is a screen canvas, else none.</summary>
    private SceneObject? ScreenCanvas()
    {
        Canvas? root = null;
        for (SceneObject? o = Object; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c && c != null)
                root = c;
        return root != null && root!.Mode == CanvasMode.Screen ? root.Object : null;
    }

    protected override void Start() => FixOnScreen();

    private void FixOnScreen()
    {
        if (destinationFixed)
            return;
        FixDestination();
        if (ScreenCanvas() is { } canvas)
            m_onScreen = new Vector3(
                canvas.InverseTransformPoint(new Vector2(destination.X, destination.Y)),
                destination.Z - canvas.Position.Z
            );
    }

    public override void DoEffect()
    {
        FixOnScreen();
        if (m_onScreen is { } local && ScreenCanvas() is { } canvas)
            destination = new Vector3(canvas.TransformPoint(new Vector2(local.X, local.Y)), local.Z + canvas.Position.Z);
        base.DoEffect();
    }
}

/// <summary>Places its object at once, at a place or one step further each play.</summary>
public class FX_SnapTo : FX_Base
{
    public Vector3 targetPosition;
    public bool isRelative;

    protected override bool PlaysAtCreationRegardless => true;

    public override void DoEffect() => Object.Position = isRelative ? Object.Position + targetPosition : targetPosition;
}

/// <summary>Spins its object about the world axes for a time, through a rotation tweener.</summary>
public class FX_SpinningObject : FX_Base
{
    public Vector3 rotationSpeed;
    public float rotationTime;
    public TweenMode tweenMode;
    protected RotationBySpeedTweener? tweener;

    public override void DoEffect()
    {
        tweener = TweenerOnObject<RotationBySpeedTweener>(useGameTime: true);
        tweener!.TweenWithTime(tweenMode, Object, rotationSpeed, rotationTime, null);
    }
}

/// <summary>Cross-fades UI graphics to a colour, on unscaled time, whatever the framework's pause.</summary>
public class FX_UIFadeToColour : FX_Base
{
    public Vector4 fadeColour;
    public float fadeTime;
    public List<Graphic> targets = new();

    protected override bool PlaysAtCreationRegardless => true;

    protected override void PlayAtCreation()
    {
        if (targets.Count > 0)
            DoEffect();
    }

    public override void DoEffect()
    {
        List<Graphic> graphics = targets.Count > 0 ? targets : Object.GetComponentsInChildren<Graphic>();
        foreach (Graphic g in graphics)
            if (g != null)
                g.CrossFadeColor(fadeColour, fadeTime, ignoreTimeScale: true, useAlpha: true);
    }
}
