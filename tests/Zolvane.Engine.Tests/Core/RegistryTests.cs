namespace Zolvane.Engine.Tests.Core;

public sealed class RegistryTests
{
    private interface IMarked;

    private class Base : Component
    {
        public string Id = "";
    }

    private sealed class Derived : Base, IMarked;

    private sealed class Other : Component, IMarked;

    [Fact]
    public void FindByType_GivesCreationOrder_ForBasesInterfacesAndLateComponents()
    {
        using var world = TestWorld.Create();
        var first = new GameObject("first");
        var second = new GameObject("second");
        var b2 = second.AddComponent<Base>();
        b2.Id = "second/base";
        // Added later but on an earlier object: a scan of every object meets it first.
        var d1 = first.AddComponent<Derived>();
        d1.Id = "first/derived";
        var o1 = first.AddComponent<Other>();
        var b1 = first.AddComponent<Base>();
        b1.Id = "first/base";

        Assert.Equal(new[] { "first/derived", "first/base", "second/base" }, GameObject.FindObjectsOfType<Base>().Select(b => b.Id));
        Assert.Same(d1, GameObject.FindObjectOfType<Base>());
        Assert.Equal(new IMarked[] { d1, o1 }, GameObject.FindObjectsOfType<IMarked>());
        Assert.Same(d1, GameObject.FindObjectOfType<IMarked>());

        var reused = new List<Derived> { null! };
        world.FindObjectsOfType(reused);
        Assert.Equal(new[] { d1 }, reused);

        // Disabled components and inactive objects drop out unless asked for.
        d1.Enabled = false;
        second.SetActive(false);
        Assert.Equal(new[] { b1 }, GameObject.FindObjectsOfType<Base>());
        Assert.Equal(3, GameObject.FindObjectsOfType<Base>(includeInactive: true).Count);

        // Destroyed components and objects leave at once, before the end of the frame commits them.
        GameObject.Destroy(b1);
        Assert.Empty(GameObject.FindObjectsOfType<Base>());
        GameObject.Destroy(first);
        world.Tick(TestWorld.FRAME);
        Assert.Equal(new[] { b2 }, GameObject.FindObjectsOfType<Base>(includeInactive: true));
        Assert.Null(GameObject.FindObjectOfType<Other>(includeInactive: true));
    }

    [Fact]
    public void ManyRemovals_KeepOrderCountsAndLookups()
    {
        using var world = TestWorld.Create();
        var objects = Enumerable.Range(0, 500).Select(i => new GameObject($"o{i}")).ToList();
        foreach (var go in objects) go.AddComponent<Base>().Id = go.Name;
        var before = world.ObjectCount;

        // Every other one goes, enough for the registry to close its holes on the way.
        for (var i = 0; i < objects.Count; i += 2) GameObject.DestroyImmediate(objects[i]);

        var kept = objects.Where((_, i) => i % 2 == 1).ToList();
        Assert.Equal(before - 250, world.ObjectCount);
        Assert.Equal(kept, world.AllObjects.Where(o => o.Name.StartsWith('o')));
        Assert.Equal(kept.Select(o => o.Name), GameObject.FindObjectsOfType<Base>().Select(b => b.Id));
        Assert.Null(GameObject.Find("o0"));
        Assert.Same(kept[^1], GameObject.Find("o499"));

        // New objects still go to the end.
        var late = new GameObject("late");
        late.AddComponent<Base>().Id = "late";
        Assert.Equal("late", GameObject.FindObjectsOfType<Base>()[^1].Id);
        Assert.Same(late, world.AllObjects[^1]);
    }
}
