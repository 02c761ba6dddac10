using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Zolvane.App;
using Zolvane.Core;
using Zolvane.Engine.Storage;

namespace Zolvane.Game.Tests.App;

/// <summary>
/// The game run as its own process, stopped the ways a player or a desktop stops it: each way out
/// keeps what was played and leaves the report and a last log line.
/// </summary>
public sealed class WaysOutTests : IDisposable
{
    private static readonly TimeSpan PATIENCE = TimeSpan.FromMinutes(3);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-out-" + Guid.NewGuid().ToString("N"));

    private readonly List<Process> _started = new();

    public void Dispose()
    {
        // A failed test leaves nothing running behind it.
        foreach (var p in _started)
        {
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        try { Directory.Delete(_dir + "-copy", true); } catch (IOException) { }
    }

    private string LogFile => Path.Combine(_dir, "zolvane.log");
    private string ReportFile => Path.Combine(_dir, "r.json");

    [SkippableTheory]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGHUP", 1)]
    public void ASignal_IsAQuit_ThatSavesReportsAndLogs(string name, int signal)
    {
        Skip.If(OperatingSystem.IsWindows(), "POSIX signals only");
        // A process started under nohup, or as a shell's background job, inherits the signal ignored, and
        // so would the game: there is nothing to test then.
        Skip.If(SignalIgnored(signal), $"{name} is ignored in the test process (inherited), so the game would never hear it");
        var game = Start(null, "--headless", "--autoplay", "--seed", "3", "--language", "JA",
            "--data-dir", _dir, "--report", ReportFile);
        WaitForPlay(game);

        Assert.Equal(0, kill(game.Id, signal));
        Assert.True(game.WaitForExit(PATIENCE), $"the game did not stop on {name}");

        Assert.Equal(0, game.ExitCode);
        using var report = JsonDocument.Parse(File.ReadAllText(ReportFile));
        var r = report.RootElement;
        Assert.True(r.GetProperty("frames").GetInt64() > 0);
        Assert.Equal(0, r.GetProperty("errorsLogged").GetInt32());
        // The language chosen on the command line and the progress of the unfinished game are on disk.
        Assert.Equal("JA", new PlainPreferenceStore(Path.Combine(_dir, Prefs.PLAIN_FILE)).GetString("Options.V1.Language"));
        var progress = new EncryptedPreferenceStore(Path.Combine(_dir, Prefs.ENCRYPTED_FILE), Path.Combine(_dir, Prefs.KEY_FILE));
        Assert.True(progress.HasKey(PlayerData.kHiScoreKey) && progress.HasKey(PlayerData.kBestLevelKey));
        if (r.GetProperty("scoreTotal").GetInt64() > 0) Assert.True(progress.GetInt(PlayerData.kHiScoreKey) > 0);
        var log = File.ReadAllLines(LogFile);
        Assert.Contains(log, l => l.Contains($"[Host] Stopping on {name}"));
        Assert.Contains("[Host]", log[^1]);
        Assert.Contains(" frames, ", log[^1]);
    }

    /// <summary>
    /// Null leaves DISPLAY unset, while :987 names a display that is not expected to exist; the
    /// message must tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public void AWindowedStartWithoutADisplay_SaysSoInOneLineAndExits2(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;
        var game = Start(display, "--frames", "30", "--data-dir", _dir);
        // Read to the end before waiting: this returns when the child closes the stream, and a
        // full error pipe cannot hold up its exit.
        var stderr = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(PATIENCE));

