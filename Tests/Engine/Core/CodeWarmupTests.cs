using System.Reflection;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine.Core;

/// <summary>The warm-up readies the engine with the game, and finds the methods it readies through the metadata, one for each the assembly defines.</summary>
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
    public void Readies_the_engine_beside_the_game_once()
    {
        Assembly engine = typeof(CodeWarmup).Assembly;
        Assembly game = typeof(Marrowmint.Shared.GameBoot).Assembly;

        Assert.Equal([game, engine], CodeWarmup.Readied([game]));
        Assert.Equal([engine, game], CodeWarmup.Readied([engine, game]));
    }
}
