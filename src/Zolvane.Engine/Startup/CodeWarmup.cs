using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zolvane.Engine;

/// <summary>
/// Compiles the methods of the given assemblies on a background thread at start-up, so that the first
/// frames (the scene's set-up, the first section builds) find most of their code ready instead of
/// waiting for the JIT on the main thread. Generic methods and methods of generic types are left to
/// the JIT, as their instantiations are not known here. Harmless when a method is compiled twice.
/// The types are shared out over a few threads (one per spare core, up to <see cref="MAX_THREADS"/>), since
/// the main thread starts on the same code at once and a single thread stays behind it for most of the start.
/// </summary>
public static class CodeWarmup
{
    public const int MAX_THREADS = 4;

    /// <summary>Runs <paramref name="first"/> (tables the first frame needs, say), then compiles the assemblies.</summary>
    public static Thread Start(Action[] first, params Assembly[] assemblies) => Start(first, static () => true, assemblies);

    /// <summary>
    /// As <see cref="Start(Action[], Assembly[])"/>, but asks <paramref name="compile"/> on the warm-up thread, after
    /// the first steps, whether the assemblies need compiling at all (a precompiled build does not).
    /// </summary>
    public static Thread Start(Action[] first, Func<bool> compile, params Assembly[] assemblies)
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
            bool needed;
            try
            {
                needed = compile();
            }
            catch (Exception ex)
            {
                Log.Warning($"[Startup] The warm-up could not tell whether the code is precompiled: {ex.GetType().Name}: {ex.Message}");
                needed = true;
            }
            if (needed) Run(assemblies);
        })
        {
            IsBackground = true,
            Name = "Code warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return thread;
    }

    /// <summary>Threads to compile on: the cores left over by the main thread and the system, at least one.</summary>
    public static int ThreadCount => Math.Clamp(Environment.ProcessorCount - 2, 1, MAX_THREADS);

    private static void Run(Assembly[] assemblies)
    {
        var types = new List<Type>();
        foreach (var assembly in assemblies)
        {
            try
            {
                types.AddRange(assembly.GetTypes());
            }
            catch (ReflectionTypeLoadException ex)
            {
                types.AddRange(ex.Types.Where(t => t != null)!);
            }
        }
        // Preparing compiles only: static constructors still run where and when the game first uses a type.
        types.RemoveAll(t => t.IsGenericTypeDefinition || t.IsInterface);

        var count = ThreadCount;
        var helpers = new Thread[count - 1];
        for (var k = 1; k < count; k++)
        {
            var share = k;
            helpers[k - 1] = new Thread(() => PrepareShare(types, share, count))
            {
                IsBackground = true,
                Name = "Code warm-up " + (k + 1),
                Priority = ThreadPriority.BelowNormal,
            };
            helpers[k - 1].Start();
        }
        PrepareShare(types, 0, count);
        foreach (var helper in helpers) helper.Join();
    }

    /// <summary>Every <paramref name="count"/>-th type from <paramref name="share"/> on, so neighbours (often used together) go to different threads.</summary>
    private static void PrepareShare(List<Type> types, int share, int count)
    {
        const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        for (var i = share; i < types.Count; i += count)
        {
            var type = types[i];
            foreach (var method in type.GetMethods(ALL))
                Prepare(method);
            foreach (var ctor in type.GetConstructors(ALL))
                Prepare(ctor);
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
