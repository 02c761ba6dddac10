/*
 * Checks scene loading and the ways to look up objects. Scenes are registered as a name and a
 * builder, which creates the scene's objects when LoadScene runs it. A single load removes the
 * objects of the scenes before it, except those marked with DontDestroyOnLoad, while an additive
 * load leaves them in place. Lookups by name, tag or type pass over inactive objects unless told
 * otherwise.
 */
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Core;

public class SceneAndFindTests
{
    [Fact]
    public void SingleLoadReplacesScenesButKeepsPersistentObjects()
    {
        using var world = TestWorld.Create();
        world.Scenes.Register("menu", _ => new GameObject("title").Tag = "UI");
        world.Scenes.Register("game", _ =>
        {
            new GameObject("table");
            new GameObject("ball").Tag = "Ball";
        });

        world.Scenes.LoadScene("menu");
        // Created while "menu" is loaded, so without DontDestroyOnLoad it would go the same way as
        // "title".
        var keeper = new GameObject("services");
        var kp = keeper.AddComponent<Probe>();
        GameObject.DontDestroyOnLoad(keeper);

        var loaded = new List<string>();
        // Subscribed after the first load, so the list starts with "game".
        world.Scenes.SceneLoaded.Add((s, mode) => loaded.Add($"{s.Name}:{mode}"));
        world.Scenes.LoadScene("game");
        Assert.Null(GameObject.Find("title"));
        Assert.NotNull(GameObject.Find("table"));
        Assert.Same(keeper, GameObject.Find("services"));
        Assert.DoesNotContain("p.OnDestroy", kp.Journal);

        world.Scenes.LoadScene("menu", LoadSceneMode.Additive);
        Assert.NotNull(GameObject.Find("title"));
        Assert.NotNull(GameObject.Find("table"));
        Assert.Equal("game", world.Scenes.ActiveScene.Name); // additive loads keep the active scene
        Assert.Equal(new[] { "game:Single", "menu:Additive" }, loaded);

        Assert.True(world.Scenes.UnloadScene("menu"));
        Assert.Null(GameObject.Find("title"));

        using var log = Log.Capture();
        // An unknown name gives null and an error in the log, not an exception.
        Assert.Null(world.Scenes.LoadScene("nowhere"));
        Assert.True(log.Contains("[Scene] No scene named 'nowhere'", LogLevel.Error));
    }

    [Fact]
    public void FindByNameTagAndType()
    {
        using var world = TestWorld.Create();
        var a = new GameObject("a") { Tag = "Ball" };
        var b = new GameObject("b") { Tag = "Ball" };
        var hidden = new GameObject("hidden");
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        var visible = a.CreateChild("child").AddComponent<Probe>();

        // Both objects carry the tag, and the one created first is returned.
        Assert.Same(a, GameObject.FindWithTag("Ball"));
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Ball").Count);
        Assert.Null(GameObject.Find("hidden"));
        Assert.Same(visible, GameObject.FindObjectOfType<Probe>());
        Assert.Single(GameObject.FindObjectsOfType<Probe>());
        Assert.Equal(2, GameObject.FindObjectsOfType<Probe>(includeInactive: true).Count);
        // The object "a" has no probe of its own, so this result comes from its child.
        Assert.Same(visible, a.GetComponentInChildren<Probe>());
        // The search upwards starts at the component's own object, so it finds itself.
        Assert.Same(visible, visible.GetComponentInParent<Probe>());

        // Takes b out of the tag lookup as well, leaving a as the one match after the tick.
        GameObject.Destroy(b);
        world.Tick(TestWorld.FRAME);
        Assert.Single(GameObject.FindGameObjectsWithTag("Ball"));
    }
}
