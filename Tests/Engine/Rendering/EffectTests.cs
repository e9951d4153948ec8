/*
 * Runs particles, camera filters and wavy sprites through the render fixture and judges them by
 * particle counts and pixels. Effects that move over time are advanced with Runtime.Step, while
 * filters are components added to the camera's object and act on the next render.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Rendering.Filters;
using static Marrowmint.Tests.Engine.Rendering.RenderFixture;

namespace Marrowmint.Tests.Engine.Rendering;

public class EffectTests
{
    [Fact]
    public void Particles_emit_at_their_rate_pause_stop_and_are_absorbed_by_an_attractor()
    {
        var f = new RenderFixture();
        ParticleSystem ps = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        ps.EmissionRate = 30f;
        ps.Lifetime = 10f;
        // Without speed the particles stay on the emitter, which lets the pixel at the origin show
        // that paused particles are still drawn. Sixty steps make about one second, so 30 are born
        // and none reaches its lifetime of 10 seconds.
        ps.StartSpeed = 0f;
        for (int i = 0; i < 60; i++)
            f.Runtime.Step();
        Assert.InRange(ps.ParticleCount, 29, 31);
        ps.Pause();
        f.Runtime.Step();
        Assert.InRange(ps.ParticleCount, 29, 31);
        Assert.NotEqual(Color32.Black, f.At(f.Render(), 0, 0));
        ps.Stop();
        Assert.Equal(0, ps.ParticleCount);

        // Born next to an attractor and pulled in, they die on reaching it.
        ParticleAttractor pull = new SceneObject("Pull") { LocalPosition = new Vector3(0.5f, 0, 0) }.AddComponent<ParticleAttractor>();
        pull.Strength = 20f;
        ps.Attractor = pull;
        // Only the burst of five exists now. The wait is about one second, far below their
        // lifetime, so a count of zero must come from the attractor.
        ps.EmissionRate = 0f;
        ps.Play();
        ps.Emit(5);
        for (int i = 0; i < 60; i++)
            f.Runtime.Step();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Filters_change_the_picture_only_when_on()
    {
        var f = new RenderFixture();
        f.Add(Solid(Red, 20, 40), new Vector3(-Px(10), -Px(20), 0));
        // The copy keeps the plain bytes whatever a later render does with its image.
        byte[] plain = (byte[])f.Render().Pixels.Clone();
        HeatWaveFilter heat = f.Camera.Object.AddComponent<HeatWaveFilter>();
        heat.Intensity = 0f;
        Assert.Equal(plain, f.Render().Pixels);
        heat.Intensity = 22f;
        Assert.NotEqual(plain, f.Render().Pixels);
        heat.Enabled = false;

        PixelationFilter cells = f.Camera.Object.AddComponent<PixelationFilter>();
        cells.X = cells.Y = 8f;
        Image img = f.Render();
        // Every 8 x 8 cell is one colour.
        for (int cy = 0; cy + 8 <= img.Height; cy += 8)
        for (int cx = 0; cx + 8 <= img.Width; cx += 8)
        {
            // Cells are counted from the middle of the picture, so the first whole one may start a
            // few pixels in: a width of 180 would give 90 % 8 = 2.
            int ox = (img.Width / 2) % 8,
                oy = (img.Height / 2) % 8;
            // A cell cut off by the picture's edge is not checked.
            if (cx + ox + 8 > img.Width || cy + oy + 8 > img.Height)
                continue;
            Color32 c = img.Get(cx + ox, cy + oy);
            for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                Assert.Equal(c, img.Get(cx + ox + x, cy + oy + y));
        }
        cells.Enabled = false;

        f.Camera.Object.AddComponent<ScanLinesFilter>().Intensity = 0.5f;
        img = f.Render();
        // Neighbouring rows differ: one keeps full red and the next is halved, with 127.5 cut down
        // to 127.
        Assert.Equal(Red, f.At(img, 0, Px(1)));
        Assert.Equal(new Color32(127, 0, 0), f.At(img, 0, 0));
    }

    [Fact]
    public void A_still_wavy_sprite_draws_like_a_plain_one_and_a_moving_one_sways()
    {
        var f = new RenderFixture();
        Sprite s = Solid(Red, 8, 16);
        WavySprite wavy = new SceneObject("Banner").AddComponent<WavySprite>();
        wavy.texture = s;
        wavy.waveForce = 2f;
        // waveSpeed has not been set and no step has run, so despite its waveForce the sprite must
        // fill exactly 8 columns, with column 8 black.
        Image still = f.Render();
        Assert.Equal(Red, f.At(still, 0, 0));
        Assert.Equal(Red, f.At(still, Px(7), Px(15)));
        Assert.Equal(Color32.Black, f.At(still, Px(8), 0));
        byte[] before = (byte[])still.Pixels.Clone();
        wavy.waveSpeed = 1f;
        for (int i = 0; i < 10; i++)
            f.Runtime.Step();
        Assert.NotEqual(before, f.Render().Pixels);
    }
}
