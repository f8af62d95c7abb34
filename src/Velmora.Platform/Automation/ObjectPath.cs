using Velmora.Platform.Scenes;

namespace Velmora.Platform.Automation;

/// <summary>
/// Object paths of the automation driver: segments separated by "/", each a child name or "#index";
/// the first names a root (or "#index" among the roots). A name matches active objects before
/// inactive ones, so a live entry wins over an inactive template of the same name.
/// </summary>
public static class ObjectPath
{
    /// <summary>A parsed segment: a name, or an index when <see cref="Index"/> is not null.</summary>
    public readonly record struct Segment(string? Name, int? Index);

    /// <summary>Parses a path; null with an error message when malformed.</summary>
    public static List<Segment>? Parse(string path, out string? error)
    {
        error = null;
        if (path.Length == 0) { error = "empty path"; return null; }
        var parts = path.Split('/');
        var segments = new List<Segment>(parts.Length);
        foreach (var p in parts)
        {
            if (p.Length == 0) { error = $"empty segment in '{path}'"; return null; }
            if (p[0] == '#')
            {
                if (!int.TryParse(p.AsSpan(1), System.Globalization.NumberStyles.None, null, out var i))
                {
                    error = $"bad index '{p}' in '{path}'";
                    return null;
                }
                segments.Add(new Segment(null, i));
            }
            else
            {
                segments.Add(new Segment(p, null));
            }
        }
        return segments;
    }

    /// <summary>The object at <paramref name="path"/>, active or not; null with an error message when there is none.</summary>
    public static SceneObject? Resolve(string path, out string? error)
    {
        var segments = Parse(path, out error);
        if (segments is null) return null;
        SceneObject? current = null;
        for (var s = 0; s < segments.Count; s++)
        {
            var seg = segments[s];
            var pool = current is null ? World.Roots : current.Children;
            var next = seg.Index is { } i
                ? (i < pool.Count && !pool[i].IsDestroyed ? pool[i] : null)
                : ByName(pool, seg.Name!);
            if (next is null)
            {
                var where = current is null ? "among the roots" : $"under '{string.Join('/', path.Split('/').Take(s))}'";
                error = $"no object '{(seg.Index is { } j ? "#" + j : seg.Name)}' {where}";
                return null;
            }
            current = next;
        }
        return current;
    }

    static SceneObject? ByName(IReadOnlyList<SceneObject> pool, string name)
    {
        SceneObject? inactive = null;
        foreach (var o in pool)
        {
            if (o.IsDestroyed || o.Name != name) continue;
            if (o.ActiveSelf) return o;
            inactive ??= o;
        }
        return inactive;
    }
}
