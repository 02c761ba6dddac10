/*
 * Checks AssetDB from three sides: the shipped file, files that cannot be used, and a file with
 * slips in single entries. The shipped data has to load without a log line and match the name
 * lists below as well as the localisation pages. An unusable file gives the built-in database and
 * an error in the log. A slip costs only the entry or value concerned, and the log has to name it.
 * Log.Capture is opened before each checked load, or its lines would be missed.
 */
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Game.Tests.Localisation;

namespace Zolvane.Game.Tests.Database;

public class AssetDBTests
{
    /// <summary>
    /// These lists are compared in order, so adding, renaming or moving an entry in the shipped
    /// file means changing them too.
    /// </summary>
    private static readonly string[] s_balls = ["PINBALL", "CHROME", "EIGHTBALL", "LAVA", "FROST", "PLANET", "EYEBALL", "GALAXY"];
    private static readonly string[] s_tables = ["CLASSIC", "NEON", "SPACE", "CANDY"];
    private static readonly string[] s_handsets = ["CLASSIC", "PASTEL", "GOLD", "CLEAR", "MIDNIGHT", "RETRO", "ARCADE", "CAMO", "SAKURA", "CARBON"];

    [Fact]
    public void TheShippedDatabaseLoadsCleanlyInItsOrder()
    {
        using var log = Log.Capture();
        var db = AssetDB.LoadDefault();

        Assert.Empty(log.Entries);
        Assert.False(db.IsBuiltIn);
        Assert.Equal(s_balls, db.Balls.Select(b => b.ballName));
        Assert.Equal(s_tables, db.Tables.Select(t => t.Theme));
        Assert.Equal(s_handsets, db.PocketGames.Select(p => p.handsetThemeName));
        // A table's Id must equal its position, 0 to 3 here.
        Assert.Equal(Enumerable.Range(0, s_tables.Length), db.Tables.Select(t => t.Id));

        // Every ball and handset looks like itself.
        Assert.Equal(s_balls.Length, db.Balls.Select(b => (b.ballTemplate, b.baseColor, b.accentColor)).Distinct().Count());
        Assert.Equal(s_handsets.Length, db.PocketGames.Select(p => (p.body, p.leftButton, p.foil)).Distinct().Count());

        // The default table is free; the others need balls, which are the ball list's own objects.
        Assert.Empty(db.Tables[0].ballsForUnlock);
        foreach (var table in db.Tables.Skip(1))
        {
            Assert.NotEmpty(table.ballsForUnlock);
            // Compared by reference: a copy with the same name would fail. The first ball may not
            // be a requirement for any table.
            Assert.All(table.ballsForUnlock, b => Assert.Contains(db.Balls, x => ReferenceEquals(x, b)));
            Assert.DoesNotContain(db.Balls[0], table.ballsForUnlock);
        }

        Assert.True(db.ExplosionPFX.ParticleCount > 0);
        // The effect must last at least until its latest layer has ended, or particles would be
        // cut off.
        Assert.True(db.ExplosionPFX.Duration >= db.ExplosionPFX.Layers.Max(l => l.End));
    }

    [Theory]
    [InlineData("BALLS", nameof(AssetDB.Balls))]
    [InlineData("TABLES", nameof(AssetDB.Tables))]
    [InlineData("POCKETGAME", nameof(AssetDB.PocketGames))]
    public void NamesAreTheKeysOfTheirLocalisationPage(string page, string list)
    {
        var db = AssetDB.LoadDefault();
        var names = list switch
        {
            nameof(AssetDB.Balls) => db.Balls.Select(b => b.ballName),
            nameof(AssetDB.Tables) => db.Tables.Select(t => t.Theme),
            _ => db.PocketGames.Select(p => p.handsetThemeName),
        };
        // Both sides are sorted, so only the set of names counts: a name without a text fails, and
        // so does a text without a name.
        Assert.Equal(LangDocument.Keys(page).Order(), names.Order());
    }

