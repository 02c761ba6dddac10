/*
 * Subscribes to the game's state changes while enabled and turns them into play and stop calls on
 * one audio source. The manager is remembered at enable, so disabling detaches from that same
 * object even if Managers.Events has changed since.
 */
using Zolvane.Engine;

/// <summary>Starts its audio source when play begins or resumes and stops it at game over and quit.</summary>
public sealed class BgmEventListener : Component
{
    public AudioSource? source;

    private GameEventManager? _events;

    protected override void OnEnable()
    {
        _events = Managers.Events;
        if (_events != null) _events.GameStateChanged += OnGameStateGhanged;
    }

    protected override void OnDisable()
    {
        if (_events != null) _events.GameStateChanged -= OnGameStateGhanged;
        _events = null;
    }

    public void OnGameStateGhanged(GameState state)
    {
        var s = source ?? GetComponent<AudioSource>();
        if (s == null) return;
        switch (state)
        {
            case GameState.Play or GameState.Unpause:
                // A source that is already playing is left alone rather than restarted.
                if (!s.IsPlaying && s.Clip != null) s.Play();
                break;
            case GameState.GameOver or GameState.Quit:
                s.Stop();
                break;
        }
    }
}
