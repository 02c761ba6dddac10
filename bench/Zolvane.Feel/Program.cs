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
var figures = FeelProbe.Measure();
var text = JsonSerializer.Serialize(figures, new JsonSerializerOptions { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase });
if (json != null) File.WriteAllText(json, text + Environment.NewLine);
Console.WriteLine(text);
return 0;
