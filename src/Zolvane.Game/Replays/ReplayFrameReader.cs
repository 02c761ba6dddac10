/*
 * Decodes the byte stream of a ReplayFrameWriter by applying each frame's changes to the one
 * before. Next reads a flags byte, then the fields it announces in the order the writer put them,
 * and leaves the result in Current. Current is both the output and the base for the next frame, so
 * callers must not alter it and must copy what they want to keep.
 */
namespace Zolvane.Replays;

/// <summary>Reads back the frames of a <see cref="ReplayFrameWriter"/>, one at a time into the same frame.</summary>
public sealed class ReplayFrameReader
{
    private readonly byte[] _data;
    private int _at;

    public ReplayFrameReader(byte[] data, int inputBits)
    {
        _data = data;
        // Starts as the same blank frame the writer compares its first one with; inputBits must
        // equal the writer's, or the changes land on other inputs.
        Current = new ReplayFrame(inputBits);
    }

    /// <summary>The frame last read (the input stays as it was where nothing changed).</summary>
    public ReplayFrame Current { get; }
    public long FramesRead { get; private set; }
    public bool AtEnd => _at >= _data.Length;

    /// <summary>Reads the next frame; false at the end. Throws <see cref="InvalidDataException"/> on a broken frame.</summary>
    public bool Next()
    {
        if (AtEnd) return false;
        var f = Current;
        var flags = ReadByte();
        if ((flags & ReplayFrameWriter.WINDOW) != 0)
        {
            // Capped before the cast, so a huge number cannot turn negative.
            f.WindowWidth = (int)Math.Min(ReadUnsigned(), 65536);
            f.WindowHeight = (int)Math.Min(ReadUnsigned(), 65536);
        }
        // The step is stored as a difference and adds up over the frames, unlike the wheel and the
        // window flags below, which are set afresh.
        if ((flags & ReplayFrameWriter.STEP) != 0) f.DeltaMicros += ReadSigned();
        if ((flags & ReplayFrameWriter.BITS) != 0)
        {
            var count = ReadUnsigned();
            var bits = f.Input.Bits;
            if (count > (ulong)bits.Length) throw new InvalidDataException($"frame {FramesRead + 1} flips {count} inputs");
            var at = 0L;
            for (var i = 0UL; i < count; i++)
            {
                // Each number is the gap from the previous flipped input, the first counted from
                // 0: gaps 3 and 7 flip inputs 3 and 10.
                at += (long)ReadUnsigned();
                if (at >= bits.Length) throw new InvalidDataException($"frame {FramesRead + 1} names input {at}");
                bits[at] = !bits[at];
            }
        }
        if ((flags & ReplayFrameWriter.MOUSE) != 0) f.Input.MousePosition = new System.Numerics.Vector2(ReadFloat(), ReadFloat());
        f.Input.MouseWheel = (flags & ReplayFrameWriter.WHEEL) != 0 ? ReadFloat() : 0f;
        f.Paused = (flags & ReplayFrameWriter.PAUSED) != 0;
        f.Focused = (flags & ReplayFrameWriter.UNFOCUSED) == 0;
        f.Digest = ReadByte();
        // Tests the running sum, from 0 to 10 seconds, whether or not this frame changed it.
        if (f.DeltaMicros < 0 || f.DeltaMicros > 10_000_000) throw new InvalidDataException($"frame {FramesRead + 1} lasts {f.DeltaMicros} µs");
        FramesRead++;
        return true;
    }

    private byte ReadByte()
    {
        if (_at >= _data.Length) throw new InvalidDataException($"frame {FramesRead + 1} is cut short");
        return _data[_at++];
    }

    private long ReadSigned()
    {
        var u = ReadUnsigned();
        // Undoes the writer's zigzag, where the lowest bit carries the sign: 4 gives 2, and 3
        // gives 1 ^ -1 = -2.
        return (long)(u >> 1) ^ -(long)(u & 1);
    }

    private ulong ReadUnsigned()
    {
        ulong value = 0;
        // Seven bits a byte, lowest first, with the top bit set while more follow: AC 02 gives 44
        // + (2 << 7) = 300. Ten bytes are the limit for 64 bits.
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = ReadByte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new InvalidDataException($"frame {FramesRead + 1} holds a broken number");
    }

    private float ReadFloat()
    {
        var bits = 0;
        for (var i = 0; i < 4; i++) bits |= ReadByte() << (8 * i);
        return BitConverter.Int32BitsToSingle(bits);
    }
}
