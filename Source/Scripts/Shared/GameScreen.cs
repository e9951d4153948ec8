/*
 * Drives the camera effects frame by frame: shake and tremble only set state, and Update turns
 * that state into camera positions. Offsets are added to the home position stored in
 * OnApplicationStart, not to the current position, so they cannot accumulate, and each effect puts
 * the camera back home when it ends. The half-height is recomputed on each Update and only stored
 * here, for others to read.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Shared;

/// <summary>
/// The controller on the game camera: sizes the view from a width in tiles and moves the camera
/// for the two screen effects, a decaying vertical shake (counted in frames) and a random tremble.
/// </summary>
public class GameScreen : Controller
{
    /// <summary>Width of the visible play area in world units.</summary>
    public int tileWidth = 5;

    protected Camera? m_camera;
    protected Vector3 m_originalPosition;
    protected bool m_shaking;
    protected float m_force;
    /// <summary>
    /// Phase of the shake's sine wave, in radians.
    /// </summary>
    protected float m_val;
    protected bool m_trembling;
    protected float m_tremblePixels;
    protected bool m_trembleDecaying;
    protected float m_trembleDecayTime;
    private float m_orthographicSize;

    public Camera? cam => m_camera;

    /// <summary>Half the visible height in world units, as last computed.</summary>
    public float orthographicSize => m_orthographicSize;

    public override void Initialize()
    {
        base.Initialize();
        m_force = 0f;
        m_shaking = false;
        m_camera = GetComponent<Camera>();
    }

    public override void OnApplicationStart()
    {
        if (m_camera != null)
            m_originalPosition = m_camera.Object.Position;
        adjustCameraView();
    }

    public void adjustCameraView()
    {
        if (m_camera == null)
            return;
        // Half-height times twice the aspect gives the width, so this solves for tileWidth: 5
        // tiles at aspect 0.45 give about 5.56. The clamp wins over the width: at aspect 0.4 the
        // 6.25 becomes 6, showing only 4.8 tiles.
        m_orthographicSize = Math.Clamp(tileWidth / (2f * m_camera.Aspect), 4.444445f, 6f);
    }

    public virtual void shake(float p_force)
    {
        m_shaking = true;
        // Update takes 0.003125 off per frame, so each unit of p_force lasts about ten frames.
        m_force = p_force * 0.03125f;
        // A quarter turn, where the sine is 1, so the first frame shows the full upward
        // displacement.
        m_val = 1.5707964f;
    }

    public virtual void tremble(int p_maxPixelDisplacement, float m_timeUntilDecay)
    {
        // A tremble cancels a running shake, but shake leaves a tremble running; Update then lets
        // the tremble's position overwrite the shake's.
        m_shaking = false;
        if (m_camera != null)
            m_camera.Object.Position = m_originalPosition;
        m_trembleDecaying = false;
        m_trembling = true;
        m_tremblePixels = p_maxPixelDisplacement * 0.03125f;
        m_trembleDecayTime = m_timeUntilDecay;
    }

    public virtual void tremble(int p_maxPixelDisplacement) => tremble(p_maxPixelDisplacement, float.PositiveInfinity);

    /// <summary>
    /// The tremble fades out in Update instead of stopping at once.
    /// </summary>
    public virtual void stopTremble() => m_trembleDecaying = true;

    protected override void Update()
    {
        if (m_camera == null)
            return;
        adjustCameraView();
        SceneObject o = m_camera.Object;
        Vector3 home = m_originalPosition;
        if (m_shaking)
        {
            o.Position = new Vector3(home.X, home.Y + MathF.Sin(m_val) * m_force, home.Z);
            m_val += 1.5f;
            m_force -= 0.003125f;
            if (m_force <= 0f)
            {
                o.Position = home;
                m_shaking = false;
            }
        }
        if (m_trembling)
        {
            float r1 = RandomRange(-m_tremblePixels, m_tremblePixels);
            float r2 = RandomRange(-m_tremblePixels, m_tremblePixels);
            o.Position = new Vector3(home.X + r1, home.Y + r2, home.Z);
            float dt = Runtime.Time.DeltaTime;
            if (m_trembleDecaying)
            {
                // The amplitude loses one pixel's worth per second, so a 4-pixel tremble takes
                // about 4 seconds to fade.
                m_tremblePixels -= dt * 0.03125f;
                if (m_tremblePixels <= 0f)
                {
                    o.Position = home;
                    m_trembling = false;
                    m_trembleDecaying = false;
                }
            }
            else if (float.IsFinite(m_trembleDecayTime))
            {
                m_trembleDecayTime -= dt;
                if (m_trembleDecayTime <= 0f)
                    m_trembleDecaying = true;
            }
        }
    }

    private float RandomRange(float min, float max) => min + (float)Runtime.Random.NextDouble() * (max - min);
}
