/*
 * Checks how ContentPaths picks the content folder and turns forward-slash paths into full ones.
 * The search test builds a small directory tree inside a LocalisationScope folder, while the
 * resolving test uses the real content root.
 */
using Zolvane.Core;

namespace Zolvane.Game.Tests.Localisation;

public class ContentPathsTests
{
    [Fact]
    public void ContentIsFoundBesideTheProgramElseAboveTheWorkingFolder()
    {
        using var scope = new LocalisationScope();
        var exe = Directory.CreateDirectory(Path.Combine(scope.Folder, "bin")).FullName;
        var repo = Directory.CreateDirectory(Path.Combine(scope.Folder, "repo", "src", "Zolvane.Game", "Content")).FullName;
        var deep = Directory.CreateDirectory(Path.Combine(scope.Folder, "repo", "tools", "x")).FullName;
        var elsewhere = Directory.CreateDirectory(Path.Combine(scope.Folder, "elsewhere")).FullName;

        // Nothing lies beside exe yet, so the search climbs from repo/tools/x to repo and finds
        // src/Zolvane.Game/Content. Once exe has its own Content folder, the last check expects
        // that one to win.
        Assert.Equal(repo, ContentPaths.Find(exe, deep));
        Assert.Equal(repo, ContentPaths.Find(deep, elsewhere));
        Assert.Null(ContentPaths.Find(elsewhere, elsewhere));
        var beside = Directory.CreateDirectory(Path.Combine(exe, "Content")).FullName;
        Assert.Equal(beside, ContentPaths.Find(exe, deep));
    }

    [Fact]
    public void ResolvesForwardSlashPathsUnderTheRoot()
    {
        Assert.True(File.Exists(ContentPaths.Resolve("StringData/lang.json")));
        Assert.Equal(Path.Combine(ContentPaths.Root, "Database", "AssetDB.json"), ContentPaths.Resolve("Database/AssetDB.json"));
    }
}
