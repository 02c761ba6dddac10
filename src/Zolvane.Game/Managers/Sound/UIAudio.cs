using System.Collections;
using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// The music: two menu loops and the table's loop on three sources that always run, one of them
/// audible; a change of music state cross-fades their volumes. Also the player's music and effect
/// mutes ("music off", "se off" in the plain store, kept in step with the settings' Music and Effects
/// options) and the labels of their toggle buttons. Loops are synthesised on a worker thread and join
/// their sources when ready, so no frame waits for them.
/// </summary>
public sealed class UIAudio : Component
{
    public enum MUSICSTATE
    {
        none = 0,
        game = 1,
        uiheavy = 2,
        uilight = 3,
    }

    public const string KEY_MUSIC_OFF = "music off";
    public const string KEY_SE_OFF = "se off";
    public const string MUSIC_ON = "MUSIC_ON";
    public const string MUSIC_OFF = "MUSIC_OFF";
    public const string SE_ON = "SE_ON";
    public const string SE_OFF = "SE_OFF";
    /// <summary>Volume a second of the cross-fade moves each source by.</summary>
    public const float FADE_SPEED = 0.5f;
    public const float PAUSED_VOLUME = 0.5f;
    /// <summary>How far the music dips under a big event (a jackpot, a multiball, an explosion), as a volume.</summary>
    public const float DUCK_GAIN = 0.5f;
    /// <summary>Seconds the dip takes to go down, and to come back once the event has rung out.</summary>
    public const float DUCK_ATTACK = 0.06f;
    public const float DUCK_RELEASE = 0.6f;
    public const float MAX_DUCK_SECONDS = 2f;

    public static UIAudio? instance { get; private set; }

    public AudioSource? uiMusic1;
    public AudioSource? uiMusic2;
    public AudioSource? gameMusic;
    public AudioSource? currentSource;
    /// <summary>The source of interface effects.</summary>
    public AudioSource? soundEffects;
    /// <summary>Looping effect sources muted with the effects.</summary>
    public AudioSource[] loops = [];
    public bool paused;
    public Routine? currentCrossfade;
    public AudioSource? newSource;
    /// <summary>The cue under the camera's glide into a new game.</summary>
    public AudioSource? glideMusic;

    /// <summary>Synthesise the loops even when nothing can be heard (tests of the sources; off for headless runs and machines without sound).</summary>
    public static bool PrepareWhenSilent;

    /// <summary>
    /// Choose the music state from the game's states (new game, continue, game over, quit) by itself;
    /// off when the menus drive it. The table's loop (a new game's theme, bonus and boss tables) and
    /// the pause follow the game either way.
    /// </summary>
    public bool FollowGameState = true;

    private readonly Signal _labelsChanged = new();
    private readonly Dictionary<AudioSource, string> _pending = new();
    private GameEventManager? _events;
    private TaskManager? _tasks;
    private string _gameTrack = "";
    private string _lightTrack = MusicLibrary.MENU_LIGHT;
    private bool _onBoss;
    private float _duckHold;
    private float _duck = 1f;

    /// <summary>The key shown on the music toggle buttons ("MUSIC_ON" or "MUSIC_OFF").</summary>
    public string musicToggleButtonLabels { get; private set; } = MUSIC_ON;
    public string seToggleButtonLabels { get; private set; } = SE_ON;

    /// <summary>The toggle labels changed (a toggle, or the settings' option changed).</summary>
    public event Action LabelsChanged { add => _labelsChanged.Add(value); remove => _labelsChanged.Remove(value); }

    /// <summary>The state the music is fading (or has faded) to.</summary>
    public MUSICSTATE State { get; private set; } = MUSICSTATE.uiheavy;

    public bool MusicOff => Zolvane.Settings.PersistentStorage.ReadFlag(Prefs.Plain, KEY_MUSIC_OFF, false);
    public bool EffectsOff => Zolvane.Settings.PersistentStorage.ReadFlag(Prefs.Plain, KEY_SE_OFF, false);
    public bool IsCrossfading => currentCrossfade is { IsRunning: true };

