/*
 * Checks that a key reached by several window codes is held while at least one of them is down.
 * HeldAfter feeds a map through a predicate that says which codes are down, steps a new engine and
 * reads the keys. The first test uses a small map of its own, the second the real window map.
 */
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Input;

namespace Kestrel.Tests.Input;

public class KeyMapTests
{
    private const int MAIN_ENTER = 1;
    private const int KEYPAD_ENTER = 2;
    private const int SPACE = 3;

    /// <summary>
    /// Enter's codes stand apart, with Space between them. Fed one by one, main Enter down and
    /// keypad Enter up would end as up; the map must join both into one state.
    /// </summary>
    private static readonly KeyMap s_map = new([(MAIN_ENTER, Key.Enter), (SPACE, Key.Space), (KEYPAD_ENTER, Key.Enter)]);

    /// <summary>The keys held in the frame after the codes were fed as down.</summary>
    private static (bool Enter, bool Space) HeldAfter(KeyMap map, params int[] down)
    {
        Engine engine = new();
        map.Feed(engine.Input, down.Contains);
        engine.Step(1 / 60.0);
        return (engine.Input.GetKey(Key.Enter), engine.Input.GetKey(Key.Space));
    }

    [Theory]
    [InlineData(new[] { MAIN_ENTER }, true, false)]
    [InlineData(new[] { KEYPAD_ENTER }, true, false)]
    [InlineData(new[] { MAIN_ENTER, KEYPAD_ENTER }, true, false)]
    [InlineData(new[] { SPACE }, false, true)]
    [InlineData(new int[0], false, false)]
    public void A_key_two_codes_share_is_held_while_either_is_down(int[] down, bool enter, bool space) =>
        Assert.Equal((enter, space), HeldAfter(s_map, down));

    [Fact]
    public void Every_code_of_a_key_the_window_maps_twice_holds_it_alone()
    {
        KeyMap window = RaylibWindow.Keys;
        (Key Key, IReadOnlyList<int> Codes)[] shared = [.. window.Entries.Where(static e => e.Codes.Count > 1)];
        // Pins the shared keys to Enter, so the loop below cannot pass by having nothing to check.
        Assert.Equal([Key.Enter], shared.Select(static e => e.Key));
        foreach ((Key key, IReadOnlyList<int> codes) in shared)
        {
            foreach (int code in codes)
            {
                // A new engine for each code, so a key held by the previous code cannot hide one
                // that does nothing.
                Engine engine = new();
                window.Feed(engine.Input, c => c == code);
                engine.Step(1 / 60.0);
                Assert.True(engine.Input.GetKey(key), $"{key} from code {code}");
            }
        }
    }
}
