/// <summary>A listener that takes a blocking state when its section is declared the last reachable one.</summary>
public interface ITableState
{
    void LastTable();
    void Reset();
}
