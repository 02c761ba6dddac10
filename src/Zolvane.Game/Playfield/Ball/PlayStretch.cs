/// <summary>What a stretch of play measured: quiet play, a ball held on a spinner pole.</summary>
public enum PlayStretchKind
{
    /// <summary>Play with no score, no section change and no device set off.</summary>
    Quiet,

    /// <summary>A ball swinging on a spinner pole, from its catch to its release.</summary>
    SpinnerHold,
}

/// <summary>A stretch of play and how long it lasted (reported when it ends, or as it grows); a run report keeps the longest.</summary>
public readonly record struct PlayStretch(PlayStretchKind Kind, float Seconds);
