using System.Reflection;
using System.Reflection.Emit;
using Zolvane.App;

namespace Zolvane.Game.Tests.App;

/// <summary>The start-up skips compiling code ahead only when the game's own file holds precompiled code.</summary>
public sealed class PrecompiledTests
{
    [Fact]
    public void Tells_precompiled_images_from_plain_il_and_from_assemblies_without_a_file()
    {
        // The runtime's own library ships precompiled; the test build is plain IL.
        Assert.True(Precompiled.IsReadyToRun(typeof(object).Assembly));
        Assert.False(Precompiled.IsReadyToRun(typeof(PrecompiledTests).Assembly));
        var dynamic = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Made in memory"), AssemblyBuilderAccess.Run);
        Assert.False(Precompiled.IsReadyToRun(dynamic));
    }
}
