namespace VorelRunner.Run;

/// <summary>
/// The game's one seeded generator: Knuth's subtractive method, bit for bit, so that the same seed
/// always gives the same track, power-up bag, rocks and scenery. Every seeded stream in the game
/// (planner, bag, decoration, effects, trails, skin rigs) is one instance of this class; create one
/// per stream and keep it for as long as that stream lives. No state is shared between instances.
/// </summary>
public sealed class SeededRandom
{
    private const int Big = int.MaxValue;
    private const int SeedBase = 161803398;

    private readonly int[] _state = new int[56];
    private int _next;
    private int _nextPrime;

    public SeededRandom(int seed)
    {
        Reseed(seed);
    }

    /// <summary>Restarts the stream as if freshly created with <paramref name="seed"/>; allocates nothing.</summary>
    public void Reseed(int seed)
    {
        int[] s = _state;
        Array.Clear(s);
        int magnitude = seed == int.MinValue ? Big : Math.Abs(seed);
        int mj = SeedBase - magnitude;
        s[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int ii = 21 * i % 55;
            s[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
            {
                mk += Big;
            }

            mj = s[ii];
        }

        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                s[i] -= s[1 + ((i + 30) % 55)];
                if (s[i] < 0)
                {
                    s[i] += Big;
                }
            }
        }

        _next = 0;
        _nextPrime = 21;
    }

    /// <summary>The next raw value in [0, 2147483646].</summary>
    public int NextInt()
    {
        int a = _next + 1;
        if (a >= 56)
        {
            a = 1;
        }

        int b = _nextPrime + 1;
        if (b >= 56)
        {
            b = 1;
        }

        int r = _state[a] - _state[b];
        if (r == Big)
        {
            r--;
        }

        if (r < 0)
        {
            r += Big;
        }

        _state[a] = r;
        _next = a;
        _nextPrime = b;
        return r;
    }

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => NextInt() * (1.0 / Big);

    /// <summary>An integer in [0, n); 0 when n is 0 or less.</summary>
    public int Next(int n) => n <= 0 ? 0 : (int)(NextDouble() * n);

    /// <summary>An integer in [lo, hi); lo when the range is empty.</summary>
    public int Next(int lo, int hi)
    {
        long range = (long)hi - lo;
        return range <= 0 ? lo : (int)(lo + (long)(NextDouble() * range));
    }

    /// <summary>A float in [lo, hi), drawn as one double.</summary>
    public float Range(float lo, float hi) => lo + (float)(NextDouble() * (hi - lo));
}
