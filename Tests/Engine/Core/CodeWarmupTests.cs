/*
 * Compares what the warm-up collects with a list of methods built separately through reflection.
 * The first test sorts the methods of the assembly's types into wanted and left-out sets, then
 * checks the collected handles against both. The second takes the rasterizer's own list of drawing
 * methods, checks some of its names and has the runtime prepare each entry.
 */
using System.Reflection;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine.Core;

/// <summary>The warm-up finds the methods it readies through the metadata, one for each the assembly defines.</summary>
public class CodeWarmupTests
{
    /// <summary>
    /// Each row: the namespaces left out, and the namespaces whose types' methods are then not
    /// collected (a name is a whole namespace: its first letters alone leave nothing out).
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("Marrowmint.Engine.Audio", "Marrowmint.Engine.Audio")]
    [InlineData("Marrowmint.Engine", "Marrowmint.Engine,Marrowmint.Engine.")]
    [InlineData("Marrowmint.Engine.Aud", "")]
    [InlineData("Marrowmint.Engine.Text,Marrowmint.Engine.Tweens", "Marrowmint.Engine.Text,Marrowmint.Engine.Tweens")]
    public void Collects_every_method_and_constructor_the_assembly_defines_but_for_the_namespaces_left_out(
        string leftOut,
        string expectedOut
    )
    {
        Assembly engine = typeof(CodeWarmup).Assembly;
        var collected = new List<RuntimeMethodHandle>();
        CodeWarmup.Collect(engine, collected, leftOut.Split(',', StringSplitOptions.RemoveEmptyEntries));

        string[] outs = expectedOut.Split(',', StringSplitOptions.RemoveEmptyEntries);
        // A trailing dot asks for a prefix match. "Marrowmint.Engine." covers
        // Marrowmint.Engine.Audio but not Marrowmint.Engine itself, so the row that leaves out the
        // whole engine gives both forms. A type without a namespace matches neither.
        bool IsOut(Type t) =>
            outs.Any(o => o.EndsWith('.') ? t.Namespace?.StartsWith(o, StringComparison.Ordinal) == true : t.Namespace == o);
        // DeclaredOnly keeps an inherited method from being counted again under a derived type,
        // and Static also brings in type initializers.
        const BindingFlags declared =
            BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var defined = new HashSet<RuntimeMethodHandle>();
        var notWanted = new HashSet<RuntimeMethodHandle>();
        foreach (Type t in engine.GetTypes())
        {
            HashSet<RuntimeMethodHandle> set = IsOut(t) ? notWanted : defined;
            foreach (MethodInfo m in t.GetMethods(declared))
                set.Add(m.MethodHandle);
            foreach (ConstructorInfo c in t.GetConstructors(declared))
                set.Add(c.MethodHandle);
        }
        // A row that expects something left out must really match some methods, or the last check
        // would pass on an empty set.
        Assert.Equal(outs.Length > 0, notWanted.Count > 0);
        // The expected handles form a set, so an equal count with none missing also rules out
        // duplicates and extras in the collected list.
        Assert.Equal(defined.Count, collected.Count);
        Assert.Empty(defined.Except(collected));
        Assert.Empty(notWanted.Intersect(collected));
    }

    [Fact]
    public void Readies_the_drawing_loops_the_built_code_leaves_out_with_each_texel_reader()
    {
        var unbuilt = Marrowmint.Engine.Rendering.Rasterizer.Unbuilt().ToList();
        // A generic method's handle gives only its plain name, so the first type argument is added
        // to tell the instantiations apart, as in DrawTurned<PieceTexels>.
        string Name((RuntimeMethodHandle Method, RuntimeTypeHandle[]? With) u) =>
            MethodBase.GetMethodFromHandle(u.Method)!.Name + (u.With is { } with ? "<" + Type.GetTypeFromHandle(with[0])!.Name + ">" : "");
        var names = unbuilt.Select(Name).ToList();

        Assert.Contains("DrawUniformRows", names);
        Assert.Contains("Over", names);
        Assert.Contains("DrawUprightRows<RgbaTexels>", names);
        Assert.Contains("DrawUprightRows<PieceTexels>", names);
        Assert.Contains("DrawTurned<PieceTexels>", names);
        Assert.Contains("DrawTurned<LookupTexels>", names);
        Assert.DoesNotContain("Draw", names);
        // Passes if nothing is thrown: a type argument that does not fit its method would fail
        // here. Methods that are not generic pass null.
        foreach (var (method, with) in unbuilt)
            System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(method, with);
    }
}
