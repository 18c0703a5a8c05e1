namespace SoundSynth;

/// <summary>
/// Small seeded generator (SplitMix64). Our own, so a regenerated file stays byte-identical whatever the
/// runtime's Random does.
/// </summary>
internal sealed class Prng(ulong seed)
{
    private ulong m_state = seed;

    public ulong NextULong()
    {
        ulong z = m_state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public double NextSigned() => NextDouble() * 2.0 - 1.0;

    /// <summary>An independent generator, so adding one voice does not reshuffle the noise of the others.</summary>
    public Prng Fork() => new(NextULong());

    /// <summary>A stable seed from a name (FNV-1a), the same on every run and machine.</summary>
    public static ulong SeedFrom(string name, int salt)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }
        return hash ^ (ulong)salt * 0x9E3779B97F4A7C15UL;
    }
}
