/*
 * Drives screen flashes, fades, shakes, blends and filters through a running RoomGame, then reads
 * back the canvases, images and camera they act on. Both static properties look their controller
 * up through ApplicationController.Instance on every use, so a test has to create its RoomGame
 * before touching either. Effects are started by a direct call and advanced by stepping the host;
 * asserts placed before the first step check what the call itself sets. Player settings are
 * changed on the DataController's playerData in mid-test, and the next effect call is expected to
 * obey them.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Rendering.Filters;
using Marrowmint.Shared;
using Marrowmint.Tests.Rooms;

namespace Marrowmint.Tests.Controllers;

public class EffectsControllerTests
{
    private static EffectsController Effects => ApplicationController.Instance.GetController<EffectsController>()!;

    private static GameScreen Screen => ApplicationController.Instance.GetController<GameScreen>()!;

    [Fact]
    public void AFlashOfNoColourFlashesWhiteTheAskedNumberOfTimes()
    {
        using var game = new RoomGame();
        Effects.ScreenFlash(3, Vector4.Zero);
        Assert.Equal(Vector4.One, Effects.flashImage!.Color);
        Assert.Equal(1f, Effects.flashCanvas!.Alpha);

        // A peak is a jump of more than 0.5 between two frames, which a fading canvas only makes
        // when it snaps back to full. The first flash is already at 1 when counting starts, so
        // three flashes give two peaks.
        var peaks = 0;
        float last = 1f;
        for (int frame = 0; frame < 40; frame++)
        {
            game.Host.Step();
            float a = Effects.flashCanvas.Alpha;
            if (a > last + 0.5f)
                peaks++;
            last = a;
        }
        Assert.Equal(2, peaks); // back to full twice more: three flashes in 0.6 s
        Assert.Equal(0f, Effects.flashCanvas.Alpha, 3);

        // Opaque black has W = 1, so it differs from Vector4.Zero and must be kept instead of
        // being turned white.
        Effects.ScreenFlash(1, new Vector4(0, 0, 0, 1));
        Assert.Equal(new Vector4(0, 0, 0, 1), Effects.flashImage.Color);
    }

    [Fact]
    public void WithFlashingLightsOffFlashesDoNothingButFadesStillRun()
    {
        using var game = new RoomGame();
        Effects.ScreenFlash(1, Vector4.Zero);
        game.Host.Step(3);
        // The alpha of a flash already under way is kept so that the two refused calls can be
        // shown to neither restart it nor recolour it.
        float running = Effects.flashCanvas!.Alpha;
        game.Runtime.FindObjectOfType<DataController>()!.playerData!.flashingLights = false;

        Effects.ScreenFlash(5, new Vector4(1, 0, 0, 1));
        Effects.ScreenFlashInstant(new Vector4(1, 0, 0, 1));
        Assert.Equal(Vector4.One, Effects.flashImage!.Color);
        Assert.Equal(running, Effects.flashCanvas.Alpha);

        Effects.ScreenFade(new Vector4(0, 0, 0, 1), 1f, 0.2f);
        Effects.ScreenFadeFront(new Vector4(0, 0, 0, 1), 1f, 0.2f);
        game.Host.Step(15);
        Assert.Equal(1f, Effects.flashCanvas.Alpha, 3);
        Assert.Equal(1f, Effects.frontCanvas!.Alpha, 3);
    }

    [Fact]
    public void WithScreenShakeOffTheCameraNeverMoves()
    {
        using var game = new RoomGame();
        Vector3 rest = Screen.cam!.Object.Position;
        game.Runtime.FindObjectOfType<DataController>()!.playerData!.screenShake = false;
        Effects.ScreenShake(2);
        Effects.HitStopWithScreenShake(0.003f, 1);
        Effects.ScreenTremble(5, 1);
        for (int i = 0; i < 10; i++)
        {
            // The position is compared after each frame, because a shake that ended back at rest
            // would pass a single check at the end.
            game.Host.Step();
            Assert.Equal(rest, Screen.cam.Object.Position);
        }

        game.Runtime.FindObjectOfType<DataController>()!.playerData!.screenShake = true;
        // The same hit stop now has to move the camera, which proves that the setting, and not an
        // idle effect, kept it still above.
        Effects.HitStopWithScreenShake(0.003f, 1);
        game.Host.Step(2);
        Assert.NotEqual(rest, Screen.cam.Object.Position);
    }

    [Fact]
    public void StoppingTheEffectsClearsFiltersAndBlendsButNotAHeldFlash()
    {
        using var game = new RoomGame();
        Effects.ScreenFlashInstant(new Vector4(1, 1, 1, 1));
        // The expected opacities fit the colour's W multiplied by the start or end alpha: 1 x 0 =
        // 0 at the call and 1 x 0.8 = 0.8 once it has run, while the underlay begins at 0.5 x 1 =
        // 0.5.
        Effects.BlendModeFade(new Vector4(1, 0.5f, 0, 1), (int)BlendMode.ColorDodge, 0f, 0.8f, 0.5f);
        Assert.Equal(0f, Effects.blendImage!.Color.W);
        Assert.Equal(BlendMode.ColorDodge, Effects.blendImage.Mode);
        Effects.BlendModeFadeUnderlay(new Vector4(1, 1, 1, 0.5f), (int)BlendMode.Overlay, 1f, 1f, 0.1f);
        Assert.Equal(0.5f, Effects.blendImageUnderlay!.Color.W, 3);
        Effects.PlayScreenEffect(EffectsController.ScreenEffect.HEAT, null);
        game.Host.Step(40);
        Assert.Equal(0.8f, Effects.blendImage.Color.W, 3);
        Assert.True(Effects.GetScreenEffect<HeatWaveFilter>(EffectsController.ScreenEffect.HEAT)!.Enabled);

        Effects.StopAllScreenEffects();
        Assert.False(Effects.GetScreenEffect<HeatWaveFilter>(EffectsController.ScreenEffect.HEAT)!.Enabled);
        Assert.Equal(Vector4.Zero, Effects.blendImage.Color);
        Assert.Equal(0f, Effects.blendCanvasUnderlay!.Alpha);
        Assert.Equal(1f, Effects.flashCanvas!.Alpha);
    }

    [Fact]
    public void TheFocusBlurMovesOnlyWhenGivenAPoint()
    {
        using var game = new RoomGame();
        FocusBlurFilter blur = Effects.GetScreenEffect<FocusBlurFilter>(EffectsController.ScreenEffect.BLUR_FOCUS)!;
        // A distinctive centre is set first, so that a null parameter resetting it would be
        // noticed.
        blur.CenterX = 0.3f;
        Effects.PlayScreenEffect(EffectsController.ScreenEffect.BLUR_FOCUS, null);
        Assert.True(blur.Enabled);
        Assert.Equal(0.3f, blur.CenterX);

        Effects.PlayScreenEffect(
            EffectsController.ScreenEffect.BLUR_FOCUS,
            new EffectsController.ScreenEffectParams { point = new Vector2(0.7f, 0.2f) }
        );
        Assert.Equal(0.7f, blur.CenterX);
        Assert.Equal(0.2f, blur.CenterY);
        // Asking for a filter as the wrong type throws; callers can't test for a mismatch by
        // looking for null.
        Assert.Throws<InvalidCastException>(() => Effects.GetScreenEffect<PixelationFilter>(EffectsController.ScreenEffect.BLUR_FOCUS));
    }
}
