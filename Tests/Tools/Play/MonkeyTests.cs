using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Tools.Play;

namespace Marrowmint.Tests.Tools.Play;

public class MonkeyTests
{
    private const long FreezeAt = 900;

    /// <summary>
    /// Ways a game stops answering part-way through a monkey run: its loop no longer steps, or it
    /// steps on with everything in the scene switched off, so no prod changes anything.
    /// </summary>
    public static TheoryData<string> Freezes => new() { "none", "loop stalls", "scene switched off" };

    [Theory]
    [MemberData(nameof(Freezes))]
    public void A_game_that_stops_answering_fails_the_seed_and_a_live_one_survives(string freeze)
    {
        long frame = 0;
        MonkeyCommand.MonkeyResult result = MonkeyCommand.RunSeed(
            seed: 3,
            frames: 2400,
            stillSeconds: 8,
            step: host =>
            {
                if (frame++ < FreezeAt || freeze == "none")
                    host.Step();
                else if (freeze == "scene switched off")
                {
                    foreach (SceneObject root in host.Runtime.AllRoots().ToList())
                        if (root.GetComponent<Marrowmint.Engine.Rendering.Camera>() is null)
                            root.SetActive(false);
                    host.Step();
                }
            }
        );

        if (freeze == "none")
            Assert.Null(result.Error);
        else
        {
            Assert.NotNull(result.Error);
            Assert.StartsWith("the game stopped answering", result.Error);
            // Caught within the stated time of the freeze, not at the end of the run.
            Assert.InRange(result.Frames, FreezeAt + 8 * 60, FreezeAt + 9 * 60);
        }
    }
}
