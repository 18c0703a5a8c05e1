using System.Globalization;
using Kestrel.Mathematics;

namespace Kestrel.UI;

/// <summary>The look of a stretch of rich text; null fields fall back to the text element's own settings.</summary>
public readonly record struct RichStyle(bool Bold, bool Italic, Color? Color, float? Size);

/// <summary>A stretch of displayed characters with one style.</summary>
public readonly record struct RichRun(string Text, RichStyle Style);

/// <summary>
/// The markup of text elements: &lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb[aa]&gt; and &lt;size=N&gt;, each closed by its
/// &lt;/tag&gt;, nesting freely. Anything that is not a well-formed tag (an unknown tag, a bad value, a closing tag
/// with nothing open to close) stays in the text as it was written; an unclosed tag lasts to the end.
/// </summary>
public static class RichText
{
    private enum TagKind
    {
        Bold = 0,
        Italic = 1,
        Color = 2,
        Size = 3,
    }

    /// <summary>Splits marked-up text into styled runs (empty runs are left out).</summary>
    public static List<RichRun> Parse(string markup)
    {
        List<RichRun> runs = [];
        List<(TagKind Kind, Color Color, float Size)> open = [];
        var pending = new System.Text.StringBuilder();
        int i = 0;
        while (i < markup.Length)
        {
            if (markup[i] == '<' && TryReadTag(markup, i, out int end, out bool closing, out TagKind kind, out Color color, out float size))
            {
                if (closing)
                {
                    int at = open.FindLastIndex(t => t.Kind == kind);
                    if (at < 0)
                    {
                        pending.Append(markup, i, end - i);
                        i = end;
                        continue;
                    }
                    Flush(runs, pending, open);
                    open.RemoveAt(at);
                }
                else
                {
                    Flush(runs, pending, open);
                    open.Add((kind, color, size));
                }
                i = end;
                continue;
            }
            pending.Append(markup[i]);
            i++;
        }
        Flush(runs, pending, open);
        return runs;
    }

    /// <summary>The text as it is shown, without its tags.</summary>
    public static string StripTags(string markup)
    {
        List<RichRun> runs = Parse(markup);
        return runs.Count == 1 ? runs[0].Text : string.Concat(runs.Select(r => r.Text));
    }

    private static void Flush(List<RichRun> runs, System.Text.StringBuilder pending, List<(TagKind Kind, Color Color, float Size)> open)
    {
        if (pending.Length == 0)
        {
            return;
        }
        bool bold = false, italic = false;
        Color? color = null;
        float? size = null;
        foreach ((TagKind kind, Color c, float s) in open)
        {
            switch (kind)
            {
                case TagKind.Bold:
                    bold = true;
                    break;
                case TagKind.Italic:
                    italic = true;
                    break;
                case TagKind.Color:
                    color = c;
                    break;
                case TagKind.Size:
                    size = s;
                    break;
            }
        }
        runs.Add(new RichRun(pending.ToString(), new RichStyle(bold, italic, color, size)));
        pending.Clear();
    }

    private static bool TryReadTag(string text, int start, out int end, out bool closing, out TagKind kind, out Color color, out float size)
    {
        end = start;
        closing = false;
        kind = default;
        color = default;
        size = 0f;
        int close = text.IndexOf('>', start + 1);
        if (close < 0)
        {
            return false;
        }
        ReadOnlySpan<char> body = text.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        if (body.StartsWith("/"))
        {
            closing = true;
            return TryKind(body[1..], out kind);
        }
        int equals = body.IndexOf('=');
        if (equals < 0)
        {
            return TryKind(body, out kind) && kind is TagKind.Bold or TagKind.Italic;
        }
        if (!TryKind(body[..equals], out kind))
        {
            return false;
        }
        ReadOnlySpan<char> value = body[(equals + 1)..].Trim('"');
        return kind switch
        {
            TagKind.Color => value.StartsWith("#") && Color.TryParseHex(value, out color),
            TagKind.Size => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0f && size <= 1000f,
            _ => false,
        };
    }

    private static bool TryKind(ReadOnlySpan<char> name, out TagKind kind)
    {
        kind = name switch
        {
            "b" => TagKind.Bold,
            "i" => TagKind.Italic,
            "color" => TagKind.Color,
            "size" => TagKind.Size,
            _ => (TagKind)(-1),
        };
        return (int)kind >= 0;
    }
}
