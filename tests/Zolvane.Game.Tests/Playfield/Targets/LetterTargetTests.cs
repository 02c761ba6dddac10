/*
 * Shoots balls at letter targets that spell BOSS and checks the messages shown, the lit state of
 * the targets and the record of found letters. The ids B, O, S1 and S2 stand for the four places
 * in order, and a place not yet found shows as a question mark. That record lives in rig.Letters,
 * apart from the targets, which is why a target can be lit by a letter found elsewhere.
 */
using System.Numerics;

namespace Zolvane.Game.Tests.Devices;

public sealed class LetterTargetTests
{
    [Fact]
    public void Letters_show_in_their_places_and_a_repeated_letter_shows_nothing_new()
    {
        using var rig = new DeviceRig();
        var s1 = rig.AddLetter(new Vector2(-2f, 0f), "S1");
        var again = rig.AddLetter(new Vector2(0f, 0f), "S1");
        var b = rig.AddLetter(new Vector2(2f, 0f), "B");
        rig.Tick();

        rig.Shoot(s1.Transform.Position);
        Assert.Equal((MessageId.Custom, "??S?"), rig.Shown.Last());
        Assert.True(s1.IsDown);
        Assert.True(s1.m_Down!.ActiveSelf);

        var shown = rig.Shown.Count;
        rig.Shoot(again.Transform.Position);
        Assert.True(again.IsDown);
        // The count is compared because a repeated message would carry the same text and look
        // unchanged through Last.
        Assert.Equal(shown, rig.Shown.Count);

        rig.Shoot(b.Transform.Position);
        Assert.Equal((MessageId.Custom, "B?S?"), rig.Shown.Last());
        Assert.True(rig.Letters.IsIdFound("S1"));
        Assert.False(rig.Letters.IsIdFound("S2"));
    }

    [Fact]
    public void A_spelt_word_announces_the_boss_and_starts_over_without_leaving_play()
    {
        using var rig = new DeviceRig();
        var word = new[] { "B", "O", "S1", "S2" }.Select((id, i) => rig.AddLetter(new Vector2(-3f + 2f * i, 0f), id)).ToArray();
        rig.Tick();

        foreach (var target in word) rig.Shoot(target.Transform.Position);

        Assert.Equal(MessageId.Boss, rig.Shown.Last().Id);
        Assert.Equal(1, rig.Letters.WordsCompleted);
        Assert.False(rig.Tasks.BossTableEvent);
        // The next round starts at once: letters lit up again, nothing found.
        Assert.All(word, t => Assert.False(t.IsDown));
        Assert.False(rig.Letters.IsWordMatch());
        Assert.Equal("????", rig.Letters.FoundText());

        rig.Shoot(word[1].Transform.Position);
        // A single O with three question marks shows that nothing from the finished round was
        // carried over.
        Assert.Equal((MessageId.Custom, "?O??"), rig.Shown.Last());
    }

    [Fact]
    public void A_section_that_comes_back_shows_its_found_letters_lit()
    {
        using var rig = new DeviceRig();
        var first = rig.AddLetter(new Vector2(-1f, 0f), "O");
        var twin = rig.AddLetter(new Vector2(1f, 0f), "O");
        rig.Tick();
        rig.Shoot(first.Transform.Position);
        // A hit lowers the target that was struck, not others with the same id. The twin goes down
        // at its Reset, which consults the found letters.
        Assert.False(twin.IsDown);

        twin.Reset();
        Assert.True(twin.IsDown);
        Assert.True(twin.m_Down!.ActiveSelf);
    }
}
