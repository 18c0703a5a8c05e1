using System.Globalization;

namespace SweetTalk.Services;

/// <summary>The whole numbers a remote variable's field takes, from <see cref="Min"/> to <see cref="Max"/>.</summary>
public readonly record struct WholeRange(int Min, int Max)
{
    /// <summary>A decimal whole number in the range; spaces around it are allowed, as the service may send them.</summary>
    public bool TryParse(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && Contains(value);

    public bool Contains(int value) => value >= Min && value <= Max;

    /// <summary>What is wrong with <paramref name="text"/>, for a message that names the variable before it.</summary>
    public string Problem(string text) => (Min, Max) == (0, 1)
        ? $"needs 0 (off) or 1 (on), not '{text}'"
        : string.Create(CultureInfo.InvariantCulture, $"needs a whole number from {Min} to {Max}, not '{text}'");
}
