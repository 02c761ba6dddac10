using Raylib_cs;
using Zolvane.Engine;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// A looping voice: the clip is fed into an audio stream chunk by chunk, wrapping around without a gap.
/// Told to stop looping, it plays to the end of the clip and finishes once that last chunk was heard.
/// </summary>
internal sealed unsafe class RaylibStreamVoice : RaylibVoice
{
    /// <summary>Frames per chunk; two chunks are queued, so the game may stall ~90 ms before a loop stutters.</summary>
    public const int CHUNK_FRAMES = 2048;

    private readonly AudioStream _stream;
    private readonly float[] _chunk;
    private int _cursor;
    private bool _ended;
    private int _silentChunks;

    private RaylibStreamVoice(int handle, AudioClip clip, AudioVoiceSettings settings, AudioStream stream)
        : base(handle, clip, settings)
    {
        _stream = stream;
        _chunk = new float[CHUNK_FRAMES * clip.Channels];
    }

    public static RaylibStreamVoice? Start(int handle, AudioClip clip, AudioVoiceSettings settings)
    {
        if (clip.Frames == 0) return null;
        RL.SetAudioStreamBufferSizeDefault(CHUNK_FRAMES);
        var stream = RL.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        RL.SetAudioStreamBufferSizeDefault(0);
        if (!RL.IsAudioStreamValid(stream))
        {
            Log.Warning($"[Audio] raylib could not open a stream for '{clip.Name}'.");
            return null;
        }
        var voice = new RaylibStreamVoice(handle, clip, settings, stream);
        voice.Push(settings);
        voice.Feed();
        RL.PlayAudioStream(stream);
        return voice;
    }

    public override bool IsActive => !Stopped;

    public override void Apply(AudioVoiceSettings settings)
    {
        Settings = settings;
        if (!Stopped) Push(settings);
    }

    public override void Pause()
    {
        if (Stopped || Paused) return;
        Paused = true;
        RL.PauseAudioStream(_stream);
    }

    public override void Resume()
    {
        if (Stopped || !Paused) return;
        Paused = false;
        RL.ResumeAudioStream(_stream);
    }

    public override void Stop()
    {
        if (Stopped) return;
        Stopped = true;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
    }

    public override bool Update()
    {
        if (Stopped) return false;
        if (!Paused) Feed();
        // After the last chunk of sound, two chunks of silence were queued: the sound has been heard.
        if (_silentChunks >= 2) Stop();
        return !Stopped;
    }

    private void Feed()
    {
        // At most the two queued chunks; a stream that refuses data must not hang the frame.
        for (var i = 0; i < 2 && RL.IsAudioStreamProcessed(_stream); i++)
        {
            FillChunk();
            fixed (float* data = _chunk) RL.UpdateAudioStream(_stream, data, CHUNK_FRAMES);
        }
    }

    private void FillChunk()
    {
        var channels = Clip.Channels;
        var samples = Clip.Samples;
        var written = 0;
        if (_ended) _silentChunks++;
        while (written < CHUNK_FRAMES && !_ended)
        {
            var frames = Math.Min(CHUNK_FRAMES - written, Clip.Frames - _cursor);
            samples.Slice(_cursor * channels, frames * channels).CopyTo(_chunk.AsSpan(written * channels));
            written += frames;
            _cursor += frames;
            if (_cursor < Clip.Frames) continue;
            _cursor = 0;
            if (!Settings.Loop) _ended = true;
        }
        _chunk.AsSpan(written * channels).Clear();
    }

    private void Push(AudioVoiceSettings s)
    {
        RL.SetAudioStreamVolume(_stream, s.Volume);
        RL.SetAudioStreamPitch(_stream, s.Pitch);
        RL.SetAudioStreamPan(_stream, ToRaylibPan(s.Pan));
    }
}
