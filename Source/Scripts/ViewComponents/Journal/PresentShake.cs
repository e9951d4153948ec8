using System.Numerics;
using Marrowmint.Engine.UI;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>
/// The nudge of a present icon while a reward waits: after a rest it jiggles one unit left and
/// right every 0.06 s, fifteen times, then settles back where it stood and rests again.
/// </summary>
public sealed class PresentShake
{
    public const float STEP_SECONDS = 0.06f;
    public const int STEPS = 16;

    public Vector2 originalPresentPos;
    public float shakeStartDelay = 2f;
    private bool shaking;
    private float shakeTimer;
    private int shakeCount;
    private int shakeDir = 1;
    private float shakeStartTimer;

    /// <summary>Stops a shake; the next one starts at once (the rest counts as over).</summary>
    public void Reset(RectTransform? icon)
    {
        shaking = false;
        shakeTimer = 0;
        shakeCount = 0;
        shakeStartTimer = shakeStartDelay;
        if (icon != null)
            icon.AnchoredPosition = originalPresentPos;
    }

    public void Step(RectTransform? icon, float dt)
    {
        if (!shaking)
        {
            shakeStartTimer += dt;
            if (shakeStartTimer >= shakeStartDelay)
            {
                shakeStartTimer = 0;
                shaking = true;
            }
            return;
        }
        shakeTimer += dt;
        if (shakeTimer < STEP_SECONDS)
            return;
        shakeTimer = 0;
        shakeCount++;
        if (icon == null)
            return;
        if (shakeCount >= STEPS)
        {
            shaking = false;
            shakeCount = 0;
            icon.AnchoredPosition = originalPresentPos;
            return;
        }
        icon.AnchoredPosition = originalPresentPos + new Vector2(shakeDir, 0);
        shakeDir = -shakeDir;
    }
}
