namespace Hopwright;

/// <summary>An on-screen axis as a touch device reads it, -1 to 1.</summary>
public interface ITouchAxis
{
    float Value { get; }
}
