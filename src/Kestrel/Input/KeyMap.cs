namespace Kestrel.Input;

/// <summary>
/// A device's key codes onto the engine's keys. A key that several codes share (the main and the keypad Enter)
/// is fed once a frame, held while any of its codes is down, so one code's "up" cannot hide the other's "down".
/// </summary>
public sealed class KeyMap
{
    private readonly (Key Key, int[] Codes)[] m_entries;

    public KeyMap(IEnumerable<(int Code, Key Key)> codes) =>
        m_entries = [.. codes.GroupBy(static c => c.Key).Select(static g => (g.Key, g.Select(static c => c.Code).ToArray()))];

    /// <summary>Each mapped key once, with the codes that hold it.</summary>
    public IEnumerable<(Key Key, IReadOnlyList<int> Codes)> Entries => m_entries.Select(static e => (e.Key, (IReadOnlyList<int>)e.Codes));

    /// <summary>Feeds every mapped key's held state for the next frame.</summary>
    public void Feed(InputState input, Func<int, bool> isDown)
    {
        foreach ((Key key, int[] codes) in m_entries)
        {
            bool down = false;
            for (int i = 0; i < codes.Length && !down; i++)
            {
                down = isDown(codes[i]);
            }
            input.FeedKey(key, down);
        }
    }
}
