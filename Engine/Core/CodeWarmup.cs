using System.Reflection;
using System.Runtime.CompilerServices;

namespace Marrowmint.Engine;

/// <summary>
/// Compiles the methods of the game's assemblies on worker threads while the game loads, so that
/// the frame that first opens a screen or enters a room runs code that is already compiled instead
/// of compiling hundreds of methods itself. Methods of open generic types and generic methods are
/// left to the first call (their code depends on the types they are used with).
/// </summary>
public static class CodeWarmup
{
    private static Task? s_task;

    /// <summary>True when no warm-up was started or the one started has finished.</summary>
    public static bool IsDone => s_task is null || s_task.IsCompleted;

    /// <summary>Blocks until the warm-up started has finished (at once when none was started).</summary>
    public static void WaitUntilDone() => s_task?.Wait();

    /// <summary>Starts compiling every method of <paramref name="assemblies"/> (once a process).</summary>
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

    private static void Collect(Assembly assembly, List<RuntimeMethodHandle> into)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        const BindingFlags all =
            BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (Type? t in types)
        {
            if (t is null || t.ContainsGenericParameters || t.IsInterface)
                continue;
            try
            {
                foreach (MethodInfo m in t.GetMethods(all))
                    if (Compilable(m))
                        into.Add(m.MethodHandle);
                foreach (ConstructorInfo c in t.GetConstructors(all))
                    if (Compilable(c) && !c.IsStatic)
                        into.Add(c.MethodHandle);
            }
            catch (Exception e) when (Skippable(e))
            {
                // A type whose members cannot be read compiles on its first use instead.
            }
        }
    }

    private static bool Compilable(MethodBase m) =>
        !m.IsAbstract
        && !m.ContainsGenericParameters
        && (m.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    private static void Prepare(RuntimeMethodHandle handle)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
        }
        catch (Exception e) when (Skippable(e))
        {
            // A method the runtime will not compile ahead of its first call just compiles then.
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
