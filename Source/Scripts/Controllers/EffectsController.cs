/*
 * Drives full-screen effects by changing layer alphas, blend colours, filter switches and tweens
 * on scene objects held in nullable fields, so an effect whose object is absent does nothing.
 * Initialize must run first: it finds the game screen, adds missing camera filters and builds the
 * map through which the filter calls look up their target. OnApplicationStart then places the
 * peppermint background and applies the scan-line setting. Shakes go on to the game screen and
 * black circles to the transition controller, while flashes and plain fades share one canvas
 * group, so the later call takes over its colour.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Rendering.Filters;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.Controllers;

/// <summary>
/// Every full-screen presentation effect: shakes and trembles, flashes and fades, blend-mode
/// overlays above and below the picture, camera filters and the peppermint background. The
/// player's shake and flashing-lights settings gate shakes and flashes, never fades.
/// </summary>
public sealed class EffectsController : MrwController
{
    /// <summary>The camera filters, by the key their callers use.</summary>
    public enum ScreenEffect
    {
        HEAT = 0,
        BLUR_FOCUS = 1,
        PIXELATION = 2,
    }

    /// <summary>Arguments of a camera filter; only the focus blur reads its point.</summary>
    public sealed class ScreenEffectParams
    {
        public float amount;
        public Vector2 point;
    }

    /// <summary>
    /// Seconds for one pass of ScreenFlash from full to clear; three flashes take 3 × 0.2 = 0.6
    /// seconds.
    /// </summary>
    public const float FLASH_DURATION = 0.2f;
    public const float HIT_FLASH_DURATION = 0.18f;
    public const float PEPPERMINT_ALPHA = 0.8f;

    /// <summary>
    /// Scales the force given to ScreenShake; ScreenTremble passes its displacement on unscaled.
    /// </summary>
    public float screenShakeMultiplier = 1f;
    public CanvasGroup? flashCanvas;
    public UIImage? flashImage;

    /// <summary>Holder of the blend overlay.</summary>
    public CanvasGroup? blendCanvas;
    /// <summary>
    /// Fades through its own colour's alpha, unlike the underlay, and serves as the target by which
    /// its tweens are found and killed.
    /// </summary>
    public ScreenBlend? blendImage;

    /// <summary>Holder of the blend underlay: the underlay keeps its colour, the holder's alpha fades it.</summary>
    public CanvasGroup? blendCanvasUnderlay;
    public ScreenBlend? blendImageUnderlay;
    public CanvasGroup? flashCanvasHitEffect;
    public RectTransform? healthValueCanvas;
    public CanvasGroup? frontCanvas;
    public UIImage? frontImage;
    public HeatWaveFilter? heat;
    public PixelationFilter? pixelation;
    public FocusBlurFilter? blurFocus;
    public ScanLinesFilter? scanlines;
    public WavySprite? m_peppermintWavyBackground;

    private GameScreen? m_gameScreen;
    /// <summary>
    /// Filled by Initialize with the filters that exist. A key with no entry makes play and stop
    /// calls do nothing. Scan lines are left out, which is why StopAllScreenEffects does not touch
    /// them.
    /// </summary>
    private readonly Dictionary<ScreenEffect, CameraFilter> m_cameraFilterEffects = new();
    /// <summary>
    /// The last tween started by ScreenFlash, kept so the next flash can finish it first. Fades
    /// made with FadeTo are not recorded here.
    /// </summary>
    private Tween? m_flashTween;
    /// <summary>
    /// Shared by the peppermint start and stop, so whichever is called later cancels the other's
    /// fade.
    /// </summary>
    private Tween? m_peppermintTween;

    public GameScreen? gameScreen => m_gameScreen;

    public override void Initialize()
    {
        base.Initialize();
        m_gameScreen = m_controller.GetController<GameScreen>();
        // Needs m_gameScreen from the line above, because the filters are added to that screen's
        // camera, and must come before the map is filled so the new filters are registered.
        CreateMissingFilters();
        // Emptied first so that a repeated Initialize keeps no entry for a filter that is gone.
        m_cameraFilterEffects.Clear();
        if (heat != null)
            m_cameraFilterEffects[ScreenEffect.HEAT] = heat;
        if (blurFocus != null)
            m_cameraFilterEffects[ScreenEffect.BLUR_FOCUS] = blurFocus;
        if (pixelation != null)
            m_cameraFilterEffects[ScreenEffect.PIXELATION] = pixelation;
        if (flashCanvas != null)
            flashCanvas.Alpha = 0f;
        if (flashCanvasHitEffect != null)
            flashCanvasHitEffect.Alpha = 0f;
        // Runs after the map is filled, since it switches off the filters it finds there,
        // including ones the scene left enabled.
        StopAllScreenEffects();
    }

    /// <summary>Filters run on the camera's object; the ones the scene did not place there are added, switched off.</summary>
    private void CreateMissingFilters()
    {
        Camera? cam = m_gameScreen != null ? m_gameScreen.cam : null;
        if (cam == null)
            return;
        SceneObject o = cam.Object;
        // The right-hand side of ??= is evaluated only when the field is null, so a filter placed
        // by the scene is kept and no second component is added beside it.
        heat ??= Disabled(o.AddComponent<HeatWaveFilter>());
        pixelation ??= Disabled(o.AddComponent<PixelationFilter>());
        blurFocus ??= Disabled(o.AddComponent<FocusBlurFilter>());
        scanlines ??= Disabled(o.AddComponent<ScanLinesFilter>());
    }

    /// <summary>
    /// Returns the instance it was given, so adding, disabling and assigning fit in one expression.
    /// </summary>
    private static T Disabled<T>(T filter)
        where T : Component
    {
        filter.Enabled = false;
        return filter;
    }

    public override void OnApplicationStart()
    {
        base.OnApplicationStart();
        if (m_peppermintWavyBackground != null)
        {
            // The fallback size applies when there is no game screen. With it and a zero offset,
            // the background sits at y = 0 - 4.444445 and is scaled to 8.88889 on both axes.
            float ortho = m_gameScreen != null ? m_gameScreen.orthographicSize : 4.444445f;
            ViewController? views = m_controller.GetController<ViewController>();
            float offset = views != null ? views.worldOffset : 0f;
            SceneObject bg = m_peppermintWavyBackground.Object;
            bg.Position = new Vector3(0f, offset - ortho, 0f);
            bg.LocalScale = new Vector2(ortho * 2f);
            // Stays inactive until startPeppermintEffects turns it on.
            bg.SetActive(false);
        }
        // The setting is read once here, and scan lines stay off when there is no profile.
        if (scanlines != null)
            scanlines.Enabled = Profile?.settings.scanlines ?? false;
    }

    /// <summary>
    /// Looked up on each use rather than cached, so a replaced profile or changed setting counts
    /// from the next effect.
    /// </summary>
    private Data.Profile.PlayerData? Profile => m_dataController != null ? m_dataController.playerData : null;

    /// <summary>
    /// Without a profile, shakes are allowed; FlashAllowed uses the same default.
    /// </summary>
    private bool ShakeAllowed => Profile?.screenShake ?? true;

    private bool FlashAllowed => Profile?.flashingLights ?? true;

    // ---- shakes ------------------------------------------------------------------------------

    public void ScreenShake(float force)
    {
        if (!ShakeAllowed || m_gameScreen == null)
            return;
        m_gameScreen.shake(force * screenShakeMultiplier);
    }

    public void ScreenTremble(int maxPixelDisplacement, float timeUntilDecay)
    {
        if (!ShakeAllowed || m_gameScreen == null)
            return;
        m_gameScreen.tremble(maxPixelDisplacement, timeUntilDecay);
    }

    /// <summary>A plain shake: the game clock is never held, so the stop duration has no effect.</summary>
    public void HitStopWithScreenShake(float stopDuration, float shakeForce) => ScreenShake(shakeForce);

    /// <summary>A success haptic on devices that have one; the desktop has none.</summary>
    public void ButtonDown() { }

    // ---- flashes -----------------------------------------------------------------------------

    public void ScreenFlash(int times, Vector4 colour)
    {
        if (!FlashAllowed || flashCanvas == null)
            return;
        // The old flash is completed before the alpha is raised. Completing it afterwards would
        // put its end value, 0, over the new flash's starting 1.
        if (m_flashTween != null && m_flashTween.IsActive)
            m_flashTween.Kill(complete: true);
        // A colour that is zero in all four parts, alpha included, means white. Opaque black (0,
        // 0, 0, 1) is at squared distance 1 and so stays black.
        if (Vector4.DistanceSquared(colour, Vector4.Zero) < 1e-10f)
            colour = Vector4.One;
        flashCanvas.Alpha = 1f;
        if (flashImage != null)
            flashImage.Color = colour;
        CanvasGroup layer = flashCanvas;
        // Each loop restarts from full alpha and falls to 0. A count of zero or less still gives
        // one flash, because Math.Max raises it to 1.
        m_flashTween = Tweening
            .To(() => layer.Alpha, a => layer.Alpha = a, 0f, FLASH_DURATION)
            .SetLoops(Math.Max(1, times), LoopType.Restart)
            .SetTarget(layer);
    }

    public void ScreenFlashInstant(Vector4 colour)
    {
        if (!FlashAllowed)
            return;
        if (flashImage != null)
            flashImage.Color = colour;
        // Starts no tween: the layer is left at full alpha for a later StopScreenFlash or
        // ScreenFade to clear.
        if (flashCanvas != null)
            flashCanvas.Alpha = 1f;
    }

    public void ScreenFlashInstantUnderlay(Vector4 colour, int blendMode)
    {
        if (!FlashAllowed)
            return;
        // Held at full alpha until RemoveBlendModeFadeUnderlay or another underlay call changes
        // it.
        SetUnderlay(colour, blendMode, 1f);
    }

    public void ScreenFlashHitEffect()
    {
        if (!FlashAllowed || flashCanvasHitEffect == null)
            return;
        flashCanvasHitEffect.Alpha = 1f;
        flashCanvasHitEffect.FadeTo(0f, HIT_FLASH_DURATION);
    }

    public void StopScreenFlash()
    {
        if (flashCanvas != null)
            flashCanvas.Alpha = 0f;
    }

    public void StopScreenFlashHitEffect()
    {
        if (flashCanvasHitEffect != null)
            flashCanvasHitEffect.Alpha = 0f;
    }

    // ---- fades -------------------------------------------------------------------------------

    public void ScreenFade(Vector4 colour, float alpha, float duration)
    {
        // The colour changes at once and only the layer's alpha is faded, from wherever it stands.
        // A new colour on a layer that is already visible therefore shows immediately.
        if (flashImage != null)
            flashImage.Color = colour;
        if (flashCanvas != null)
            flashCanvas.FadeTo(alpha, duration);
    }

    /// <summary>The shorthand the game-flow states use: a colour and its alpha, then the layer's target.</summary>
    public void ScreenFade(float r, float g, float b, float a, float alpha, float duration) =>
        ScreenFade(new Vector4(r, g, b, a), alpha, duration);

    /// <summary>
    /// Works like ScreenFade but on a separate image and canvas group, so both fades can run at the
    /// same time.
    /// </summary>
    public void ScreenFadeFront(Vector4 colour, float alpha, float duration)
    {
        if (frontImage != null)
            frontImage.Color = colour;
        if (frontCanvas != null)
            frontCanvas.FadeTo(alpha, duration);
    }

    /// <summary>Moves the canvas of the flash layer, so a fade can cover the screens too.</summary>
    public void SetScreenFadeSorting(string sortingLayer, int sortingOrder)
    {
        // Inactive parents are searched too, so the sorting can be set before the layer is shown.
        Canvas? canvas = flashCanvas != null ? flashCanvas.GetComponentInParent<Canvas>(includeInactive: true) : null;
        if (canvas == null)
            return;
        canvas.SortingLayerName = sortingLayer;
        canvas.SortingOrder = sortingOrder;
    }

    public void ResetScreenFadeSorting() => SetScreenFadeSorting("UI", 0);

    // ---- blend-mode layers -------------------------------------------------------------------

    public void BlendModeFade(Vector4 colour, int blendMode, float fadeFrom, float fadeTo, float duration)
    {
        if (blendImage == null)
            return;
        ScreenBlend layer = blendImage;
        // Two tweens on one layer would both write its alpha, so the earlier one is killed first.
        // The target set on the new tween below is what lets this call find it.
        Tweening.Kill(layer);
        // The colour's own alpha is ignored in favour of fadeFrom: red (1, 0, 0, 1) with fadeFrom
        // 0.5 starts as (1, 0, 0, 0.5).
        layer.Color = new Vector4(colour.X, colour.Y, colour.Z, fadeFrom);
        layer.Mode = (BlendMode)blendMode;
        Tweening.To(() => layer.Alpha, a => layer.Alpha = a, fadeTo, duration).SetTarget(layer);
    }

    public void RemoveBlendMode()
    {
        if (blendImage == null)
            return;
        // Killed before clearing, or a running fade would write the alpha back on its next step.
        Tweening.Kill(blendImage);
        blendImage.Color = Vector4.Zero;
    }

    public void BlendModeFadeUnderlay(Vector4 colour, int blendMode, float fadeFrom, float fadeTo, float duration)
    {
        // Sets the holder to fadeFrom first, giving the tween its starting alpha.
        SetUnderlay(colour, blendMode, fadeFrom);
        // The tween's target is this controller, not the layer, and RemoveBlendModeFadeUnderlay
        // relies on that to kill it.
        if (blendCanvasUnderlay != null)
            Tweening.To(() => blendCanvasUnderlay.Alpha, a => blendCanvasUnderlay.Alpha = a, fadeTo, duration).SetTarget(this);
    }

    public void RemoveBlendModeFadeUnderlay()
    {
        Tweening.Kill(this);
        if (blendCanvasUnderlay != null)
            blendCanvasUnderlay.Alpha = 0f;
    }

    /// <summary>
    /// The colour keeps its own alpha and the holder's alpha multiplies the whole layer, so fades
    /// need to change only the holder. The blend mode is the numeric value of a BlendMode member.
    /// </summary>
    private void SetUnderlay(Vector4 colour, int blendMode, float alpha)
    {
        if (blendImageUnderlay != null)
        {
            blendImageUnderlay.Color = colour;
            blendImageUnderlay.Mode = (BlendMode)blendMode;
        }
        if (blendCanvasUnderlay != null)
            blendCanvasUnderlay.Alpha = alpha;
    }

    // ---- camera filters ----------------------------------------------------------------------

    public void PlayScreenEffect(ScreenEffect effect, ScreenEffectParams? p_params)
    {
        if (!m_cameraFilterEffects.TryGetValue(effect, out CameraFilter? filter))
            return;
        filter.Enabled = true;
        // The centre moves only for the focus blur and only when parameters are given; with null
        // it keeps its previous centre.
        if (effect == ScreenEffect.BLUR_FOCUS && p_params != null && filter is FocusBlurFilter blur)
        {
            blur.CenterX = p_params.point.X;
            blur.CenterY = p_params.point.Y;
        }
    }

    public void StopScreenEffect(ScreenEffect effect)
    {
        if (m_cameraFilterEffects.TryGetValue(effect, out CameraFilter? filter))
            filter.Enabled = false;
    }

    /// <summary>The filter registered under a key, as the type the caller drives it as.</summary>
    public T? GetScreenEffect<T>(ScreenEffect effect)
        where T : CameraFilter
    {
        if (!m_cameraFilterEffects.TryGetValue(effect, out CameraFilter? filter) || filter == null)
            return null;
        // An unregistered key gives null, but a registered filter of another type throws: asking
        // for PIXELATION as HeatWaveFilter fails here instead of looking like a missing filter.
        return filter as T ?? throw new InvalidCastException($"The {effect} filter is a {filter.GetType().Name}, not a {typeof(T).Name}.");
    }

    /// <summary>Switches the filters off and clears both blend layers; flashes, fades and scan lines stay.</summary>
    public void StopAllScreenEffects()
    {
        foreach (CameraFilter f in m_cameraFilterEffects.Values)
            if (f != null)
                f.Enabled = false;
        if (blendImage != null)
        {
            Tweening.Kill(blendImage);
            blendImage.Color = Vector4.Zero;
        }
        RemoveBlendModeFadeUnderlay();
    }

    // ---- heart-point numbers and the black circle -------------------------------------------

    /// <summary>A rising number of healed or lost heart points over the heroine, on the heads-up display's free effect.</summary>
    public void SpawnHealthEffects(int value, bool regular) => Views.Game.GameHud.SpawnHealthEffects(value, regular);

    public void CloseBlackCircleInRadius(Vector2 point, float duration, float radius)
    {
        if (m_transitionController != null)
            m_transitionController.close(point, duration, radius);
    }

    public void CloseBlackCircleNoReset(Vector2 point, float duration, Ease ease)
    {
        // Passes a final radius of 0, where CloseBlackCircleInRadius lets the caller choose it.
        if (m_transitionController != null)
            m_transitionController.closeNoReset(point, duration, 0f, ease);
    }

    public void OpenBlackCircle(Vector2 point, float duration)
    {
        if (m_transitionController == null)
            return;
        // The overlay is set up before the opening starts on it.
        m_transitionController.setupOverlay();
        m_transitionController.openNoReset(point, duration, Ease.Linear);
    }

    public void EnableBlackOverlay()
    {
        if (m_transitionController != null)
            m_transitionController.setupOverlay();
    }

    public void DisableBlackOverlay()
    {
        if (m_transitionController != null)
            m_transitionController.deactivateOverlay();
    }

    // ---- peppermint background ---------------------------------------------------------------

    public void startPeppermintEffects()
    {
        if (m_peppermintWavyBackground == null)
            return;
        WavySprite bg = m_peppermintWavyBackground;
        // Ends a running fade-out first, so it cannot go on lowering the tint or switch the object
        // off after this start.
        m_peppermintTween?.Kill();
        // Made clear before the object is activated, so the background does not appear at its old
        // tint.
        bg.tint = new Vector4(1f, 1f, 1f, 0f);
        bg.Object.SetActive(true);
        // A local copy, as Vector4 is a value type: the setter changes the copy's W and then
        // assigns the whole tint back.
        Vector4 tint = bg.tint;
        m_peppermintTween = Tweening
            .To(
                () => tint.W,
                a =>
                {
                    tint.W = a;
                    bg.tint = tint;
                },
                PEPPERMINT_ALPHA,
                1f
            )
            .SetTarget(bg);
    }

    public void stopPeppermintEffects()
    {
        if (m_peppermintWavyBackground == null)
            return;
        WavySprite bg = m_peppermintWavyBackground;
        m_peppermintTween?.Kill();
        // Starts from the present tint, so stopping at alpha 0.4 fades from 0.4 to 0, still over
        // one second.
        Vector4 tint = bg.tint;
        // The object is deactivated only on completion, which keeps it visible during the fade.
        m_peppermintTween = Tweening
            .To(
                () => tint.W,
                a =>
                {
                    tint.W = a;
                    bg.tint = tint;
                },
                0f,
                1f
            )
            .SetTarget(bg)
            .OnComplete(() => bg.Object.SetActive(false));
    }
}
