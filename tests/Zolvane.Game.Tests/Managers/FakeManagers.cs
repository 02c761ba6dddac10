namespace Zolvane.Game.Tests.Managers;

/// <summary>Stand-ins for the message, score and sound managers that write what they were asked to the journal.</summary>
internal sealed class FakeManagers : IGameMessages, IGameScore, IGameSounds
{
    private readonly List<string> _journal;

    public FakeManagers(List<string> journal) => _journal = journal;

    /// <summary>The "LEVEL" text as the localisation document has it.</summary>
    public string LevelFormat { get; set; } = "Level {0}";

    public void DiscardMessageQueue() => _journal.Add("discard");
    public void DisplayMessageForId(StateMessage id, string? msg) => _journal.Add(msg == null ? $"message {id}" : $"message {id} '{msg}'");
    public string GetMessageForId(StateMessage id) => id == StateMessage.Level ? LevelFormat : id.ToString();
    public void ResetForNewGame() => _journal.Add("score reset");
    public void PlayBallDrain() => _journal.Add("drain sound");
    public void PauseLoop(bool paused) => _journal.Add($"loops paused {paused}");
}
