/*
 * Builds the game objects that overlay screens such as PauseScreen are made of, and holds the
 * colours they share. Value, Text and Shape go through Child, which creates the object and sets
 * its layer, and then add a renderer on the HUD sorting layer. The caller uses the returned
 * renderer to set what is left open, such as a shape's size and colours.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Engine.Text;
using Zolvane.UI;

namespace Zolvane.Core;

/// <summary>The pieces of the screens drawn over the table on the HUD (game over, pause): a shaded panel, localised texts and values.</summary>
public static class HudOverlay
{
    public static readonly Color SHADE = Color.FromHex("#05060a").WithAlpha((byte)200);
    public static readonly Color EDGE = Color.FromHex("#3b3f4a");
    public static readonly Color TITLE = Color.FromHex("#ff5a7a");
    public static readonly Color VALUE = Color.FromHex("#fde68a");
    public static readonly Color LABEL = Color.FromHex("#94a3b8");

    public static TextRenderer Value(GameObject parent, string name, Vector2 at, float size)
    {
        var t = Child(parent, name, at, parent.Layer).AddComponent<TextRenderer>();
        t.Face = FontFace.Digits;
        t.Size = size;
        t.Align = TextAlign.Center;
        t.VerticalAlign = TextVerticalAlign.Middle;
        t.Color = VALUE;
        t.SortingLayer = GameHud.SORTING_LAYER;
        // Higher than the order 10 PauseScreen gives its shade, so the panel does not cover the
        // figure.
        t.OrderInLayer = 12;
        t.Text = "0";
        return t;
    }

    public static TextRenderer Text(GameObject parent, string name, Vector2 at, string key, EFontType font, float scale, Color color)
    {
        var go = Child(parent, name, at, parent.Layer);
        var t = go.AddComponent<TextRenderer>();
        t.Align = TextAlign.Center;
        t.VerticalAlign = TextVerticalAlign.Middle;
        t.Color = color;
        t.SortingLayer = GameHud.SORTING_LAYER;
        t.OrderInLayer = 12;
        // Face, size and wording are not set here: font type and scale go to FontSwitcher and the
        // key to HudText, whereas Value sets its face and size directly.
        var switcher = go.AddComponent<FontSwitcher>();
        switcher.FontType = font;
        switcher.Scale = scale;
        go.AddComponent<HudText>().Key = key;
        return t;
    }

    public static GameObject Child(GameObject parent, string name, Vector2 at, int layer)
    {
        var child = parent.CreateChild(name, at);
        child.Layer = layer;
        return child;
    }

    /// <summary>
    /// The shape sits at the parent's origin; an order below 12 keeps it under the texts.
    /// </summary>
    public static ShapeRenderer Shape(GameObject parent, string name, int order)
    {
        var shape = Child(parent, name, Vector2.Zero, parent.Layer).AddComponent<ShapeRenderer>();
        shape.SortingLayer = GameHud.SORTING_LAYER;
        shape.OrderInLayer = order;
        return shape;
    }
}
