using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Shatterbox.Engine.Hosting;

/// <summary>
/// Compiles the methods of the given assemblies ahead of their first call, on a background thread of low priority,
/// so that the first shot or the first collapse of a session does not stop the frame while its code is compiled.
/// Start-up only: it walks the assemblies' types once by reflection. Methods that cannot be compiled on their own
/// (abstract, open generic, runtime-provided) are skipped; a failure is never the game's problem.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>
    /// Starts the compiling of <paramref name="assemblies"/>, and of the physics library after them, and returns at
    /// once; the result says how many methods were compiled and how long it took.
    /// </summary>
    public static Task<(int Methods, double Milliseconds)> Start(params Assembly[] assemblies)
    {
        Assembly[] all = [.. assemblies, typeof(Jitter2.World).Assembly];
        var done = new TaskCompletionSource<(int, double)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() => done.SetResult(CompileAll(all)))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>Compiles every method with a body of every type in <paramref name="assemblies"/>; returns the count and the time.</summary>
    public static (int Methods, double Milliseconds) CompileAll(IReadOnlyList<Assembly> assemblies)
    {
        long start = Stopwatch.GetTimestamp();
        int compiled = 0;
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (Assembly assembly in assemblies)
        {
            foreach (Type type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (MethodInfo method in type.GetMethods(All))
                    if (Compile(method)) compiled++;
                foreach (ConstructorInfo constructor in type.GetConstructors(All & ~BindingFlags.Static))
                    if (Compile(constructor)) compiled++;
            }
        }
        return (compiled, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    private static bool Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        MethodImplAttributes impl = method.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return Array.FindAll(e.Types, t => t is not null)!;
        }
    }
}
