using Velmora.Platform.Scenes;

namespace Velmora.Platform.Net;

/// <summary>The layer's built-in connection overlay on the manager object; the game hides it when a match starts.</summary>
public sealed class NetworkManagerHud : Component
{
    /// <summary>Whether the overlay is shown.</summary>
    public bool Visible = true;
}
