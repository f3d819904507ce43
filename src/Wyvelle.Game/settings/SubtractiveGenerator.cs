namespace Wyvelle.Game.Settings;

/// <summary>
/// Knuth's subtractive random generator in the exact form report ids are made with, so that a number
/// gives the same phrase on every platform and in every version of the runtime.
/// </summary>
internal sealed class SubtractiveGenerator
{
    private const int M = int.MaxValue;
    private const int Seed = 161803398;

    // S[0] is never used.
    private readonly int[] _state = new int[56];
    private int _p;
    private int _q = 21;

    public SubtractiveGenerator(int seed)
    {
        var d = seed == int.MinValue ? M : Math.Abs(seed);
        var j = Seed - d;
        _state[55] = j;
        var k = 1;
        for (var i = 1; i < 55; i++)
        {
            var t = 21 * i % 55;
            _state[t] = k;
            k = j - k;
            if (k < 0)
            {
                k += M;
            }

            j = _state[t];
        }

        for (var round = 0; round < 4; round++)
        {
            for (var i = 1; i < 56; i++)
            {
                _state[i] -= _state[1 + (i + 30) % 55];
                if (_state[i] < 0)
                {
                    _state[i] += M;
                }
            }
        }
    }

    /// <summary>A whole number from 0 up to, not including, <paramref name="max"/>.</summary>
    public int Next(int max) => (int)(Sample() * max);

    private double Sample()
    {
        if (++_p >= 56)
        {
            _p = 1;
        }

        if (++_q >= 56)
        {
            _q = 1;
        }

        var r = _state[_p] - _state[_q];
        if (r == M)
        {
            r--;
        }

        if (r < 0)
        {
            r += M;
        }

        _state[_p] = r;
        return r * (1.0 / M);
    }
}
