/*
 * Picks a button control in Mouse's indexer, which throws for undefined values.
 */
namespace Fenceline.Engine;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
