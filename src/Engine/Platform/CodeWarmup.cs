using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hingefight.Engine.Platform;

/// <summary>
/// Compiles the game's code on a background thread while the splash shows, so the first fight, the first
/// level step and the menu's background fight do not stop a frame to compile what they call for the first
/// time. A method already compiled ahead of time (a ready-to-run build) costs next to nothing here.
/// </summary>
/// <remarks>
/// Generic methods and methods of open generic types are left out: they are compiled per use. The runtime's
/// tiered compiler still recompiles the hot methods with optimisations later, on its own background thread.
/// </remarks>
public static class CodeWarmup
{
    /// <summary>Starts the warm-up of <paramref name="assemblies"/>, in that order; the task ends with the count compiled.</summary>
    public static Task<int> Start(Log? log, params Assembly[] assemblies)
    {
        var done = new TaskCompletionSource<int>();
        var thread = new Thread(() =>
        {
            var watch = Stopwatch.StartNew();
            var count = 0;
            foreach (var a in assemblies) count += Prepare(a);
            log?.Info($"Code warm-up: {count} methods in {watch.ElapsedMilliseconds} ms");
            done.SetResult(count);
        })
        { IsBackground = true, Name = "Code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return done.Task;
    }

    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    static int Prepare(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t is not null).ToArray()!; }
        var count = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var m in type.GetMethods(All)) if (Prepare(m)) count++;
            foreach (var c in type.GetConstructors(All)) if (Prepare(c)) count++;
        }
        return count;
    }

    static bool Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return false;
        if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return true;
        }
        // Some methods cannot be prepared outside their use (a missing optional dependency, say): they compile when called.
        catch (Exception) { return false; }
    }
}
