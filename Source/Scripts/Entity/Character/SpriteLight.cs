/*
 * Eases the scale of a light mask between two values, swapping them at the end of each swing, so
 * the motion reverses without a direction flag. FlickerLight replaces Update without calling the
 * base one, so it toggles its object and does not scale the mask.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Characters;

/// <summary>A light sprite that breathes: its scale eases back and forth on the game clock.</summary>
public class SpriteLight : Component
{
    public SceneObject? m_lightMask;
    public float m_scaleDuration = 0.25f;
    public float m_scaleTo = 0.9f;
    public float m_minimum;
    public float m_maximum;
    public float t;
    public float m_speed;

    protected override void Start()
    {
        // At speed 2, t runs from 0 to 1 in half a second of game time, which is one swing.
        m_speed = 2f;
        m_minimum = m_lightMask != null ? m_lightMask.LocalScale.X : 1f;
        m_maximum = m_scaleTo;
    }

    protected override void Update()
    {
        if (m_lightMask == null)
            return;
        float s = Math.Clamp(t, 0f, 1f);
        // Smoothstep: slow at both ends, so the reversal shows no jerk. For s = 0.25, e = 0.1875 -
        // 0.03125 = 0.15625.
        float e = 3f * s * s - 2f * s * s * s;
        float scale = m_maximum * e + m_minimum * (1f - e);
        m_lightMask.LocalScale = new Vector2(scale, scale);
        t += m_speed * GameTime.delta;
        if (t > 1f)
        {
            t = 0f;
            (m_minimum, m_maximum) = (m_maximum, m_minimum);
        }
    }
}

/// <summary>A light that switches an object on and off at random intervals, on the game clock.</summary>
public class FlickerLight : SpriteLight
{
    public SceneObject? flickerLight;
    public float minFlickerSpeed = 0.1f;
    public float maxFlickerSpeed = 1f;
    public float flickerSpeed;
    public float flickerTime;

    protected override void Update()
    {
        // Holds the seconds since the last toggle, despite its name; flickerTime is the wait it is
        // measured against.
        flickerSpeed += GameTime.delta;
        if (flickerSpeed < flickerTime)
            return;
        flickerTime = minFlickerSpeed + Runtime.Current.Random.NextSingle() * (maxFlickerSpeed - minFlickerSpeed);
        flickerSpeed = 0f;
        if (flickerLight != null)
            flickerLight.SetActive(!flickerLight.ActiveSelf);
    }
}
