/// <summary>One music loop: its file-safe name and the mood it serves.</summary>
public sealed record MusicTrack(string Name, MusicMood Mood);
