using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// The heroine, Roduz. The platforming framework moves her; she picks her clips from its state,
/// stays inside the room, takes hits, dies and revives, and owns her flashlight and followers.
/// </summary>
public partial class Player : Entity
{
    public const float SPEED = 3f;
    public const float FLAME_SPEED = 0.5f;
    public const int ORIGINAL_SORTING_ORDER = 5;
    public const string DEFAULT_LAYER = "Default";
    public const string FOREGROUND_LAYER = "UI";
    public const string MIDGROUND_LAYER = "Default-Midground";

    public static readonly Vector4 ReviveColor1 = new(0.702f, 0.298f, 0.922f, 1f);
    public static readonly Vector4 ReviveColor2 = new(0.992f, 0.529f, 0.722f, 1f);
    public static readonly Vector4 DeathColor1 = new(0.988f, 0.114f, 0.451f, 1f);
    public static readonly Vector4 DeathColor2 = new(0.235f, 0.184f, 0.533f, 1f);

    private static Player? s_instance;

    static Player() => Runtime.Resetting += () => s_instance = null;

    /// <summary>The one heroine, or null when there is none.</summary>
    public static Player? Instance => s_instance != null ? s_instance : null;

    /// <summary>One animation set per costume.</summary>
    public List<AnimatorReference> animatorReferences = new();

    /// <summary>Every flashlight template by name.</summary>
    public List<FlashlightReference> flashlightReferences = new();

    public SceneObject? m_pivot;
    public float m_followDuration = 0.15f;
    public SceneObject? m_followTarget;
    public SceneObject? m_deathPosition;

    protected FlashlightEntity? m_flashlight;
    protected bool m_playingAnimationFromOutside;
    protected float m_invincibilityTimer;
    protected bool m_chainDefended;
    protected bool m_chainDefenceToggle;
    protected bool playedContinueReviveSFX;
    protected readonly List<IFollower> m_followers = new();

    /// <summary>Raised when she dies.</summary>
    public readonly Signal playerDeath = new();

    /// <summary>Raised at the end of her revive.</summary>
    public readonly Signal playerRevive = new();

    public float playerMinX = -2f;
    public float playerMaxX = 2f;
    public float playerMinY = -2.5f;
    public float playerMaxY = 4f;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    public override EntityType EntityType => EntityType.PLAYER;

    public FlashlightEntity? flashlight => m_flashlight;

    /// <summary>Her centre point, where her candy-burst shots start.</summary>
    public Vector2 center => m_pivot != null ? m_pivot.Position2 : position;

    public bool playingAnimationFromOutside
    {
        get => m_playingAnimationFromOutside;
        set => m_playingAnimationFromOutside = value;
    }

    public IReadOnlyList<IFollower> followers => m_followers;

    // ---- layers and order --------------------------------------------------------------------

    /// <summary>Her order, her flashlight one below.</summary>
    public void setSortingOrder(int order, bool setFamiliars)
    {
        sortingOrder = order;
        if (m_flashlight != null)
            m_flashlight.setSortingOrder(order - 1);
    }

    public void setToDefaultLayer(bool setFamiliars) => SetLayer(DEFAULT_LAYER);

    public void setToForeground(bool setFamiliars) => SetLayer(FOREGROUND_LAYER);

    public void setToMidGround(bool setFamiliars) => SetLayer(MIDGROUND_LAYER);

    public void setToBackLayer(bool setFamiliars)
    {
        SetLayer(DEFAULT_LAYER);
        sortingOrder = -1;
        if (m_flashlight != null)
            m_flashlight.setSortingOrder(-2);
    }

    private void SetLayer(string layer)
    {
        sortingLayer = layer;
        if (m_flashlight != null)
            m_flashlight.setSortingLayer(layer);
    }

    public void hideFlashlight()
    {
        if (m_flashlight != null)
            m_flashlight.setActive(false);
    }

    public void showFlashlight()
    {
        if (m_flashlight != null)
            m_flashlight.setActive(true);
    }

    // ---- followers ---------------------------------------------------------------------------

    /// <summary>Puts a follower at the front of the chain, dropping the ones that are gone.</summary>
    public void addFollower(IFollower f)
    {
        for (int i = m_followers.Count - 1; i >= 0; i--)
            if (m_followers[i] is null || m_followers[i].reference == null)
                m_followers.RemoveAt(i);
        m_followers.Insert(0, f);
    }

    public bool containsFollower(IFollower f) => m_followers.Contains(f);

    public bool containsFollower(Type type)
    {
        foreach (IFollower f in m_followers)
            if (f.reference != null && f.reference.Components.Any(type.IsInstanceOfType))
                return true;
        return false;
    }

    public bool containsFollower(string id) => getFollower(id) is not null;

    public IFollower? getFollower(string id)
    {
        foreach (IFollower f in m_followers)
            if (f.id == id)
                return f;
        return null;
    }

    /// <summary>
    /// Each follower keeps the spacing of the two behind it; the oldest heads for the follow target.
    /// One smoothing velocity serves the whole chain, carried from one follower to the next.
    /// </summary>
    public void updateFollowers(float delta)
    {
        Vector2 velocity = Vector2.Zero;
        for (int i = m_followers.Count - 1; i >= 0; i--)
        {
            IFollower? f = m_followers[i];
            if (f is null || f.reference == null)
            {
                m_followers.RemoveAt(i);
                continue;
            }
            if (f.hasFollowObjectiveBeenReached())
            {
                f.followObjectiveReached();
                m_followers.RemoveAt(i);
                continue;
            }
            int last = m_followers.Count - 1;
            Vector2 followTarget = m_followTarget != null ? m_followTarget.Position2 : position;
            Vector2 target;
            if (i == last)
                target = followTarget;
            else if (i == last - 1)
            {
                Vector2 l = m_followers[last].pos;
                target = l + new Vector2(l.X - position.X, l.Y - followTarget.Y);
            }
            else
            {
                Vector2 next = m_followers[i + 1].pos;
                target = next + (next - m_followers[i + 2].pos);
            }
            f.pos = SmoothDamp(f.pos, target, ref velocity, m_followDuration, delta);
        }
    }

    /// <summary>A critically damped step toward the target, with no speed limit.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float delta)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * delta;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector2 change = current - target;
        Vector2 temp = (velocity + omega * change) * delta;
        velocity = (velocity - omega * temp) * exp;
        Vector2 output = target + (change + temp) * exp;
        // Never overshoot the target.
        if (Vector2.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = (output - target) / MathF.Max(delta, 1e-6f);
        }
        return output;
    }
}
