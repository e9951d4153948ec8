/*
 * Plays a treasure-swallowing show as a chain of phases, each held by its own flag and advanced by
 * update. setPhantomKing prepares the renderers and default values, startAbsorb raises the first
 * flag, and each phase then clears its flag and raises the next: fade in, move, white flash,
 * colour distortion, final flash. The last one calls back to the king to play his absorb
 * animation. The phases share a few timers, so whichever hands over must reset the timer the next
 * one reads.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// The treasure Omega munches, shown over his head: its icon whitens in, shakes loose, sinks into
/// him, flashes, wavers red and blue as he swallows it, and flashes once more before he laughs.
/// </summary>
public class PhantomTreasure : Component
{
    public const float ABSORB_TIME = 3.552f;
    public const float MOVE_TIME = 1.5f;
    public static readonly Vector2 StartPosition = new(0f, 1.15625f);

    public SpriteRenderer? treasureRenderer;
    public SpriteRenderer? treasureOverlayRenderer;
    public SpriteRenderer? chromaticOverlay;
    public SpriteRenderer? whiteOverlay;
    public float treasureMoveSpeed;
    /// <summary>
    /// The five flags act as one state: startAbsorb and the phase methods leave at most one of them
    /// set, and running is true while one is.
    /// </summary>
    public bool absorbing;
    public bool moving;
    public bool distoring;
    public bool punchAbsorbing;
    public bool punchWhiteOverlay;
    public Vector2 startPosition;
    public PhantomKingOmega? king;
    /// <summary>
    /// Length of the current phase, shared with absorbTime by the fade and the move; it is 3.552
    /// for the first and 1.5 for the second.
    /// </summary>
    public float maxAbsorbTime;
    public float absorbTime;
    /// <summary>
    /// Distance of the red and blue shift, which climbs from 0 to 0.2 and falls back to 0.
    /// </summary>
    public float distortionOffset;
    public float distortionOffsetDirection;
    public float distortionSpeed;
    public float whiteOverlayTime;
    public float whiteOverlayTimer;
    public EffectsController? fx;

    /// <summary>True from the start of an absorb until the king has been told to laugh it down.</summary>
    public bool running => absorbing || moving || distoring || punchAbsorbing || punchWhiteOverlay;

    /// <summary>
    /// Must run before startAbsorb, since it supplies the start position, move speed and flash
    /// length that the phases read. It also clears the flags and hides the four renderers, so a
    /// show left over from before does not carry on.
    /// </summary>
    public void setPhantomKing(PhantomKingOmega p_king)
    {
        king = p_king;
        punchWhiteOverlay = false;
        absorbing = false;
        moving = false;
        distoring = false;
        punchAbsorbing = false;
        treasureMoveSpeed = 1f;
        whiteOverlayTime = 0.5f;
        whiteOverlayTimer = 0f;
        startPosition = StartPosition;
        // Stays null when there is no application controller, and the screen shakes are then
        // skipped.
        fx = ApplicationController.HasInstance ? ApplicationController.Instance.GetController<EffectsController>() : null;
        // Layers the parts just above the king: with his order at 10, the colour layer gets 11,
        // the icon and the white flash 12, and the fading overlay 13.
        int order = p_king.sortingOrder;
        if (treasureRenderer != null)
            treasureRenderer.SortingOrder = order + 2;
        if (treasureOverlayRenderer != null)
            treasureOverlayRenderer.SortingOrder = order + 3;
        if (chromaticOverlay != null)
            chromaticOverlay.SortingOrder = order + 1;
        if (whiteOverlay != null)
            whiteOverlay.SortingOrder = order + 2;
        SetChroma(0f);
        Show(treasureRenderer, false);
        Show(treasureOverlayRenderer, false);
        Show(chromaticOverlay, false);
        Show(whiteOverlay, false);
    }

    /// <summary>Begins the show with the icon of that name over his head.</summary>
    public void startAbsorb(string icon)
    {
        absorbing = true;
        moving = false;
        distoring = false;
        punchAbsorbing = false;
        punchWhiteOverlay = false;
        Sprite? picture = ResourceManager.GetIcon(icon);
        // Gives the three layers the same picture, place and scale, undoing the move of an earlier
        // absorb.
        foreach (SpriteRenderer? r in new[] { treasureRenderer, treasureOverlayRenderer, chromaticOverlay })
        {
            if (r == null)
                continue;
            r.Sprite = picture;
            r.Object.LocalPosition = new Vector3(startPosition, 0f);
            r.Object.LocalScale = Vector2.One;
        }
        // The plain icon stays hidden while the overlay fades in from zero alpha; UpdateAbsorbing
        // swaps the two once the fade is complete.
        Show(treasureRenderer, false);
        if (treasureOverlayRenderer != null)
        {
            treasureOverlayRenderer.Color = new Vector4(1f, 1f, 1f, 0f);
            Show(treasureOverlayRenderer, true);
        }
        SetChroma(0f);
        if (chromaticOverlay != null)
        {
            chromaticOverlay.Color = new Vector4(1f, 1f, 1f, 0f);
            Show(chromaticOverlay, true);
        }
        maxAbsorbTime = ABSORB_TIME;
        absorbTime = 0f;
        AudioController.Play("phantom-king-spawn-treasure");
    }

    /// <summary>One frame of the show; a phase that ends lets the next begin in the same frame.</summary>
    public void update(float delta)
    {
        // The checks stand in phase order, which is what lets a handover take effect within one
        // call; the new phase is then given the same delta.
        if (absorbing)
            UpdateAbsorbing(delta);
        if (moving)
            UpdateMoving(delta);
        if (punchAbsorbing)
            UpdateWhitePunch(delta);
        if (distoring)
            UpdateDistortion(delta);
        if (punchWhiteOverlay)
            UpdateFinalFlash(delta);
    }

    private void UpdateAbsorbing(float delta)
    {
        absorbTime += delta;
        // Fade progress: 1.776 seconds of 3.552 gives alpha 0.5, and the clamp holds a last,
        // overlong frame at 1.
        float a = Math.Clamp(absorbTime / maxAbsorbTime, 0f, 1f);
        if (treasureOverlayRenderer != null)
            treasureOverlayRenderer.Color = new Vector4(1f, 1f, 1f, a);
        if (chromaticOverlay != null)
            chromaticOverlay.Color = new Vector4(1f, 1f, 1f, a);
        if (absorbTime < maxAbsorbTime)
            return;
        Show(treasureOverlayRenderer, false);
        Show(treasureRenderer, true);
        absorbing = false;
        moving = true;
        // Both values are set anew for the move, which would otherwise start with the fade's
        // elapsed time.
        maxAbsorbTime = MOVE_TIME;
        absorbTime = 0f;
        if (treasureRenderer != null)
            treasureRenderer.Object.PunchScale(new Vector2(0.5f, 0.5f), 1.5f, 10, 1f);
        fx?.ScreenShake(1f);
        AudioController.Play("PhantomLantern-Burst");
        AudioController.Play("Gunner-Shot");
    }

    private void UpdateMoving(float delta)
    {
        absorbTime += delta;
        // The icon rests for the first half of the phase, 0.75 seconds, while its scale punch
        // plays, and only then starts to sink.
        if (absorbTime < maxAbsorbTime * 0.5f)
            return;
        SceneObject? o = treasureRenderer != null ? treasureRenderer.Object : null;
        // Without an icon renderer the position counts as zero, so the phase ends here at once
        // instead of stalling the show.
        Vector2 at = o != null ? new Vector2(o.LocalPosition.X, o.LocalPosition.Y) : Vector2.Zero;
        Vector2 next = MoveTowards(at, Vector2.Zero, treasureMoveSpeed * delta);
        if (o != null)
            o.LocalPosition = new Vector3(next, 0f);
        if (chromaticOverlay != null)
            chromaticOverlay.Object.LocalPosition = new Vector3(next, 0f);
        // Within 0.1 of the king's origin counts as arrived. From y 1.15625 at speed 1 that takes
        // a little over a second.
        if (next.Length() > 0.1f)
            return;
        moving = false;
        punchAbsorbing = true;
        distortionOffset = 0f;
        distortionOffsetDirection = 1f;
        distortionSpeed = 0.25f;
        if (o != null)
            o.LocalPosition = Vector3.Zero;
        Show(treasureRenderer, false);
        // Both flashes use this timer, so it is reset here and again before the final flash.
        whiteOverlayTimer = 0f;
        fx?.ScreenShake(1f);
        WhiteFlash();
    }

    private void UpdateWhitePunch(float delta)
    {
        whiteOverlayTimer += delta;
        if (whiteOverlayTimer < whiteOverlayTime)
            return;
        punchAbsorbing = false;
        distoring = true;
        Show(whiteOverlay, false);
        AudioController.Play("phantom-king-absorb-distortion");
    }

    private void UpdateDistortion(float delta)
    {
        // Rises at 0.25 a second, taking 0.8 seconds to reach 0.2, then returns at 0.5 a second in
        // 0.4. Clamping at both ends keeps a long frame from overshooting.
        distortionOffset += distortionSpeed * delta * distortionOffsetDirection;
        if (distortionOffsetDirection > 0f && distortionOffset >= 0.2f)
        {
            distortionOffset = 0.2f;
            distortionSpeed = 0.5f;
            distortionOffsetDirection = -1f;
        }
        else if (distortionOffsetDirection < 0f && distortionOffset <= 0f)
        {
            distortionOffset = 0f;
            distoring = false;
            Show(chromaticOverlay, false);
            fx?.ScreenShake(1f);
            WhiteFlash();
            punchWhiteOverlay = true;
            whiteOverlayTimer = 0f;
        }
        // Runs on the ending frame too, so the material is left with zero offsets.
        SetChroma(distortionOffset);
    }

    private void UpdateFinalFlash(float delta)
    {
        whiteOverlayTimer += delta;
        if (whiteOverlayTimer < whiteOverlayTime)
            return;
        // Cleared before the king is called, so running is already false when his animation
        // starts.
        punchWhiteOverlay = false;
        Show(whiteOverlay, false);
        king?.playAbsorbAnimation();
    }

    private void WhiteFlash()
    {
        if (whiteOverlay == null)
            return;
        Show(whiteOverlay, true);
        whiteOverlay.Object.LocalScale = Vector2.One;
        // The punch is given the same time after which the phase methods hide the overlay.
        whiteOverlay.Object.PunchScale(new Vector2(0.5f, 0.5f), whiteOverlayTime, 10, 1f);
        AudioController.Play("Gunner-Shot");
    }

    /// <summary>Meant for an event of the template; the program itself never calls it.</summary>
    public void OnExplode() => king?.playAbsorbAnimation();

    private void SetChroma(float offset)
    {
        if (chromaticOverlay == null)
            return;
        Material m = chromaticOverlay.Material;
        m.SetFloat("_RedOffsetX", offset);
        // Red and blue move in opposite directions, so an offset of 0.2 sets them 0.4 apart.
        m.SetFloat("_BlueOffsetX", -offset);
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        Vector2 d = to - from;
        float length = d.Length();
        // Returns the target itself when the step would reach or pass it, and the tiny-length test
        // avoids dividing by zero. From (0, 1) towards zero with step 0.25 the result is (0,
        // 0.75).
        return length <= step || length < 1e-6f ? to : from + d / length * step;
    }

    private static void Show(SpriteRenderer? r, bool on)
    {
        if (r != null)
            r.Object.SetActive(on);
    }
}
