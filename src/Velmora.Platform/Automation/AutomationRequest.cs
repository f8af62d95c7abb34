using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Automation;

/// <summary>One command as received, with typed access to its fields.</summary>
public sealed class AutomationRequest(JsonObject body, AutomationDriver driver)
{
    public JsonObject Body { get; } = body;

    /// <summary>The driver carrying out the command (frame figures, screenshots).</summary>
    public AutomationDriver Driver { get; } = driver;

    public string Verb => String("cmd");

    public bool Has(string field) => Body[field] is not null;

    public JsonNode? Node(string field) => Body[field];

    /// <summary>A required string field.</summary>
    public string String(string field) =>
        Body[field] is JsonValue v && v.TryGetValue<string>(out var s) ? s : throw new AutomationException($"'{field}' must be a string");

    public string? OptionalString(string field) => Has(field) ? String(field) : null;

    /// <summary>A required number field.</summary>
    public double Number(string field) =>
        Body[field] is JsonValue v && v.GetValueKind() == JsonValueKind.Number ? JsonValues.Number(v) : throw new AutomationException($"'{field}' must be a number");

    public double OptionalNumber(string field, double fallback) => Has(field) ? Number(field) : fallback;

    /// <summary>A required whole-number field.</summary>
    public int Int(string field)
    {
        var d = Number(field);
        if (d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) throw new AutomationException($"'{field}' must be a whole number");
        return (int)d;
    }

    /// <summary>The object at the "path" field; an error when there is none.</summary>
    public SceneObject Target()
    {
        var path = String("path");
        return ObjectPath.Resolve(path, out var error) ?? throw new AutomationException(error!);
    }

    /// <summary>The component of type <typeparamref name="T"/> on the object at "path"; an error when missing.</summary>
    public T Component<T>() where T : class
    {
        var o = Target();
        return o.GetComponent<T>() ?? throw new AutomationException($"'{String("path")}' has no {typeof(T).Name}");
    }
}
