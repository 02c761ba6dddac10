/*
 * Caches templates under a key of name, template and four colours, so a repeated request skips
 * painting the frames again.
 */
using Zolvane.Database;
using Zolvane.Engine;

/// <summary>Gives each ball cosmetic its ball template, built once per cosmetic.</summary>
public sealed class BallTemplateProvider : IBallTemplateProvider
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public Template? GetBallTemplate(BallData ball)
    {
        // Null fields join as empty text, so a partly filled cosmetic still gets a key.
        var key = ball.ballName + "|" + ball.ballTemplate + "|" + ball.baseColor + ball.accentColor + ball.detailColor + ball.glowColor;
        if (!_templates.TryGetValue(key, out var template))
        {
            template = BallTemplate.Create(ball);
            _templates[key] = template;
        }
        return template;
    }
}
