using Marrowmint.Engine.Audio;
using Marrowmint.Tools.Bench;

namespace Marrowmint.Tests.Engine.Audio;

public class PackedSamplesTests
{
    // Signals that try the packing's edges: silence (no bits), the widest possible steps (full
    // swings each sample), noise, a smooth fade, a curve that the highest order predicts, steps
    // held flat (the lowest), a fade with full-swing spikes (misses too large for the short code),
    // and lengths around a block's.
    public static TheoryData<string, int, int> Signals =>
        new()
        {
            { "silence", 1, 700 },
            { "swing", 1, 513 },
            { "swing", 2, 256 },
            { "noise", 2, 1000 },
            { "noise", 1, 1 },
            { "noise", 2, 2 },
            { "fade", 2, 257 },
            { "fade", 1, 3000 },
            { "curve", 1, 1200 },
            { "curve", 2, 5 },
            { "flat", 2, 600 },
            { "spikes", 1, 2000 },
            { "spikes", 2, 513 },
        };

    // Packed as a render is: stereo floats, here whole numbers taken at a step of 1.
    private static PackedSamples Packed(short[] s, int channels)
    {
        int frames = s.Length / channels;
        var stereo = new float[frames * 2];
        for (int f = 0; f < frames; f++)
        for (int c = 0; c < 2; c++)
            stereo[f * 2 + c] = s[f * channels + Math.Min(c, channels - 1)];
        return PackedSamples.Pack(stereo, frames, 1f, channels);
    }

    private static short[] Signal(string kind, int channels, int frames)
    {
        var rng = new Random(frames * 7 + channels);
        var s = new short[frames * channels];
        for (int i = 0; i < s.Length; i++)
            s[i] = kind switch
            {
                "swing" => (i / channels) % 2 == 0 ? short.MaxValue : (short)-short.MaxValue,
                "noise" => (short)rng.Next(-short.MaxValue, short.MaxValue + 1),
                "fade" => (short)(30000 * Math.Exp(-i / (200.0 * channels)) * Math.Sin(i * 0.05 + (i % channels))),
                "curve" => (short)(Math.Pow((i / channels) / 40.0 - 15, 3) - 300 * (i % channels)),
                "flat" => (short)((i / channels / 37 % 5 - 2) * 9000 + i % channels),
                "spikes" => (i / channels) % 97 == 50
                    ? (short)((i / channels) % 2 == 0 ? short.MaxValue : -short.MaxValue)
                    : (short)(3000 * Math.Sin(i / channels * 0.02)),
                _ => 0,
            };
        return s;
    }

    [Theory]
    [MemberData(nameof(Signals))]
    public void Every_frame_reads_back_exactly_in_order_in_pairs_and_out_of_order(string kind, int channels, int frames)
    {
        short[] s = Signal(kind, channels, frames);
        PackedSamples packed = Packed(s, channels);
        var cursor = new PackedSamples.Cursor();
        void Check(long f)
        {
            packed.Read(f, cursor, out int l, out int r);
            Assert.Equal(s[f * channels], l);
            Assert.Equal(s[f * channels + channels - 1], r);
        }
        for (long f = 0; f < frames; f++)
        {
            // As the mixer asks between two frames: this one and the next, again and again.
            Check(f);
            if (f + 1 < frames)
                Check(f + 1);
            Check(f);
        }
        var rng = new Random(5);
        for (int n = 0; n < 500; n++)
            Check(rng.Next(frames));
        // Another sound read through the same cursor is its own.
        short[] other = Signal("noise", channels, frames);
        PackedSamples second = Packed(other, channels);
        second.Read(0, cursor, out int l0, out _);
        Assert.Equal(other[0], l0);
        Check(0);
    }

    [Fact]
    public void A_smooth_sound_takes_well_under_its_plain_size_and_noise_not_much_over()
    {
        Assert.True(Packed(Signal("fade", 2, 44100), 2).Bytes < 44100 * 2 * 2 / 2);
        Assert.True(Packed(Signal("noise", 2, 44100), 2).Bytes < 44100 * 2 * 2 * 1.2);
        // A rare large miss costs its own bits, not every sample's in its block.
        Assert.True(Packed(Signal("spikes", 1, 44100), 1).Bytes < 44100 * 2 / 2);
    }

    [Fact]
    public void An_effect_held_packed_sounds_the_same_as_held_plain_through_every_pass()
    {
        var rng = new Random(11);
        float[] render = new float[2 * 1500];
        for (int i = 0; i < render.Length; i++)
            render[i] = (float)(Math.Sin(i * 0.01) * 0.6 + (rng.NextDouble() - 0.5) * 0.01);
        float[] wrap = RenderedSound.FoldTails(render, 1000);
        foreach (bool loops in new[] { false, true })
        {
            long body = loops ? 1000 : 1500;
            var plain = new RenderedSound([], 0, render, body, loops ? wrap : [], loops);
            var packed = new RenderedSound([], 0, render, body, loops ? wrap : [], loops, packBody: true);
            Assert.True(packed.IsPacked);
            Assert.True(packed.Bytes < plain.Bytes);
            var cursor = new PackedSamples.Cursor();
            for (long f = 0; f < 3500; f++)
            {
                plain.Frame(f, loops, out float pl, out float pr);
                packed.Frame(f, loops, cursor, out float kl, out float kr);
                packed.Frame(f, loops, out float ol, out float own);
                Assert.Equal((pl, pr), (kl, kr));
                Assert.Equal((pl, pr), (ol, own));
            }
        }
    }

    [Fact]
    public void The_mixer_hands_each_playback_a_cursor_it_has_made_before()
    {
        var lib = new SoundLibrary();
        lib.AddRecipe(RecipeParser.Parse("beep", "voice square freq=440 hold=0.05", "beep.sfx"));
        var m = new AudioMixer(lib) { RenderSynchronously = true };
        var block = new float[512];
        Assert.True(lib.Get("beep")!.RenderNow().IsPacked);
        // Two at once, each round's pair stopped as the next is started: after the first round the
        // mixer has both cursors, so reading the next rounds makes nothing (judged, as the other
        // allocation tests judge theirs, by the least of three rounds).
        SoundInstance? a = null,
            b = null;
        void Start(int round)
        {
            a?.Stop();
            b?.Stop();
            a = m.CreateInstance("beep")!;
            b = m.CreateInstance("beep")!;
            a.Pitch = 0.7f;
            a.Play();
            b.Play();
        }
        Start(0);
        m.Read(block);
        long[] made = ThreadAllocation.OfRuns(_ => m.Read(block), Start);
        Assert.True(made.Min() == 0, $"bytes allocated reading in each round after the first: {string.Join(", ", made)}");
    }
}
