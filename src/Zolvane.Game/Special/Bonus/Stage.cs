using Zolvane.Engine;

/// <summary>One look of the staged bash toy: its own object with the normal and the hit pictures.</summary>
public sealed class Stage
{
    public GameObject? Root;
    public GameObject? Sprite;
    public GameObject? SpriteHit;

    public Renderer2D? SpriteNormalRenderer => Sprite?.GetComponent<Renderer2D>();
    public Renderer2D? SpriteHitRenderer => SpriteHit?.GetComponent<Renderer2D>();

    public void Show(bool state) => Root?.SetActive(state);

    /// <summary>The stage under <paramref name="root"/>: its "normal" and "hit" children.</summary>
    public static Stage Of(GameObject root) => new()
    {
        Root = root,
        Sprite = Child(root, "normal"),
        SpriteHit = Child(root, "hit"),
    };

    private static GameObject? Child(GameObject root, string name)
    {
        foreach (var c in root.Transform.Children)
            if (c.GameObject.Name == name) return c.GameObject;
        return null;
    }
}
