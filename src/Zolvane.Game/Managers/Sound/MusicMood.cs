/// <summary>What a music loop is for.</summary>
public enum MusicMood
{
    Menu,
    Play,
    Bonus,
    Boss,
    GameOver,
}
