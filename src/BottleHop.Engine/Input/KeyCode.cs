/*
 * Numbers keys by their position, so None is 0, the default, and inserting one renumbers those
 * after it.
 */
namespace BottleHop.Engine.Input;

/// <summary>The keys the game reads.</summary>
public enum KeyCode
{
    None, Space, Escape, Enter, Backspace, Tab,
    Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4,
    LeftShift, RightShift,
    /// <summary>
    /// F5 and F6 are not numerically next to F4.
    /// </summary>
    LeftControl, RightControl, Delete, F5, Minus, Equal, F6,
}
