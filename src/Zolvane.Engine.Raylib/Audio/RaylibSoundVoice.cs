/*
 * Plays a clip through one slot borrowed from its RaylibClipSounds pool. Start has to succeed
 * before the other methods are used, because they index the pool with the slot it took. Stop, or
 * Update on noticing the end, marks the voice stopped and returns the slot; from then on the voice
 * leaves the sound alone, as another voice may hold it.
 */
using Zolvane.Engine;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>A voice playing one slot of a clip's sound pool. Made to loop after it started, it restarts when it ends.</summary>
internal sealed class RaylibSoundVoice : RaylibVoice
{
    private readonly RaylibClipSounds _pool;
    private int _slot = -1;

    public RaylibSoundVoice(int handle, RaylibClipSounds pool, AudioVoiceSettings settings)
        : base(handle, pool.Clip, settings) => _pool = pool;

    public override bool IsActive => !Stopped && (Paused || Settings.Loop || RL.IsSoundPlaying(_pool[_slot]));

    /// <summary>Takes a slot and starts playing; false when the pool had none.</summary>
    public bool Start(int maxSlots)
    {
        _slot = _pool.Acquire(this, maxSlots);
        if (_slot < 0) return false;
        var sound = _pool[_slot];
        // A reused slot still carries the previous voice's volume, pitch and pan, so they are set
        // before the sound starts.
        Push(sound, Settings);
        RL.PlaySound(sound);
        return true;
    }

    public override void Apply(AudioVoiceSettings settings)
    {
        Settings = settings;
        if (!Stopped) Push(_pool[_slot], settings);
    }

    public override void Pause()
    {
        if (Stopped || Paused) return;
        Paused = true;
        RL.PauseSound(_pool[_slot]);
    }

    public override void Resume()
    {
        if (Stopped || !Paused) return;
        Paused = false;
        RL.ResumeSound(_pool[_slot]);
    }

    public override void Stop()
    {
        if (Stopped) return;
        Stopped = true;
        RL.StopSound(_pool[_slot]);
        _pool.Free(_slot, this);
    }

    public override bool Update()
    {
        if (Stopped) return false;
        // raylib reports a paused sound as not playing, so without the Paused test a pause would
        // count as the end.
        if (Paused || RL.IsSoundPlaying(_pool[_slot])) return true;
        if (Settings.Loop)
        {
            RL.PlaySound(_pool[_slot]);
            return true;
        }
        Stopped = true;
        _pool.Free(_slot, this);
        return false;
    }

    private static void Push(Raylib_cs.Sound sound, AudioVoiceSettings s)
    {
        RL.SetSoundVolume(sound, s.Volume);
        RL.SetSoundPitch(sound, s.Pitch);
        RL.SetSoundPan(sound, ToRaylibPan(s.Pan));
    }
}
