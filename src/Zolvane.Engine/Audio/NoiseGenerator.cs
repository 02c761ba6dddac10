namespace Zolvane.Engine;

/// <summary>
/// The synthesiser's random numbers (xorshift32 after a splitmix scramble of seed and note index), so a
/// recipe sounds the same on every machine and .NET version.
/// </summary>
internal struct NoiseGenerator
{
    private uint _state;

    public NoiseGenerator(int seed, int stream)
    {
        var z = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + (ulong)(stream + 1) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        _state = (uint)z | 1u;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public double Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x / 2147483648.0 - 1.0;
    }
}
