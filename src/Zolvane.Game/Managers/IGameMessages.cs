/// <summary>What the state machine needs of the message manager (the ticker's announcements).</summary>
public interface IGameMessages
{
    /// <summary>Drops the announcements still waiting (raises the manager's MessageEnded).</summary>
    void DiscardMessageQueue();

    /// <summary>Shows <paramref name="msg"/>, or the id's own text when null, with the effect configured for the id.</summary>
    void DisplayMessageForId(StateMessage id, string? msg);

    /// <summary>The id's localised text, placeholders ("{0}") left in.</summary>
    string GetMessageForId(StateMessage id);
}
