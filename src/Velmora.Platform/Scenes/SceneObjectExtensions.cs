using System.Diagnostics.CodeAnalysis;

namespace Velmora.Platform.Scenes;

public static class SceneObjectExtensions
{
    /// <summary>Not null and not destroyed: a reference to a destroyed object counts as none.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component is not null && !component.IsDestroyed;
}
