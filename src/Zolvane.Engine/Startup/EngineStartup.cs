using System.Reflection;

namespace Zolvane.Engine;

/// <summary>
/// Starts a world the way the game expects: the subsystem-registration hooks, the before-scene-load
/// hooks, the first scene, then the after-scene-load hooks. Hooks are static methods marked with
/// <see cref="RuntimeInitializeOnLoadAttribute"/> in the given assemblies; a failing hook is logged.
/// </summary>
public static class EngineStartup
{
    public static void Boot(World world, string firstScene, params Assembly[] assemblies)
    {
        world.MakeCurrent();
        RunHooks(RuntimeInitializeStage.SubsystemRegistration, assemblies);
        RunHooks(RuntimeInitializeStage.BeforeSceneLoad, assemblies);
        world.Scenes.LoadScene(firstScene);
        RunHooks(RuntimeInitializeStage.AfterSceneLoad, assemblies);
    }

    public static void RunHooks(RuntimeInitializeStage stage, params Assembly[] assemblies)
    {
        foreach (var method in FindHooks(stage, assemblies))
        {
            try
            {
                method.Invoke(null, null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException != null)
            {
                Log.Exception(ex.InnerException, $"[Startup] {method.DeclaringType?.Name}.{method.Name} failed:");
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"[Startup] {method.DeclaringType?.Name}.{method.Name} failed:");
            }
        }
    }

    /// <summary>The hooks of a stage, ordered by type and method name so the order is stable.</summary>
    public static IReadOnlyList<MethodInfo> FindHooks(RuntimeInitializeStage stage, params Assembly[] assemblies)
    {
        var found = new List<MethodInfo>();
        foreach (var asm in assemblies)
        {
            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = ex.Types.Where(t => t != null).ToArray()!;
            }
            foreach (var type in types)
            {
                foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var attr = m.GetCustomAttribute<RuntimeInitializeOnLoadAttribute>();
                    if (attr == null || attr.Stage != stage) continue;
                    if (m.GetParameters().Length != 0 || m.ContainsGenericParameters)
                    {
                        Log.Warning($"[Startup] {type.Name}.{m.Name} cannot be a start-up hook: it must be static and take no parameters.");
                        continue;
                    }
                    found.Add(m);
                }
            }
        }
        found.Sort((a, b) => string.CompareOrdinal($"{a.DeclaringType?.FullName}.{a.Name}", $"{b.DeclaringType?.FullName}.{b.Name}"));
        return found;
    }
}
