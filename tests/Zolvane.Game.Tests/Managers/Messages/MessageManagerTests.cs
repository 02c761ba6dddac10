/*
 * Checks how a message id becomes a text, a ticker effect and an announcement. Texts come from the
 * ticker page of the language data; effects come from a JSON table that maps an id to an effect
 * name and the name to its settings. Most tests use a HudRig and swap in the small fixture table,
 * while others load broken or packaged tables and look at the log. The last test leaves out direct
 * calls and lets the state machine announce through the registered manager.
 */
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Game.Tests.Displays;
using Zolvane.Game.Tests.Localisation;
using Zolvane.Game.Tests.Managers;
using Zolvane.Settings;

namespace Zolvane.Game.Tests.Messages;

public class MessageManagerTests
{
    // A small effect table that shows the lookup rules.
    private const string FIXTURE = """
    {
      "TickerMessageEffects": [
        { "Id": "Level", "EffectId": "Jump" },
        { "Id": "LevelUp", "EffectId": "Up" },
        { "Id": "Custom", "EffectId": "Letters" },
        { "Id": "Custom", "EffectId": "Jump" },
        { "Id": "Warp", "EffectId": "" },
        { "Id": "Boss", "EffectId": "Nowhere" },
        { "Id": "Tilt", "EffectId": "default" },
        { "Id": "Multiball", "EffectId": "Twice" }
      ],
      "DisplayEffectCollection": [
        { "EffectNameId": "Jump", "Alignment": "Center" },
        { "EffectNameId": "Up", "Alignment": "SuddenRight", "ScrollSpeed": 0.03 },
        { "EffectNameId": "Letters", "Alignment": 0, "FlashOnEnter": true, "FlashAmount": 2 },
        { "EffectNameId": "Default" },
        { "EffectNameId": "Twice", "FlashAmount": 1 },
        { "EffectNameId": "Twice", "FlashAmount": 2 }
      ]
    }
    """;

    [Theory]
    [InlineData(EGameLanguage.EN, MessageId.Level, 5, "Level 5")]
    [InlineData(EGameLanguage.JA, MessageId.Level, 5, "レベル5")]
    [InlineData(EGameLanguage.ZH_CN, MessageId.Level, 12, "第12关")]
    [InlineData(EGameLanguage.EN, MessageId.ScoreMultiplier, 3, "Score x3!")]
    [InlineData(EGameLanguage.DE, MessageId.BallRemaining, 2, "Herzen übrig: 2")]
    [InlineData(EGameLanguage.EN, MessageId.Multiball, null, "Multiball!")]
    [InlineData(EGameLanguage.EN, MessageId.LevelUp, null, "Level {0}")]
    [InlineData(EGameLanguage.FR, MessageId.GameStart, 7, "Début de partie\u00a0!")]
    public void TextsComeFromTheTickerPageWithTheirPlaceholderFilled(EGameLanguage language, MessageId id, int? arg, string expected)
    {
        // A text with a placeholder takes the value, as in \"Level 5\". Without a value the
        // placeholder stays visible, as in \"Level {0}\", and a value given to a text that has no
        // placeholder is ignored.
        using var rig = new HudRig(language);
        Assert.Equal(expected, rig.Messages.GetMessageForId(id, arg));
    }

    [Fact]
    public void LargeNumbersAreWrittenAsPlainDecimals()
    {
        // German would normally group these digits with a dot, so this language shows that the
        // number is written without a separator.
        using var rig = new HudRig(EGameLanguage.DE);
        Assert.Equal("Level 12345", rig.Messages.GetMessageForId(MessageId.Level, 12345, 6));
    }

    [Fact]
    public void AnIdOutsideTheTableLooksUpTheEmptyKey()
    {
        using var rig = new HudRig();
        using var log = Log.Capture();
        // Both ends of the range are tried, 30 above the table and -1 below it. Neither may throw:
        // the text lookup still goes to the ticker page, fails there and logs an error.
        Assert.Equal("", MessageManager.KeyFor((MessageId)30));
        Assert.Equal("", MessageManager.KeyFor((MessageId)(-1)));
        Assert.Equal("", rig.Messages.GetMessageForId((MessageId)30));
        Assert.True(log.Contains("[Localization] TICKER  EN not found", LogLevel.Error));
    }

