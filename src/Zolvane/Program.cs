using Zolvane.App;

// The glyph sets and the game's code are made ready on a spare core while the window opens and the content loads.
Zolvane.Engine.CodeWarmup.Start([static () => Zolvane.Engine.Text.FontCharsets.BaseSet(null)],
    typeof(Zolvane.ZolvaneGame).Assembly, typeof(Zolvane.Engine.World).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly);

var options = CommandLine.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"Zolvane: {error}");
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.USAGE);
    return 0;
}

IHostPlatform platform = options.Headless ? new HeadlessPlatform() : RaylibPlatformFactory.Create(options);
return new GameHost(options, platform).Run();
