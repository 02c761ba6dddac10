/// <summary>Placeholder: the controller of a regular section (the section work replaces it).</summary>
public class SectionController : BaseSectionController
{
}
