/// <summary>Announcements of the table's devices whose text carries a number ("{0}").</summary>
public static class TableMessages
{
    public static void Show(MessageId id, object arg)
    {
        var messages = Managers.Messages;
        messages?.DisplayMessageForId(id, messages.GetMessageForId(id, arg));
    }
}
