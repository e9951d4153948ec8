using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// A bench for trying out orbiting orbs by themselves: copies of an orb circle this object in a
/// chosen plane on the game clock, each sorted in front of or behind the heroine's order by its
/// depth. P pauses the game clock and the up and down arrows speed it up or slow it down.
/// </summary>
public sealed class TestMovement : Component
{
    public const int PLANE_XY = 0;
    public const int PLANE_YZ = 1;
    public const int PLANE_XZ = 2;
    public const float TIME_SCALE_STEP = 0.1f;

    public Template? orbPrefab;
    public int orbs = 3;
    public float radius = 0.7f;
    public int movementType = PLANE_XY;

    /// <summary>Degrees a second of game time.</summary>
    public float speed = 90f;
    public int characterSortingOrder = 5;

    public readonly List<SceneObject> m_orbs = new();
    public float m_angle;

    protected override void Awake()
    {
        if (orbPrefab == null)
            return;
        for (int i = 0; i < orbs; i++)
            m_orbs.Add(orbPrefab.Instantiate(Object));
        Place();
    }

    protected override void Update()
    {
        InputState input = Runtime.Input;
        if (!input.TextFieldFocused)
        {
            if (input.GetKeyDown(Key.P))
                GameTime.paused = !GameTime.paused;
            if (input.GetKeyDown(Key.UpArrow))
                GameTime.timeScale += TIME_SCALE_STEP;
            if (input.GetKeyDown(Key.DownArrow))
                GameTime.timeScale = MathF.Max(0f, GameTime.timeScale - TIME_SCALE_STEP);
        }
        m_angle = (m_angle + speed * GameTime.delta) % 360f;
        Place();
    }

    /// <summary>Spreads the orbs evenly round the circle from the current angle, in whole degrees.</summary>
    public void Place()
    {
        for (int i = 0; i < m_orbs.Count; i++)
        {
            float degrees = MathF.Round(m_angle + 360f * i / m_orbs.Count);
            float a = degrees * MathF.PI / 180f;
            float c = MathF.Cos(a) * radius;
            float s = MathF.Sin(a) * radius;
            Vector3 at = movementType switch
            {
                PLANE_YZ => new Vector3(0f, c, s),
                PLANE_XZ => new Vector3(c, 0f, s),
                _ => new Vector3(c, s, 0f),
            };
            SceneObject orb = m_orbs[i];
            orb.LocalPosition = at;
            foreach (SpriteRenderer sprite in orb.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                sprite.SortingOrder = characterSortingOrder + (int)MathF.Round(at.Z);
        }
    }
}
