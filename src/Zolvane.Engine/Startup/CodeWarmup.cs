using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zolvane.Engine;

/// <summary>
/// Compiles the methods of the given assemblies on a background thread at start-up, so that the first
/// frames (the scene's set-up, the first section builds) find most of their code ready instead of
/// waiting for the JIT on the main thread. Generic methods and methods of generic types are left to
/// the JIT, as their instantiations are not known here. Harmless when a method is compiled twice.
/// </summary>
public static class CodeWarmup
{
    /// <summary>Runs <paramref name="first"/> (tables the first frame needs, say), then compiles the assemblies.</summary>
    public static Thread Start(Action[] first, params Assembly[] assemblies)
    {
        var thread = new Thread(() =>
        {
            foreach (var step in first)
            {
                try
                {
                    step();
                }
                catch (Exception ex)
                {
                    // Whatever failed here is built again, and reported, when it is first used.
                    Log.Warning($"[Startup] A warm-up step failed: {ex.GetType().Name}: {ex.Message}");
                }
            }
            Run(assemblies);
        })
        {
            IsBackground = true,
            Name = "Code warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return thread;
    }

    private static void Run(Assembly[] assemblies)
    {
        const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = ex.Types.Where(t => t != null).ToArray()!;
            }
            foreach (var type in types)
            {
                // Preparing compiles only: static constructors still run where and when the game first uses a type.
                if (type.IsGenericTypeDefinition || type.IsInterface) continue;
                foreach (var method in type.GetMethods(ALL))
                    Prepare(method);
                foreach (var ctor in type.GetConstructors(ALL))
                    Prepare(ctor);
            }
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // Some methods cannot be prepared ahead (P/Invoke stubs, odd signatures): the JIT gets them later.
        }
    }
}
