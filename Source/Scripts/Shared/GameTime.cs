using Marrowmint.Engine;

namespace Marrowmint.Shared;

/// <summary>
/// The game clock: scaled, pausable time that gameplay reads instead of the engine's, so a paused
/// run freezes while menus and states go on. Ticks before every other component.
/// </summary>
public sealed class GameTime : Singleton<GameTime>
{
    private float m_delta;
    private float m_time;
    private bool m_paused;
    private int m_frameCount;
    private float m_timeScale = 1f;

    /// <summary>Ahead of every game component, so the frame's delta is set before anyone reads it.</summary>
    public override int UpdateOrder => int.MinValue;

    public static float delta => Instance.m_delta;

    public static float time => Instance.m_time;

    public static int frameCount => Instance.m_frameCount;

    public static bool paused
    {
        get => Instance.m_paused;
        set => Instance.m_paused = value;
    }

    public static float timeScale
    {
        get => Instance.m_timeScale;
        set => Instance.m_timeScale = value;
    }

    /// <summary>Hands the platforming framework this clock, which times the heroine's digital movements.</summary>
    protected override void Awake() => Hopwright.TimeManager.GameClock = static () => delta;

    protected override void Update()
    {
        if (m_paused)
        {
            m_delta = 0f;
            return;
        }
        float dt = Runtime.Time.DeltaTime;
        m_time += dt * m_timeScale;
        m_frameCount++;
        m_delta = dt * m_timeScale;
    }
}
