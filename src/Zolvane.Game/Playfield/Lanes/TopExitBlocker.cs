using Zolvane.Engine;

/// <summary>A plain gate across the top exit (picture and edge collider together); starts open.</summary>
public class TopExitBlocker : Component
{
    public Renderer2D? spriteRenderer;
    public EdgeCollider2D? edgeCollider;

    public void Set(bool isActive)
    {
        spriteRenderer ??= GetComponent<Renderer2D>();
        edgeCollider ??= GetComponent<EdgeCollider2D>();
        if (spriteRenderer != null) spriteRenderer.Visible = isActive;
        if (edgeCollider != null) edgeCollider.Enabled = isActive;
    }
}
