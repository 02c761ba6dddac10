using Zolvane.Engine;

namespace Zolvane.Replays;

/// <summary>
/// Which build made a replay: the game's, the engine's and the physics' assemblies as compiled (their
/// module ids follow their content), with the layout of a frame's input. A replay only plays on its own build.
/// </summary>
public static class ReplayBuild
{
    private static string? s_id;

    public static string Id => s_id ??= Compute();

    private static string Compute()
    {
        var h = 14695981039346656037UL;
        foreach (var type in new[] { typeof(ReplayBuild), typeof(World), typeof(nkast.Aether.Physics2D.Dynamics.World) })
            foreach (var b in type.Assembly.ManifestModule.ModuleVersionId.ToByteArray()) h = (h ^ b) * 1099511628211UL;
        h = (h ^ (ulong)InputSystem.SampleBitCount) * 1099511628211UL;
        return h.ToString("x16");
    }
}
