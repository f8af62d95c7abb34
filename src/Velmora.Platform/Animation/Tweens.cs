using System.Numerics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Animation;

/// <summary>Ready-made transition players (for <see cref="AnimatorController"/>), eased in and out.</summary>
public static class Tweens
{
    /// <summary>Slow at both ends: 0 at 0, 1 at 1 (cubic).</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
    }

    /// <summary>Fast start, slow finish: 0 at 0, 1 at 1 (cubic).</summary>
    public static float EaseOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return 1f - u * u * u;
    }

    /// <summary>
    /// Moves a panel so that its minimum-corner offset (OffsetMin) goes from <paramref name="from"/> to <paramref name="to"/>,
    /// keeping its size, eased by <paramref name="ease"/> (<see cref="EaseInOut"/> when null).
    /// </summary>
    public static Action<float> Slide(SceneObject panel, Vector2 from, Vector2 to, Func<float, float>? ease = null)
    {
        ease ??= EaseInOut;
        return t =>
        {
            var r = panel.Rect;
            var p = Vector2.Lerp(from, to, ease(t));
            r.Translate(p - r.OffsetMin);
        };
    }

    /// <summary>Plays several players together (a panel out while another comes in).</summary>
    public static Action<float> All(params Action<float>[] players) => t =>
    {
        foreach (var p in players) p(t);
    };
}
