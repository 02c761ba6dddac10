/// <summary>One rail the rail rule asked for on <see cref="Section"/>, and what became of it.</summary>
public sealed class RailRequest(int section, int length, bool descending)
{
    public int Section { get; } = section;
    public int Length { get; } = length;
    public bool Descending { get; } = descending;
    public RailOutcome Outcome { get; set; } = RailOutcome.Waiting;
}
