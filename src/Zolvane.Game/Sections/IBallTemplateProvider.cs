using Zolvane.Database;
using Zolvane.Engine;

/// <summary>Gives the ball template of a ball cosmetic (the ball's own work registers the real one).</summary>
public interface IBallTemplateProvider
{
    /// <summary>The template that builds <paramref name="ball"/>, or null when it has none.</summary>
    Template? GetBallTemplate(BallData ball);
}
