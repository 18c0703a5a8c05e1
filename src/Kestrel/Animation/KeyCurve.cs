/*
 * Shapes the progress between two animation keys and converts that shape to and from JSON. The
 * converter turns a name or a four-number array into an immutable curve value, and Apply then maps
 * linear progress to eased progress according to the curve's kind. Only the converter checks the
 * control points, so a bezier built directly in code must keep both x values in 0..1 itself,
 * because Apply's search depends on it.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrel.Animation;

/// <summary>How a key eases towards the next one.</summary>
public readonly record struct KeyCurve(KeyCurveKind Kind, float Cx1 = 0f, float Cy1 = 0f, float Cx2 = 1f, float Cy2 = 1f)
{
    public static KeyCurve Linear => new(KeyCurveKind.Linear);

    /// <summary>Eased progress 0..1 for linear progress <paramref name="t"/> between two keys.</summary>
    public float Apply(float t)
    {
        switch (Kind)
        {
            case KeyCurveKind.Stepped:
                // Holds the earlier key for the whole span and jumps only when t reaches 1, so
                // 0.99 still gives 0.
                return t >= 1f ? 1f : 0f;
            case KeyCurveKind.Bezier:
                // The curve's x runs monotonically from 0 to 1; find the parameter whose x is t, then read y.
                float lo = 0f;
                float hi = 1f;
                // Starting at t hits at once when x is close to linear; otherwise the range is
                // halved. With Cx1 0.42, Cx2 1 and t 0.5, x(0.5) is 0.6575, too far, so hi becomes
                // 0.5 and u 0.25.
                float u = t;
                for (int i = 0; i < 20; i++)
                {
                    float x = Bezier(u, Cx1, Cx2);
                    if (MathF.Abs(x - t) < 1e-5f)
                    {
                        break;
                    }
                    if (x < t)
                    {
                        lo = u;
                    }
                    else
                    {
                        hi = u;
                    }
                    u = (lo + hi) * 0.5f;
                }
                return Bezier(u, Cy1, Cy2);
            default:
                return t;
        }
    }

    private static float Bezier(float u, float p1, float p2)
    {
        float v = 1f - u;
        // One coordinate of a cubic bezier with its ends fixed at 0 and 1, so the first end's term
        // drops out and the last is just u cubed.
        return (3f * v * v * u * p1) + (3f * v * u * u * p2) + (u * u * u);
    }
}

public enum KeyCurveKind
{
    /// <summary>
    /// Being zero, this makes a default KeyCurve linear.
    /// </summary>
    Linear = 0,
    Stepped = 1,
    Bezier = 2,
}

/// <summary>A key's curve in content: "linear" (the default), "stepped", or a bezier [cx1, cy1, cx2, cy2] over 0..1.</summary>
public sealed class KeyCurveJsonConverter : JsonConverter<KeyCurve>
{
    public override KeyCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return reader.ValueTextEquals("linear") ? KeyCurve.Linear
                : reader.ValueTextEquals("stepped") ? new KeyCurve(KeyCurveKind.Stepped)
                : throw new JsonException("expected \"linear\", \"stepped\" or [cx1, cy1, cx2, cy2]");
        }
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("expected \"linear\", \"stepped\" or [cx1, cy1, cx2, cy2]");
        }
        Span<float> c = stackalloc float[4];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checking the count before storing keeps a fifth number from running past the
            // four-element span.
            if (reader.TokenType != JsonTokenType.Number || n == 4)
            {
                throw new JsonException("a bezier curve is four numbers [cx1, cy1, cx2, cy2]");
            }
            c[n++] = reader.GetSingle();
        }
        // Both x within 0..1 keep x rising with u, which the bisection needs; y is left free, so a
        // curve may overshoot.
        if (n != 4 || c[0] < 0f || c[0] > 1f || c[2] < 0f || c[2] > 1f)
        {
            throw new JsonException("a bezier curve is four numbers [cx1, cy1, cx2, cy2] with both x in 0..1");
        }
        return new KeyCurve(KeyCurveKind.Bezier, c[0], c[1], c[2], c[3]);
    }

    public override void Write(Utf8JsonWriter writer, KeyCurve value, JsonSerializerOptions options)
    {
        switch (value.Kind)
        {
            case KeyCurveKind.Stepped:
                writer.WriteStringValue("stepped");
                break;
            case KeyCurveKind.Bezier:
                writer.WriteStartArray();
                writer.WriteNumberValue(value.Cx1);
                writer.WriteNumberValue(value.Cy1);
                writer.WriteNumberValue(value.Cx2);
                writer.WriteNumberValue(value.Cy2);
                writer.WriteEndArray();
                break;
            default:
                writer.WriteStringValue("linear");
                break;
        }
    }
}