    [Fact]
    public void EveryIdButCustomHasAKeyWithATextInEveryLanguage()
    {
        foreach (var id in Enum.GetValues<MessageId>())
        {
            var key = MessageManager.KeyFor(id);
            if (id == MessageId.Custom)
            {
                // Custom has no text of its own because the caller passes one with the
                // announcement, so it is left out of the language check.
                Assert.Equal("", key);
                continue;
            }
            foreach (var language in Enum.GetValues<EGameLanguage>())
                Assert.False(string.IsNullOrEmpty(LangDocument.Text(MessageManager.PAGE, key, language)), $"{id} ({key}) in {language}");
        }
        // The two enums must agree on these numbers, so that a value taken from one names the same
        // message in the other.
        Assert.Equal((int)StateMessage.Level, (int)MessageId.Level);
        Assert.Equal((int)StateMessage.LevelDown, (int)MessageId.LevelDown);
    }

    [Fact]
    public void APlaceholderThatDoesNotFitIsLoggedAndTheTextShownAsItIs()
    {
        using var scope = new LocalisationScope();
        // The text asks for the second value, {1}, while GetMessageForId supplies one, which is
        // {0}. Formatting therefore fails, and the raw text has to come back instead of an
        // exception.
        GetString.Initialize(scope.Write("lang.json", """{ "TICKER": { "LEVEL": { "EN": "Level {1}" } } }"""));
        using var world = new World(new WorldOptions { Seed = 1 });
        var messages = new GameObject(world, "m").AddComponent<MessageManager>();
        using var log = Log.Capture();
        Assert.Equal("Level {1}", messages.GetMessageForId(MessageId.Level, 4));
        Assert.True(log.Contains("does not take the given value", LogLevel.Error));
    }

    [Theory]
    [InlineData(MessageId.Level, "Jump")]
    [InlineData(MessageId.LevelUp, "Up")]        // its own effect, not Level's
    [InlineData(MessageId.Custom, "Letters")]    // the first entry of an id wins
    [InlineData(MessageId.Warp, null)]           // empty effect name
    [InlineData(MessageId.Boss, null)]           // names an effect that is not there
    [InlineData(MessageId.Tilt, null)]           // names are case-sensitive
    [InlineData(MessageId.GameOver, null)]       // no entry at all
    [InlineData((MessageId)99, null)]
    public void EffectsAreFoundByTheFirstEntryOfTheIdAndTheExactName(MessageId id, string? expected)
    {
        using var rig = new HudRig();
        // The lookup takes two steps, for example Level to \"Jump\" and then to the effect of that
        // name. If either step finds nothing the result is null; Tilt fails at the second, since
        // \"default\" does not equal \"Default\".
        rig.Messages.m_TickerDisplayEffectData = TickerDisplayEffectData.FromJson(FIXTURE);
        Assert.Equal(expected, rig.Messages.GetDisplayEffectForMessageId(id)?.EffectNameId);
    }

    [Fact]
    public void ATwiceDefinedEffectIsWarnedAboutAndTheFirstOneIsUsed()
    {
        // The log is captured before the table is read because the warnings come from loading, not
        // from the later lookup.
        using var log = Log.Capture();
        var data = TickerDisplayEffectData.FromJson(FIXTURE, "fixture");
        Assert.True(log.Contains("'Twice' is defined twice", LogLevel.Warning));
        Assert.True(log.Contains("Boss plays effect 'Nowhere', which is not defined", LogLevel.Warning));
        using var rig = new HudRig();
        rig.Messages.m_TickerDisplayEffectData = data;
        // The two \"Twice\" effects differ only in FlashAmount, 1 and 2, so a 1 proves that the
        // first was taken.
        Assert.Equal(1, rig.Messages.GetDisplayEffectForMessageId(MessageId.Multiball)!.FlashAmount);
        // \"Letters\" gives its alignment as the number 0 where the others use names; both forms
        // are read, and 0 is SuddenLeft.
        Assert.Equal(TickerDisplayEffect.AlignmentType.SuddenLeft, data.DisplayEffectCollection[2].Alignment);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("""{ "DisplayEffectCollection": [ { "Alignment": "Sideways" } ] }""")]
    public void ABrokenEffectTableIsLoggedAndLeavesEveryIdWithoutAnEffect(string json)
    {
        // The rows stand for malformed JSON, a valid document that holds null, and an unknown
        // alignment name. In the third, one bad value costs the whole table, not just its own
        // effect. Both lists are empty rather than null afterwards, so lookups can go on.
        using var log = Log.Capture();
        var data = TickerDisplayEffectData.FromJson(json, "broken");
        Assert.Empty(data.TickerMessageEffects);
        Assert.Empty(data.DisplayEffectCollection);
        Assert.True(log.Contains("[Messages] Ticker effects in broken", LogLevel.Error));
    }

