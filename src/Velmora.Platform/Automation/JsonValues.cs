/*
 * Turns CLR values into JSON for the driver's replies, and JSON arguments back into the type that
 * a property, field or parameter declares. MemberAccess passes what it reads or gets back from a
 * call through From, and what it writes or hands to a method through To. From takes the first case
 * that matches and falls back to the value's text, while To is strict and throws
 * AutomationException on a mismatch. MemberAccess.Invoke relies on that exception to rule out an
 * overload. The class keeps no state.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Automation;

/// <summary>Conversions between the driver's JSON values and CLR values for reflective reads, writes and calls.</summary>
public static class JsonValues
{
    /// <summary>
    /// Applies to each array on its own: a sequence of 2500 items yields its first 1000, and
    /// nothing in the result marks the cut.
    /// </summary>
    const int MaxItems = 1000;

    /// <summary>A CLR value as JSON: numbers, strings, bools, enum names, colours as "RRGGBBAA", sequences as arrays.</summary>
    public static JsonNode? From(object? value) => value switch
    {
        null => null,
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        float f => JsonValue.Create(double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)),
        double d => JsonValue.Create(d),
        decimal m => JsonValue.Create(m),
        Enum e => JsonValue.Create(e.ToString()),
        sbyte or byte or short or ushort or int or uint or long => JsonValue.Create(Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        ulong u => JsonValue.Create(u),
        char c => JsonValue.Create(c.ToString()),
        Color c => JsonValue.Create(c.ToHex()),
        SceneObject o => JsonValue.Create(o.Name),
        Component c => JsonValue.Create(c.GetType().Name),
        IEnumerable seq => Array(seq),
        _ => JsonValue.Create(value.ToString()),
    };

    static JsonArray Array(IEnumerable seq)
    {
        var a = new JsonArray();
        foreach (var item in seq)
        {
            // Leaving the loop here also ends a sequence that would never finish by itself.
            if (a.Count == MaxItems) break;
            a.Add(From(item));
        }
        return a;
    }

    /// <summary>A JSON value converted to <paramref name="type"/>; an error naming the mismatch when it cannot be.</summary>
    public static object? To(JsonNode? node, Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (node is null)
        {
            // Null suits a reference type or a Nullable; for a plain int it is an error rather
            // than a silent 0.
            if (!type.IsValueType || underlying is not null) return null;
            throw new AutomationException($"null is not a {type.Name}");
        }
        // From here on int? is handled as int, since a boxed int can be assigned to either.
        type = underlying ?? type;
        if (node is not JsonValue v) throw new AutomationException($"expected a plain value for {type.Name}");
        var kind = v.GetValueKind();
        try
        {
            if (type == typeof(string) && kind == JsonValueKind.String) return v.GetValue<string>();
            if (type == typeof(bool) && kind is JsonValueKind.True or JsonValueKind.False) return v.GetValue<bool>();
            if (type.IsEnum)
            {
                // TryParse also accepts digits inside a string, so IsDefined is what turns away
                // "99" when no member has that value.
                if (kind == JsonValueKind.String && Enum.TryParse(type, v.GetValue<string>(), true, out var e) && Enum.IsDefined(type, e!)) return e;
                // Numbers are not checked against the defined members, so a combination of flags
                // can be given as its sum. A fraction such as 1.5 falls through to the last error.
                if (kind == JsonValueKind.Number && Number(v) is var n && n == Math.Floor(n)) return Enum.ToObject(type, (long)n);
            }
            if (type == typeof(Color) && kind == JsonValueKind.String && Color.FromHex(v.GetValue<string>().TrimStart('#')) is { } c) return c;
            if (kind == JsonValueKind.Number && IsNumeric(type))
            {
                var d = Number(v);
                // Must come before ChangeType, which would round 2.5 to 2 without an error.
                if (IsWhole(type) && d != Math.Floor(d)) throw new AutomationException($"{d} is not a whole {type.Name}");
                // A value out of range, such as 300 for a byte, overflows here and is reported by
                // the catch below.
                return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            }
        }
        catch (Exception e) when (e is OverflowException or FormatException or InvalidCastException)
        {
            throw new AutomationException($"{v.ToJsonString()} does not fit a {type.Name}");
        }
        throw new AutomationException($"{v.ToJsonString()} is not a {type.Name}");
    }

    /// <summary>Whether two JSON values are equal; numbers compare within a small tolerance (floats round-trip through text).</summary>
    public static bool Same(JsonNode? a, JsonNode? b)
    {
        if (a is null || b is null) return a is null && b is null;
        // The tolerance is absolute up to 1 and then grows with the first number: 0.0001 around
        // 0.5, but 0.02 around 200.
        if (a is JsonValue va && b is JsonValue vb
            && va.GetValueKind() == JsonValueKind.Number && vb.GetValueKind() == JsonValueKind.Number)
            return Math.Abs(Number(va) - Number(vb)) <= 1e-4 * Math.Max(1, Math.Abs(Number(va)));
        // Arrays and objects are compared here, so the tolerance does not reach numbers nested
        // inside them.
        return JsonNode.DeepEquals(a, b);
    }

    /// <summary>Whether any string inside <paramref name="node"/> contains <paramref name="text"/>.</summary>
    public static bool Contains(JsonNode? node, string text) => node switch
    {
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>().Contains(text, StringComparison.Ordinal),
        JsonArray a => a.Any(n => Contains(n, text)),
        JsonObject o => o.Any(p => Contains(p.Value, text)),
        _ => false,
    };

    /// <summary>A JSON number as a double, whether it was parsed from text or created from a CLR integer or float.</summary>
    public static double Number(JsonValue v) => double.Parse(v.ToJsonString(), CultureInfo.InvariantCulture);

    static bool IsNumeric(Type t) => IsWhole(t) || t == typeof(float) || t == typeof(double) || t == typeof(decimal);

    static bool IsWhole(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);
}
