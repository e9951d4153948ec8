using System.Reflection;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine.Core;

/// <summary>The warm-up finds the methods it readies through the metadata, one for each the assembly defines.</summary>
public class CodeWarmupTests
{
    [Fact]
    public void Collects_every_method_and_constructor_the_assembly_defines()
    {
        Assembly engine = typeof(CodeWarmup).Assembly;
        var collected = new List<RuntimeMethodHandle>();
        CodeWarmup.Collect(engine, collected);

        const BindingFlags declared =
            BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var defined = new HashSet<RuntimeMethodHandle>();
        foreach (Type t in engine.GetTypes())
        {
            foreach (MethodInfo m in t.GetMethods(declared))
                defined.Add(m.MethodHandle);
            foreach (ConstructorInfo c in t.GetConstructors(declared))
                defined.Add(c.MethodHandle);
        }
        Assert.Equal(defined.Count, collected.Count);
        Assert.Empty(defined.Except(collected));
    }

    [Fact]
    public void Readies_the_drawing_loops_the_built_code_leaves_out_with_each_texel_reader()
    {
        var unbuilt = Marrowmint.Engine.Rendering.Rasterizer.Unbuilt().ToList();
        string Name((RuntimeMethodHandle Method, RuntimeTypeHandle[]? With) u) =>
            MethodBase.GetMethodFromHandle(u.Method)!.Name + (u.With is { } with ? "<" + Type.GetTypeFromHandle(with[0])!.Name + ">" : "");
        var names = unbuilt.Select(Name).ToList();

        Assert.Contains("DrawUniformRows", names);
        Assert.Contains("Over", names);
        Assert.Contains("DrawUprightRows<RgbaTexels>", names);
        Assert.Contains("DrawUprightRows<IndexedTexels>", names);
        Assert.Contains("DrawTurned<IndexedTexels>", names);
        Assert.DoesNotContain("Draw", names);
        foreach (var (method, with) in unbuilt)
            System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(method, with);
    }
}
