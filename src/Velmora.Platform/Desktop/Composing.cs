namespace Velmora.Platform.Desktop;

/// <summary>What becomes of the composed target for a frame (<see cref="ComposedPart"/>).</summary>
internal enum Composing
{
    /// <summary>Nothing is composed: the frame is drawn straight to the back buffer.</summary>
    Direct,

    /// <summary>As <see cref="Direct"/>, and the target is let go.</summary>
    Release,

    /// <summary>The target holds the frame's first <see cref="ComposedPart.Count"/> commands: it is copied, then the rest drawn.</summary>
    Reuse,

    /// <summary>Any target left goes and one of the frame's size is made and drawn with the frame's first commands.</summary>
    Make,
}
