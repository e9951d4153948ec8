/*
 * Steps a headless host by hand and checks on which frames a key tap is seen, that the seed fixes
 * the random sequence, and where storage and content come from. A small component logs each key
 * edge with its frame number.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Engine.Storage;

namespace Marrowmint.Tests.Engine.Hosting;

public class HeadlessHostTests
{
    private sealed class KeyWatcher : Component
    {
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            if (Runtime.Input.GetKeyDown(Key.Space))
                Seen.Add($"down@{Runtime.FrameCount}");
            if (Runtime.Input.GetKeyUp(Key.Space))
                Seen.Add($"up@{Runtime.FrameCount}");
        }
    }

    [Fact]
    public void A_tap_inside_one_frame_reaches_two_steps_and_storage_is_a_temp_folder()
    {
        string folder;
        using (var host = new HeadlessHost(new HeadlessOptions { NoContent = true, Seed = 7 }))
        {
            KeyWatcher w = new SceneObject("w").AddComponent<KeyWatcher>();
            host.Step();
            host.Tap(Key.Space);
            // Frame 1 has already run, so the press shows in frame 2 and the release in frame 3;
            // frame 4 must add nothing.
            host.Step(3);
            Assert.Equal(new[] { "down@2", "up@3" }, w.Seen);
            Assert.Equal(4, host.Runtime.FrameCount);
            // Holds only while no step has drawn from the runtime's generator.
            Assert.Equal(new Random(7).Next(), host.Runtime.Random.Next());

            Preferences.SetInt("x", 1);
            folder = host.Storage.Path;
            Assert.StartsWith(Path.GetTempPath(), folder);
        }
        // Disposing the host must delete its folder, so the path is kept outside the using block.
        Assert.False(Directory.Exists(folder));
    }
}

public class HeadlessContentTests
{
    [Fact]
    public void The_source_tree_content_is_found_and_its_art_resolves_sprites()
    {
        using var host = new HeadlessHost();
        Assert.True(File.Exists(Path.Combine(host.Content!.Root, "Art", "palette.txt")));
        Assert.IsType<Marrowmint.Engine.Art.ArtLibrary>(host.Content.Sprites);
        Assert.Same(host.Content, host.Runtime.Content);
    }
}
