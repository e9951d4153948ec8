/*
 * Spreads the registered shots over eight test classes that can run side by side. Each sealed
 * class at the end passes itself as TShare and supplies its Index; the base class uses that to
 * pick its shots and runs both tests on each of them. Both tests take the picture anew, one to
 * count its colours and the other to collect faults.
 */
using Marrowmint.Engine.Art;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Tools.Shots;

/// <summary>
/// One share of the shot registry, each shot a case of its own: the shot reaches its place and
/// draws a picture, and its text stays readable and its room inside its walls.
/// </summary>
public abstract class ShotShareTests<TShare>
    where TShare : IShare
{
    /// <summary>How many classes the registry is split over.</summary>
    public const int Count = 8;

    /// <summary>
    /// Static because the test runner asks for the cases before it makes an instance; the index
    /// comes from the type itself.
    /// </summary>
    public static TheoryData<string> Shots()
    {
        var data = new TheoryData<string>();
        foreach (ShotRegistry.Entry e in Shares.Of(ShotRegistry.All, TShare.Index, Count))
            data.Add(e.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_shot_loads_its_content_and_draws_a_picture(string shot)
    {
        Image picture = ShotCommand.Take(ShotRegistry.Find(shot)!);
        var colours = new HashSet<int>();
        // Pixels take 4 bytes each; the first three are packed into one number and alpha is left
        // out, so (255, 128, 0) becomes 16744448. A picture needs at least 13 different colours to
        // pass.
        for (int i = 0; i < picture.Pixels.Length; i += 4)
            colours.Add(picture.Pixels[i] << 16 | picture.Pixels[i + 1] << 8 | picture.Pixels[i + 2]);
        Assert.True(colours.Count > 12, $"{shot} drew only {colours.Count} colours");
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_shot_keeps_its_text_readable_and_its_room_inside_its_walls(string shot)
    {
        var found = new List<string>();
        // Take adds what it finds to this list, and the failure message then shows every finding
        // at once.
        ShotCommand.Take(ShotRegistry.Find(shot)!, null, found);
        Assert.True(found.Count == 0, string.Join("\n", found.Select(f => $"{shot}: {f}")));
    }
}

/// <summary>
/// The indexes must run from 0 to Count - 1 with one class each; raising Count calls for another
/// class like these, or the shots of the new share are not taken.
/// </summary>
public sealed class ShotShare0Tests : ShotShareTests<ShotShare0Tests>, IShare
{
    public static int Index => 0;
}

public sealed class ShotShare1Tests : ShotShareTests<ShotShare1Tests>, IShare
{
    public static int Index => 1;
}

public sealed class ShotShare2Tests : ShotShareTests<ShotShare2Tests>, IShare
{
    public static int Index => 2;
}

public sealed class ShotShare3Tests : ShotShareTests<ShotShare3Tests>, IShare
{
    public static int Index => 3;
}

public sealed class ShotShare4Tests : ShotShareTests<ShotShare4Tests>, IShare
{
    public static int Index => 4;
}

public sealed class ShotShare5Tests : ShotShareTests<ShotShare5Tests>, IShare
{
    public static int Index => 5;
}

public sealed class ShotShare6Tests : ShotShareTests<ShotShare6Tests>, IShare
{
    public static int Index => 6;
}

public sealed class ShotShare7Tests : ShotShareTests<ShotShare7Tests>, IShare
{
    public static int Index => 7;
}
