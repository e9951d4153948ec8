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

    public Vector2 origin;
    public float startDelay = 2f;
    private bool shaking;
    private float timer;
    private int count;
    private int dir = 1;
    private float restTimer;

    /// <summary>Stops a shake; the next one starts at once (the rest counts as over).</summary>
    public void Reset(RectTransform? icon)
    {
        shaking = false;
        timer = 0;
        count = 0;
        restTimer = startDelay;
        if (icon != null)
            icon.AnchoredPosition = origin;
    }

    public void Step(RectTransform? icon, float dt)
    {
        if (!shaking)
        {
            restTimer += dt;
            if (restTimer >= startDelay)
            {
                restTimer = 0;
                shaking = true;
            }
            return;
        }
        timer += dt;
        if (timer < STEP_SECONDS)
            return;
        timer = 0;
        count++;
        if (icon == null)
            return;
        if (count >= STEPS)
        {
            shaking = false;
            count = 0;
            icon.AnchoredPosition = origin;
            return;
        }
        icon.AnchoredPosition = origin + new Vector2(dir, 0);
        dir = -dir;
    }
}
