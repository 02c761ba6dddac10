using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// Plays the game's short effects by name, the one looping effect (rail or spinner hum), the bomb fuse
/// shared by every live bomb ball and the tally loop of the game-over screen. One clip starts at most
/// once per frame, so a ball rattling between two bumpers does not stack copies. Silent and harmless
/// without an audio device.
/// </summary>
public sealed class SoundEffectManager : Component, IGameSounds
{
    public static SoundEffectManager? instance { get; private set; }

    /// <summary>The clip table used by every sound manager (the last one created sets it).</summary>
    public static SoundData? soundEffects { get; private set; }

    public SoundData soundLib = new();
    public AudioSource? m_SfxPlayer;
    public AudioSource? sfxPlayerLoop;
    public AudioSource? bombBallLoop;
    public AudioSource? tallyLoop;

    /// <summary>Name of the clip started most recently this frame; "null" when none.</summary>
    public string soundName = NO_SOUND;
    public int bombBalls;

    /// <summary>Render every clip on a worker thread when the manager wakes (the clips are plain data).</summary>
    public static bool WarmUpInBackground = true;
    private static int s_warmUpStarted;

    public const string NO_SOUND = "null";

    private readonly HashSet<int> _startedThisFrame = new();
    private long _frame = -1;

    public void PlaySfx(SoundType type)
    {
        var clip = Collection(type);
        if (clip == null || m_SfxPlayer == null) return;
        NewFrameCheck();
        if (!_startedThisFrame.Add(clip.Id)) return;
        soundName = clip.Name;
        m_SfxPlayer.PlayOneShot(clip);
        if (SoundMix.DucksMusic(type) && m_SfxPlayer.Volume > 0f) UIAudio.instance?.Duck(clip.Length);
    }

    /// <summary>Starts the looping effect (replacing another), or stops it when it is that clip.</summary>
    public void PlayLoop(bool startClip, SoundType type)
    {
        var clip = Collection(type);
        if (clip == null || sfxPlayerLoop == null) return;
        if (startClip)
        {
            if (sfxPlayerLoop.Clip == clip && sfxPlayerLoop.IsPlaying) return;
            sfxPlayerLoop.Clip = clip;
            sfxPlayerLoop.Loop = true;
            sfxPlayerLoop.Play();
        }
        else if (sfxPlayerLoop.Clip == clip)
        {
            sfxPlayerLoop.Stop();
            sfxPlayerLoop.Clip = null;
        }
    }

    public void AddBombBallLoop()
    {
        bombBalls++;
        if (bombBallLoop != null && !bombBallLoop.IsPlaying) bombBallLoop.Play();
    }

    public void RemoveBombBallLoop()
    {
        bombBalls--;
        if (bombBalls > 0) return;
        bombBalls = 0;
        bombBallLoop?.Stop();
    }

    public void PauseLoop(bool state)
    {
        if (state)
        {
            bombBallLoop?.Pause();
            sfxPlayerLoop?.Pause();
            return;
        }
        if (sfxPlayerLoop?.Clip != null) Resume(sfxPlayerLoop);
        if (bombBalls > 0 && bombBallLoop != null) Resume(bombBallLoop);
    }

    public void PlayBallDrain() => PlaySfx(SoundType.BallDrain);

    public void StartTally() => tallyLoop?.Play();

    /// <summary>Stops the tally; the next start begins it from the top.</summary>
    public void StopTally() => tallyLoop?.Stop();

    /// <summary>The clip a type plays now (null for a type that has none).</summary>
    public AudioClip? Collection(SoundType type) => (soundEffects ?? soundLib).Clip(type, soundLib.Silent);

    protected override void Awake()
    {
        instance = this;
        soundLib.ThemeId ??= static () => ZolvaneSettings.instance?.CurrentTable?.Id ?? 0;
        soundEffects = soundLib;
        // Without an audio device nothing is synthesised: the clips only carry their lengths.
        soundLib.Silent = World.Audio.IsSilent;
        if (!soundLib.Silent && WarmUpInBackground && Interlocked.Exchange(ref s_warmUpStarted, 1) == 0)
            ThreadPool.QueueUserWorkItem(static _ => SoundData.WarmUp());
        m_SfxPlayer ??= Source("Sfx", null, loop: false);
        sfxPlayerLoop ??= Source("Loop", null, loop: true);
        bombBallLoop ??= Source("Bomb fuse", soundLib.Silent ? SoundData.SilentBombFuse : SoundData.BombFuse, loop: true);
        tallyLoop ??= Source("Tally", soundLib.Silent ? SoundData.SilentTake(SoundType.UI_levelAndPointsTally, 0) : SoundData.Take(SoundType.UI_levelAndPointsTally, 0), loop: true);
        OM.Get?.Register(this);
    }

    protected override void Start() => OM.Get?.Register(this);

    protected override void OnDestroy()
    {
        OM.Get?.Unregister(this);
        if (instance == this) instance = null;
        if (soundEffects == soundLib) soundEffects = null;
    }

    private AudioSource Source(string name, AudioClip? clip, bool loop)
    {
        var source = GameObject.CreateChild(name).AddComponent<AudioSource>();
        source.Loop = loop;
        source.Clip = clip;
        return source;
    }

    private static void Resume(AudioSource source)
    {
        if (source.IsPaused) source.UnPause();
        else if (!source.IsPlaying) source.Play();
    }

    private void NewFrameCheck()
    {
        var frame = World.Time.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        _startedThisFrame.Clear();
        soundName = NO_SOUND;
    }
}
