using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// "Is this screen point over a UI element?" Input knows nothing of the UI: the UI sets <see cref="Test"/>
/// when it starts, and until then every point is over no UI. The test belongs to the current engine,
/// so a fresh engine starts with none.
/// </summary>
public static class PointerOverUi
{
    /// <summary>The UI's test of a screen point (pixels, origin top-left, y down); null: no UI.</summary>
    public static Func<Vector2, bool>? Test
    {
        get => Input.Module.PointerOverUiTest;
        set => Input.Module.PointerOverUiTest = value;
    }

    public static bool IsOverUi(Vector2 screenPoint) => Input.Module.PointerOverUiTest?.Invoke(screenPoint) ?? false;

    /// <summary>The test for the default pointer (<see cref="Input.PointerPosition"/>).</summary>
    public static bool IsPointerOverUi()
    {
        var module = Input.Module;
        return module.PointerOverUiTest?.Invoke(module.PointerPosition) ?? false;
    }
}
