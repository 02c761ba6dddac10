/*
 * Pins down how CommandLine.Parse turns arguments into options. A good line gives an options
 * object and a null error; a bad one gives null and a single message. The rejected cases compare
 * the whole message, so changing a limit, an option list or the wording means changing the
 * expected text here too.
 */
using Zolvane.App;

namespace Zolvane.Game.Tests.App;

public class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // Mixes the two ways to give a value, "--frames 600" and "--seconds=12.5". The -7 after
        // --seed is taken as its value although it starts with a dash, while "--headless" after
        // --report is refused in the cases below.
        var o = CommandLine.Parse(new[]
        {
            "--headless", "--frames", "600", "--seconds=12.5", "--autoplay", "--seed", "-7", "--data-dir", "d",
            "--report", "r.json", "--window", "800x600", "--fullscreen", "--mobile-ui", "--debug", "--language", "pt-br",
            "--play", "--input-script", "tour.txt", "--start-section", "9", "--skill", "Expert",
        }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o!.Headless && o.Autoplay && o.Fullscreen && o.MobileUi && o.Debug);
        Assert.Equal(600, o.Frames);
        Assert.Equal(12.5, o.Seconds);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("d", o.DataDirectory);
        Assert.Equal("r.json", o.ReportPath);
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
        // The language code is normalised: "pt-br" becomes "PT_BR", the form used in the list of
        // languages.
        Assert.Equal("PT_BR", o.Language);
        Assert.True(o.Play);
        Assert.Equal("tour.txt", o.InputScript);
        Assert.Equal(9, o.StartSection);
        Assert.Equal(Zolvane.Core.PlayerSkill.Expert, o.Skill);
        // Autoplay without a skill is allowed and leaves Skill null, so the caller can tell "not
        // given" from a chosen level.
        Assert.Null(CommandLine.Parse(new[] { "--autoplay" }, out _)!.Skill);
        Assert.Contains("--start-section N", CommandLine.USAGE);

        // Parsed apart from the long line above, because a screenshot needs a window and that line
        // has --headless.
        var shot = CommandLine.Parse(new[] { "--screenshot", "s.png", "--screenshot-frame", "5", "--screenshot-every", "30" }, out _);
        Assert.Equal(("s.png", 5L, 30L), (shot!.ScreenshotPath, shot.ScreenshotFrame, shot.ScreenshotEvery));

        var progress = CommandLine.Parse(new[] { "--daily", "2026-12-24", "--export-audio", "wavs" }, out _);
        Assert.Equal((new DateOnly(2026, 12, 24), "wavs"), (progress!.Daily, progress.ExportAudioPath));
    }

    /// <summary>
    /// Each row gives the expected message first and then the arguments. The run limits are the
    /// same span in two units: 365 days are 31536000 seconds, and at 60 frames a second that makes
    /// 1892160000 frames. 1e308 is a valid finite number, so it fails on that limit, while NaN
    /// already fails as not positive. 2026-02-30 has the right shape but is no real day.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("option --frames needs a value", "--frames")]
    [InlineData("option --frames: 'ten' is not a positive whole number", "--frames", "ten")]
    [InlineData("option --frames: '0' is not a positive whole number", "--frames", "0")]
    [InlineData("option --seconds: 'NaN' is not a positive number", "--seconds", "NaN")]
    [InlineData("option --seed: '1.5' is not a whole number", "--seed", "1.5")]
    [InlineData("option --seconds: 1E+308 is more than the most a run may last, 31536000 (a year of game time)", "--seconds", "1e308")]
    [InlineData("option --frames: 9000000000 is more than the most a run may last, 1892160000 (a year of game time)", "--frames", "9000000000")]
    [InlineData("option --window: '100x100' is not a size like 1280x720 (at least 320x240)", "--window", "100x100")]
    [InlineData("option --window: 'big' is not a size like 1280x720 (at least 320x240)", "--window", "big")]
    [InlineData("option --headless takes no value", "--headless=yes")]
    [InlineData("option --language: 'xx' is not one of EN, FR, DE, IT, ES_LA, PT_BR, JA, ZH_CN, ZH_TW, KO, RU", "--language", "xx")]
    [InlineData("option --report needs a value", "--report", "--headless")]
    [InlineData("option --input-script needs a value", "--input-script")]
    [InlineData("option --play takes no value", "--play=1")]
    [InlineData("option --start-section: '-1' is not a section number (0 or more)", "--start-section=-1")]
    [InlineData("option --start-section: 'nine' is not a section number (0 or more)", "--start-section", "nine")]
    [InlineData("option --start-section: 5000 is past the last section, 1000", "--start-section", "5000")]
    [InlineData("option --daily: '2026-02-30' is not a date like 2026-12-24", "--daily", "2026-02-30")]
    [InlineData("option --skill: 'pro' is not one of none, blind, novice, casual, skilled, expert", "--autoplay", "--skill", "pro")]
    [InlineData("--skill needs --autoplay", "--skill", "novice")]
    [InlineData("--screenshot-frame needs --screenshot FILE", "--screenshot-frame", "3")]
    [InlineData("--screenshot-every needs --screenshot FILE", "--screenshot-every", "3")]
    [InlineData("--screenshot needs a window; leave out --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("option --replay needs a value", "--replay")]
    [InlineData("--replay plays what was recorded; leave out --record, --autoplay, --input-script, --play, --daily, --start-section and --seed", "--replay", "a.zrp", "--autoplay")]
    [InlineData("--replay plays what was recorded; leave out --record, --autoplay, --input-script, --play, --daily, --start-section and --seed", "--replay", "a.zrp", "--seed", "3")]
    public void RejectsMistakesWithAMessage(string message, params string[] args)
    {
        // Null alone would not show which rule refused the line; the exact message does.
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(message, error);
    }
}
