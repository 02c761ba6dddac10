namespace Zolvane.UI;

/// <summary>The play screen: nothing over the table but the table's own readouts; the pause key opens the pause window.</summary>
public sealed class PlayScreen : UIPanel
{
    public PlayScreen() : base(UImain.PLAY) { }

    public override float EntryDuration => 0f;
    public override float ExitDuration => 0f;
    public override bool TakesAnyKey => true;

    public override void Draw(UICanvas canvas) { }
}
