/*
 * Checks the component that plays a named sound for a scene object. Audio is installed in the
 * runtime before the component is used, and m_sound is set before Play. Steps pull the mix, which
 * moves the source's Time on.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;

namespace Marrowmint.Tests.Engine.Audio;

public class SoundSourceTests
{
    [Fact]
    public void A_source_plays_its_sound_reports_time_and_length_seeks_and_stops_when_switched_off()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        var lib = new SoundLibrary();
        lib.AddRecipe(RecipeParser.Parse("beep", "voice square freq=440 hold=0.5", "beep.sfx"));
        AudioSystem.Install(rt, lib, pullEachStep: true);
        AudioMixer mixer = rt.Services.Require<AudioMixer>();
        // Renders on the spot, so Length and Time can be checked without waiting for a worker.
        mixer.RenderSynchronously = true;

        var o = new SceneObject("radio");
        SoundSource source = o.AddComponent<SoundSource>();
        source.m_sound = "beep";
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Length, 0.5f, 0.7f); // its hold and a short release
        for (int i = 0; i < 6; i++)
            rt.Step();
        Assert.InRange(source.Time, 0.09f, 0.11f); // six frames of 1/60 s

        source.Time = 0.3f;
        Assert.Equal(0.3f, source.Time, 3);
        source.Time = 99f; // no further than its end
        Assert.True(source.Time <= source.Length);

        // The seek left the source at its end, so it is started again to have something for
        // switching off to stop.
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal(0, mixer.PlayingCount);
    }

    [Fact]
    public void A_source_with_an_unknown_sound_is_a_fault()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        // The library is empty, so any name is unknown, and the strict runtime turns the fault
        // into an exception.
        AudioSystem.Install(rt, new SoundLibrary(), pullEachStep: true);
        SoundSource source = new SceneObject("radio").AddComponent<SoundSource>();
        source.m_sound = "nothing";
        Assert.Throws<EngineException>(() => source.Play());
    }
}
