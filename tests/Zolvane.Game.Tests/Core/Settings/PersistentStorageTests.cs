/*
 * Checks what comes back from PersistentStorage after the preference files are closed and
 * reopened, and what it returns for missing, odd or unreadable entries. The stores are static, so
 * the _prefs field opens them on a fresh folder before a test body runs, and Dispose closes them
 * and deletes the folder. Restart plays the part of a new run of the game.
 */
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.Game.Tests.Settings;

public sealed class PersistentStorageTests : IDisposable
{
    private readonly TempPrefsFolder _prefs = new();

    public void Dispose() => _prefs.Dispose();

    public sealed class Board
    {
        public string Name { get; set; } = "";
        public List<int> Scores { get; set; } = new();
    }

    [Fact]
    public void ValuesRoundTripThroughTheFileWithBoolsAsInts()
    {
        PersistentStorage.SetBool("b", true, false);
        PersistentStorage.SetInt("i", 5, false);
        PersistentStorage.SetFloat("f", 0.75f, false);
        PersistentStorage.SetString("s", "text", false);
        PersistentStorage.SetObject("o", new Board { Name = "CLASSIC", Scores = { 3, 2 } }, true);
        PersistentStorage.SetInt("gone", 1, false);
        PersistentStorage.Delete("gone", true);

        _prefs.Restart();

        // Read from the raw store, because GetBool alone would not show that the bool is kept as
        // an int.
        Assert.Equal(PersistentStorage.VALUE_TRUE, Prefs.Plain.GetInt("b"));
        Assert.True(PersistentStorage.GetBool("b", false));
        Assert.Equal((5, 0.75f, "text"), (PersistentStorage.GetInt("i", 0), PersistentStorage.GetFloat("f", 0), PersistentStorage.GetString("s", "")));
        var board = PersistentStorage.GetObject<Board?>("o", null);
        Assert.Equal("CLASSIC", board!.Name);
        Assert.Equal(new[] { 3, 2 }, board.Scores);
        Assert.False(Prefs.Plain.HasKey("gone"));
    }

    [Fact]
    public void NothingReachesTheFileUntilSaved()
    {
        PersistentStorage.SetInt("i", 5, false);
        _prefs.Restart(); // Prefs.Close saves, so check the file before it
        Assert.Equal(5, PersistentStorage.GetInt("i", 0));

        PersistentStorage.SetInt("j", 6, false);
        // The quotes are part of the search, so a stray letter j elsewhere in the file cannot
        // match.
        Assert.DoesNotContain("\"j\"", File.ReadAllText(_prefs.PlainFile));
        PersistentStorage.Save();
        Assert.Contains("\"j\"", File.ReadAllText(_prefs.PlainFile));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void UnreadableObjectsGiveTheDefaultAndKeepTheText(string? stored)
    {
        // With null the key is never written, so that case covers a missing entry.
        if (stored is not null) PersistentStorage.SetString("o", stored, false);
        var fallback = new Board { Name = "fallback" };
        using var log = Log.Capture();

        Assert.Same(fallback, PersistentStorage.GetObject("o", fallback));
        Assert.Equal(stored ?? "", PersistentStorage.GetString("o", ""));
        // Missing and empty text give the default silently. "[1, 2]" is valid JSON but an array,
        // so it is logged like broken text.
        Assert.Equal(stored is { Length: > 0 }, log.Contains("[PersistentStorage] 'o' does not hold a readable Board", LogLevel.Error));
    }

    [Fact]
    public void AStoredBoolOtherThanOneIsFalse()
    {
        PersistentStorage.SetInt("b", 2, false);
        // The default is true here, so false can only come from the stored 2.
        Assert.False(PersistentStorage.GetBool("b", true));
        Assert.True(PersistentStorage.GetBool("missing", true));
    }
}
