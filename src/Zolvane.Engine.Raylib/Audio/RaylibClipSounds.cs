using Raylib_cs;
using Zolvane.Engine;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// The uploaded copies of one clip: a Sound built from its samples and sound aliases sharing that data,
/// so several copies of the clip can play at once. Each slot is lent to one voice at a time.
/// </summary>
internal sealed unsafe class RaylibClipSounds
{
    private readonly List<Sound> _sounds = new();
    private readonly List<RaylibSoundVoice?> _users = new();

    private RaylibClipSounds(AudioClip clip, Sound sound)
    {
        Clip = clip;
        _sounds.Add(sound);
        _users.Add(null);
    }

    public AudioClip Clip { get; }
    public int SlotCount => _sounds.Count;

    public static RaylibClipSounds? Load(AudioClip clip)
    {
        if (clip.Frames == 0) return null;
        Sound sound;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                // raylib's Wave counts frames (samples per channel) in this field.
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = RL.LoadSoundFromWave(wave);
        }
        if (!RL.IsSoundValid(sound))
        {
            Log.Warning($"[Audio] raylib could not load clip '{clip.Name}'; it stays silent.");
            return null;
        }
        return new RaylibClipSounds(clip, sound);
    }

    /// <summary>A free slot for the voice, a new alias when all are busy, or -1 when the pool is full.</summary>
    public int Acquire(RaylibSoundVoice voice, int maxSlots)
    {
        for (var i = 0; i < _users.Count; i++)
        {
            if (_users[i] != null) continue;
            _users[i] = voice;
            return i;
        }
        if (_sounds.Count >= maxSlots) return -1;
        var alias = RL.LoadSoundAlias(_sounds[0]);
        if (!RL.IsSoundValid(alias)) return -1;
        _sounds.Add(alias);
        _users.Add(voice);
        return _sounds.Count - 1;
    }

    /// <summary>The voice that has held a slot the longest (the lowest handle), to make room.</summary>
    public RaylibSoundVoice? OldestUser()
    {
        RaylibSoundVoice? oldest = null;
        foreach (var u in _users)
            if (u != null && (oldest == null || u.Handle < oldest.Handle)) oldest = u;
        return oldest;
    }

    public Sound this[int slot] => _sounds[slot];

    public void Free(int slot, RaylibSoundVoice voice)
    {
        if (slot >= 0 && slot < _users.Count && _users[slot] == voice) _users[slot] = null;
    }

    public void Unload()
    {
        foreach (var u in _users.ToArray()) u?.Stop();
        // Aliases share the first sound's samples: they go first.
        for (var i = _sounds.Count - 1; i >= 1; i--) RL.UnloadSoundAlias(_sounds[i]);
        RL.UnloadSound(_sounds[0]);
        _sounds.Clear();
        _users.Clear();
    }
}
