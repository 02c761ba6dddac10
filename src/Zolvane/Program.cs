using Zolvane.App;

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

if (options.ExportAudioPath != null) return AudioExport.WriteAll(options.ExportAudioPath) != null ? 0 : 1;

IHostPlatform platform = options.Headless ? new HeadlessPlatform() : RaylibPlatformFactory.Create(options);
return new GameHost(options, platform).Run();
