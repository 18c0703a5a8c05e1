/*
 * Reads and writes colours, curves and gradients as compact JSON for System.Text.Json. Each Read
 * starts on the first token of its value and must end on the last one, and the helpers keep the
 * same rule, so the field loops can simply read on to the next name. Malformed shapes and unknown
 * field names raise a JsonException that says what was expected. Curve and gradient fields may
 * come in any order, because they are gathered in locals and the object is put together at the
 * end. Writing uses one fixed form that the matching Read accepts.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrel.Mathematics;

/// <summary>A colour in content: "#rrggbb" or "#rrggbbaa".</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The token type is tested first because GetString throws a different exception on a
        // number or an object.
        if (reader.TokenType != JsonTokenType.String || !Color.TryParseHex(reader.GetString(), out Color color))
        {
            throw new JsonException("expected a colour as \"#rrggbb\" or \"#rrggbbaa\"");
        }
        return color;
    }

    /// <summary>
    /// Channels are rounded to 8 bits and clamped to 0..1 here, so values finer or brighter than
    /// that don't survive a save.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
}

/// <summary>
/// A curve in content: either a list of keys, or { "keys": [...], "preWrap": "clamp", "postWrap": "loop" }.
/// A key is [time, value] or [time, value, inTangent, outTangent]; a tangent may be "step" (hold until the next
/// key). Keys without tangents get smooth ones (the slope between their neighbours).
/// </summary>
public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            // The short form has no place for wrap modes, so both stay at the default, Clamp.
            return ReadKeys(ref reader);
        }
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("expected a curve: a list of [time, value] keys or an object with \"keys\"");
        }
        // Wrap modes may be read before the keys, so they wait in locals until the curve exists.
        AnimationCurve? curve = null;
        WrapMode pre = WrapMode.Clamp;
        WrapMode post = WrapMode.Clamp;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // The reader stands on a property name here; the next Read moves it onto the value,
            // where the helpers expect it.
            string name = reader.GetString()!;
            reader.Read();
            switch (name)
            {
                case "keys":
                    curve = ReadKeys(ref reader);
                    break;
                case "preWrap":
                    pre = ReadWrap(ref reader);
                    break;
                case "postWrap":
                    post = ReadWrap(ref reader);
                    break;
                default:
                    throw new JsonException($"unknown curve field \"{name}\" (expected keys, preWrap, postWrap)");
            }
        }
        // An object without "keys" is valid and gives an empty curve, which evaluates to 0.
        curve ??= new AnimationCurve();
        curve.PreWrapMode = pre;
        curve.PostWrapMode = post;
        return curve;
    }

    /// <summary>
    /// Writes the object form with four-part keys, so slopes that were computed on reading are
    /// saved as explicit tangents and aren't computed again on the next load.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("keys");
        foreach (Keyframe key in value.Keys)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(key.Time);
            writer.WriteNumberValue(key.Value);
            WriteTangent(writer, key.InTangent);
            WriteTangent(writer, key.OutTangent);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
        writer.WriteString("preWrap", Name(value.PreWrapMode));
        writer.WriteString("postWrap", Name(value.PostWrapMode));
        writer.WriteEndObject();
    }

    private static AnimationCurve ReadKeys(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("expected a list of keys");
        }
        // A null tangent means the content gave none; it is filled in once all keys are known,
        // since a smooth slope needs the neighbours.
        List<(float Time, float Value, float? In, float? Out)> keys = [];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException("expected a key as [time, value] or [time, value, inTangent, outTangent]");
            }
            List<float> numbers = [];
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // "step" becomes an infinite tangent at whatever position it stands; the finite
                // test below then refuses it as a time or value.
                numbers.Add(reader.TokenType switch
                {
                    JsonTokenType.Number => reader.GetSingle(),
                    JsonTokenType.String when reader.ValueTextEquals("step") => float.PositiveInfinity,
                    _ => throw new JsonException("a key holds numbers (a tangent may also be \"step\")"),
                });
            }
            // Either no tangents or both: three numbers are refused, since one tangent alone would
            // be ambiguous. The index in the message counts from 0 in the content's order, as
            // sorting comes later.
            if (numbers.Count is not (2 or 4) || !float.IsFinite(numbers[0]) || !float.IsFinite(numbers[1]))
            {
                throw new JsonException($"key {keys.Count} must be [time, value] or [time, value, inTangent, outTangent] with a finite time and value");
            }
            keys.Add(numbers.Count == 4 ? (numbers[0], numbers[1], numbers[2], numbers[3]) : (numbers[0], numbers[1], null, null));
        }
        // The curve sorts its keys as well, but the slopes below take list neighbours as
        // neighbours in time, so the order must be right already.
        keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        Keyframe[] result = new Keyframe[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            // Used just where a tangent is missing; explicit ones, infinite included, win.
            float smooth = SmoothSlope(keys, i);
            result[i] = new Keyframe(keys[i].Time, keys[i].Value, keys[i].In ?? smooth, keys[i].Out ?? smooth);
        }
        return new AnimationCurve(result);
    }

    /// <summary>
    /// Takes the slope of the line between the keys on either side. For keys (0, 0), (1, 2) and (3,
    /// 3) the middle one gets (3 - 0) / (3 - 0) = 1. At an end the key stands in for its missing
    /// neighbour, so the first gets 2 and the last 0.5. A lone key, or neighbours at the same time,
    /// has no span and gets 0.
    /// </summary>
    private static float SmoothSlope(List<(float Time, float Value, float? In, float? Out)> keys, int i)
    {
        int before = System.Math.Max(0, i - 1);
        int after = System.Math.Min(keys.Count - 1, i + 1);
        float span = keys[after].Time - keys[before].Time;
        return span > 0f ? (keys[after].Value - keys[before].Value) / span : 0f;
    }

    private static WrapMode ReadWrap(ref Utf8JsonReader reader)
    {
        // A token that isn't a string turns into null and so meets the same error as an unknown
        // word. The match is case-sensitive.
        string? text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        return text switch
        {
            "clamp" => WrapMode.Clamp,
            "loop" => WrapMode.Loop,
            "pingPong" => WrapMode.PingPong,
            _ => throw new JsonException("expected a wrap mode: \"clamp\", \"loop\" or \"pingPong\""),
        };
    }

    /// <summary>
    /// These words must stay the ones ReadWrap accepts, or saved curves won't load.
    /// </summary>
    private static string Name(WrapMode mode) => mode switch
    {
        WrapMode.Loop => "loop",
        WrapMode.PingPong => "pingPong",
        _ => "clamp",
    };

    private static void WriteTangent(Utf8JsonWriter writer, float tangent)
    {
        // JSON has no infinity and the writer throws on one, so either sign is written as "step".
        // It reads back as positive infinity, which the curve treats the same.
        if (float.IsInfinity(tangent))
        {
            writer.WriteStringValue("step");
        }
        else
        {
            writer.WriteNumberValue(tangent);
        }
    }
}

/// <summary>
/// A gradient in content: { "colors": [[time, "#rrggbb"], ...], "alphas": [[time, alpha], ...], "mode": "blend" }.
/// </summary>
public sealed class GradientJsonConverter : JsonConverter<Gradient>
{
    public override Gradient Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("expected a gradient object with \"colors\" and \"alphas\"");
        }
        // The callbacks below append to these lists. A list that is absent stays empty, and the
        // gradient then falls back to white or to alpha 1.
        List<GradientColorKey> colors = [];
        List<GradientAlphaKey> alphas = [];
        GradientMode mode = GradientMode.Blend;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString()!;
            reader.Read();
            switch (name)
            {
                case "colors":
                    // The callback gets the reader by reference and must leave it on the colour
                    // token, because ReadPairs reads the closing bracket itself.
                    ReadPairs(ref reader, "[time, \"#rrggbb\"]", (ref Utf8JsonReader r, float time) =>
                    {
                        if (r.TokenType != JsonTokenType.String || !Color.TryParseHex(r.GetString(), out Color c))
                        {
                            throw new JsonException("a colour key is [time, \"#rrggbb\"]");
                        }
                        // Eight-digit colours are accepted, but their alpha has no effect on the
                        // evaluated gradient.
                        colors.Add(new GradientColorKey(time, c));
                    });
                    break;
                case "alphas":
                    ReadPairs(ref reader, "[time, alpha]", (ref Utf8JsonReader r, float time) =>
                    {
                        if (r.TokenType != JsonTokenType.Number)
                        {
                            throw new JsonException("an alpha key is [time, alpha]");
                        }
                        alphas.Add(new GradientAlphaKey(time, r.GetSingle()));
                    });
                    break;
                case "mode":
                    // ValueTextEquals throws on tokens that aren't text, so the type is tested
                    // before each comparison.
                    mode = reader.TokenType == JsonTokenType.String && reader.ValueTextEquals("fixed") ? GradientMode.Fixed
                        : reader.TokenType == JsonTokenType.String && reader.ValueTextEquals("blend") ? GradientMode.Blend
                        : throw new JsonException("expected a gradient mode: \"blend\" or \"fixed\"");
                    break;
                default:
                    throw new JsonException($"unknown gradient field \"{name}\" (expected colors, alphas, mode)");
            }
        }
        // Keys may be listed in any order, as the constructor sorts them.
        return new Gradient([.. colors], [.. alphas], mode);
    }

    public override void Write(Utf8JsonWriter writer, Gradient value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("colors");
        foreach (GradientColorKey key in value.ColorKeys)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(key.Time);
            // Alpha is forced to 1 so ToHex gives the six-digit form; transparency is saved
            // through the alpha keys.
            writer.WriteStringValue((key.Color with { A = 1f }).ToHex());
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
        writer.WriteStartArray("alphas");
        foreach (GradientAlphaKey key in value.AlphaKeys)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(key.Time);
            writer.WriteNumberValue(key.Alpha);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
        writer.WriteString("mode", value.Mode == GradientMode.Fixed ? "fixed" : "blend");
        writer.WriteEndObject();
    }

    /// <summary>
    /// A delegate of its own, since Action can't pass the reader by reference and a lambda can't
    /// capture it. Passed by value, the callback would advance a copy.
    /// </summary>
    private delegate void ReadValue(ref Utf8JsonReader reader, float time);

    /// <summary>
    /// Walks a list of two-part keys: it checks the brackets and the time, and leaves the second
    /// part to the callback. The shape text serves the error messages alone.
    /// </summary>
    private static void ReadPairs(ref Utf8JsonReader reader, string shape, ReadValue read)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"expected a list of {shape} keys");
        }
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The order matters: the bracket is checked, then the reader steps inside, and then
            // the time token is checked.
            if (reader.TokenType != JsonTokenType.StartArray || !reader.Read() || reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException($"expected a key as {shape}");
            }
            float time = reader.GetSingle();
            // For a key with a time and nothing else this lands on the closing bracket, which both
            // callbacks refuse by its token type.
            reader.Read();
            read(ref reader, time);
            // A third element, as in [0, 1, 2], fails here, since the bracket must follow the
            // value at once.
            if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
            {
                throw new JsonException($"expected a key as {shape}");
            }
        }
    }
}
