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

    /// <summary>Starts readying every method of <paramref name="assemblies"/> (once a process).</summary>
    public static void Start(IEnumerable<Assembly> assemblies)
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
                    Collect(a, methods);
                var options = new ParallelOptions { MaxDegreeOfParallelism = threads };
                Parallel.ForEach(methods, options, Prepare);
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
    /// them, which for the game's twenty thousand methods would be megabytes kept for nothing.
    /// </summary>
    internal static void Collect(Assembly assembly, List<RuntimeMethodHandle> into)
    {
        const int methodTable = 0x06000000;
        ModuleHandle module = assembly.ManifestModule.ModuleHandle;
        for (int row = 1; ; row++)
        {
            try
            {
                into.Add(module.ResolveMethodHandle(methodTable | row));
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
