using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.UI;

namespace Hopwright.Tween;

/// <summary>How a tween reaches its destination.</summary>
public enum TweenMode
{
    SNAP = 0,
    LINEAR = 1,
    EASE_IN_OUT = 2,
}

/// <summary>Something that changes a value of a target over time and calls back on arrival.</summary>
public interface ITweener<TTarget, TValue>
{
    void TweenWithTime(TweenMode mode, TTarget target, TValue destination, float time, Action<TTarget, TValue>? callback);

    void TweenWithRate(TweenMode mode, TTarget target, TValue destination, float speed, Action<TTarget, TValue>? callback);

    bool Active { get; }

    bool UseGameTime { get; set; }

    void Stop();
}

/// <summary>The easing curves the tweeners share.</summary>
public static class Easing
{
    public static float Linear(float t) => t;

    public static float BezierBlend(float t) => t * t * (3f - 2f * t);

    /// <summary>The curve for a mode; SNAP has none and is taken as linear.</summary>
    public static Func<float, float> For(TweenMode mode) => mode == TweenMode.EASE_IN_OUT ? BezierBlend : Linear;

    /// <summary>Seconds this frame: the framework's pausable clock or the engine's.</summary>
    public static float FrameTime(bool useGameTime) => useGameTime ? TimeManager.FrameTime : Runtime.Current.Time.DeltaTime;
}

/// <summary>What every tweener keeps: whether a tween runs, and which clock times it.</summary>
public abstract class TweenerBase : Component
{
    protected bool active;
    protected bool useGameTime;

    public bool Active => active;

    public virtual bool UseGameTime
    {
        get => useGameTime;
        set => useGameTime = value;
    }

    /// <summary>Stops the running tween where it is, without a callback.</summary>
    public void Stop()
    {
        StopAllRoutines();
        active = false;
    }

    protected float FrameTime => Easing.FrameTime(UseGameTime);
}

/// <summary>Moves an object to a destination with an easing, then calls back.</summary>
public class PositionTweener : TweenerBase, ITweener<SceneObject, Vector3>
{
    public Vector3 destination;
    public float speed;
    public float time;
    public SceneObject? target;
    public Action<SceneObject, Vector3>? callback;
    public Func<float, float> easingFunction = Easing.Linear;

    public void TweenWithTime(TweenMode mode, SceneObject target, Vector3 destination, float time, Action<SceneObject, Vector3>? callback)
    {
        Begin(target, destination, callback);
        this.time = time;
        Go(mode);
    }

    public void TweenWithRate(TweenMode mode, SceneObject target, Vector3 destination, float speed, Action<SceneObject, Vector3>? callback)
    {
        Begin(target, destination, callback);
        this.speed = speed;
        if (mode != TweenMode.SNAP)
            time = Vector3.Distance(target.Position, destination) / speed;
        Go(mode);
    }

    private void Begin(SceneObject target, Vector3 destination, Action<SceneObject, Vector3>? callback)
    {
        if (active)
            Stop();
        this.target = target;
        this.destination = destination;
        this.callback = callback;
    }

    private void Go(TweenMode mode)
    {
        if (mode == TweenMode.SNAP)
        {
            target!.Position = destination;
            callback?.Invoke(target, destination);
            return;
        }
        easingFunction = Easing.For(mode);
        StartRoutine(DoTween());
    }

    protected IEnumerator DoTween()
    {
        active = true;
        SceneObject moved = target!;
        Vector3 start = moved.Position;
        float elapsed = 0;
        while (elapsed < time)
        {
            float p = Math.Clamp(easingFunction(elapsed / time), 0f, 1f);
            moved.Position = start + (destination - start) * p;
            elapsed += FrameTime;
            yield return null;
        }
        moved.Position = destination;
        active = false;
        callback?.Invoke(moved, destination);
    }
}

/// <summary>
/// Moves a mob at a constant speed by translating it and setting its velocity toward the
/// destination, so its own movement, collisions and animation see the motion.
/// </summary>
public class IMobPositionTweener : TweenerBase, ITweener<IMob, Vector3>
{
    public Vector3 destination;
    public float speed;
    public IMob? target;
    public Action<IMob, Vector3>? callback;

    public void TweenWithTime(TweenMode mode, IMob mob, Vector3 destination, float time, Action<IMob, Vector3>? callback)
    {
        if (!Begin(mob, destination, callback))
            return;
        // With no time to cross the distance in, the mob arrives at once rather than moving at
        // an endless speed for a frame.
        if (mode == TweenMode.SNAP || time <= 0)
            Snap();
        else
        {
            speed = Distance(PositionOf(mob), destination) / time;
            StartRoutine(DoTween());
        }
    }

    public void TweenWithRate(TweenMode mode, IMob mob, Vector3 destination, float speed, Action<IMob, Vector3>? callback)
    {
        if (!Begin(mob, destination, callback))
            return;
        this.speed = speed;
        if (mode == TweenMode.SNAP)
            Snap();
        else
            StartRoutine(DoTween());
    }

    private bool Begin(IMob mob, Vector3 destination, Action<IMob, Vector3>? callback)
    {
        if (active)
            Stop();
        if (mob is not Component)
            throw new ArgumentException("A mob tweener moves only a mob that is a component.", nameof(mob));
        target = mob;
        this.destination = destination;
        this.callback = callback;
        return true;
    }

    private void Snap()
    {
        ((Component)target!).Object.Position = destination;
        callback?.Invoke(target!, destination);
    }

    private static Vector3 PositionOf(IMob mob) => ((Component)mob).Object.Position;

