using System.Text.Json;
using Zolvane.Feel;

// Measures how the flippers and rubbers play and writes the figures as JSON (--json FILE), or prints them.
Zolvane.Engine.Log.ConsoleLevel = Zolvane.Engine.LogLevel.Warning;
string? json = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--json" && i + 1 < args.Length) json = args[++i];
    else if (args[i] is "--help" or "-h")
    {
        Console.WriteLine("Zolvane.Feel [--json FILE]: measures the flippers and rubbers on a real CLASSIC section.");
        return 0;
    }
    else
    {
        Console.Error.WriteLine($"Unknown option '{args[i]}'.");
        return 2;
    }
}
if (Environment.GetEnvironmentVariable("RUBDBG") is { } v) { Console.WriteLine(FeelProbe.Restitution(float.Parse(v))); return 0; }
if (Environment.GetEnvironmentVariable("SKILLDBG") != null) { Console.WriteLine("post " + string.Join(",", FeelProbe.PostPassWindow())); Console.WriteLine("post no reraise " + string.Join(",", Enumerable.Range(1, 40).Where(n => FeelProbe.PostPass(n, false)))); Console.WriteLine("live " + string.Join(",", FeelProbe.LiveCatchWindow()) + " held=" + FeelProbe.LiveCatch(null)); Console.WriteLine("tap " + string.Join(",", Enumerable.Range(1, 12).Where(FeelProbe.TapPass))); foreach (var sh in new[]{0.3f,0.5f,0.7f,0.9f}) foreach (var h in new[]{1f,2f,4f}) Console.WriteLine($"dead {sh} {h} {FeelProbe.DeadBounce(sh,h)}"); using var tt = new FeelTable(); FeelProbe.Cradle(tt, out var cs); Console.WriteLine("cradle steps " + cs); return 0; }
var figures = FeelProbe.Measure();
var text = JsonSerializer.Serialize(figures, new JsonSerializerOptions { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase });
if (json != null) File.WriteAllText(json, text + Environment.NewLine);
Console.WriteLine(text);
return 0;
