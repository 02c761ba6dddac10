using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// The pictures of one tumbler reel: three slots (entering at the top, the result window, leaving at the
/// bottom) under the reel's scrolling pivot. The tumbler shows a symbol in a slot with <see cref="Show"/>.
/// </summary>
public sealed class ReelArt : Component
{
    public const int TOP = 0;
    public const int WINDOW = 1;
    public const int BOTTOM = 2;

    /// <summary>Distance between slots in the reel's own units (the pivot scrolls this far per step).</summary>
    public const float SLOT_SPACING = 3f;
    public const float SYMBOL_SIZE = 2.6f;

    public ArtRenderer?[] Slots = new ArtRenderer?[3];
    public int[] Symbols = [0, 1, 2];
    /// <summary>Laid over the window while the reel turns.</summary>
    public ArtRenderer? Blur;

    public void SetSpinning(bool spinning)
    {
        if (Blur != null) Blur.Visible = spinning;
    }

    public void Show(int slot, int symbol)
    {
        if ((uint)slot >= (uint)Slots.Length || Slots[slot] is not { } art) return;
        Symbols[slot] = symbol;
        art.Clear();
        SymbolArt.Draw(art, symbol, System.Numerics.Vector2.Zero, SYMBOL_SIZE);
    }
}