        Assert.Equal(2, game.ExitCode);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line);
        Assert.Contains(display ?? "DISPLAY is not set", line);
        Assert.False(Directory.Exists(_dir)); // refused before anything was made
    }

    [SkippableFact]
    public void AKillInTheMiddleOfAGame_KeepsWhatItReached_AndTheNextStartIsClean()
    {
        Skip.If(OperatingSystem.IsWindows(), "POSIX signals only");
        var game = Start(null, "--headless", "--autoplay", "--seed", "3", "--data-dir", _dir);
        WaitForPlay(game);
        // Played on until the game has written a best score of its own, then killed outright.
        var watch = Stopwatch.StartNew();
        var banked = 0;
        while (banked <= 0 && watch.Elapsed < PATIENCE && !game.HasExited)
        {
            banked = ProgressOnDisk().GetInt(PlayerData.kHiScoreKey);
            if (banked <= 0) Thread.Sleep(20);
        }
        Assert.True(banked > 0, "the game never banked a best score");
        Assert.Equal(0, kill(game.Id, 9));
        Assert.True(game.WaitForExit(PATIENCE));

        var progress = new EncryptedPreferenceStore(Path.Combine(_dir, Prefs.ENCRYPTED_FILE), Path.Combine(_dir, Prefs.KEY_FILE));
        var best = progress.GetInt(PlayerData.kHiScoreKey);
        Assert.True(best >= banked);
        Assert.True(progress.GetInt(XPManager.KEY_XP) > 0);

        var next = Start(null, "--headless", "--autoplay", "--seed", "4", "--seconds", "20", "--data-dir", _dir, "--report", ReportFile);
        Assert.True(next.WaitForExit(PATIENCE));
        Assert.Equal(0, next.ExitCode);
        using var report = JsonDocument.Parse(File.ReadAllText(ReportFile));
        Assert.Equal(0, report.RootElement.GetProperty("errorsLogged").GetInt32());
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => f.EndsWith(".corrupt", StringComparison.Ordinal));
        var after = new EncryptedPreferenceStore(Path.Combine(_dir, Prefs.ENCRYPTED_FILE), Path.Combine(_dir, Prefs.KEY_FILE));
        Assert.True(after.GetInt(PlayerData.kHiScoreKey) >= best);
    }

    // The progress file as the running game last wrote it, read from a copy so the reader never touches the game's own files.
    private EncryptedPreferenceStore ProgressOnDisk()
    {
        var copy = Path.Combine(_dir + "-copy", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        foreach (var name in new[] { Prefs.ENCRYPTED_FILE, Prefs.KEY_FILE })
        {
            var file = Path.Combine(_dir, name);
            try { if (File.Exists(file)) File.Copy(file, Path.Combine(copy, name)); }
            catch (IOException) { } // renamed over while copying: the next look sees it
        }
        return new EncryptedPreferenceStore(Path.Combine(copy, Prefs.ENCRYPTED_FILE), Path.Combine(copy, Prefs.KEY_FILE));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--export-audio")]
    [InlineData("--dump-column")]
    public void ACommandThatOpensNoWindow_RunsWithoutADisplay(string command)
    {
        var output = Path.Combine(_dir, "out");
        var game = Start(null, command == "--help" ? [command] : [command, output, "--data-dir", _dir]);
        var stderr = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(PATIENCE));

        Assert.True(game.ExitCode == 0, stderr);
        if (command == "--export-audio") Assert.NotEmpty(Directory.GetFiles(output, "*.wav"));
        if (command == "--dump-column") Assert.True(new FileInfo(output).Length > 0);
    }

    [Fact]
    public void TheDisplayEndingUnderTheWindow_IsAQuitToo()
    {
        // A log-out ends the X server while the game runs; needs Xvfb to play that out.
        var xvfb = OperatingSystem.IsLinux() ? FindOnPath("Xvfb") : null;
        if (xvfb == null) return;
        // With -displayfd 1 the server picks a free display number itself and writes it to
        // standard output once it is ready. Reading that line therefore gives the number and also
        // waits for the server.
        var server = Process.Start(new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        _started.Add(server);
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrEmpty(number), "Xvfb did not start");
        var game = Start($":{number}", "--autoplay", "--language", "KO", "--data-dir", _dir, "--report", ReportFile);
        WaitForPlay(game);

        server.Kill();
        Assert.True(game.WaitForExit(PATIENCE), "the game did not end with its display");

        Assert.Equal(0, game.ExitCode);
        Assert.True(File.Exists(ReportFile));
        Assert.Equal("KO", new PlainPreferenceStore(Path.Combine(_dir, Prefs.PLAIN_FILE)).GetString("Options.V1.Language"));
        var log = File.ReadAllLines(LogFile);
        Assert.Contains(log, l => l.Contains("[Host] The display went away"));
        Assert.Contains(" frames, ", log[^1]);
    }

    [Fact]
    public void DisplayProblems_NameWhatIsWrong()
    {
        // The delegate stands in for opening the display: true means it opened, false that it was
        // refused, null that libX11 is missing. A null result from Problem means there is nothing
        // wrong. The empty name is reported as unset even though the delegate would say true.
        Assert.Null(DisplayCheck.Problem(":0", _ => true));
        Assert.Contains("DISPLAY is not set", DisplayCheck.Problem("", _ => true));
        Assert.Contains("':5' cannot be opened", DisplayCheck.Problem(":5", _ => false));
        Assert.Contains("libX11", DisplayCheck.Problem(":0", _ => null));
    }

    /// <summary>Starts the game's own executable; <paramref name="display"/> replaces DISPLAY (null: none at all).</summary>
    private Process Start(string? display, params string[] args)
    {
        // DOTNET_HOST_PATH, when set, names the dotnet program running the tests, so the game uses
        // the same one; otherwise it is looked up on the PATH.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zolvane.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        // The child inherits the tester's environment, so both display variables go first;
        // otherwise a desktop session would lend the game a real display.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) info.Environment["DISPLAY"] = display;
        var process = Process.Start(info)!;
        _started.Add(process);
        // Drained so a chatty run never blocks on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        // Only standard output is drained here. Standard error is left for the tests to read,
        // since a stream cannot be read both ways.
        process.BeginOutputReadLine();
        return process;
    }

    /// <summary>Waits until the game says in its log that a game is in play (however busy the machine is).</summary>
    private void WaitForPlay(Process game)
    {
        var watch = Stopwatch.StartNew();
        var seen = false;
        while (!seen && watch.Elapsed < PATIENCE && !game.HasExited)
        {
            seen = File.Exists(LogFile) && ReadShared(LogFile).Contains(RunRecorder.IN_PLAY_LINE);
            if (!seen) Thread.Sleep(20);
        }
        Assert.False(game.HasExited, game.HasExited ? game.StandardError.ReadToEnd() : "");
        Assert.True(seen, "the game never came into play");
    }

    private static string ReadShared(string path)
    {
        // The game still has the log open for writing, so this side must share writing and
        // deleting or the open could fail on some systems.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    // The signals this process ignores (and its children inherit ignored), from the kernel's own list.
    private static bool SignalIgnored(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:"));
        return line != null && (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