    [Theory]
    [InlineData(null)]                                      // no file
    [InlineData("")]
    [InlineData("{ \"Balls\": [ { \"ballName\": \"PINBALL\" ")]  // cut short
    [InlineData("{ \"Balls\": { \"ballName\": \"PINBALL\" } }")] // wrong shape
    [InlineData("{ \"Tables\": [ { \"Theme\": \"NEON\", \"ballsForUnlock\": [1, 2] } ] }")]
    [InlineData("null")]
    public void AMissingOrBrokenFileGivesTheBuiltInDatabase(string? text)
    {
        using var scope = new LocalisationScope();
        // For the null row the folder "nope" does not exist either, so a missing directory is
        // covered along with a missing file.
        var path = text is null ? Path.Combine(scope.Folder, "nope", "AssetDB.json") : scope.Write("AssetDB.json", text);
        using var log = Log.Capture();
        var db = AssetDB.Load(path);

        Assert.True(log.Contains("[AssetDB]", LogLevel.Error));
        Assert.True(log.Contains("built-in minimal database", LogLevel.Error));
        Assert.True(db.IsBuiltIn);
        Assert.Equal(AssetDB.DEFAULT_BALL, Assert.Single(db.Balls).ballName);
        Assert.Equal(AssetDB.DEFAULT_TABLE, Assert.Single(db.Tables).Theme);
        Assert.Equal(AssetDB.DEFAULT_POCKET_GAME, Assert.Single(db.PocketGames).handsetThemeName);
        Assert.NotEmpty(db.ExplosionPFX.Layers);
        Assert.NotNull(db.GetFont(UI.EFontType.Brush));
    }

    [Fact]
    public void ASlipInOneEntryCostsThatEntryOnly()
    {
        // Each slip has its own check below, and the comment and trailing commas must be accepted
        // as well. Raw text keeps the fixture readable as a designer's file.
        const string json = """
            {
              // designers may comment
              "Balls": [
                { "ballName": "PINBALL", "baseColor": "grey" },
                { "ballName": "" },
                { "ballName": "LAVA" },
                { "ballName": "LAVA", "baseColor": "#ff0000" },
              ],
              "Tables": [
                { "Id": 0, "Theme": "CLASSIC" },
                { "Id": 7, "Theme": "NEON", "ballsForUnlock": ["LAVA", "UNKNOWN", "LAVA"], "Palette": { "wall": "#fff" } }
              ],
              "PocketGames": [],
              "ExplosionPFX": { "Duration": 0.1, "Layers": [
                { "Count": -5, "LifetimeMin": 2, "LifetimeMax": 1, "SpeedMin": "NaN", "Shape": "Star", "StartColor": "red" }
              ] }
            }
            """;
        using var log = Log.Capture();
        var db = AssetDB.FromJson(json, "fixture");

        Assert.False(db.IsBuiltIn);
        // The nameless ball and the second LAVA are dropped, leaving two of four.
        Assert.Equal(["PINBALL", "LAVA"], db.Balls.Select(b => b.ballName));
        // "grey" is not accepted as a colour and is replaced, yet the ball itself stays.
        Assert.Equal("#c9ced6", db.Balls[0].baseColor);
        // The Id 7 gives way to the table's position, 1.
        Assert.Equal(1, db.Tables[1].Id);
        // Of "LAVA", "UNKNOWN", "LAVA" one entry is left: the unknown name is dropped and the
        // repeat is merged. It is the kept LAVA object from the ball list.
        Assert.Same(db.Balls[1], Assert.Single(db.Tables[1].ballsForUnlock));
        Assert.True(db.Tables[1].Extra!.ContainsKey("Palette"));
        Assert.Equal(AssetDB.DEFAULT_POCKET_GAME, Assert.Single(db.PocketGames).handsetThemeName);

        var layer = Assert.Single(db.ExplosionPFX.Layers);
        // The count -5 is raised to 0, the lifetimes 2 and 1 are put in order, and the unknown
        // shape and colour fall back to Glow and white.
        Assert.Equal((0, 1f, 2f, "Glow", "#ffffff"), (layer.Count, layer.LifetimeMin, layer.LifetimeMax, layer.Shape, layer.StartColor));
        Assert.True(float.IsFinite(layer.SpeedMin));
        // The file says 0.1, but the layer's particles can live for 2 seconds, so the duration is
        // raised to 2.
        Assert.Equal(2f, db.ExplosionPFX.Duration);

        foreach (var expected in new[]
                 {
                     "Ball PINBALL baseColor", "ball 1 has no name", "a second ball named LAVA", "Table NEON has Id 7",
                     "needs ball 'UNKNOWN'", "no handsets", "Count", "Shape", "StartColor",
                 })
            Assert.True(log.Contains(expected), $"no log line about {expected}");
    }
}