    // ---- operations ---------------------------------------------------------------------------------

    public void ChangeMusic(MUSICSTATE musicState)
    {
        if (MusicOff) return;
        if (IsCrossfading)
        {
            StopRoutine(currentCrossfade);
            if (currentSource != null) currentSource.Volume = 0f;
            if (newSource != null) newSource.Volume = 1f;
            currentSource = newSource;
            newSource = null;
        }
        State = musicState;
        currentCrossfade = StartRoutine(Crossfade(musicState));
    }

    /// <summary>The table's loop changes (boss table and back); with none it stops.</summary>
    public void ChangeGameMusic(AudioClip? audioClip)
    {
        if (gameMusic == null) return;
        _pending.Remove(gameMusic);
        if (audioClip == null)
        {
            gameMusic.Stop();
            gameMusic.Clip = null;
            return;
        }
        if (gameMusic.Clip == audioClip && gameMusic.IsPlaying) return;
        gameMusic.Clip = audioClip;
        gameMusic.Loop = true;
        gameMusic.Play();
    }

    public void ToggleMusic()
    {
        Managers.Sound?.PlaySfx(SoundType.UI_toggleButton);
        SetMusicOff(!MusicOff);
    }

    public void ToggleSE()
    {
        Managers.Sound?.PlaySfx(SoundType.UI_toggleButton);
        SetEffectsOff(!EffectsOff);
    }

    public void KillMusic(bool kill)
    {
        if (MusicOff || currentSource == null) return;
        currentSource.Volume = kill ? 0f : 1f;
    }

    /// <summary>Halves the table's loop while the game is paused.</summary>
    public void Pause()
    {
        paused = !paused;
        // Only the audible table loop is turned down and back up; a muted or silent one stays so.
        if (gameMusic == null || MusicOff || currentSource != gameMusic || IsCrossfading) return;
        gameMusic.Volume = paused ? PAUSED_VOLUME : 1f;
    }

    /// <summary>The music dips for <paramref name="seconds"/> (at most <see cref="MAX_DUCK_SECONDS"/>), then comes back.</summary>
    public void Duck(float seconds)
    {
        if (float.IsNaN(seconds) || seconds <= 0f) return;
        _duckHold = Math.Max(_duckHold, Math.Min(seconds, MAX_DUCK_SECONDS));
    }

    /// <summary>The share of its volume the music keeps now (1 when nothing ducks it).</summary>
    public float DuckLevel => _duck;

    public void ReplaceMusicToggleButtons(bool mute)
    {
        musicToggleButtonLabels = mute ? MUSIC_OFF : MUSIC_ON;
        _labelsChanged.Invoke();
    }

    public void ReplaceSEToggleButtons(bool mute)
    {
        seToggleButtonLabels = mute ? SE_OFF : SE_ON;
        _labelsChanged.Invoke();
    }

    /// <summary>The loop the light source holds: the menu's own, or the game-over tune.</summary>
    public string LightTrack => _lightTrack;

    /// <summary>
    /// Gives the light source the menu's loop or the game-over tune. A source that is being heard (or
    /// faded in) keeps its loop: swapping it would jump.
    /// </summary>
    public void SetLightTrack(string track)
    {
        if (uiMusic2 == null || track == _lightTrack || uiMusic2 == newSource || (uiMusic2 == currentSource && uiMusic2.Volume > 0f)) return;
        _lightTrack = track;
        Queue(uiMusic2, track);
    }

    /// <summary>The music toggle's text in the current language.</summary>
    public string MusicLabel => GetString.Lookup(musicToggleButtonLabels, "UI");
    public string SELabel => GetString.Lookup(seToggleButtonLabels, "UI");

