using System.Numerics;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Enemies;

namespace Marrowmint.Entities.Projectiles;

/// <summary>
/// The necromancers' rain of skulls: while it rains it drops rows of falling skulls from just above
/// the screen in three columns, following one of four fixed patterns of fourteen rows a wave. In
/// the scholar's variant every third row's skulls arm their glaring eyes.
/// </summary>
public class NecroWitchRainSkullsAttack : Entity
{
    public const float SKULL_SIZE = 2f;
    public const float MAX_X_OFFSET = 1.5f;
    public const int SKULL_COLUMNS = 3;
    public const int ROWS = 14;

    /// <summary>One wave's pattern: fourteen rows of three columns, left to right, 1 for a skull.</summary>
    public readonly record struct RainSkullPattern(int[] pattern);

    public bool isScholarAttack;
    public float offsetY = 2f;
    public Template? m_projectilePrefab;
    public bool m_raining;
    public int m_currentWave;
    public int m_waves;
    public float m_speed;
    public float m_delay;
    public float m_timer;
    public int m_currentWaveCount;
    public float m_waveLength;
    public int freeOfSlicerCount;
    public List<RainSkullPattern> m_skullPatterns = new();
    public RainSkullPattern m_currentPattern;
    public List<Bullet> m_projectiles = new();
    public List<BookwormSkullEyeSlice> m_eyeSlices = new();

    public bool raining
    {
        get => m_raining;
        set => m_raining = value;
    }

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    public override void initialize()
    {
        base.initialize();
        m_projectiles = new List<Bullet>();
        m_skullPatterns = new List<RainSkullPattern>();
        if (isScholarAttack)
            m_eyeSlices = new List<BookwormSkullEyeSlice>();
        createPatterns();
    }

    /// <summary>The four patterns, first row falling first (X a skull; columns left, middle, right).</summary>
    public void createPatterns()
    {
        string[][] rows =
        {
            new[] { "..X", "X..", "..X", ".X.", "..X", "X.X", "X.X", "..X", ".X.", "..X", "X..", "..X", ".X.", "..." },
            new[] { "..X", ".X.", "...", "X.X", "...", ".XX", "...", "X.X", "X.X", "..X", ".X.", "..X", "X.X", "..X" },
            new[] { "X.X", "X..", ".X.", "XX.", "...", "X.X", "...", "XX.", "X..", "..X", ".X.", "...", "X.X", "..X" },
            new[] { "X..", ".X.", "...", "X.X", "...", ".X.", "..X", "X..", ".X.", "...", "..X", ".X.", "...", "X.X" },
        };
        foreach (string[] pattern in rows)
        {
            var cells = new int[ROWS * SKULL_COLUMNS];
            for (int r = 0; r < ROWS; r++)
            for (int c = 0; c < SKULL_COLUMNS; c++)
                cells[r * SKULL_COLUMNS + c] = pattern[r][c] == 'X' ? 1 : 0;
            m_skullPatterns.Add(new RainSkullPattern(cells));
        }
    }

    public void startRaining(int waves, float speed)
    {
        m_raining = true;
        m_waves = waves;
        m_speed = speed;
        m_currentWave = 0;
        m_delay = offsetY / speed;
        m_waveLength = (ScreenExtents.Half.Y * 2f + 2f) / speed;
        m_timer = 0f;
        m_currentWaveCount = 0;
        freeOfSlicerCount = 0;
    }

    public void OnPause() => PauseSkulls(true);

    public void OnUnPause() => PauseSkulls(false);

    private void PauseSkulls(bool paused)
    {
        foreach (Bullet skull in m_projectiles)
            if (skull != null && skull.animator != null)
                skull.animator.paused = paused;
    }

    /// <summary>A question nothing asks: whether a row may hold a shot, by a formation value.</summary>
    public bool canSpawnBullet(int formationValue) =>
        formationValue switch
        {
            -1 => false,
            0 => m_currentWaveCount == 0,
            1 => m_currentWaveCount == 2,
            2 => m_currentWaveCount != 2,
            _ => true,
        };

    public override void update(float dt)
    {
        if (!m_raining)
            return;
        m_timer -= dt;
        if (m_timer > 0f)
            return;
        if (m_currentWave >= m_waves)
        {
            m_raining = false;
            return;
        }
        m_timer = m_delay;
        if (m_currentWaveCount == 0)
            m_currentPattern = m_skullPatterns[RandomIndex(m_skullPatterns.Count)];
        if (isScholarAttack)
            m_eyeSlices.Clear();
        DropRow();
        m_currentWaveCount += SKULL_COLUMNS;
        if (m_currentWaveCount >= m_currentPattern.pattern.Length)
        {
            m_currentWaveCount = 0;
            m_currentWave++;
            if (m_currentWave >= m_waves)
                m_timer = m_waveLength;
        }
    }

    private void DropRow()
    {
        Rooms.Room? room = currentRoom;
        int row = m_currentWaveCount;
        int k = freeOfSlicerCount;
        if (isScholarAttack)
            freeOfSlicerCount = k > 1 ? 0 : k + 1;
        if (room == null || m_projectilePrefab == null)
            return;
        // A pooled row may arrive over several frames; the arming is settled once all of it is in.
        int expected = 0;
        for (int c = 0; c < SKULL_COLUMNS; c++)
            if (m_currentPattern.pattern[row + c] == 1)
                expected++;
        var rowSlicers = new List<BookwormSkullEyeSlice>();
        int arrived = 0;
        float y = ScreenExtents.Half.Y + 2f;
        for (int c = 0; c < SKULL_COLUMNS; c++)
        {
            if (m_currentPattern.pattern[row + c] != 1)
                continue;
            float x = (c - 1) * MAX_X_OFFSET;
            room.Spawn<Bullet>(
                EntityType.PROJECTILE,
                m_projectilePrefab.Name,
                skull =>
                {
                    skull.position = new Vector2(x, y);
                    skull.shootDefault(m_speed, new Vector2(0f, -1f), false, false);
                    m_projectiles.Add(skull);
                    if (isScholarAttack && skull.Object.GetComponent<BookwormSkullEyeSlice>() is { } slicer)
                    {
                        rowSlicers.Add(slicer);
                        m_eyeSlices.Add(slicer);
                    }
                    if (++arrived == expected && isScholarAttack)
                        ArmRow(rowSlicers, k > 1);
                },
                killOnPlayerDeath: false,
                initialize: true
            );
        }
    }

    /// <summary>Every slicer of a row is set up afresh, armed or not, and only then looks for its neighbours.</summary>
    private static void ArmRow(List<BookwormSkullEyeSlice> slicers, bool armed)
    {
        foreach (BookwormSkullEyeSlice s in slicers)
        {
            s.initialize();
            s.slicingEnabled = armed;
            s.setupSlicer();
        }
        foreach (BookwormSkullEyeSlice s in slicers)
            s.checkForOtherSlicers();
    }

    private int RandomIndex(int count) => Runtime.Random.Next(count);
}
