/// <summary>The element holder at the root of a bonus-table template, as the generator drives it.</summary>
public interface IBonusTableElements
{
    /// <summary>Builds the bonus table's own elements; <paramref name="challengeId"/> is the template's index in the theme.</summary>
    void CreateTableElement(int challengeId);

    /// <summary>The same, drawing its optional springs and fences from <paramref name="generator"/>'s stream.</summary>
    void CreateTableElement(int challengeId, SectionRandomizer? generator) => CreateTableElement(challengeId);
}
