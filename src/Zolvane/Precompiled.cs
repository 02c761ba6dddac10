using System.Reflection;
using System.Reflection.PortableExecutable;

namespace Zolvane.App;

/// <summary>Whether an assembly was compiled ahead of time (a ReadyToRun image carries native code beside its IL).</summary>
public static class Precompiled
{
    /// <summary>True when the assembly's file holds ReadyToRun code; false for plain IL, or when the file cannot be read.</summary>
    public static bool IsReadyToRun(Assembly assembly)
    {
        try
        {
            if (string.IsNullOrEmpty(assembly.Location)) return false;
            using var stream = File.OpenRead(assembly.Location);
            using var pe = new PEReader(stream);
            return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            return false;
        }
    }
}
