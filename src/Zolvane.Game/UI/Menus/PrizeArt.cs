using System.Numerics;
using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.UI;

/// <summary>How a prize is shown in the windows that hand one out: rays behind the rolling ball or the console in its colours.</summary>
internal static class PrizeArt
{
    /// <summary>The item centred on <paramref name="at"/>, at the scale <paramref name="u"/> (the ball 62 units across, the console 170 wide).</summary>
    public static void DrawItem(UICanvas c, LevelPrize prize, Vector2 at, float u, float time, ref BallFrame[]? frames)
    {
        DrawRays(c, at, 110f * u, time);
        if (prize.Kind == LevelPrizeKind.Ball) DrawBall(c, prize, at, 62f * u, time, ref frames);
        else DrawConsole(c, prize, at, 170f * u);
    }

    /// <summary>Slow light rays turning behind the item.</summary>
    private static void DrawRays(UICanvas c, Vector2 at, float length, float time)
    {
        if (c.Context == null) return;
        c.Context.Glow(at, length * 1.1f, c.Fade(UIStyle.FOCUS.WithAlpha((byte)70)));
        const int RAYS = 12;
        for (var i = 0; i < RAYS; i++)
        {
            var a = time * 0.4f + MathF.Tau * i / RAYS;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Context.Line(at + d * length * 0.35f, at + d * length, length * 0.06f, c.Fade(UIStyle.FOCUS.WithAlpha((byte)40)), BlendMode.Additive);
        }
    }

    /// <summary>The ball as it rolls on the table, turning slowly.</summary>
    private static void DrawBall(UICanvas c, LevelPrize prize, Vector2 at, float radius, float time, ref BallFrame[]? frames)
    {
        if (c.Context == null) return;
        var data = ItemOf(ZolvaneSettings.AssetDatabase?.Balls, prize.Index);
        frames ??= BallArt.Frames(data, 1f);
        if (frames.Length == 0) return;
        var frame = frames[(int)(time * 8f) % frames.Length];
        var ctx = c.Context;
        var saved = ctx.Transform;
        var tint = ctx.Tint;
        // The art is drawn y-up about the ball's centre; the window is y-down.
        ctx.Transform = Matrix3x2.CreateScale(radius, -radius) * Matrix3x2.CreateTranslation(at) * saved;
        ctx.Tint = c.Fade(Color.White);
        try
        {
            foreach (var s in frame.Shapes)
                if (s.Visible) ArtRenderer.DrawShape(ctx, s);
        }
        finally
        {
            ctx.Transform = saved;
            ctx.Tint = tint;
        }
    }

    /// <summary>A small console in the skin's colours: shell, printed panel, screen, pad and buttons.</summary>
    private static void DrawConsole(UICanvas c, LevelPrize prize, Vector2 at, float width)
    {
        if (c.Context == null) return;
        var skin = ItemOf(ZolvaneSettings.AssetDatabase?.PocketGames, prize.Index) ?? new PocketGameData();
        var ctx = c.Context;
        var size = new Vector2(width, width * 0.5f);
        ctx.RoundedBox(at + new Vector2(4f, 6f) * (width / 170f), size, size.Y * 0.3f, c.Fade(Color.Black.WithAlpha((byte)110)));
        ctx.RoundedBox(at, size, size.Y * 0.3f, c.Fade(Solid(skin.body)));
        var screen = new Vector2(size.X * 0.5f, size.Y * 0.72f);
        ctx.RoundedBox(at, screen + new Vector2(size.Y * 0.1f), size.Y * 0.08f, c.Fade(Solid(skin.foil)));
        ctx.RoundedBox(at, screen, size.Y * 0.04f, c.Fade(Color.FromHex("#0b1020")));
        ctx.Glow(at, screen.X * 0.45f, c.Fade(Color.FromHex("#38bdf8").WithAlpha((byte)60)));
        var pad = at - new Vector2(size.X * 0.37f, 0f);
        var arm = size.Y * 0.11f;
        ctx.RoundedBox(pad, new Vector2(arm * 3f, arm), arm * 0.2f, c.Fade(Solid(skin.ink)));
        ctx.RoundedBox(pad, new Vector2(arm, arm * 3f), arm * 0.2f, c.Fade(Solid(skin.ink)));
        var buttons = at + new Vector2(size.X * 0.37f, 0f);
        ctx.Circle(buttons + new Vector2(-arm * 0.9f, arm * 0.6f), arm * 0.75f, c.Fade(Solid(skin.leftButton)));
        ctx.Circle(buttons + new Vector2(arm * 0.9f, -arm * 0.6f), arm * 0.75f, c.Fade(Solid(skin.rightButton)));
        ctx.Circle(at + new Vector2(-size.X * 0.37f, -size.Y * 0.34f), size.Y * 0.035f, c.Fade(Solid(skin.led)));
    }

    private static Color Solid(string hex) => Color.FromHex(hex).WithAlpha((byte)255);

    private static T? ItemOf<T>(T[]? items, int index) where T : class =>
        items != null && index >= 0 && index < items.Length ? items[index] : null;

}
