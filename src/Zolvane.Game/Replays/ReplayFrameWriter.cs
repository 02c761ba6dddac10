namespace Zolvane.Replays;

/// <summary>
/// Frames written as changes from the frame before: a flags byte, the step's change when it changed,
/// the input bits that flipped, the mouse when it moved, the wheel when it turned, and the digest.
/// A frame of steady play with nothing pressed costs two bytes (before compression).
/// </summary>
public sealed class ReplayFrameWriter
{
    internal const byte STEP = 1, BITS = 2, MOUSE = 4, WHEEL = 8, PAUSED = 16, UNFOCUSED = 32, WINDOW = 64;

    private readonly MemoryStream _out = new();
    private readonly ReplayFrame _previous;
    private readonly List<int> _flipped = new();

    public ReplayFrameWriter(int inputBits)
    {
        InputBits = inputBits;
        _previous = new ReplayFrame(inputBits);
    }

    public int InputBits { get; }
    public long Frames { get; private set; }
    /// <summary>Bytes written so far (before compression).</summary>
    public long Length => _out.Length;

    public void Add(ReplayFrame frame)
    {
        _flipped.Clear();
        var bits = frame.Input.Bits;
        var before = _previous.Input.Bits;
        for (var i = 0; i < bits.Length; i++)
            if (bits[i] != before[i]) _flipped.Add(i);
        var flags = (byte)0;
        if (frame.DeltaMicros != _previous.DeltaMicros) flags |= STEP;
        if (_flipped.Count > 0) flags |= BITS;
        if (frame.Input.MousePosition != _previous.Input.MousePosition) flags |= MOUSE;
        if (frame.Input.MouseWheel != 0f) flags |= WHEEL;
        if (frame.Paused) flags |= PAUSED;
        if (!frame.Focused) flags |= UNFOCUSED;
        if (frame.WindowWidth != _previous.WindowWidth || frame.WindowHeight != _previous.WindowHeight) flags |= WINDOW;
        _out.WriteByte(flags);
        if ((flags & WINDOW) != 0)
        {
            WriteUnsigned((ulong)Math.Max(0, frame.WindowWidth));
            WriteUnsigned((ulong)Math.Max(0, frame.WindowHeight));
        }
        if ((flags & STEP) != 0) WriteSigned(frame.DeltaMicros - _previous.DeltaMicros);
        if ((flags & BITS) != 0)
        {
            WriteUnsigned((ulong)_flipped.Count);
            var last = 0;
            foreach (var i in _flipped)
            {
                WriteUnsigned((ulong)(i - last));
                last = i;
            }
        }
        if ((flags & MOUSE) != 0)
        {
            WriteFloat(frame.Input.MousePosition.X);
            WriteFloat(frame.Input.MousePosition.Y);
        }
        if ((flags & WHEEL) != 0) WriteFloat(frame.Input.MouseWheel);
        _out.WriteByte(frame.Digest);

        _previous.DeltaMicros = frame.DeltaMicros;
        (_previous.WindowWidth, _previous.WindowHeight) = (frame.WindowWidth, frame.WindowHeight);
        _previous.Input.CopyFrom(frame.Input);
        Frames++;
    }

    /// <summary>The first <paramref name="length"/> bytes written (every frame up to a point, as <see cref="Length"/> gave it).</summary>
    public ReadOnlySpan<byte> Bytes(long length) => _out.GetBuffer().AsSpan(0, (int)Math.Min(length, _out.Length));

    private void WriteSigned(long value) => WriteUnsigned((ulong)((value << 1) ^ (value >> 63)));

    private void WriteUnsigned(ulong value)
    {
        while (value >= 0x80)
        {
            _out.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        _out.WriteByte((byte)value);
    }

    private void WriteFloat(float value)
    {
        var bits = BitConverter.SingleToInt32Bits(value);
        for (var i = 0; i < 4; i++) _out.WriteByte((byte)(bits >> (8 * i)));
    }
}
