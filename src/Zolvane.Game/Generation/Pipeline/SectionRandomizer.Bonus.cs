using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;

// A bonus table: the theme's template drawn by challenge id, its own elements (which may draw outlane
// springs and fences from the column's stream), then the section's flippers and a waiting rail's check.
public sealed partial class SectionRandomizer
{
    private void CreateBonusTable()
    {
        var tables = TableElements!.BonusTables;
        if (tables.Length == 0)
        {
            LogMissingOnce(nameof(TableData.BonusTables));
        }
        else
        {
            var challengeId = _random.Next(0, tables.Length);
            _currentRecord!.ChallengeId = challengeId;
            var table = Copy(tables[challengeId], Vector2.Zero, SectionElementKind.BonusTable);
            var holder = table?.GetComponentInChildren<IBonusTableElements>(includeInactive: true);
            holder?.CreateTableElement(challengeId, this);
        }
        CreateFlippers(fromLowerTable: false);
        ValidateRailCreation();
    }

    /// <summary>Copies an element of a bonus table onto the section being built (springs, fences).</summary>
    public GameObject? CopyOntoSection(Template? template, Vector2 localPosition, SectionElementKind kind) =>
        Copy(template, localPosition, kind);
}
