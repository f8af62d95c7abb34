using Velmora.Platform.Scenes;

namespace Velmora.Platform.Net;

/// <summary>
/// The show switch of the layer's default connection overlay on the manager object. The game turns it off
/// when a match starts; no host here draws a default connection screen (the game has its own panels), so
/// the switch is all there is.
/// </summary>
public sealed class NetworkManagerHud : Component
{
    /// <summary>Whether the overlay would be shown.</summary>
    public bool Visible { get; set; } = true;
}
