using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Shared;

namespace Marrowmint.Rooms.WaveEvents;

/// <summary>
/// Armed skulls drop from the top of the room one after another while the wave runs, each down
/// another column than the last; level with the heroine each glares a slice across the room.
/// </summary>
public class BookwormSkullWaveEvent : WaveEventBehaviour
{
    public const float SKULL_SIZE = 1.3f;
    public const float MAX_X_OFFSET = 1.5f;
    public const string SKULL = "BookwormSkull";

    public bool m_updateSkulls;
    public float m_timer;
    public float m_waveLength;
    public float m_speed;
    public int m_lastColumn;

    /// <summary>The world height of the screen (twice the camera's half height).</summary>
    private float ScreenHeight => m_viewController != null ? m_viewController.screenHeight : 2f * 4.444445f;

    public override void OnWaveStart()
    {
        m_speed = 1f;
        m_updateSkulls = true;
        m_timer = 0f;
        m_lastColumn = -2;
        m_waveLength = ScreenHeight + SKULL_SIZE;
    }

    /// <summary>Skulls already falling keep falling.</summary>
    public override void OnWaveEnd() => m_updateSkulls = false;

    protected override void Update()
    {
        if (!m_updateSkulls || m_stateController == null || m_stateController.currentState != StateDefinition.GAME_UPDATE)
            return;
        m_timer -= GameTime.delta;
        if (m_timer <= 0f)
            startNextWave();
    }

    public void startNextWave()
    {
        Random random = Runtime.Random;
        int column;
        do column = random.Next(-1, 2);
        while (column == m_lastColumn);
        m_lastColumn = column;
        m_timer = m_waveLength;
        Room? r = room;
        if (r == null)
            return;
        float top = ScreenHeight * 0.5f + SKULL_SIZE;
        float speed = m_speed;
        r.Spawn<Bullet>(
            EntityType.PROJECTILE,
            SKULL,
            skull =>
            {
                skull.position = new Vector2(column * MAX_X_OFFSET, top);
                skull.shootDefault(speed, new Vector2(0f, -1f), false, false);
                if (skull.Object.GetComponent<BookwormSkullEyeSlice>() is { } slicer)
                {
                    slicer.initialize();
                    slicer.slicingEnabled = true;
                    slicer.setupSlicer();
                    slicer.checkForOtherSlicers();
                }
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }
}