    /// <summary>The loop a music state plays.</summary>
    public AudioSource? SourceOf(MUSICSTATE state) => state switch
    {
        MUSICSTATE.game => gameMusic,
        MUSICSTATE.uiheavy => uiMusic1,
        MUSICSTATE.uilight => uiMusic2,
        _ => null,
    };

    // ---- the cross-fade -------------------------------------------------------------------------

    private IEnumerator Crossfade(MUSICSTATE state)
    {
        var target = SourceOf(state);
        if (target != null && target == currentSource)
        {
            // Fading a loop into itself would never end: it only comes back up to full.
            while (target.Volume < 1f)
            {
                yield return null;
                target.Volume += FADE_SPEED * World.Time.UnscaledDeltaTime;
            }
            target.Volume = 1f;
            yield break;
        }
        newSource = target;
        if (newSource != null) newSource.Volume = 0f;
        while (currentSource != null && currentSource.Volume > 0f)
        {
            yield return null;
            var step = FADE_SPEED * World.Time.UnscaledDeltaTime;
            currentSource.Volume -= step;
            if (newSource != null) newSource.Volume += step;
        }
        while (newSource != null && newSource.Volume < 1f)
        {
            yield return null;
            newSource.Volume += FADE_SPEED * World.Time.UnscaledDeltaTime;
        }
        if (newSource != null) newSource.Volume = 1f;
        if (currentSource != null) currentSource.Volume = 0f;
        currentSource = target;
        newSource = null;
    }

    // ---- mutes ------------------------------------------------------------------------------------

    private void SetMusicOff(bool off)
    {
        Prefs.Plain.SetInt(KEY_MUSIC_OFF, off ? 1 : 0);
        Prefs.Plain.Save();
        SyncOption(r => r.Music = !off, r => r.Music == !off);
        if (currentSource != null) currentSource.Volume = off ? 0f : 1f;
        if (off) glideMusic?.Stop();
        if (off && IsCrossfading)
        {
            StopRoutine(currentCrossfade);
            if (newSource != null) newSource.Volume = 0f;
            newSource = null;
        }
        ReplaceMusicToggleButtons(off);
    }

    private void SetEffectsOff(bool off)
    {
        Prefs.Plain.SetInt(KEY_SE_OFF, off ? 1 : 0);
        Prefs.Plain.Save();
        SyncOption(r => r.Effects = !off, r => r.Effects == !off);
        foreach (var source in EffectSources()) source.Volume = off ? 0f : 1f;
        ReplaceSEToggleButtons(off);
    }

    /// <summary>The interface source, the loops, and the sound manager's players.</summary>
    private IEnumerable<AudioSource> EffectSources()
    {
        if (soundEffects != null) yield return soundEffects;
        foreach (var l in loops)
            if (l != null) yield return l;
        if (Managers.Sound is not { } sounds) yield break;
        foreach (var s in new[] { sounds.m_SfxPlayer, sounds.sfxPlayerLoop, sounds.bombBallLoop, sounds.tallyLoop })
            if (s != null && !loops.Contains(s)) yield return s;
    }

    private static void SyncOption(Action<Zolvane.Settings.RuntimeSettings> set, Func<Zolvane.Settings.RuntimeSettings, bool> matches)
    {
        var runtime = Runtime;
        if (runtime == null || matches(runtime)) return;
        set(runtime);
        runtime.SaveChanges();
    }

    /// <summary>The runtime settings once start-up has loaded them (a bare scene in a tool has none to follow).</summary>
    private static Zolvane.Settings.RuntimeSettings? Runtime =>
        ZolvaneSettings.Runtime is { } r && !string.IsNullOrEmpty(r.Options.PersistencePrefix) ? r : null;

    /// <summary>The settings window changed an option: the stored flag, the volume and the labels follow.</summary>
    private void FollowOptions()
    {
        var runtime = Runtime;
        if (runtime == null) return;
        if (runtime.Music == MusicOff) SetMusicOff(!runtime.Music);
        if (runtime.Effects == EffectsOff) SetEffectsOff(!runtime.Effects);
    }

