using System.Reflection;
using System.Runtime.CompilerServices;

namespace Marrowmint.Engine;

/// <summary>
/// Readies the methods of the game's assemblies on worker threads while the game loads, so that
/// the frame that first opens a screen or enters a room runs code that is ready instead of
/// compiling, or looking up and linking, hundreds of methods itself. An assembly built with its
/// machine code only has that code linked; one without has its methods compiled. Methods of generic
/// types and generic methods are left to the first call (their code depends on the types they are
/// used with), but for the engine's drawing loops, which the machine code leaves out.
/// </summary>
public static class CodeWarmup
{
    private static Task? s_task;

    /// <summary>True when no warm-up was started or the one started has finished.</summary>
    public static bool IsDone => s_task is null || s_task.IsCompleted;

    /// <summary>Blocks until the warm-up started has finished (at once when none was started).</summary>
    public static void WaitUntilDone() => s_task?.Wait();

    /// <summary>
    /// Starts readying every method of <paramref name="assemblies"/> (once a process), but for those
    /// of the types in the namespaces <paramref name="leftOut"/> and below them: code that is not
    /// first run in a frame a player watches, whose readying would mostly load what it names.
    /// </summary>
    public static void Start(IEnumerable<Assembly> assemblies, IReadOnlyList<string>? leftOut = null)
    {
        if (s_task is not null)
            return;
        Assembly[] list = assemblies.Distinct().ToArray();
        // Two background threads at most: the game's own frames go on beside them (the splash).
        int threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 2);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        s_task = done.Task;
        var thread = new Thread(() =>
        {
            try
            {
                var methods = new List<RuntimeMethodHandle>();
                foreach (Assembly a in list)
                    Collect(a, methods, leftOut ?? []);
                Fanout.For(methods.Count, threads, i => Prepare(methods[i]));
                foreach ((RuntimeMethodHandle method, RuntimeTypeHandle[]? with) in Rendering.Rasterizer.Unbuilt())
                    Prepare(method, with);
            }
            finally
            {
                // The loading screen waits on this; it must end whatever happened.
                done.SetResult();
            }
        })
        {
            IsBackground = true,
            Name = "code warm-up",
        };
        thread.Start();
    }

    /// <summary>
    /// Every method the assembly defines, by its metadata token: no reflection object is made for
    /// them, which for the game's ten thousand methods would be megabytes kept for nothing. Only
    /// the methods of the types left out are listed through reflection, to be passed over.
    /// </summary>
    internal static void Collect(Assembly assembly, List<RuntimeMethodHandle> into, IReadOnlyList<string> leftOut)
    {
        const int methodTable = 0x06000000;
        ModuleHandle module = assembly.ManifestModule.ModuleHandle;
        HashSet<RuntimeMethodHandle> passedOver = MethodsOf(module, leftOut);
        for (int row = 1; ; row++)
        {
            try
            {
                RuntimeMethodHandle method = module.ResolveMethodHandle(methodTable | row);
                if (!passedOver.Contains(method))
                    into.Add(method);
            }
            catch (ArgumentOutOfRangeException)
            {
                // Past the last method of the table.
                return;
            }
            catch (Exception e) when (Skippable(e))
            {
                // A method that cannot be resolved without a context compiles on its first use instead.
            }
        }
    }

    /// <summary>The methods and constructors of the module's types in the namespaces named or below them.</summary>
    private static HashSet<RuntimeMethodHandle> MethodsOf(ModuleHandle module, IReadOnlyList<string> namespaces)
    {
        var methods = new HashSet<RuntimeMethodHandle>();
        if (namespaces.Count == 0)
            return methods;
        const int typeTable = 0x02000000;
        const BindingFlags declared =
            BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        for (int row = 1; ; row++)
        {
            Type? type;
            try
            {
                type = Type.GetTypeFromHandle(module.ResolveTypeHandle(typeTable | row));
            }
            catch (ArgumentOutOfRangeException)
            {
                // Past the last type of the table.
                return methods;
            }
            catch (Exception e) when (Skippable(e))
            {
                continue;
            }
            // A nested type answers with the namespace of the type it is nested in.
            if (
                type?.Namespace is not { } ns
                || !namespaces.Any(n => ns == n || (ns.StartsWith(n, StringComparison.Ordinal) && ns[n.Length] == '.'))
            )
                continue;
            foreach (MethodInfo m in type.GetMethods(declared))
                methods.Add(m.MethodHandle);
            foreach (ConstructorInfo c in type.GetConstructors(declared))
                methods.Add(c.MethodHandle);
        }
    }

    private static void Prepare(RuntimeMethodHandle handle) => Prepare(handle, null);

    private static void Prepare(RuntimeMethodHandle handle, RuntimeTypeHandle[]? with)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(handle, with);
        }
        catch (Exception e) when (Skippable(e))
        {
            // A method the runtime will not compile ahead of its first call (an open generic, an
            // abstract one) just compiles then.
        }
    }

    private static bool Skippable(Exception e) =>
        e
            is ArgumentException
                or BadImageFormatException
                or TypeLoadException
                or MissingMemberException
                or FileNotFoundException
                or InvalidProgramException
                or NotSupportedException;
}