    [Fact]
    public void BadTimesAndCountsAreMendedOnLoad()
    {
        using var log = Log.Capture();
        var data = TickerDisplayEffectData.FromJson("""
            { "DisplayEffectCollection": [ { "EffectNameId": "X", "FlashAmount": -3, "FlashSpeed": -1, "ScrollSpeed": 0.04 } ] }
            """);
        var effect = data.DisplayEffectCollection[0];
        // The negative count and the negative time are both raised to 0, while the valid scroll
        // speed of 0.04 passes through unchanged.
        Assert.Equal((0, 0f, 0.04f), (effect.FlashAmount, effect.FlashSpeed, effect.ScrollSpeed));
        Assert.True(log.Contains("flashes -3 times", LogLevel.Warning));
    }

    [Fact]
    public void ThePackagedTableGivesEveryIdAnEffectAndLoadsCleanly()
    {
        using var log = Log.Capture();
        var data = TickerDisplayEffectData.LoadDefault();
        // Loading must raise no warning, which rules out the duplicate names, missing effects and
        // negative values that the loader reports.
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        using var rig = new HudRig();
        rig.Messages.m_TickerDisplayEffectData = data;
        // This covers Custom too: it has no text key but still needs an effect for the text its
        // caller passes.
        foreach (var id in Enum.GetValues<MessageId>())
            Assert.NotNull(rig.Messages.GetDisplayEffectForMessageId(id));
        Assert.True(rig.Messages.GetDisplayEffectForMessageId(MessageId.Tilt)!.Interrupt);
        Assert.True(rig.Messages.GetDisplayEffectForMessageId(MessageId.Multiball)!.FlashOnEnter);
        Assert.True(rig.Messages.GetDisplayEffectForMessageId(MessageId.ExtraBall)!.FlashOnEnter);
        Assert.NotEqual(TickerDisplayEffect.AlignmentType.Center, rig.Messages.GetDisplayEffectForMessageId(MessageId.LevelUp)!.Alignment);
        Assert.NotEqual(TickerDisplayEffect.AlignmentType.Center, rig.Messages.GetDisplayEffectForMessageId(MessageId.LevelDown)!.Alignment);
        // Flashes that end hidden would leave the text dark for the hold.
        Assert.All(data.DisplayEffectCollection.Where(e => e.FlashOnEnter), e => Assert.Equal(0, e.FlashAmount % 2));
    }

    [Fact]
    public void AnnouncementsReachTheListenersWithTheirTextEffectCallbackAndId()
    {
        using var rig = new HudRig();
        rig.Messages.m_TickerDisplayEffectData = TickerDisplayEffectData.FromJson(FIXTURE);
        var seen = new List<(string, string?, Action?, MessageId?)>();
        // The id is read inside the handler because CurrentMessageId holds it only while the
        // announcement is being delivered; the last assertion finds it null again.
        rig.Messages.DisplayMessage += (m, e, f) => seen.Add((m, e?.EffectNameId, f, rig.Messages.CurrentMessageId));
        Action done = () => { };

        rig.Messages.DisplayMessageForId(MessageId.Custom, "B_SS", done);
        rig.Messages.DisplayMessageForId(MessageId.LevelUp, "Level 3");
        // A null text makes the manager look it up from the id, which gives \"Multiball!\" here.
        // The calls above pass their own text, and that is shown unchanged.
        rig.Messages.DisplayMessageForId(MessageId.Multiball, null);
        // GameOver has no entry in the fixture, so it is announced with a null effect; a missing
        // effect does not hold back the message.
        rig.Messages.DisplayMessageForId(MessageId.GameOver, null);

        Assert.Equal(("B_SS", "Letters", done, MessageId.Custom), seen[0]);
        Assert.Equal(("Level 3", "Up", null, MessageId.LevelUp), seen[1]);
        Assert.Equal(("Multiball!", "Twice", null, MessageId.Multiball), seen[2]);
        Assert.Equal(("Game Over", null, null, MessageId.GameOver), seen[3]);
        Assert.Null(rig.Messages.CurrentMessageId);
    }