    // ---- engine callbacks --------------------------------------------------------------------------

    protected override void Awake()
    {
        instance = this;
        OM.Get?.Register(this);
        var table = ZolvaneSettings.instance?.CurrentTable;
        _gameTrack = MusicLibrary.PlayTrack(table);
        uiMusic1 ??= MusicSource("Menu music (heavy)", MusicLibrary.MENU_HEAVY);
        uiMusic2 ??= MusicSource("Menu music (light)", MusicLibrary.MENU_LIGHT);
        if (gameMusic == null)
        {
            gameMusic = MusicSource("Game music", _gameTrack);
            // The table's loop starts over with each game and stops when it ends.
            gameMusic.GameObject.AddComponent<BgmEventListener>().source = gameMusic;
        }
        if (glideMusic == null)
        {
            glideMusic = GameObject.CreateChild("Glide music").AddComponent<AudioSource>();
            if (!World.Audio.IsSilent || PrepareWhenSilent) MusicLibrary.Prepare(MusicLibrary.GLIDE);
        }
        if (soundEffects == null)
        {
            soundEffects = GameObject.CreateChild("Interface sounds").AddComponent<AudioSource>();
            soundEffects.Volume = 1f;
        }
    }

    protected override void Start()
    {
        OM.Get?.Register(this);
        instance = this;
        // The stored flag was written by this toggle; a settings file without it takes the option's word.
        var runtime = Runtime;
        if (!Prefs.Plain.HasKey(KEY_MUSIC_OFF) && runtime != null) Prefs.Plain.SetInt(KEY_MUSIC_OFF, runtime.Music ? 0 : 1);
        if (!Prefs.Plain.HasKey(KEY_SE_OFF) && runtime != null) Prefs.Plain.SetInt(KEY_SE_OFF, runtime.Effects ? 0 : 1);
        SyncOption(r => r.Music = !MusicOff, r => r.Music == !MusicOff);
        SyncOption(r => r.Effects = !EffectsOff, r => r.Effects == !EffectsOff);

        if (uiMusic1 != null) uiMusic1.Volume = MusicOff ? 0f : 1f;
        if (uiMusic2 != null) uiMusic2.Volume = 0f;
        if (gameMusic != null) gameMusic.Volume = 0f;
        currentSource = uiMusic1;
        ReplaceMusicToggleButtons(MusicOff);
        if (EffectsOff)
            foreach (var source in EffectSources()) source.Volume = 0f;
        ReplaceSEToggleButtons(EffectsOff);

        _events = Managers.Events;
        if (_events != null)
        {
            _events.GameStateChanged += OnGameStateChanged;
            _events.OnGamePaused += OnGamePaused;
            _events.TableIdChanged += OnTableIdChanged;
        }
        _tasks = Managers.Tasks;
        if (_tasks != null) _tasks.BossEvent += OnBossEvent;
    }

    protected override void Update()
    {
        FollowOptions();
        UpdateDuck(World.Time.UnscaledDeltaTime);
        if (_pending.Count == 0) return;
        foreach (var (source, track) in _pending.ToArray())
        {
            if (MusicLibrary.TryGet(track) is not { } clip) continue;
            _pending.Remove(source);
            source.Clip = clip;
            source.Loop = true;
            // The table's loop waits for play when the game is over; the menu loops always run.
            if (source != gameMusic || _events?.CurrentState is not (GameState.GameOver or GameState.Quit)) source.Play();
        }
    }

    protected override void OnDestroy()
    {
        if (_events != null)
        {
            _events.GameStateChanged -= OnGameStateChanged;
            _events.OnGamePaused -= OnGamePaused;
            _events.TableIdChanged -= OnTableIdChanged;
        }
        if (_tasks != null) _tasks.BossEvent -= OnBossEvent;
        _events = null;
        _tasks = null;
        OM.Get?.Unregister(this);
        if (instance == this) instance = null;
    }

