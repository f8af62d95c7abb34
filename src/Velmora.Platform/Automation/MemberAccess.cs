/*
 * Finds a member by reflection and reads, writes or calls it, with JsonValues converting in both
 * directions. Target comes first: it turns a request into a type and an instance, and that pair is
 * then given to Get, Set or Invoke. A null instance means static access throughout, so the two
 * must be passed on together. A name that finds nothing, or a value that does not convert, ends in
 * an AutomationException whose message says what was wrong.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Automation;

/// <summary>
/// Reflective reads, writes and calls for the "get", "set" and "invoke" verbs: a public member of a
/// component on an object (by type name, base types included), or a public static member of a type.
/// </summary>
public static class MemberAccess
{
    const BindingFlags Instance = BindingFlags.Public | BindingFlags.Instance;
    /// <summary>
    /// Without FlattenHierarchy, a static member is found only on the type that declares it, not
    /// through a derived type.
    /// </summary>
    const BindingFlags Static = BindingFlags.Public | BindingFlags.Static;

    /// <summary>The target of a request: ("path", "component") for an instance, or "type" alone for statics.</summary>
    public static (Type Type, object? Instance) Target(AutomationRequest r)
    {
        if (r.Has("path"))
        {
            var o = r.Target();
            var name = r.String("component");
            // Takes the first live match in component order; a second component of the same type
            // cannot be reached by name.
            var c = o.Components.FirstOrDefault(c => !c.IsDestroyed && IsNamed(c.GetType(), name))
                ?? throw new AutomationException($"'{r.String("path")}' has no component {name}");
            // Returns the runtime type, so a component named by its base type still exposes the
            // members of its derived class.
            return (c.GetType(), c);
        }
        return (FindType(r.String("type")), null);
    }

    public static JsonNode? Get(Type type, object? instance, string member)
    {
        var flags = instance is null ? Static : Instance;
        // Indexers are passed over because they need arguments that a request for a plain member
        // does not carry.
        if (type.GetProperty(member, flags) is { CanRead: true } p && p.GetIndexParameters().Length == 0) return JsonValues.From(p.GetValue(instance));
        if (type.GetField(member, flags) is { } f) return JsonValues.From(f.GetValue(instance));
        throw new AutomationException($"{type.Name} has no readable public member '{member}'");
    }

    public static void Set(Type type, object? instance, string member, JsonNode? value)
    {
        var flags = instance is null ? Static : Instance;
        if (type.GetProperty(member, flags) is { } p && p.GetIndexParameters().Length == 0)
        {
            // Covers both a property without a setter and one whose setter is not public.
            if (p.SetMethod is not { IsPublic: true }) throw new AutomationException($"{type.Name}.{member} is read-only");
            p.SetValue(instance, JsonValues.To(value, p.PropertyType));
            return;
        }
        if (type.GetField(member, flags) is { } f)
        {
            // Readonly fields and constants respectively.
            if (f.IsInitOnly || f.IsLiteral) throw new AutomationException($"{type.Name}.{member} is read-only");
            f.SetValue(instance, JsonValues.To(value, f.FieldType));
            return;
        }
        throw new AutomationException($"{type.Name} has no public member '{member}'");
    }

    /// <summary>Calls the public method of that name whose parameter count matches; its result as JSON.</summary>
    public static JsonNode? Invoke(Type type, object? instance, string method, JsonArray args)
    {
        // The count includes optional parameters, so a call must supply those as well.
        var candidates = type.GetMethods(instance is null ? Static : Instance)
            .Where(m => m.Name == method && !m.IsGenericMethodDefinition && m.GetParameters().Length == args.Count)
            .ToList();
        if (candidates.Count == 0) throw new AutomationException($"{type.Name} has no public method {method} taking {args.Count} argument(s)");
        AutomationException? mismatch = null;
        foreach (var m in candidates)
        {
            object?[] values;
            try
            {
                // Conversion picks the overload: given "a", a method taking int fails here and the
                // one taking string is tried next. When several would accept the arguments, the
                // first one listed by reflection is called.
                values = m.GetParameters().Select((p, i) => JsonValues.To(args[i], p.ParameterType)).ToArray();
            }
            catch (AutomationException e)
            {
                mismatch = e;
                continue;
            }
            try
            {
                return JsonValues.From(m.Invoke(instance, values));
            }
            catch (TargetInvocationException e) when (e.InnerException is { } inner)
            {
                // The full exception with its stack goes to the log, as the reply carries only its
                // type and message.
                Log.Error($"automation invoke {type.Name}.{method} threw: {inner}");
                throw new AutomationException($"{type.Name}.{method} threw {inner.GetType().Name}: {inner.Message}");
            }
        }
        // Reached only when no candidate could take the arguments. There was at least one, so
        // mismatch is set, and it holds the error of the last one tried.
        throw mismatch!;
    }

    static bool IsNamed(Type? t, string name)
    {
        // Stops short of Component itself, so that name does not match every component.
        for (; t is not null && t != typeof(Component); t = t.BaseType)
            if (t.Name == name || t.FullName == name) return true;
        return false;
    }

    static Type FindType(string name)
    {
        // Dynamic assemblies do not support GetExportedTypes, and one whose types fail to load
        // counts as empty instead of failing the search.
        var matches = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic)
            .SelectMany(a => { try { return a.GetExportedTypes(); } catch (Exception e) when (e is NotSupportedException or ReflectionTypeLoadException) { return []; } })
            .Where(t => t.FullName == name || t.Name == name)
            .ToList();
        // A full name wins over short names: a type "Foo" outside any namespace is chosen even if
        // "A.Foo" also matches.
        var exact = matches.Where(t => t.FullName == name).ToList();
        if (exact.Count == 1) return exact[0];
        return matches.Count switch
        {
            1 => matches[0],
            0 => throw new AutomationException($"no public type '{name}'"),
            _ => throw new AutomationException($"type name '{name}' is ambiguous; use the full name"),
        };
    }
}
