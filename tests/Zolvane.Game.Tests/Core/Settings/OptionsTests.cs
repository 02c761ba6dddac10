/*
 * Tests Options, a typed key and value layer over Prefs.Plain that keeps unsaved changes apart
 * from saved values. Initialize takes the defaults and, with persistence on, reads stored values
 * over them; Set then changes a value, and its last argument says whether to save at once.
 * SaveChanges and DiscardChanges settle what is pending and raise events. Only values that differ
 * from their default are stored, under a prefixed key. A test puts values into Prefs before Start
 * when it wants them to be picked up, and calls Restart to read them back from disk.
 */
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.Game.Tests.Settings;

public sealed class OptionsTests : IDisposable
{
    /// <summary>
    /// Stored keys are this prefix plus the option name, such as Options.V1.Music; some expected
    /// log texts spell it out, so a new prefix means changing them too.
    /// </summary>
    private const string PREFIX = "Options.V1.";
    private readonly TempPrefsFolder _prefs = new();

    public void Dispose() => _prefs.Dispose();

    /// <summary>
    /// Covers the four value types, and builds a new object on each call so that no test sees
    /// another's changes.
    /// </summary>
    private static OptionsData Defaults() => new(new[]
    {
        new OptionsValue("Music", true),
        new OptionsValue("Haptics", true),
        new OptionsValue("Volume", 0.5f),
        new OptionsValue("Lives", 3),
        new OptionsValue("Language", "EN"),
    });

    private static Options Start(OptionsData? defaults = null)
    {
        var options = new Options();
        // The second argument turns persistence on; one test below passes false to show the
        // difference.
        options.Initialize(defaults ?? Defaults(), true, PREFIX);
        return options;
    }

    [Fact]
    public void PendingChangesAreVisibleAtOnceAndDropWhenSetBackToTheSavedValue()
    {
        var options = Start();
        var saved = 0;
        options.ChangesSaved += () => saved++;

        options.Set("Music", false, false);
        options.Set("Lives", 5, false);
        Assert.False(options.GetBool("Music"));
        Assert.True(options.IsDirty("Music") && options.HasUnsavedChanges);

        // A pending entry is dropped when the value matches the saved one again, so both options
        // end up clean without a save.
        options.Set("Music", true, false);
        options.Set("Lives", 3, false);
        Assert.False(options.IsDirty("Music"));
        Assert.False(options.HasUnsavedChanges);

        // Nothing pending: no save, no event, and nothing written even when asked to save at once.
        options.SaveChanges();
        options.Set("Music", true, true);
        Assert.Equal(0, saved);
        Assert.False(File.Exists(_prefs.PlainFile));
    }

    [Fact]
    public void SavedValuesSurviveARestartAndValuesEqualToTheirDefaultAreNotStored()
    {
        // No stored values exist yet, so the defaults are what the coming changes are compared
        // with.
        var options = Start();
        options.Set("Music", false, false);
        options.Set("Volume", 0.25f, false);
        options.Set("Lives", 7, false);
        options.Set("Language", "JA", false);
        options.SaveChanges();
        Assert.False(options.HasUnsavedChanges);

        _prefs.Restart();
        // The fallback of -1 tells a stored 0, meaning false, from a key that is missing.
        Assert.Equal(0, Prefs.Plain.GetInt(PREFIX + "Music", -1)); // a bool is kept as an int
        Assert.Equal(0.25f, Prefs.Plain.GetFloat(PREFIX + "Volume"));
        options = Start();
        Assert.Equal((false, 0.25f, 7, "JA"), (options.GetBool("Music"), options.GetFloat("Volume"), options.GetInt("Lives"), options.GetString("Language")));

        // Back to the defaults: the keys go, so a changed default would reach this player.
        options.Set("Music", true, false);
        // Saving with this call also writes the pending Music change, which is why both keys are
        // gone after the restart. Volume still differs from its default and keeps its key.
        options.Set("Lives", 3, true);
        _prefs.Restart();
        Assert.False(Prefs.Plain.HasKey(PREFIX + "Music"));
        Assert.False(Prefs.Plain.HasKey(PREFIX + "Lives"));
        Assert.True(Prefs.Plain.HasKey(PREFIX + "Volume"));

        var changedDefaults = new OptionsData(new[] { new OptionsValue("Music", false), new OptionsValue("Lives", 9) });
        options = Start(changedDefaults);
        // With their keys gone, Music and Lives follow the new defaults.
        Assert.Equal((false, 9), (options.GetBool("Music"), options.GetInt("Lives")));
    }

