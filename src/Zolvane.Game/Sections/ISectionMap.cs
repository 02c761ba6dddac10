/// <summary>The generator's map of the column: the controller of a section by its id.</summary>
public interface ISectionMap
{
    /// <summary>The controller of section <paramref name="index"/>, or null when it was not built.</summary>
    BaseSectionController? GetSectionForIndex(int index);
}
