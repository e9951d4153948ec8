using Marrowmint.Engine.Audio;

namespace Marrowmint.Tests.Engine.Audio;

public class HeldBankTests
{
    private static SoundLibrary Library()
    {
        var lib = new SoundLibrary();
        lib.AddRecipe(RecipeParser.Parse("click", "voice square freq=440 hold=0.05", "click.sfx"), "UI");
        lib.AddRecipe(RecipeParser.Parse("roar", "voice saw freq=90 hold=0.2 release=0.1", "roar.sfx"), "Bosses/Foe");
        lib.AddRecipe(RecipeParser.Parse("hiss", "voice noise freq=4000 hold=0.1", "hiss.sfx"), "Bosses/Foe");
        lib.AddRecipe(RecipeParser.Parse("howl", "voice sine freq=300 hold=0.1", "howl.sfx"), "Bosses/Other");
        return lib;
    }

    private static bool[] Rendered(SoundLibrary lib, params string[] names) => names.Select(n => lib.Get(n)!.IsRendered).ToArray();

    [Fact]
    public void A_bank_held_where_it_plays_is_rendered_only_while_a_place_holds_it()
    {
        SoundLibrary lib = Library();
        lib.PrewarmInBackground();
        lib.WaitForRenders();
        // The start renders what can play anywhere, and nothing of the banks held where they play.
        Assert.Equal([true, false, false, false], Rendered(lib, "click", "roar", "hiss", "howl"));

        // Two places that can play it hold it; it goes only when both are gone.
        lib.Hold("Bosses/Foe");
        lib.Hold("Bosses/Foe");
        lib.WaitForRenders();
        Assert.Equal([true, true, true, false], Rendered(lib, "click", "roar", "hiss", "howl"));
        RenderedSound held = lib.Acquire(lib.Get("roar")!, wait: false)!;
        lib.LetGo("Bosses/Foe");
        Assert.Equal([true, true], Rendered(lib, "roar", "hiss"));
        lib.LetGo("Bosses/Foe");
        Assert.Equal([true, false, false, false], Rendered(lib, "click", "roar", "hiss", "howl"));
        Assert.Equal(0, lib.EarlyRenders);

        // Held again, the same samples come back: a playback that had them hears nothing else.
        lib.Hold("Bosses/Foe");
        lib.WaitForRenders();
        Assert.Equal(held.BodyFrames, lib.Acquire(lib.Get("roar")!, wait: false)!.BodyFrames);
        Assert.True(lib.AtRest);
        Assert.Equal(0, lib.EarlyRenders);
    }

    [Fact]
    public void An_effect_asked_for_where_its_bank_is_not_held_plays_rendered_on_the_spot_and_is_counted()
    {
        SoundLibrary lib = Library();
        lib.PrewarmInBackground();
        lib.WaitForRenders();
        var mixer = new AudioMixer(lib);
        Assert.NotNull(mixer.Play("click"));
        Assert.Equal(0, lib.EarlyRenders);
        // Not missed and not late: it is rendered there and then, and counted so that a walk finds it.
        SoundInstance howl = mixer.Play("howl")!;
        Assert.True(howl.IsPlaying);
        Assert.True(lib.Get("howl")!.IsRendered);
        Assert.Equal(1, lib.EarlyRenders);
        var block = new float[512];
        mixer.Read(block);
        Assert.Contains(block, s => s != 0);
    }
}