    [Fact]
    public void SentenceTablesComeFromTheTickerPageForEveryLanguage()
    {
        using var rig = new HudRig(EGameLanguage.JA);
        rig.Tick(); // Start loads the game's language
        Assert.Equal("JA", rig.Messages.selectedLanguageId);
        Assert.Equal("マルチボール！", rig.Messages.languageCollection![MessageId.Multiball]);
        // One table is built for each language at the start, so changing the language later only
        // selects another of them.
        Assert.Equal(Enum.GetValues<EGameLanguage>().Length, rig.Messages.m_LanguageDataLib!.Length);

        rig.Messages.SetLocalizedLanguage("RU");
        Assert.Equal("Тилт!", rig.Messages.languageCollection![MessageId.Tilt]);
        // Custom has no key, so it gets no entry at all; code that indexes the collection by id
        // has to allow for that.
        Assert.False(rig.Messages.languageCollection.ContainsKey(MessageId.Custom));

        using var log = Log.Capture();
        // An unknown language empties the collection instead of leaving the Russian sentences in
        // place.
        rig.Messages.SetLocalizedLanguage("XX");
        Assert.Empty(rig.Messages.languageCollection);
        Assert.True(log.Contains("No sentence table for language 'XX'", LogLevel.Warning));

        rig.Messages.m_LanguageDataLib = null;
        // The collection is still empty from the unknown language, so staying empty shows that EN
        // filled nothing in.
        rig.Messages.SetLocalizedLanguage("EN");
        Assert.Empty(rig.Messages.languageCollection); // nothing happens without tables
    }

    [Fact]
    public void TheStateMachineAnnouncesThroughTheManagerOnceItIsRegistered()
    {
        using var scene = new GameSceneRig();
        _ = Global.RuntimeSettings;
        using var scope = new LocalisationScope();
        GetString.Initialize();
        var messages = new GameObject(scene.World, "messages").AddComponent<MessageManager>();
        // Adding the component is enough to register it. It can be found by its interface, which
        // the state machine uses, and by its own class.
        Assert.Same(messages, scene.Registry.Find<IGameMessages>());
        Assert.Same(messages, scene.Registry.Find<MessageManager>());
        var seen = new List<string>();
        messages.MessageEnded += () => seen.Add("ended");
        messages.DisplayMessage += (m, e, f) => seen.Add($"{messages.CurrentMessageId} {m} {e?.EffectNameId}");

        scene.Events.NotifyGameStateChanged(GameState.Play);
        // The argument is a step, not a section number: +1 goes from section 0 to 1, shown as
        // Level 2, and -1 goes back to section 0, shown as Level 1.
        scene.Events.UpdateTableSectionId(1);
        scene.Events.UpdateTableSectionId(-1);

        // Each announcement first ends the one before it, and \"ended\" is raised even when
        // nothing was showing. No effect table is assigned in this test, so the effect names come
        // from the one the manager has by itself.
        Assert.Equal(["ended", "GameStart Game Start! TypeIn", "ended", "LevelUp Level 2 SectionUp", "ended", "LevelDown Level 1 SectionDown"], seen);

        // Destroying at once, without a frame in between, must also take the manager out of the
        // registry, or later lookups would return a dead component.
        GameObject.DestroyImmediate(messages.GameObject);
        Assert.Null(scene.Registry.Find<IGameMessages>());
    }
}
