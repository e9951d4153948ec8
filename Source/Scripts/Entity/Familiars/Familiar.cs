using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.HealthSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Familiars;

/// <summary>
/// A companion creature that comes into a room with the heroine and acts on its own there. Each
/// kind runs a small state machine keyed by its own nested <c>State</c> enumeration.
/// </summary>
public class Familiar : Entity
{
    /// <summary>Added to the heroine's sorting order to give the familiar's.</summary>
    public int sortingOffset = -2;

    protected bool m_cursedFamiliar;
    protected Room? m_currentRoom;
    protected bool m_isTreasureRoom;
    protected object? m_currentState;
    protected Dictionary<object, FamiliarState> m_states = new();

    public bool cursedFamiliar => m_cursedFamiliar;

    public object? currentState => m_currentState;

    public override EntityType EntityType => EntityType.FAMILIAR;

    /// <summary>The current room on the run, or none (which behaves as a treasure room).</summary>
    public Room? room => m_currentRoom != null ? m_currentRoom : null;

    public bool isTreasureRoom => m_isTreasureRoom;

    public Entities.Characters.Player? player => m_player != null ? m_player : null;

    public EffectsController? effects => m_effectsController != null ? m_effectsController : null;

    public StateController? stateController => m_stateController != null ? m_stateController : null;

    public override void initialize()
    {
        base.initialize();
        m_states = new Dictionary<object, FamiliarState>();
        m_currentState = null;
        m_currentRoom = currentRoom;
        m_cursedFamiliar = false;
        m_isTreasureRoom = m_currentRoom == null || m_currentRoom is TreasureRoom;
        int heroine = m_player != null ? m_player.sortingOrder : Entities.Characters.Player.ORIGINAL_SORTING_ORDER;
        sortingOrder = heroine + sortingOffset;
    }

    public override void update(float delta)
    {
        if (m_currentState is { } key && m_states.TryGetValue(key, out FamiliarState? state))
            state.update(delta);
    }

    /// <summary>Starts the familiar once the heroine has placed it.</summary>
    public virtual void spawn() { }

    /// <summary>Sends the familiar out of the room.</summary>
    public virtual void despawn() { }

    /// <summary>Leaves the current state and enters the new one; the same state is left and entered again.</summary>
    public virtual void changeState(object? state)
    {
        if (m_currentState is { } old && m_states.TryGetValue(old, out FamiliarState? leaving))
            leaving.exit();
        m_currentState = state;
        if (state is not null && m_states.TryGetValue(state, out FamiliarState? entering))
            entering.enter();
    }

    /// <summary>True while the current state is the given one.</summary>
    public bool isInState(object state) => m_currentState is { } s && s.Equals(state);

    /// <summary>A random enemy on a neighbouring floor (never the familiar's own), or none.</summary>
    public virtual Entity? getRandomEnemy()
    {
        if (m_currentRoom is not NormalRoom normal || normal == null)
            return null;
        return normal.getRandomEntityOnFloor(NeighbourFloor(getFloor(), Engine.Runtime.Current.Random));
    }

    /// <summary>Floor 0 searches floor 1, floor 3 searches floor 2; a middle floor one above or below at random.</summary>
    public static int NeighbourFloor(int floor, Random random)
    {
        if (floor <= 0)
            return 1;
        if (floor >= 3)
            return 2;
        return random.Next(2) == 0 ? floor - 1 : floor + 1;
    }

    public virtual void setToForeground() => SetLayer(Entities.Characters.Player.FOREGROUND_LAYER);

    public virtual void setToMidground() => SetLayer(Entities.Characters.Player.MIDGROUND_LAYER);

    public virtual void setToDefaultLayer() => SetLayer(Entities.Characters.Player.DEFAULT_LAYER);

    private void SetLayer(string layer)
    {
        if (m_renderer != null)
            m_renderer.SortingLayerName = layer;
        if (m_shadowRenderer != null)
            m_shadowRenderer.SortingLayerName = layer;
    }

    public virtual bool roomHasEnemies() => !m_isTreasureRoom;

    // ---- helpers shared by the states ---------------------------------------------------------

    /// <summary>The run's current room key, or "" without a run.</summary>
    public static string currentRoomKey => Health.Run?.currentRoom ?? "";

    /// <summary>The saved upgrade level of a charm in the profile; 0 without one.</summary>
    public static int CharmLevel(string charm) => profile?.charmData.GetCharmState(charm)?.level ?? 0;

    /// <summary>The heroine's facing: +1 right, -1 left.</summary>
    public float playerFacing => m_player != null ? m_player.facingDirection : 1f;

    /// <summary>One step of at most <paramref name="maxStep"/> toward a point, landing on it when in reach.</summary>
    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        Vector2 d = to - from;
        float len = d.Length();
        if (len <= maxStep || len == 0f)
            return to;
        return from + d / len * maxStep;
    }

    public void moveTowards(Vector2 target, float maxStep) => position = MoveTowards(position, target, maxStep);

    public void setDamager(bool on)
    {
        if (m_damager != null)
            m_damager.active = on;
    }

    /// <summary>Shows or hides the damager's own object.</summary>
    public void showDamager(bool show)
    {
        if (m_damager != null)
            m_damager.Object.SetActive(show);
    }

    public SpriteAnimation? clips => m_animator != null ? m_animator : null;

    public string currentClip => m_animator != null ? m_animator.CurrentAnimationName : "";

    public int currentFrame => m_animator != null ? m_animator.CurrentFrame : -1;

    public void play(string clip)
    {
        if (m_animator != null)
            m_animator.Play(clip);
    }

    public void play(string clip, Action then)
    {
        if (m_animator != null)
            m_animator.Play(clip, then);
        else
            then();
    }

    public void play(string clip, Action<int> perFrame)
    {
        if (m_animator != null)
            m_animator.Play(clip, perFrame);
    }

    /// <summary>Animator clips play on engine time, whatever the game clock's scale.</summary>
    protected void useEngineTime()
    {
        if (m_animator == null)
            return;
        m_animator.timeMode = AnimatorTimeMode.TIMESCALEINDEPENDENT;
    }

    public static float Range(float min, float max) => min + (float)Engine.Runtime.Current.Random.NextDouble() * (max - min);

    /// <summary>A uniform integer from min to max - 1.</summary>
    public static int RangeInt(int min, int max) => Engine.Runtime.Current.Random.Next(min, max);

    public static float Draw() => (float)Engine.Runtime.Current.Random.NextDouble();

    /// <summary>An effect from the effects pool where a hit landed, while the hit box is still there.</summary>
    protected void placeHitEffect(Engine.Content.Template? effect, HealthSystem.HitBox hitBox)
    {
        if (hitBox == null || effect is null || room is not { } r)
            return;
        Vector2 at = hitBox.Object.Position2;
        r.Spawn(effect.Name, o => o.Position2 = at);
    }

    public const string WALL_MASKS = Rooms.Room.WALL_MASKS;

    /// <summary>Gives the current room its masks beyond the side walls, once.</summary>
    public void EnsureWallMasks() => room?.EnsureWallMasks();

    public bool inTrainingMode => m_gameController != null && m_gameController.IsInTrainingMode();
}
