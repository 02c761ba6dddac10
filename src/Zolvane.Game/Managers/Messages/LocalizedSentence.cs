/// <summary>One announcement's text in one language.</summary>
public sealed class LocalizedSentence
{
    public MessageId Id { get; set; }
    public string Message { get; set; } = "";
}
