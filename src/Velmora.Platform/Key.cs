namespace Velmora.Platform;

/// <summary>The keys the game and the host react to.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Tab,
    Back,
    Delete,
    Home,
    End,
    Left,
    Right,
    Up,
    Down,
    F11,
    LeftAlt,
    RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M,
    N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
}
