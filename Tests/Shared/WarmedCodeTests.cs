using System.Reflection;
using Marrowmint.Engine;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Shared;

/// <summary>The code warm-up's list of the game's methods still names the game's code, and leaves the outside services out.</summary>
public class WarmedCodeTests
{
    [Fact]
    public void The_listed_methods_are_the_games_and_not_the_outside_services()
    {
        IReadOnlyList<string> listed = GameBoot.WarmedMethods();
        var collected = new List<RuntimeMethodHandle>();
        CodeWarmup.CollectNamed(typeof(GameBoot).Assembly, collected, listed);
        var found = collected
            .Select(h => MethodBase.GetMethodFromHandle(h)!)
            .Select(m => m.DeclaringType!.FullName + "::" + m.Name)
            .ToHashSet();

        Assert.True(listed.Count > 500, $"{listed.Count} methods listed");
        Assert.DoesNotContain(listed, n => n.StartsWith("Marrowmint.Services.", StringComparison.Ordinal) || n.StartsWith('#'));
        // A few names may go as the code changes; a list that mostly names nothing is stale.
        int missing = listed.Count(n => !found.Contains(n));
        Assert.True(
            missing * 20 <= listed.Count,
            $"{missing} of {listed.Count} listed methods are not in the game: record the list again with bench --hitches --record-code"
        );
    }
}
