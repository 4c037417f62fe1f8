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
        var closed = new HashSet<Type>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var m in type.GetMethods(All)) if (Prepare(m)) count++;
            foreach (var c in type.GetConstructors(All)) if (Prepare(c)) count++;
            // The collections the code keeps in fields, closed over its own value types (a list of contact
            // records, a dictionary by pair key): their code is made per value type, so nothing above covers it.
            foreach (var f in type.GetFields(All)) AddClosed(closed, f.FieldType);
            // A class built on a generic one over a value type (the broad phase's tree over its proxies) inherits its code.
            for (var b = type.BaseType; b is not null && b != typeof(object); b = b.BaseType) AddClosed(closed, b);
        }
        foreach (var type in closed) count += PrepareClosed(type);
        return count;
    }

    static void AddClosed(HashSet<Type> closed, Type t)
    {
        if (t is { IsConstructedGenericType: true, ContainsGenericParameters: false } && t.GenericTypeArguments.Any(static a => a.IsValueType))
            closed.Add(t);
    }

    static int PrepareClosed(Type type)
    {
        var count = 0;
        var args = type.GenericTypeArguments.Select(static a => a.TypeHandle).ToArray();
        foreach (var m in type.GetMethods(All))
            if (!m.IsAbstract && !m.ContainsGenericParameters && Prepare(m, args)) count++;
        foreach (var c in type.GetConstructors(All))
            if (Prepare(c, args)) count++;
        // Its enumerator, which a foreach over it uses.
        if (type.GetMethod("GetEnumerator", Type.EmptyTypes) is { ReturnType: { IsValueType: true } e } && !e.ContainsGenericParameters)
            foreach (var m in e.GetMethods(All))
                if (!m.IsAbstract && Prepare(m, e.GenericTypeArguments.Select(static a => a.TypeHandle).ToArray())) count++;
        return count;
    }

    static bool Prepare(MethodBase m, RuntimeTypeHandle[] instantiation)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle, instantiation);
            return true;
        }
        catch (Exception) { return false; }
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
