using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Themes;

/// <summary>Loads a theme from the packaged content (or a given folder) and builds copies of its templates in a fresh world.</summary>
internal sealed class ThemeRig : IDisposable
{
    public ThemeRig(string theme = "CLASSIC", string? themesRoot = null)
    {
        World = new World(new WorldOptions { Seed = 1 });
        Table = new TableData { Theme = theme };
        Context = ThemeLoader.Apply(Table, themesRoot);
    }

    public World World { get; }
    public TableData Table { get; }
    public ThemeContext Context { get; }

    /// <summary>Every element template of the table with the field it came from.</summary>
    public IEnumerable<(string Field, Template Template)> Templates()
    {
        foreach (var p in typeof(TableData).GetProperties())
        {
            if (p.GetValue(Table) is Template t) yield return (p.Name, t);
            if (p.GetValue(Table) is Template[] list)
                for (var i = 0; i < list.Length; i++) yield return ($"{p.Name}[{i}]", list[i]);
        }
        for (var i = 0; i < Table.Sections.Length; i++)
        {
            var s = Table.Sections[i];
            if (s.WallSection != null) yield return ($"Sections[{i}].WallSection", s.WallSection);
            if (s.Spring != null) yield return ($"Sections[{i}].Spring", s.Spring);
            if (s.TableElementSpawnMap != null) yield return ($"Sections[{i}].TableElementSpawnMap", s.TableElementSpawnMap);
        }
    }

    public GameObject Build(Template template, float x = 0f, float y = 0f)
    {
        var go = template.Instantiate(null, new System.Numerics.Vector2(x, y));
        World.Tick(1 / 60.0);
        return go;
    }

    public void Dispose() => World.Dispose();
}
