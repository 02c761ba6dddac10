using Zolvane.Engine;

/// <summary>
/// A target of a group (<see cref="id"/>): a solid obstacle that drops when hit, or a roll-over lane
/// marker that goes dark. The generator sets the group id: section id × 10 for horizontal targets,
/// the section id for roll-over lanes.
/// </summary>
public class DropTarget : Component, ISection
{
    public enum TargetType
    {
        Obstacle = 0,
        RollOver = 1,
    }

    /// <summary>Group id; set by the generator.</summary>
    public int id;
    public TargetType Type;
    public GameObject? activeSprite;
    public GameObject? downSprite;
    public int sortingLayerIndex;
    /// <summary>1 = up, 0 = down.</summary>
    public int targetState = 1;

    public int GetTargetStateValue() => targetState;

    public virtual void ResetTarget()
    {
        targetState = 1;
        downSprite?.SetActive(false);
        activeSprite?.SetActive(true);
        SetCollider(true, Type);
        if (Type == TargetType.Obstacle) SetSpriteLayerOrder(sortingLayerIndex);
    }

    public void SetSpriteLayerOrder(int value)
    {
        foreach (var r in GameObject.GetComponentsInChildren<Renderer2D>(includeInactive: true)) r.OrderInLayer = value;
        sortingLayerIndex = value;
    }

    public void SetCollider(bool state, TargetType targetType)
    {
        Collider2D? c = targetType == TargetType.RollOver ? GetComponent<BoxCollider2D>() : GetComponent<CircleCollider2D>();
        if (c != null) c.Enabled = state;
    }

    public virtual void Reset() { }

    public virtual void Deactivate() { }
}
