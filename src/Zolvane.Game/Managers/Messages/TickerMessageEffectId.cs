/// <summary>Which display effect (by name) an announcement id plays.</summary>
public sealed class TickerMessageEffectId
{
    public MessageId Id { get; set; }
    public string EffectId { get; set; } = TickerDisplayEffect.DEFAULT_NAME;
}