    // Mobs move in the plane: depth never counts towards arrival.
    private static float Distance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    protected IEnumerator DoTween()
    {
        active = true;
        IMob mob = target!;
        float lastStep = 0;
        while (true)
        {
            Vector3 at = PositionOf(mob);
            var d = new Vector2(at.X - destination.X, at.Y - destination.Y);
            if (d.LengthSquared() <= lastStep * lastStep)
                break;
            Vector2 dir = d.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(d);
            float dt = FrameTime;
            lastStep = dt * speed;
            mob.SetVelocityX(-dir.X * speed);
            mob.SetVelocityY(-dir.Y * speed);
            mob.Translate(-dir.X * dt * speed, -dir.Y * dt * speed, true);
            yield return null;
        }
        ((Component)mob).Object.Position = destination;
        active = false;
        callback?.Invoke(mob, destination);
    }
}

/// <summary>Fades the colour of a sprite or a UI graphic to a target colour.</summary>
public class ColorTweener : TweenerBase, ITweener<Component, Color32>
{
    public Color32 targetColor;
    public float time;
    public Component? target;
    public Action<Component, Color32>? callback;
    public Func<float, float> easingFunction = Easing.Linear;

    /// <summary>Framework time when set; read and written as <see cref="UseGameTime"/>.</summary>
    public new bool useGameTime;

    public override bool UseGameTime
    {
        get => useGameTime;
        set => useGameTime = value;
    }

    public void TweenWithTime(TweenMode mode, Component component, Color32 color, float time, Action<Component, Color32>? callback)
    {
        if (active)
            Stop();
        this.time = time;
        target = component;
        this.callback = callback;
        targetColor = color;
        if (mode == TweenMode.SNAP)
        {
            SetColorForComponent(component, color);
            callback?.Invoke(component, color);
            return;
        }
        easingFunction = Easing.For(mode);
        StartRoutine(DoEasedTween());
    }

    /// <summary>Fading by a rate has no meaning for a colour: nothing is stored or started.</summary>
    public void TweenWithRate(TweenMode mode, Component component, Color32 color, float speed, Action<Component, Color32>? callback) { }

    public virtual bool CanColorComponent(Component? component) => component is SpriteRenderer or Graphic && component != null;

    public virtual void SetColorForComponent(Component? component, Color32 color)
    {
        Vector4 c = new(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        if (component is SpriteRenderer sprite && sprite != null)
            sprite.Color = c;
        else if (component is Graphic graphic && graphic != null)
            graphic.Color = c;
    }

    public virtual Color32 GetColorForComponent(Component? component)
    {
        if (component is SpriteRenderer sprite && sprite != null)
            return ToColor32(sprite.Color);
        if (component is Graphic graphic && graphic != null)
            return ToColor32(graphic.Color);
        return new Color32(0, 0, 0, 0);
    }

    /// <summary>A 0-1 colour as 8-bit channels: limited, scaled and rounded half to even.</summary>
    public static Color32 ToColor32(Vector4 c) => new(Channel(c.X), Channel(c.Y), Channel(c.Z), Channel(c.W));

    private static byte Channel(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);

    public virtual IEnumerator DoEasedTween()
    {
        active = true;
        float elapsed = 0;
        Color32 start = GetColorForComponent(target);
        while (elapsed < time)
        {
            float p = Math.Clamp(easingFunction(elapsed / time), 0f, 1f);
            SetColorForComponent(
                target,
                new Color32(
                    Mix(start.R, targetColor.R, p),
                    Mix(start.G, targetColor.G, p),
                    Mix(start.B, targetColor.B, p),
                    Mix(start.A, targetColor.A, p)
                )
            );
            elapsed += FrameTime;
            yield return null;
        }
        SetColorForComponent(target, targetColor);
        active = false;
        callback?.Invoke(target!, targetColor);
    }

    private static byte Mix(byte from, byte to, float p) => (byte)(int)(from + (to - from) * p);
}

/// <summary>Spins an object about the world axes at given rates for a given time.</summary>
public class RotationBySpeedTweener : TweenerBase, ITweener<SceneObject, Vector3>
{
    public float time;
    public SceneObject? target;
    public Vector3 rotationRates;
    public Action<SceneObject, Vector3>? callback;
    public Func<float, float> easingFunction = Easing.Linear;

    public void TweenWithTime(TweenMode mode, SceneObject target, Vector3 rotationRates, float time, Action<SceneObject, Vector3>? callback)
    {
        if (active)
            Stop();
        this.time = time;
        this.target = target;
        this.rotationRates = rotationRates;
        this.callback = callback;
        // A snapped spin has no end pose to jump to: it is stored and nothing turns.
        if (mode == TweenMode.SNAP)
            return;
        easingFunction = Easing.For(mode);
        StartRoutine(DoTween());
    }

    /// <summary>A spin has no destination to reach by a rate: nothing is stored or started.</summary>
    public void TweenWithRate(
        TweenMode mode,
        SceneObject target,
        Vector3 rotationRates,
        float speed,
        Action<SceneObject, Vector3>? callback
    ) { }

    protected IEnumerator DoTween()
    {
        active = true;
        SceneObject spun = target!;
        float elapsed = 0;
        if (time > 0)
        {
            // The first step only starts the clock, so the first frame does not turn.
            elapsed += FrameTime;
            yield return null;
            while (elapsed < time)
            {
                float dt = FrameTime;
                if (elapsed > 0)
                {
                    float u = elapsed / time;
                    spun.RotateInWorld(rotationRates * (easingFunction(u) / u) * dt);
                }
                elapsed += dt;
                yield return null;
            }
        }
        active = false;
        callback?.Invoke(spun, Vector3.Zero);
    }
}
