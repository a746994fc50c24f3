namespace Platform;

/// <summary>
/// Keyboard keys by their display names (the label on the key, or its usual name). Layout-independent: a key is
/// named by where it sits on a US keyboard. Digits on the main row are <c>Digit0</c> to <c>Digit9</c>.
/// </summary>
public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, LeftSuper, RightSuper,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Comma, Period, Minus, Equals, Slash, Backslash, Semicolon, Apostrophe, LeftBracket, RightBracket, Grave,
}
