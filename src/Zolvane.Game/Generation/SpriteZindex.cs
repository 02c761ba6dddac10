using Zolvane.Engine;

/// <summary>
/// Orders overlapping pictures by height: the lower an object stands on the table, the later (in
/// front) it is drawn. Sits on the picture's own object under the element it draws.
/// </summary>
public sealed class SpriteZindex : Component, ISection
{
    /// <summary>The picture ordered (taken from the own object when the component starts or is enabled).</summary>
    public Renderer2D? mySprite;

    /// <summary>Added to the computed order, to lift a picture above its neighbours.</summary>
    public int offset;

    /// <summary>The element moves: recompute the order every frame.</summary>
    public bool isMoving;

    /// <summary>Measure the height of the parent's parent instead of the parent.</summary>
    public bool isChild;

    private BaseSectionController? _section;

    /// <summary>The drawing order for a height: truncated toward zero, ten steps per unit.</summary>
    public static int OrderFor(float height, int offset) => offset - (int)(10f * height);

    public void RegisterToSectionController()
    {
        _section = SectionController.RegisterWithParent(this);
    }

    void ISection.Reset() => Enabled = true;

    void ISection.Deactivate() => Enabled = false;

    protected override void OnEnable() => Apply();

    protected override void Start()
    {
        Apply();
        RegisterToSectionController();
    }

    protected override void Update()
    {
        if (isMoving && mySprite != null) mySprite.OrderInLayer = OrderFor(HeightOf(Measured()), offset);
    }

    protected override void OnDestroy() => SectionController.DeregisterFromParent(this, _section);

    private void Apply()
    {
        mySprite = GetComponent<Renderer2D>();
        if (mySprite != null) mySprite.OrderInLayer = OrderFor(HeightOf(Measured()), offset);
    }

    // A moving child keeps measuring the same object as at its start.
    private Transform? Measured()
    {
        var measured = Transform.Parent;
        if (isChild && measured?.Parent != null) measured = measured.Parent;
        return measured;
    }

    // An object without a parent measures itself.
    private float HeightOf(Transform? measured) => (measured ?? Transform).Position.Y;
}
