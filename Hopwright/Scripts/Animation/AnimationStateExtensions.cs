namespace Hopwright;

/// <summary>The name of every animation state, under which clips and animator states are looked up.</summary>
public static class AnimationStateExtensions
{
    private static readonly Dictionary<AnimationState, string> Names = Enum.GetValues<AnimationState>()
        .Distinct()
        .ToDictionary(s => s, s => Enum.GetName(s)!);

    public static string AsString(this AnimationState state) => Names.TryGetValue(state, out string? name) ? name : state.ToString();
}
