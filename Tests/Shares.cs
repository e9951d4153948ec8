using System.Reflection;

namespace Marrowmint.Tests;

/// <summary>
/// A test class that holds one share of a long table. The suite runs a class's cases one after
/// another, so a table split over several classes is run side by side.
/// </summary>
public interface IShare
{
    /// <summary>Which share of the table this class holds, counted from 0.</summary>
    static abstract int Index { get; }
}

/// <summary>Splits a table into shares and finds the classes that hold them.</summary>
internal static class Shares
{
    /// <summary>The rows whose place in the table falls to share <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static IEnumerable<T> Of<T>(IEnumerable<T> rows, int index, int count) => rows.Where((_, i) => i % count == index);

    /// <summary>The share each class built on the open generic <paramref name="table"/> holds, in order.</summary>
    public static List<int> HeldBy(Type table) =>
        typeof(Shares)
            .Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == table)
            .Select(t => (int)t.GetProperty(nameof(IShare.Index), BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!)
            .Order()
            .ToList();
}