    [Fact]
    public void FloatsCompareExactly()
    {
        var options = Start();
        options.Set("Volume", 0.5f, false);
        Assert.False(options.HasUnsavedChanges);
        // Adding 1 to the bit pattern gives the next float above 0.5, about 0.00000006 higher.
        // Even that must count as a change, so no tolerance may be used.
        options.Set("Volume", BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(0.5f) + 1), false);
        Assert.True(options.IsDirty("Volume"));
    }

    [Fact]
    public void WritingAnotherTypeIsRefusedAndLogged()
    {
        var options = Start();
        // A change is left pending first, so the test can tell whether a refused write disturbs
        // it.
        options.Set("Music", false, false);
        using var log = Log.Capture();

        options.Set("Music", 3, false);
        options.Set("Language", true, true);

        Assert.True(log.Contains("[Options] Trying to write incorrect type of value, Type: Int32 Key: Music", LogLevel.Error));
        Assert.True(log.Contains("[Options] Trying to write incorrect type of value, Type: Boolean Key: Language", LogLevel.Error));
        Assert.False(options.GetBool("Music")); // the earlier pending change stands
        Assert.Equal(EOptionsValueType.Bool, options.GetValue("Music").Type);
        Assert.Equal("EN", options.GetString("Language"));
    }

    [Fact]
    public void BadCallsAreLoggedAndChangeNothing()
    {
        var options = Start();
        using var log = Log.Capture();

        var missing = options.GetValue("Nope");
        options.Set("", true, true);
        // A char is none of the supported types, so this is refused with a message of its own and
        // not as a mismatch with Music's Bool.
        options.Set("Music", 'x', true);

        // A missing key gives the default struct and a null string, and throws nothing.
        Assert.Equal(default, missing);
        Assert.Null(options.GetString("Nope"));
        Assert.True(log.Contains("[Options] Missing options value with key Nope", LogLevel.Error));
        Assert.True(log.Contains("[Options] PlayerOptions.Set - Missing key", LogLevel.Error));
        Assert.True(log.Contains("[Options] Unsupported type, Type: Char Key: Music", LogLevel.Error));
        Assert.True(options.GetBool("Music"));
        Assert.False(options.HasUnsavedChanges);
    }

    [Theory]
    [InlineData(2, false, true)]
    [InlineData(7, false, true)]
    [InlineData(-1, false, true)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    public void AStoredBoolIsTrueOnlyWhenItIsOne_AndAnyOtherNumberIsSaidAndMended(int stored, bool expected, bool mended)
    {
        // The number must be stored before Start, because Initialize is where it is read and
        // repaired.
        Prefs.Plain.SetInt(PREFIX + "Haptics", stored);
        using var log = Log.Capture();

        Assert.Equal(expected, Start().GetBool("Haptics"));

        Assert.Equal(mended, log.Contains($"'{PREFIX}Haptics' holds {stored}", LogLevel.Warning));
        // Repaired numbers become 0, so a 7 reads as false and is false in the store too; 1 and 0
        // are left alone.
        Assert.Equal(mended ? 0 : stored, Prefs.Plain.GetInt(PREFIX + "Haptics"));
    }

    [Fact]
    public void StoredValuesOfTheWrongKindReadAsTheDefault()
    {
        Prefs.Plain.SetString(PREFIX + "Music", "off");
        Prefs.Plain.SetFloat(PREFIX + "Lives", 2.5f);
        Prefs.Plain.SetInt(PREFIX + "Language", 4);
        // Saving and restarting sends the odd kinds through the file, so they are met as they
        // would be in a real start.
        Prefs.Plain.Save();
        _prefs.Restart();
        using var log = Log.Capture();

        var options = Start();

        // Nothing is converted: 2.5 does not become 2 and the number 4 does not become text.
        Assert.Equal((true, 3, "EN"), (options.GetBool("Music"), options.GetInt("Lives"), options.GetString("Language")));
        Assert.True(log.Contains("[Prefs] 'Options.V1.Music'", LogLevel.Warning));
        Assert.Contains("Options.V1.Music", Prefs.Plain.Keys); // the odd value is left for the player to see, not wiped
    }

    [Fact]
    public void IncorrectAndDuplicateDefaultsAreSkipped()
    {
        using var log = Log.Capture();
        var options = Start(new OptionsData(new[]
        {
            new OptionsValue("Ghost", EOptionsValueType.None),
            new OptionsValue("", true),
            new OptionsValue("Lives", 3),
            new OptionsValue("Lives", 5),
        }));

        Assert.True(log.Contains("[Options] Incorrect options value, Type: None Key: Ghost", LogLevel.Error));
        Assert.True(log.Contains("[Options] Incorrect options value, Type: Bool Key: ", LogLevel.Error));
        // The first Lives entry wins, so the default is 3 and the later 5 is ignored.
        Assert.Equal(3, options.GetInt("Lives"));
        options.Set("Lives", 5, true); // not the default, so it is stored
        Assert.Equal(5, Prefs.Plain.GetInt(PREFIX + "Lives"));
    }

    [Fact]
    public void DiscardAndResetRestoreTheRightValues()
    {
        var options = Start();
        var (saved, discarded) = (0, 0);
        options.ChangesSaved += () => saved++;
        options.ChangesDiscarded += () => discarded++;
        // These two calls save at once and account for two of the three saves counted at the end.
        options.Set("Lives", 8, true);
        options.Set("Music", false, true);

        options.Set("Lives", 1, false);
        options.DiscardChanges();
        // Discarding goes back to the saved 8, not to the default 3.
        Assert.Equal((8, 1), (options.GetInt("Lives"), discarded));

        options.ResetValueToDefault("Lives", false);
        Assert.Equal(3, options.GetInt("Lives"));
        // The reset value is pending, since 3 differs from the saved 8.
        Assert.True(options.IsDirty("Lives"));
        // An unknown key must not trigger a save, or the count below would go past 3.
        options.ResetValueToDefault("NoSuchOption", true);

        options.ResetAllValuesToDefault();
        // Two saving Set calls and one ResetAllValuesToDefault make 3, so resetting several
        // options raises the event once.
        Assert.Equal(3, saved);
        Assert.False(options.HasUnsavedChanges);
        Assert.True(options.GetBool("Music"));
        _prefs.Restart();
        Assert.DoesNotContain(Prefs.Plain.Keys, k => k.StartsWith(PREFIX, StringComparison.Ordinal));
    }

    [Fact]
    public void RuntimeDefaultsTakeAStoredValueAndValuesWithoutADefaultStayInMemory()
    {
        // Zoom is stored before Options knows it; the value is picked up when its default is
        // added, so 4 beats 1.
        Prefs.Plain.SetInt(PREFIX + "Zoom", 4);
        var options = Start();

        options.AddDefaultValue(new OptionsValue("Zoom", 1));
        // Lives already has a default, so this one changes nothing and 3 stays.
        options.AddDefaultValue(new OptionsValue("Lives", 99));
        Assert.Equal((4, 3), (options.GetInt("Zoom"), options.GetInt("Lives")));

        options.Set("Scratch", "kept in memory", true);
        Assert.Equal("kept in memory", options.GetString("Scratch"));
        // Saving was asked for, but without a default the value lives in memory alone.
        Assert.False(Prefs.Plain.HasKey(PREFIX + "Scratch"));
    }

    [Fact]
    public void WithoutPersistenceTheStoreIsLeftAlone()
    {
        Prefs.Plain.SetInt(PREFIX + "Lives", 6);
        var options = new Options();
        options.Initialize(Defaults(), false, PREFIX);

        // The stored 6 is not read, and the saving Set below does not overwrite it.
        Assert.Equal(3, options.GetInt("Lives"));
        options.Set("Lives", 4, true);
        Assert.Equal(6, Prefs.Plain.GetInt(PREFIX + "Lives"));
    }

    [Fact]
    public void AFailingListenerDoesNotStopTheOthers()
    {
        var options = Start();
        var heard = false;
        // The failing listener is added first. A plain event call would stop at its exception, so
        // the second being heard proves that listeners are called separately.
        options.ChangesSaved += () => throw new InvalidOperationException("boom");
        options.ChangesSaved += () => heard = true;
        using var log = Log.Capture();

        options.Set("Lives", 4, true);

        Assert.True(heard);
        Assert.True(log.Contains("[Options] A ChangesSaved listener failed:", LogLevel.Error));
    }
}