    private void UpdateDuck(float dt)
    {
        if (_duckHold <= 0f && _duck >= 1f) return;
        var target = _duckHold > 0f ? DUCK_GAIN : 1f;
        _duckHold = Math.Max(0f, _duckHold - dt);
        var range = 1f - DUCK_GAIN;
        _duck = _duck > target
            ? Math.Max(target, _duck - range * dt / DUCK_ATTACK)
            : Math.Min(target, _duck + range * dt / DUCK_RELEASE);
        foreach (var source in new[] { uiMusic1, uiMusic2, gameMusic, glideMusic })
            if (source != null) source.Gain = _duck;
    }

    /// <summary>The glide into a new game has its own cue, so the fade from the menu does not end in silence.</summary>
    private void PlayGlide()
    {
        if (glideMusic == null || MusicOff || MusicLibrary.TryGet(MusicLibrary.GLIDE) is not { } clip) return;
        glideMusic.Clip = clip;
        glideMusic.Loop = false;
        glideMusic.Volume = 1f;
        glideMusic.Play();
    }

    private AudioSource MusicSource(string name, string track)
    {
        var source = GameObject.CreateChild(name).AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = 0f;
        Queue(source, track);
        return source;
    }

    /// <summary>The source takes the track when it has been rendered (at once when it is ready).</summary>
    private void Queue(AudioSource source, string track)
    {
        // Without a sound device the loops would only cost a worker's time; the states and volumes work all the same.
        if (World.Audio.IsSilent && !PrepareWhenSilent) return;
        MusicLibrary.Prepare(track);
        _pending[source] = track;
    }

    private void OnGameStateChanged(GameState state)
    {
        if (state == GameState.Start)
        {
            _onBoss = false;
            SetGameTrack(MusicLibrary.PlayTrack(ZolvaneSettings.instance?.CurrentTable));
            PlayGlide();
        }
        if (!FollowGameState) return;
        switch (state)
        {
            case GameState.Start:
                SetLightTrack(MusicLibrary.MENU_LIGHT);
                ChangeMusic(MUSICSTATE.none);
                break;
            case GameState.Play when State != MUSICSTATE.game:
            case GameState.Continue:
                ChangeMusic(MUSICSTATE.game);
                break;
            case GameState.GameOver:
                glideMusic?.Stop();
                // The light loop becomes the game-over tune for the tally and the continue offer.
                SetLightTrack(MusicLibrary.GAME_OVER);
                ChangeMusic(MUSICSTATE.uilight);
                break;
            case GameState.Quit:
                glideMusic?.Stop();
                ChangeMusic(MUSICSTATE.uilight);
                break;
        }
    }

    private void OnGamePaused(bool isPaused)
    {
        if (isPaused != paused) Pause();
    }

    /// <summary>Bonus tables have their own loop.</summary>
    private void OnTableIdChanged(int section)
    {
        if (_onBoss) return;
        var table = ZolvaneSettings.instance?.CurrentTable;
        SetGameTrack(SectionRandomizer.IsBonusSectionId(section) ? MusicLibrary.BonusTrack(table) : MusicLibrary.PlayTrack(table));
    }

    private void OnBossEvent(bool isBoss, int challengeId)
    {
        _onBoss = isBoss;
        var table = ZolvaneSettings.instance?.CurrentTable;
        SetGameTrack(isBoss ? MusicLibrary.BossTrack(table) : MusicLibrary.PlayTrack(table));
    }

    private void SetGameTrack(string track)
    {
        if (gameMusic == null || track == _gameTrack) return;
        _gameTrack = track;
        if (MusicLibrary.TryGet(track) is { } clip) ChangeGameMusic(clip);
        else Queue(gameMusic, track);
    }
}
