using Zolvane.App;

// The glyph sets and the game's code are made ready on a spare core while the window opens and the content loads.
// A precompiled build (ReadyToRun) has its code ready already: compiling it again would only hold up the start.
Zolvane.Engine.CodeWarmup.Start([static () => Zolvane.Engine.Text.FontCharsets.BaseSet(Zolvane.Engine.Text.FontCatalog.FALLBACK_LANGUAGE)],
    static () => !Precompiled.IsReadyToRun(typeof(Zolvane.ZolvaneGame).Assembly),
    typeof(Zolvane.ZolvaneGame).Assembly, typeof(Zolvane.Engine.World).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly);

var options = CommandLine.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"Zolvane: {error}");
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}
if (options.Verbose) Zolvane.Engine.Log.ConsoleLevel = Zolvane.Engine.LogLevel.Info;
Zolvane.Engine.Log.HoldEarlyLines();
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.USAGE);
    return 0;
}
// Commands that only write files open no window, and so need no display.
if (options.ExportAudioPath != null) return AudioExport.WriteAll(options.ExportAudioPath) != null ? 0 : 1;
// Without a display the window library would crash inside its own start-up: say so before trying.
if (options.OpensWindow && DisplayCheck.Problem() is { } noDisplay)
{
    Console.Error.WriteLine(DisplayCheck.Message(noDisplay));
    return 2;
}

StartupProfile.Start(DataPaths.Resolve(options.DataDirectory));
// The content and a throwaway column are made ready on their own thread while the window opens.
var warmup = GameHost.StartWarmup();

// Signals are heard from here on; one that comes before the run starts stops it at its first frame.
GameHost? host = null;
string? earlyStop = null;
var gate = new object();
using var signals = new StopSignals(reason =>
{
    lock (gate)
    {
        if (host != null) host.RequestStop(reason);
        else earlyStop = reason;
    }
});

var platform = !options.OpensWindow ? new HeadlessPlatform() : RaylibPlatformFactory.Create(options);
if (platform == null)
{
    Console.Error.WriteLine(DisplayCheck.Message("no window could be opened (no display, or no OpenGL 3.3)"));
    return 2;
}
lock (gate)
{
    host = new GameHost(options, platform, warmup);
    if (earlyStop != null) host.RequestStop(earlyStop);
}
var code = host.Run();
signals.RunFinished();
return code;
